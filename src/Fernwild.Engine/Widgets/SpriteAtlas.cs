using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// The game's pictures, drawn from shapes rather than loaded from files. Panels, buttons and plain
/// rectangles stretch to any size; icons are rasterised once into one texture (in a window only).
/// Every name also exists with "_Background" appended: the same picture, dimmed (the empty star, the
/// unlit heart).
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
    public const string Meat = "meat";
    public const string Heart = "heart";
    public const string Paw = "paw";
    public const string Crown = "crown";
    public const string Lock = "lock";
    public const string Egg = "egg";
    public const string Arrow = "arrow";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Camera = "camera";
    public const string Claw = "claw";
    public const string Call = "call";
    public const string Gear = "gear";
    public const string Star = "star";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string Cross = "cross";
    public const string Tick = "tick";
    public const string Bolt = "bolt";
    public const string Skull = "skull";

    static readonly string[] baseNames =
    [
        Panel, PanelOutline, ButtonShape, Circle, Ring, White, Meat, Heart, Paw, Crown, Lock, Egg, Arrow,
        Pause, Play, Camera, Claw, Call, Gear, Star, Home, Restart, Cross, Tick, Bolt, Skull,
    ];

    /// <summary>Every base name (without the "_Background" forms).</summary>
    public static IReadOnlyList<string> names => baseNames;

    public static bool Has(string name)
    {
        var baseName = name.EndsWith(BackgroundSuffix, StringComparison.Ordinal) ? name[..^BackgroundSuffix.Length] : name;
        return Array.IndexOf(baseNames, baseName) >= 0;
    }

    const int Cell = 96;
    const int Columns = 8;
    const int Samples = 3;
    const float BackgroundAlpha = 0.3f;

    static readonly Dictionary<string, IconShape[]> icons = BuildIcons();
    static readonly Dictionary<string, int> cells = CellsOf(icons);
    static readonly HashSet<string> unknown = new();
    static Texture2D? texture;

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
        if (Array.IndexOf(baseNames, baseName) < 0)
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
        var tex = texture ??= Rasterise();
        var cell = cells[baseName];
        var cx = cell % Columns * Cell;
        var cy = cell / Columns * Cell;
        var source = new Rect(cx + share.x * Cell, cy + share.y * Cell, share.width * Cell, share.height * Cell);
        Draw2D.DrawTexture(tex, source, dest, 0f, Vector2.Zero, color);
    }

    /// <summary>White icons with soft edges (several samples a pixel) on a clear ground, tinted when drawn.</summary>
    static Texture2D Rasterise()
    {
        var rows = (cells.Count + Columns - 1) / Columns;
        var tex = new Texture2D(Columns * Cell, rows * Cell) { name = "sprite atlas" };
        foreach (var (name, shapes) in icons)
        {
            var cell = cells[name];
            var ox = cell % Columns * Cell;
            var oy = cell / Columns * Cell;
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                {
                    var cover = Coverage(shapes, x, y);
                    tex.SetPixel(ox + x, oy + y, new Color(1f, 1f, 1f, cover));
                }
        }
        tex.Apply();
        return tex;
    }

    static float Coverage(IconShape[] shapes, int x, int y)
    {
        var hits = 0;
        for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Samples) / Cell, (y + (sy + 0.5f) / Samples) / Cell);
                if (Inside(shapes, p)) hits++;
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

    internal static IconShape[]? ShapesOf(string baseName) => icons.GetValueOrDefault(baseName);

    static Dictionary<string, int> CellsOf(Dictionary<string, IconShape[]> table)
    {
        var map = new Dictionary<string, int>();
        foreach (var name in table.Keys) map[name] = map.Count;
        return map;
    }

    static Dictionary<string, IconShape[]> BuildIcons()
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
            [Meat] =
            [
                IconShape.Circle(0.6f, 0.4f, 0.3f), IconShape.Capsule(0.42f, 0.58f, 0.2f, 0.8f, 0.08f),
                IconShape.Circle(0.13f, 0.78f, 0.08f), IconShape.Circle(0.22f, 0.88f, 0.08f),
            ],
            [Heart] = [IconShape.Circle(0.31f, 0.36f, 0.2f), IconShape.Circle(0.69f, 0.36f, 0.2f), IconShape.Polygon(false, 0.12f, 0.42f, 0.88f, 0.42f, 0.5f, 0.9f)],
            [Paw] =
            [
                IconShape.Ellipse(0.5f, 0.66f, 0.24f, 0.2f), IconShape.Circle(0.2f, 0.4f, 0.1f), IconShape.Circle(0.39f, 0.22f, 0.1f),
                IconShape.Circle(0.61f, 0.22f, 0.1f), IconShape.Circle(0.8f, 0.4f, 0.1f),
            ],
            [Crown] =
            [
                IconShape.Polygon(false, 0.1f, 0.8f, 0.1f, 0.3f, 0.3f, 0.55f, 0.5f, 0.2f, 0.7f, 0.55f, 0.9f, 0.3f, 0.9f, 0.8f),
                IconShape.Circle(0.1f, 0.27f, 0.07f), IconShape.Circle(0.5f, 0.17f, 0.07f), IconShape.Circle(0.9f, 0.27f, 0.07f),
            ],
            [Lock] =
            [
                IconShape.Circle(0.5f, 0.42f, 0.26f), IconShape.Circle(0.5f, 0.42f, 0.15f, hole: true),
                IconShape.Box(0.16f, 0.45f, 0.84f, 0.92f), IconShape.Circle(0.5f, 0.64f, 0.07f, hole: true), IconShape.Box(0.47f, 0.64f, 0.53f, 0.8f, hole: true),
            ],
            [Egg] = [IconShape.Ellipse(0.5f, 0.56f, 0.32f, 0.4f), IconShape.Ellipse(0.5f, 0.42f, 0.27f, 0.36f)],
            [Arrow] = [IconShape.Box(0.1f, 0.4f, 0.6f, 0.6f), IconShape.Polygon(false, 0.52f, 0.18f, 0.92f, 0.5f, 0.52f, 0.82f)],
            [Pause] = [IconShape.Box(0.22f, 0.16f, 0.42f, 0.84f), IconShape.Box(0.58f, 0.16f, 0.78f, 0.84f)],
            [Play] = [IconShape.Polygon(false, 0.24f, 0.14f, 0.86f, 0.5f, 0.24f, 0.86f)],
            [Camera] =
            [
                IconShape.Box(0.08f, 0.3f, 0.92f, 0.82f), IconShape.Box(0.34f, 0.17f, 0.66f, 0.31f),
                IconShape.Circle(0.5f, 0.56f, 0.19f, hole: true), IconShape.Circle(0.5f, 0.56f, 0.11f),
            ],
            [Claw] =
            [
                IconShape.Capsule(0.36f, 0.1f, 0.14f, 0.9f, 0.065f), IconShape.Capsule(0.61f, 0.1f, 0.39f, 0.9f, 0.065f),
                IconShape.Capsule(0.86f, 0.1f, 0.64f, 0.9f, 0.065f),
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
            [Skull] =
            [
                IconShape.Circle(0.5f, 0.42f, 0.33f), IconShape.Box(0.3f, 0.55f, 0.7f, 0.88f),
                IconShape.Circle(0.37f, 0.45f, 0.09f, hole: true), IconShape.Circle(0.63f, 0.45f, 0.09f, hole: true),
                IconShape.Box(0.47f, 0.7f, 0.53f, 0.88f, hole: true),
            ],
        };
    }
}
