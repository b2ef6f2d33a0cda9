using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// Grows a HUD's groups (the direct children of its object) with the interface scale above 100 %, each
/// about its anchor on the canvas (its place and its size grow together), so that corner groups grow
/// towards the centre: each as far as the setting asks
/// and no further than keeps every part of it clear of the parts it is clear of at 100 % (in other
/// groups, or drawn elsewhere on the canvas) and on the canvas. Groups are settled in their order, each
/// against the growth of those settled before it. Children with an <see cref="InterfaceScaler"/> of their
/// own (cards over the HUD) are left to it. The growths are worked out again only when the window's
/// canvas or the setting changes.
/// </summary>
public sealed class RegionScaler : Behaviour
{
    /// <summary>Growth steps tried between 100 % and the setting.</summary>
    const float Step = 0.01f;
    /// <summary>Crossings thinner than this at 100 % are rounding: those parts count as clear of each other.</summary>
    const float Slack = 0.5f;
    /// <summary>Canvas units two parts clear of each other at 100 % keep between them as they grow.</summary>
    const float Gap = 1f;

    readonly Dictionary<Widget, Vector2> rooms = new();
    readonly List<Part> parts = new(256);
    readonly List<Transform> groups = new(32);
    readonly List<float> growths = new(32);
    readonly List<Rect> others = new(32);
    readonly HashSet<int> fixedGroups = new();
    readonly HashSet<Widget> held = new();
    readonly Dictionary<Transform, float> applied = new();
    Vector2 solvedCanvas;
    float solvedGrowth = -1f;

    /// <summary>A widget as measured at 100 %: its rectangle, the point it grows about (its anchor on the canvas), and its group's index.</summary>
    readonly record struct Part(Rect rect, Vector2 centre, int group);

    /// <summary>The growth each group has now, in the order of the object's children (for layout checks).</summary>
    public IReadOnlyList<float> groupGrowths => growths;

    /// <summary>
    /// The room a widget whose size follows its text needs at 100 % (a message band that is empty while
    /// the groups are settled), about its pivot; the solve keeps that room clear, not the text of the moment.
    /// With <paramref name="grows"/> false its group keeps its size and its place, which a layout of its own sets.
    /// </summary>
    public void Reserve(Widget widget, Vector2 room, bool grows = true)
    {
        rooms[widget] = room;
        if (grows) held.Remove(widget);
        else held.Add(widget);
    }

    protected internal override void OnEnable() => solvedGrowth = -1f;

    protected internal override void LateUpdate()
    {
        if (UI.canvasSize == solvedCanvas && UI.growth == solvedGrowth) return;
        Solve();
    }

    /// <summary>Works the groups' growths out for the canvas and the setting now, and applies them.</summary>
    public void Solve()
    {
        solvedCanvas = UI.canvasSize;
        solvedGrowth = UI.growth;
        Measure();
        var asked = UI.growth;
        for (var g = 0; g < groups.Count; g++)
        {
            var k = 1f;
            if (!fixedGroups.Contains(g))
            {
                while (k + Step <= asked + 1e-4f && Clear(g, k + Step)) k += Step;
                if (asked - k < Step && Clear(g, asked)) k = asked;
            }
            growths[g] = k;
            Place(groups[g], k);
        }
    }

    // A group's place is kept at 100 % and grown with it, so the group grows about its anchor.
    void Place(Transform group, float k)
    {
        var grownBy = applied.GetValueOrDefault(group, 1f);
        var at = group.localPosition;
        var scale = group.localScale;
        group.localPosition = new Vector3(at.X / grownBy * k, at.Y / grownBy * k, at.Z);
        group.localScale = new Vector3(k, k, scale.Z);
        applied[group] = k;
    }

    // Every group back to 100 %, then each widget under them read where it stands, and what else is drawn.
    void Measure()
    {
        groups.Clear();
        growths.Clear();
        parts.Clear();
        others.Clear();
        var root = transform;
        fixedGroups.Clear();
        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GetComponent<InterfaceScaler>() != null) continue;
            Place(child, 1f);
            groups.Add(child);
            growths.Add(1f);
        }
        var canvas = UI.canvasSize;
        for (var g = 0; g < groups.Count; g++)
        {
            foreach (var w in groups[g].GetComponentsInChildren<Widget>(includeInactive: true))
            {
                if (held.Contains(w)) fixedGroups.Add(g);
                var r = RoomOf(w);
                if (r.width > 2f * UI.ReferenceWidth || r.height > 2f * UI.ReferenceHeight) continue;
                parts.Add(new Part(r, Widget.Fraction(w.anchor) * canvas, g));
            }
        }
        foreach (var w in FindObjectsOfType<Widget>())
            if (!w.transform.IsChildOf(root) && w.isVisible) others.Add(w.rect);
    }

    Rect RoomOf(Widget w)
    {
        var r = w.rect;
        if (!rooms.TryGetValue(w, out var room)) return r;
        var p = Widget.Fraction(w.pivot);
        var width = MathF.Max(r.width, room.X);
        var height = MathF.Max(r.height, room.Y);
        var x = r.x + p.X * r.width - p.X * width;
        var y = r.y + p.Y * r.height - p.Y * height;
        return new Rect(x, y, width, height);
    }

    // Whether group g at growth k keeps on the canvas and clear of every part it is clear of at 100 %.
    bool Clear(int g, float k)
    {
        var canvas = UI.canvasSize;
        foreach (var a in parts)
        {
            if (a.group != g) continue;
            var grown = Grown(a, k);
            if (grown.xMin < -Slack || grown.yMin < -Slack || grown.xMax > canvas.X + Slack || grown.yMax > canvas.Y + Slack) return false;
            foreach (var b in parts)
            {
                if (b.group == g || Meet(a.rect, b.rect, Slack)) continue;
                if (Meet(grown, Grown(b, growths[b.group]), -Gap)) return false;
            }
            foreach (var other in others)
                if (!Meet(a.rect, other, Slack) && Meet(grown, other, -Gap)) return false;
        }
        return true;
    }

    static Rect Grown(Part p, float k) => new(
        p.centre.X + (p.rect.x - p.centre.X) * k,
        p.centre.Y + (p.rect.y - p.centre.Y) * k,
        p.rect.width * k,
        p.rect.height * k);

    // Crossing by more than the slack; a negative slack also counts parts closer than that as meeting.
    static bool Meet(Rect a, Rect b, float slack) =>
        a.xMin < b.xMax - slack && b.xMin < a.xMax - slack && a.yMin < b.yMax - slack && b.yMin < a.yMax - slack;
}
