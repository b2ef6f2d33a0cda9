using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// The radar's pictures, painted from distance fields with soft edges: creature icons (prey round,
/// big plant-eaters diamonds, hunters triangles, bosses stars), the background ring with its
/// north mark, and the dinosaur's arrow in the middle.
/// </summary>
public static class RadarPictures
{
    static readonly Color Outline = new(0.05f, 0.07f, 0.05f, 0.95f);
    static readonly Color Rim = Color.FromHex("#2F3B2A");
    static readonly Color RimLight = Color.FromHex("#A7C77A");
    static readonly Color North = Color.FromHex("#E8452E");

    /// <summary>A creature icon of <paramref name="side"/> pixels: the shape in its colour with a dark edge.</summary>
    public static Texture2D Icon(string name, RadarIconShape shape, Color color, int side)
    {
        var t = new Texture2D(side, side) { name = "Radar " + name };
        var c = new Vector2(side * 0.5f);
        var r = side * 0.5f - 1.5f;
        Func<Vector2, float> field = shape switch
        {
            RadarIconShape.Dot => p => Vector2.Distance(p, c) - r,
            RadarIconShape.Diamond => p => (MathF.Abs(p.X - c.X) + MathF.Abs(p.Y - c.Y) - r) * 0.7071f,
            RadarIconShape.Triangle => p => Triangle(p - c - new Vector2(0f, r * 0.15f), r * 1.05f),
            _ => p => Star(p - c, r, r * 0.48f),
        };
        Paint(t, field, Outline, 0f);
        Paint(t, p => field(p) + 2f, color, 0f);
        // A lighter spot up-left reads as a bead of light, so icons stand out on the rain-dark ground too.
        Paint(t, p => Vector2.Distance(p, c - new Vector2(r * 0.3f, r * 0.3f)) - r * 0.28f, Color.white.WithAlpha(0.35f), 0f, field);
        t.Apply();
        return t;
    }

    /// <summary>The radar's round face: a dark glass disc, range rings, a rim with the four quarters and the north mark.</summary>
    public static Texture2D Background(int side)
    {
        var t = new Texture2D(side, side) { name = "Radar background" };
        var c = new Vector2(side * 0.5f);
        var r = side * 0.5f - 1f;
        // Darker towards the rim, nearly clear in the middle, so the icons keep their colour.
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) / r;
                if (d < 1f) t.SetPixel(x, y, new Color(0.04f, 0.09f, 0.05f, 0.16f + 0.26f * d * d));
            }
        foreach (var ring in new[] { 0.33f, 0.66f })
            Paint(t, p => MathF.Abs(Vector2.Distance(p, c) - r * ring) - 0.6f, RimLight.WithAlpha(0.35f), 0f);
        Paint(t, p => MathF.Abs(Vector2.Distance(p, c) - (r - 5f)) - 5f, Rim.WithAlpha(0.95f), 0f);
        Paint(t, p => MathF.Abs(Vector2.Distance(p, c) - (r - 10f)) - 0.8f, RimLight, 0f);
        Paint(t, p => MathF.Abs(Vector2.Distance(p, c) - r + 0.5f) - 0.8f, Outline, 0f);
        for (var k = 1; k < 4; k++)
        {
            var dir = new Vector2(MathF.Sin(k * MathF.PI / 2f), -MathF.Cos(k * MathF.PI / 2f));
            Paint(t, p => Segment(p, c + dir * (r - 9f), c + dir * (r - 1f)) - 1.2f, RimLight, 0f);
        }
        // North: a red notch in the rim and the letter inside it.
        var tip = c - new Vector2(0f, r - 16f);
        Paint(t, p => Triangle(new Vector2(p.X - c.X, -(p.Y - (c.Y - r + 6f))), 7f), North, 0f);
        var h = 6f;
        var w = 4.5f;
        var n = tip + new Vector2(0f, 9f);
        Paint(t, p => MathF.Min(Segment(p, n + new Vector2(-w, h), n + new Vector2(-w, -h)),
            MathF.Min(Segment(p, n + new Vector2(-w, -h), n + new Vector2(w, h)), Segment(p, n + new Vector2(w, h), n + new Vector2(w, -h)))) - 1.3f, North, 0f);
        t.Apply();
        return t;
    }

    /// <summary>
    /// The disc under the icons: dark and nearly opaque, so tree tops and the marks of the world do not
    /// show through the map; it reaches just under the rim the background draws.
    /// </summary>
    public static Texture2D Backdrop(int side)
    {
        var t = new Texture2D(side, side) { name = "Radar backdrop" };
        var c = new Vector2(side * 0.5f);
        Paint(t, p => Vector2.Distance(p, c) - (side * 0.5f - 3f), new Color(0.06f, 0.12f, 0.07f, 0.9f), 0f);
        t.Apply();
        return t;
    }

    /// <summary>The dinosaur in the middle: a pale arrow pointing ahead, in a faint cone of view.</summary>
    public static Texture2D Compass(int side)
    {
        var t = new Texture2D(side, side) { name = "Radar compass" };
        var c = new Vector2(side * 0.5f);
        var reach = side * 0.5f - 14f;
        Paint(t, p =>
        {
            var v = p - c;
            var along = -v.Y;
            var across = MathF.Abs(v.X);
            return along <= 0f ? 99f : MathF.Max(across - along * 0.55f, v.Length() - reach);
        }, Color.white.WithAlpha(0.10f), 0f);
        Func<Vector2, float> arrow = p => Arrow(p - c, 10f);
        Paint(t, arrow, Outline, 0f);
        Paint(t, p => arrow(p) + 1.8f, Color.FromHex("#F4F1DE"), 0f);
        t.Apply();
        return t;
    }

    // Lays colour over the picture where the field is below zero, with a one-pixel soft edge; an
    // optional mask field keeps the paint inside another shape.
    static void Paint(Texture2D t, Func<Vector2, float> field, Color color, float grow, Func<Vector2, float>? mask = null)
    {
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var cover = Math.Clamp(0.5f - field(p) + grow, 0f, 1f);
                if (mask != null) cover *= Math.Clamp(0.5f - mask(p), 0f, 1f);
                if (cover <= 0f) continue;
                var a = color.a * cover;
                var under = t.GetPixel(x, y);
                var outA = a + under.a * (1f - a);
                if (outA <= 0f) continue;
                t.SetPixel(x, y, new Color(
                    (color.r * a + under.r * under.a * (1f - a)) / outA,
                    (color.g * a + under.g * under.a * (1f - a)) / outA,
                    (color.b * a + under.b * under.a * (1f - a)) / outA,
                    outA));
            }
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // An equilateral triangle with its point up (screen y grows down), r from centre to corner.
    static float Triangle(Vector2 p, float r)
    {
        var k = MathF.Sqrt(3f);
        var q = new Vector2(MathF.Abs(p.X), -p.Y);
        var s = r * k * 0.5f;
        q.X -= s;
        q.Y += s / k;
        if (q.X + k * q.Y > 0f) q = new Vector2(q.X - k * q.Y, -k * q.X - q.Y) * 0.5f;
        q.X -= Math.Clamp(q.X, -2f * s, 0f);
        return -q.Length() * MathF.Sign(q.Y);
    }

    static float Star(Vector2 p, float outer, float inner)
    {
        // Distance to the outline of a five-pointed star, by the nearest of its ten edges.
        var best = float.MaxValue;
        var inside = false;
        Span<Vector2> corners = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            best = MathF.Min(best, Segment(p, corners[j], corners[i]));
            if ((corners[i].Y > p.Y) != (corners[j].Y > p.Y)
                && p.X < (corners[j].X - corners[i].X) * (p.Y - corners[i].Y) / (corners[j].Y - corners[i].Y) + corners[i].X)
                inside = !inside;
        }
        return inside ? -best : best;
    }

    // An arrowhead pointing up with a notch at its tail, about 2.2 × half wide, centred on the origin.
    static float Arrow(Vector2 p, float half)
    {
        var tip = new Vector2(0f, -half * 1.3f);
        var left = new Vector2(-half, half);
        var notch = new Vector2(0f, half * 0.45f);
        var right = new Vector2(half, half);
        Span<Vector2> corners = [tip, right, notch, left];
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = 3; i < 4; j = i++)
        {
            best = MathF.Min(best, Segment(p, corners[j], corners[i]));
            if ((corners[i].Y > p.Y) != (corners[j].Y > p.Y)
                && p.X < (corners[j].X - corners[i].X) * (p.Y - corners[i].Y) / (corners[j].Y - corners[i].Y) + corners[i].X)
                inside = !inside;
        }
        return inside ? -best : best;
    }
}
