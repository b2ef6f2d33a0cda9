using System.Globalization;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Tests.Support;

/// <summary>
/// Reads the canvas as the player sees it, from the widget tree alone: every shown widget and text with
/// its rectangle, and the faults of that layout. Two elements may share space only when one holds the
/// other (a caption inside its own button, a text inside its row) or one is an ancestor of the other;
/// siblings that cross, texts that run past their box, and elements cut off by the window's edge are
/// faults. Whatever lies wholly under a shade drawn above it (a popup's) is out of sight and not read.
/// </summary>
public static class LayoutWalker
{
    /// <summary>A shown widget, where it is on the canvas, and its object's path for the report.</summary>
    public readonly record struct Element(Widget widget, Rect rect, string path);

    /// <summary>Canvas units a text keeps from each side of the box it sits in.</summary>
    public const float TextMargin = 6f;

    /// <summary>Canvas units kept free between two buttons, so neither crowds the other.</summary>
    public const float ButtonGap = 8f;

    /// <summary>Crossings thinner than this (canvas units) are rounding, not overlaps.</summary>
    const float Slack = 0.5f;

    /// <summary>Every widget drawn now and at least partly on the canvas, in drawing order.</summary>
    public static List<Element> Visible()
    {
        var canvas = new Rect(0f, 0f, UI.canvasSize.X, UI.canvasSize.Y);
        var all = new List<Element>();
        // The focus frame is drawn round a button on purpose, over whatever the button stands on.
        var frames = new HashSet<Widget>();
        foreach (var focus in GameObject.FindObjectsOfType<FocusNavigation>())
            if (focus.highlight != null) frames.Add(focus.highlight);
        foreach (var w in GameObject.FindObjectsOfType<Widget>())
        {
            if (frames.Contains(w)) continue;
            if (!w.isVisible || w.finalAlpha <= 0.01f) continue;
            if (w is Label label && string.IsNullOrEmpty(label.text)) continue;
            var r = w.rect;
            if (r.width <= 0f || r.height <= 0f || !Crosses(r, canvas)) continue;
            all.Add(new Element(w, r, PathOf(w.transform)));
        }
        all.Sort(static (a, b) => a.widget.drawOrder.CompareTo(b.widget.drawOrder));
        return WithoutCovered(all);
    }

    /// <summary>Every fault of the layout now; empty when it is sound.</summary>
    public static List<string> Faults() => Faults(Visible());

    public static List<string> Faults(List<Element> shown)
    {
        var canvas = new Rect(0f, 0f, UI.canvasSize.X, UI.canvasSize.Y);
        var faults = new List<string>();
        for (var i = 0; i < shown.Count; i++)
        {
            var a = shown[i];
            if (CutOff(a.rect, canvas)) faults.Add(a.path + " is cut off by the window's edge " + Show(a.rect));
            if (a.widget is Label label) TextFaults(label, a, faults);
            for (var j = i + 1; j < shown.Count; j++)
            {
                var b = shown[j];
                if (Related(a.widget.transform, b.widget.transform)) continue;
                if (!Crosses(a.rect, b.rect))
                {
                    if (IsButton(a) && IsButton(b) && Crosses(Grown(a.rect, ButtonGap), b.rect))
                        faults.Add(a.path + " " + Show(a.rect) + " crowds " + b.path + " " + Show(b.rect));
                    continue;
                }
                if (Holds(a.rect, b.rect) || Holds(b.rect, a.rect)) continue;
                faults.Add(a.path + " " + Show(a.rect) + " crosses " + b.path + " " + Show(b.rect));
            }
        }
        return faults;
    }

    /// <summary>A text wider (or, broken into lines, taller) than its box, or closer to its box's sides than the margin.</summary>
    static void TextFaults(Label label, Element at, List<string> faults)
    {
        if (label.wordWrap)
        {
            var measured = label.textSize;
            if (measured.X > label.size.X + Slack || measured.Y > label.size.Y + Slack)
                faults.Add(at.path + " needs " + Show(measured) + " in a box of " + Show(label.size));
        }
        var box = BoxOf(label);
        if (box == null) return;
        var room = box.rect;
        var r = at.rect;
        if (r.x < room.x + TextMargin - Slack || r.xMax > room.xMax - TextMargin + Slack || r.y < room.y - Slack || r.yMax > room.yMax + Slack)
            faults.Add(at.path + " " + Show(r) + " is wider than its box " + PathOf(box.transform) + " " + Show(room));
    }

    /// <summary>The nearest shown picture above the label in the tree: the button face or panel the text belongs to.</summary>
    static Sprite? BoxOf(Label label)
    {
        for (var t = label.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Sprite>() is { isVisible: true } face && face.finalAlpha > 0.01f) return face;
        return null;
    }

    /// <summary>
    /// Drops what lies wholly under a widget drawn later that hides it: a shade (it takes pointers and is no
    /// button) or an opaque face of a panel or button.
    /// </summary>
    static List<Element> WithoutCovered(List<Element> sorted)
    {
        var kept = new List<Element>(sorted.Count);
        for (var i = 0; i < sorted.Count; i++)
        {
            var covered = false;
            for (var j = i + 1; j < sorted.Count && !covered; j++)
            {
                var cover = sorted[j];
                covered = Hides(cover.widget) && !Related(cover.widget.transform, sorted[i].widget.transform) && Holds(cover.rect, sorted[i].rect);
            }
            if (!covered) kept.Add(sorted[i]);
        }
        return kept;
    }

    static bool Hides(Widget w) =>
        w.raycastTarget && w.GetComponent<Button>() == null
        || w is Sprite { spriteName: SpriteAtlas.Panel or SpriteAtlas.ButtonShape or SpriteAtlas.White } && w.finalAlpha >= 0.99f;

    static bool IsButton(Element e) => e.widget.GetComponent<Button>() != null;

    static Rect Grown(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);

    static bool Related(Transform a, Transform b) => IsAncestor(a, b) || IsAncestor(b, a);

    static bool IsAncestor(Transform ancestor, Transform of)
    {
        for (var t = of.parent; t != null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    static bool Crosses(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > Slack && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > Slack;

    static bool Holds(Rect outer, Rect inner) =>
        inner.x >= outer.x - Slack && inner.y >= outer.y - Slack && inner.xMax <= outer.xMax + Slack && inner.yMax <= outer.yMax + Slack;

    // Backdrops larger than the canvas are meant to run past its edges.
    static bool CutOff(Rect r, Rect canvas) =>
        r.width <= canvas.width && (r.x < -Slack || r.xMax > canvas.xMax + Slack)
        || r.height <= canvas.height && (r.y < -Slack || r.yMax > canvas.yMax + Slack);

    static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"[{r.x:F0},{r.y:F0} {r.width:F0}x{r.height:F0}]");

    static string Show(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:F0}x{v.Y:F0}");
}
