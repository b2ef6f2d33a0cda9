/*
 * Supplies the built-in game list as raw bytes and paints its icons in code, so no image files are
 * read. Icons and GameIcon both go through Draw, which walks the pixels, asks InRoundedSquare
 * whether each sample lies on the tile, and then asks the emblem function it was handed whether
 * the sample is marked. Emblems are pure tests on unit-square coordinates, so the same shape works
 * at any icon size. Nothing is cached or shared: each call returns new arrays.
 */
using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Definitions.Catalogue;

/// <summary>
/// The catalogue that ships with the game: the "MoreGames" property list (a resource of this assembly)
/// and one icon per game, drawn here: a rounded tile in the game's colours with its creature's emblem.
/// </summary>
public static class BuiltInCatalogue
{
    /// <summary>
    /// Must equal the resource's manifest name in the build exactly, case included; otherwise
    /// PropertyList throws.
    /// </summary>
    public const string ResourceName = "MoreGames";
    public const int IconSize = 128;

    public static byte[] PropertyList()
    {
        using var stream = typeof(BuiltInCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("the built-in catalogue resource " + ResourceName + " is missing from the build");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Redraws all four icons on every call, at nine samples per pixel, so a caller that needs them
    /// repeatedly should keep the result.
    /// </summary>
    public static IReadOnlyList<CatalogueIcon> Icons() =>
    [
        Draw("Raptor Run", new Color(0.93f, 0.55f, 0.2f), new Color(0.55f, 0.2f, 0.1f), Claw),
        Draw("Ptero Skies", new Color(0.4f, 0.7f, 0.95f), new Color(0.12f, 0.25f, 0.5f), Wings),
        Draw("Trike Trails", new Color(0.55f, 0.8f, 0.35f), new Color(0.15f, 0.35f, 0.12f), Frill),
        Draw("Egg Hatchery", new Color(0.98f, 0.85f, 0.45f), new Color(0.6f, 0.4f, 0.15f), Egg),
    ];

    /// <summary>Fernwild's own icon, for the window and the desktop entry: a teal tile with a three-toed track.</summary>
    public static CatalogueIcon GameIcon(int size) =>
        Draw("Fernwild", new Color(0.3f, 0.78f, 0.7f), new Color(0.06f, 0.28f, 0.26f), Footprint, size);

    /// <summary>The emblem's coverage at a point of the unit square (0 to 1, y down).</summary>
    delegate bool Emblem(Vector2 p);

    static CatalogueIcon Draw(string name, Color light, Color dark, Emblem emblem, int size = IconSize)
    {
        var rgba = new byte[size * size * 4];
        const int samples = 3;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float tile = 0f, mark = 0f;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        // Samples sit at the centres of a 3 by 3 grid inside the pixel, at 1/6,
                        // 1/2 and 5/6 of its width, which smooths the edges.
                        var p = new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
                        // Skipping samples off the tile keeps mark from exceeding tile, so the
                        // ratio below stays within 0 to 1.
                        if (!InRoundedSquare(p, 0.18f)) continue;
                        tile++;
                        if (emblem(p)) mark++;
                    }
                tile /= samples * samples;
                mark /= samples * samples;
                var v = (float)y / size;
                var background = Color.Lerp(light, light * 0.72f, v);
                // Dividing by tile keeps the colour independent of transparency. With 6 of 9
                // samples on the tile and 3 of those in the emblem, the blend is 0.5 and alpha is
                // 170. The guard avoids 0/0 on fully transparent pixels.
                var c = Color.Lerp(background, dark, tile > 0f ? mark / tile : 0f);
                var i = (y * size + x) * 4;
                rgba[i] = c.R8;
                rgba[i + 1] = c.G8;
                rgba[i + 2] = c.B8;
                rgba[i + 3] = (byte)MathF.Round(tile * 255f);
            }
        return new CatalogueIcon(name, size, size, rgba);
    }

    static bool InRoundedSquare(Vector2 p, float r)
    {
        // Measures how far p lies beyond an inner square of half-side 0.5 - r. Only in the corners
        // are both parts positive, so only there does the length test round the outline.
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - r);
        return Vector2.Max(q, Vector2.Zero).Length() <= r && MathF.Max(q.X, q.Y) <= r;
    }

    static bool InEllipse(Vector2 p, Vector2 c, Vector2 radius)
    {
        var d = (p - c) / radius;
        return d.LengthSquared() <= 1f;
    }

    /// <summary>Three curved slashes.</summary>
    static bool Claw(Vector2 p)
    {
        for (var k = 0; k < 3; k++)
        {
            var cx = 0.3f + 0.2f * k;
            // The sine bows each slash to the right, by at most 0.12 near y = 0.72.
            var bend = cx + 0.12f * MathF.Sin((p.Y - 0.2f) * 3f);
            if (p.Y is > 0.2f and < 0.82f && MathF.Abs(p.X - bend) < 0.045f * (1f - (p.Y - 0.2f) * 0.9f) + 0.012f) return true;
        }
        return false;
    }

    /// <summary>A pterosaur seen from below: wide wings, a body and a crested head.</summary>
    static bool Wings(Vector2 p)
    {
        // Distance from the centre line, so one formula draws both wings.
        var wing = MathF.Abs(p.X - 0.5f);
        if (wing < 0.42f && p.Y > 0.42f - 0.25f * wing && p.Y < 0.5f + 0.05f * wing - 0.35f * wing * wing) return true;
        return InEllipse(p, new Vector2(0.5f, 0.52f), new Vector2(0.06f, 0.16f)) || InEllipse(p, new Vector2(0.5f, 0.32f), new Vector2(0.05f, 0.09f));
    }

    /// <summary>A three-horned frilled head in profile.</summary>
    static bool Frill(Vector2 p)
    {
        if (InEllipse(p, new Vector2(0.42f, 0.45f), new Vector2(0.22f, 0.26f))) return true;
        if (InEllipse(p, new Vector2(0.62f, 0.6f), new Vector2(0.2f, 0.13f))) return true;
        // The horn leans right as it rises, and its half-width shrinks from about 0.04 at the base
        // to 0.003 at the tip.
        var horn1 = p.Y < 0.55f && p.Y > 0.3f && MathF.Abs(p.X - (0.62f + (0.55f - p.Y) * 0.9f)) < 0.03f * (p.Y - 0.28f) * 5f;
        var horn2 = p.Y < 0.62f && p.Y > 0.5f && MathF.Abs(p.X - (0.8f + (0.62f - p.Y) * 0.5f)) < 0.02f * (p.Y - 0.48f) * 6f;
        return horn1 || horn2;
    }

    /// <summary>An egg with a crack across it.</summary>
    static bool Egg(Vector2 p)
    {
        // The vertical radius shrinks as y grows, giving a tall top and a flatter bottom.
        var inside = InEllipse(p, new Vector2(0.5f, 0.54f), new Vector2(0.26f, 0.33f - (p.Y - 0.54f) * 0.15f));
        if (!inside) return false;
        // A triangle wave of period 0.2 in x moves the crack between y = 0.48 and 0.54; at x = 0.5
        // it is at 0.48.
        var crack = MathF.Abs(p.Y - (0.48f + 0.06f * MathF.Abs(((p.X * 10f) % 2f) - 1f))) < 0.018f;
        return !crack;
    }

    /// <summary>A three-toed track: a heel and three claws spreading upward.</summary>
    static bool Footprint(Vector2 p)
    {
        if (InEllipse(p, new Vector2(0.5f, 0.72f), new Vector2(0.13f, 0.11f))) return true;
        for (var k = -1; k <= 1; k++)
        {
            var angle = k * 0.7f;
            // Y points down, so the negative cosine aims the toes upward.
            var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            var along = Vector2.Dot(p - new Vector2(0.5f, 0.66f), direction);
            var across = MathF.Abs(Vector2.Dot(p - new Vector2(0.5f, 0.66f), new Vector2(-direction.Y, direction.X)));
            var length = k == 0 ? 0.44f : 0.36f;
            // Toes start inside the heel ellipse, so the track has no gap, and narrow to about
            // half their width at the tip.
            if (along > 0f && along < length && across < 0.065f * (1f - 0.55f * along / length) + 0.006f) return true;
        }
        return false;
    }
}
