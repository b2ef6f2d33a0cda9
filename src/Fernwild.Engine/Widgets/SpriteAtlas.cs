using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// Pictures by name, drawn from shapes rather than loaded from files. Panels, buttons and plain
/// rectangles stretch to any size; icons are rasterised once into one texture (in a window only).
/// The engine brings a few plain interface icons; a game registers its own pictures with
/// <see cref="Register(string, IconShape[])"/> before it draws them. Every name also exists with
/// "_Background" appended: the same picture, dimmed (the empty star, the unlit heart).
/// </summary>
public static class SpriteAtlas
{
    public const string BackgroundSuffix = "_Background";

    public const string Panel = "panel";
    public const string PanelOutline = "panel_outline";
    public const string ButtonShape = "button";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string White = "white";
    public const string Heart = "heart";
    public const string Lock = "lock";
    public const string Arrow = "arrow";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Camera = "camera";
    public const string Call = "call";
    public const string Gear = "gear";
    public const string Star = "star";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string Cross = "cross";
    public const string Tick = "tick";
    public const string Bolt = "bolt";

    // Shapes that stretch to any size rather than icons rasterised into the atlas.
    static readonly string[] stretched = [Panel, PanelOutline, ButtonShape, White];

    static readonly List<string> baseNames = new(stretched);

    /// <summary>Every base name (without the "_Background" forms), the engine's first, then the registered ones in order.</summary>
    public static IReadOnlyList<string> names => baseNames;

    public static bool Has(string name)
    {
        var baseName = name.EndsWith(BackgroundSuffix, StringComparison.Ordinal) ? name[..^BackgroundSuffix.Length] : name;
        lock (icons) return baseNames.Contains(baseName);
    }

    /// <summary>Adds a picture made of pieces in a unit square (origin top left, y down); see <see cref="IconShape"/>.</summary>
    public static void Register(string name, IconShape[] shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        var copy = (IconShape[])shapes.Clone();
        Register(name, p => Inside(copy, p));
    }

    /// <summary>
    /// Adds a picture given by which points of the unit square (origin top left, y down) it covers. Registering
    /// a name again replaces its picture; the stretched shapes cannot be replaced.
    /// </summary>
    public static void Register(string name, Func<Vector2, bool> covers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(covers);
        if (name.EndsWith(BackgroundSuffix, StringComparison.Ordinal) || Array.IndexOf(stretched, name) >= 0)
            throw new ArgumentException("'" + name + "' cannot be registered as a picture", nameof(name));
        lock (icons)
        {
            if (!icons.ContainsKey(name))
            {
                cells[name] = cells.Count;
                baseNames.Add(name);
            }
            icons[name] = covers;
            // Drawn already: the next draw rasterises the atlas again with the new picture in it.
            texture = null;
            revision++;
        }
    }

    /// <summary>Whether the picture <paramref name="name"/> covers a point of its unit square; false for unknown names.</summary>
    public static bool Covers(string name, Vector2 unitPoint)
    {
        lock (icons) return icons.TryGetValue(BaseName(name, out _), out var covers) && covers(unitPoint);
    }

    const int Cell = 96;
    const int Columns = 8;
    const int Samples = 3;
    const float BackgroundAlpha = 0.3f;

    static readonly Dictionary<string, Func<Vector2, bool>> icons = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> cells = new(StringComparer.Ordinal);
    static readonly HashSet<string> unknown = new();
    static Texture2D? texture;
    // The atlas a worker is rasterising, and the pictures' revision it was started at.
    static Task<Texture2D>? pending;
    static int revision;
    static int pendingRevision;

    static SpriteAtlas()
    {
        foreach (var (name, shapes) in PlainIcons()) Register(name, shapes);
    }

    /// <summary>Splits "star_Background" into "star" and true.</summary>
    internal static string BaseName(string name, out bool background)
    {
        background = name.EndsWith(BackgroundSuffix, StringComparison.Ordinal);
        return background ? name[..^BackgroundSuffix.Length] : name;
    }

    internal static void Draw(Sprite sprite, float scale)
    {
        var name = sprite.spriteName ?? "";
        var baseName = BaseName(name, out var background);
        if (!Has(baseName))
        {
            if (unknown.Add(name)) Log.Warning("sprite atlas has no picture named '" + name + "'; '" + sprite.gameObject.name + "' shows nothing");
            return;
        }
        var color = sprite.FinalColor(sprite.color);
        if (background) color = color.WithAlpha(color.a * BackgroundAlpha);
        if (color.a <= 0f) return;

        var r = sprite.rect;
        var dest = new Rect(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
        if (sprite.fillType == SpriteFill.Radial && sprite.fillAmount < 1f)
        {
            var radius = MathF.Min(dest.width, dest.height) * 0.5f;
            Draw2D.DrawCircleSector(dest.center, radius, -90f, -90f + 360f * sprite.fillAmount, color);
            return;
        }
        var shown = Filled(dest, sprite.fillType, sprite.fillAmount, out var share);
        if (shown.width <= 0f || shown.height <= 0f) return;
        switch (baseName)
        {
            case White: Draw2D.DrawRect(shown, color); break;
            case Panel: Clipped(dest, shown, MathF.Min(MathF.Min(dest.width, dest.height) * 0.2f, 24f * scale), color); break;
            case ButtonShape: Clipped(dest, shown, MathF.Min(dest.width, dest.height) * 0.35f, color); break;
            case PanelOutline: Draw2D.DrawRectOutline(dest, MathF.Max(2f, 3f * scale), color); break;
            default: DrawIcon(baseName, shown, share, sprite.fillType, color); break;
        }
    }

    /// <summary>The part of <paramref name="dest"/> a fill shows; <paramref name="share"/> is that part of the source.</summary>
    static Rect Filled(Rect dest, SpriteFill fill, float amount, out Rect share)
    {
        share = new Rect(0f, 0f, 1f, 1f);
        switch (fill)
        {
            case SpriteFill.Horizontal:
                share = new Rect(0f, 0f, amount, 1f);
                return new Rect(dest.x, dest.y, dest.width * amount, dest.height);
            case SpriteFill.Vertical:
                share = new Rect(0f, 1f - amount, 1f, amount);
                return new Rect(dest.x, dest.y + dest.height * (1f - amount), dest.width, dest.height * amount);
            default: return dest;
        }
    }

    static void Clipped(Rect whole, Rect shown, float radius, Color color)
    {
        var clip = shown != whole;
        if (clip) Draw2D.BeginClip(shown);
        Draw2D.DrawRectRounded(whole, radius, color);
        if (clip) Draw2D.EndClip();
    }

    static void DrawIcon(string baseName, Rect dest, Rect share, SpriteFill fill, Color color)
    {
        var tex = texture ??= Atlas();
        var cell = cells[baseName];
        var cx = cell % Columns * Cell;
        var cy = cell / Columns * Cell;
        var source = new Rect(cx + share.x * Cell, cy + share.y * Cell, share.width * Cell, share.height * Cell);
        Draw2D.DrawTexture(tex, source, dest, 0f, Vector2.Zero, color);
    }

    /// <summary>
    /// Starts rasterising the atlas on a worker thread, so that the first frame showing an icon finds it
    /// made rather than making it then (it costs more than the rest of the menu's first frame). A
    /// window calls this as it opens, once the game has registered its pictures; one registered later
    /// makes the next draw rasterise again.
    /// </summary>
    public static void PrepareInBackground()
    {
        lock (icons)
        {
            if (texture != null || pending != null && pendingRevision == revision) return;
            pendingRevision = revision;
            pending = Task.Run(Rasterise);
        }
    }

    /// <summary>A worker slower than this is named in the log (it holds the lock a second drawing here would need).</summary>
    static readonly TimeSpan SlowWorker = TimeSpan.FromSeconds(10);

    /// <summary>The worker's atlas when it holds every picture registered now, else one made here.</summary>
    internal static Texture2D Atlas()
    {
        Task<Texture2D>? started;
        int startedAt;
        lock (icons)
        {
            started = pending;
            startedAt = pendingRevision;
            pending = null;
        }
        // Waited for outside the lock, which the worker holds while it draws; a picture that throws
        // throws here as it would have drawn here.
        if (started != null && Task.WhenAny(started, Task.Delay(SlowWorker)).GetAwaiter().GetResult() != started)
            Log.Warning("the icon atlas is still being drawn on its worker after " + SlowWorker.TotalSeconds + " s; waiting for it");
        var made = started?.GetAwaiter().GetResult();
        lock (icons)
            if (made != null && startedAt == revision) return made;
        return Rasterise();
    }

    /// <summary>White icons with soft edges (several samples a pixel) on a clear ground, tinted when drawn.</summary>
    static Texture2D Rasterise()
    {
        lock (icons)
        {
            var rows = Math.Max(1, (cells.Count + Columns - 1) / Columns);
            var tex = new Texture2D(Columns * Cell, rows * Cell) { name = "sprite atlas" };
            // Each picture writes only its own cell. On one thread the atlas took about as long as the
            // window takes to open, so a first frame that came sooner waited for it (docs/performance.md).
            var pictures = new (int cell, Func<Vector2, bool> covers)[icons.Count];
            var next = 0;
            foreach (var (name, covers) in icons) pictures[next++] = (cells[name], covers);
            Parallel.For(0, pictures.Length, i => RasteriseCell(tex, pictures[i].cell, pictures[i].covers));
            tex.Apply();
            return tex;
        }
    }

    static void RasteriseCell(Texture2D tex, int cell, Func<Vector2, bool> covers)
    {
        {
            var ox = cell % Columns * Cell;
            var oy = cell / Columns * Cell;
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                {
                    var cover = Coverage(covers, x, y);
                    tex.SetPixel(ox + x, oy + y, new Color(1f, 1f, 1f, cover));
                }
        }
    }

    static float Coverage(Func<Vector2, bool> covers, int x, int y)
    {
        var hits = 0;
        for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Samples) / Cell, (y + (sy + 0.5f) / Samples) / Cell);
                if (covers(p)) hits++;
            }
        return hits / (float)(Samples * Samples);
    }

    /// <summary>Pieces apply in order: each adds to or cuts from what came before.</summary>
    internal static bool Inside(IconShape[] shapes, Vector2 unitPoint)
    {
        var inside = false;
        foreach (var s in shapes)
            if (s.Contains(unitPoint)) inside = !s.hole;
        return inside;
    }



    static Dictionary<string, IconShape[]> PlainIcons()
    {
        var gearTeeth = new List<IconShape> { IconShape.Circle(0.5f, 0.5f, 0.3f) };
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            gearTeeth.Add(IconShape.Capsule(0.5f, 0.5f, 0.5f + MathF.Cos(angle) * 0.4f, 0.5f + MathF.Sin(angle) * 0.4f, 0.08f));
        }
        gearTeeth.Add(IconShape.Circle(0.5f, 0.5f, 0.13f, hole: true));

        var star = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? 0.47f : 0.2f;
            star[i] = new Vector2(0.5f + MathF.Cos(angle) * radius, 0.53f + MathF.Sin(angle) * radius);
        }

        return new Dictionary<string, IconShape[]>
        {
            [Circle] = [IconShape.Circle(0.5f, 0.5f, 0.48f)],
            [Ring] = [IconShape.Circle(0.5f, 0.5f, 0.48f), IconShape.Circle(0.5f, 0.5f, 0.38f, hole: true)],
            [Heart] = [IconShape.Circle(0.31f, 0.36f, 0.2f), IconShape.Circle(0.69f, 0.36f, 0.2f), IconShape.Polygon(false, 0.12f, 0.42f, 0.88f, 0.42f, 0.5f, 0.9f)],
            [Lock] =
            [
                IconShape.Circle(0.5f, 0.42f, 0.26f), IconShape.Circle(0.5f, 0.42f, 0.15f, hole: true),
                IconShape.Box(0.16f, 0.45f, 0.84f, 0.92f), IconShape.Circle(0.5f, 0.64f, 0.07f, hole: true), IconShape.Box(0.47f, 0.64f, 0.53f, 0.8f, hole: true),
            ],
            [Arrow] = [IconShape.Box(0.1f, 0.4f, 0.6f, 0.6f), IconShape.Polygon(false, 0.52f, 0.18f, 0.92f, 0.5f, 0.52f, 0.82f)],
            [Pause] = [IconShape.Box(0.22f, 0.16f, 0.42f, 0.84f), IconShape.Box(0.58f, 0.16f, 0.78f, 0.84f)],
            [Play] = [IconShape.Polygon(false, 0.24f, 0.14f, 0.86f, 0.5f, 0.24f, 0.86f)],
            [Camera] =
            [
                IconShape.Box(0.08f, 0.3f, 0.92f, 0.82f), IconShape.Box(0.34f, 0.17f, 0.66f, 0.31f),
                IconShape.Circle(0.5f, 0.56f, 0.19f, hole: true), IconShape.Circle(0.5f, 0.56f, 0.11f),
            ],
            [Call] =
            [
                IconShape.Polygon(false, 0.12f, 0.38f, 0.34f, 0.38f, 0.82f, 0.14f, 0.82f, 0.86f, 0.34f, 0.62f, 0.12f, 0.62f),
                IconShape.Capsule(0.28f, 0.62f, 0.36f, 0.86f, 0.06f),
            ],
            [Gear] = gearTeeth.ToArray(),
            [Star] = [IconShape.Polygon(star)],
            [Home] =
            [
                IconShape.Polygon(false, 0.5f, 0.1f, 0.92f, 0.5f, 0.08f, 0.5f), IconShape.Box(0.2f, 0.45f, 0.8f, 0.9f),
                IconShape.Box(0.42f, 0.62f, 0.58f, 0.9f, hole: true),
            ],
            [Restart] =
            [
                IconShape.Circle(0.5f, 0.52f, 0.38f), IconShape.Circle(0.5f, 0.52f, 0.25f, hole: true),
                IconShape.Polygon(true, 0.5f, 0.52f, 0.5f, 0f, 1f, 0f, 1f, 0.3f), IconShape.Polygon(false, 0.5f, 0.02f, 0.74f, 0.21f, 0.5f, 0.4f),
            ],
            [Cross] = [IconShape.Capsule(0.2f, 0.2f, 0.8f, 0.8f, 0.09f), IconShape.Capsule(0.8f, 0.2f, 0.2f, 0.8f, 0.09f)],
            [Tick] = [IconShape.Capsule(0.14f, 0.54f, 0.4f, 0.8f, 0.09f), IconShape.Capsule(0.4f, 0.8f, 0.86f, 0.24f, 0.09f)],
            [Bolt] = [IconShape.Polygon(false, 0.62f, 0.04f, 0.18f, 0.56f, 0.47f, 0.56f, 0.36f, 0.96f, 0.82f, 0.42f, 0.53f, 0.42f)],
        };
    }
}
