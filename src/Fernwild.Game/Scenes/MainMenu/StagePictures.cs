using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The small pictures made in code that drift over the menu stage: the sea's ripples and a layer of
/// cloud. Each repeats seamlessly (whole waves and whole noise cells across it), so a drifting offset never shows an edge.
/// </summary>
public static class StagePictures
{
    public const int rippleSize = 64;
    public const int cloudSize = 128;

    /// <summary>Pale crossing swells with a few bright crests, laid over the sea's colour.</summary>
    public static Texture2D Ripples()
    {
        var picture = new Texture2D(rippleSize, rippleSize) { name = "Sea ripples" };
        for (var y = 0; y < rippleSize; y++)
            for (var x = 0; x < rippleSize; x++)
            {
                var u = MathF.Tau * x / rippleSize;
                var v = MathF.Tau * y / rippleSize;
                var swell = MathF.Sin(2f * u + v + 1.1f * MathF.Sin(3f * v)) * 0.6f + MathF.Sin(u - 3f * v + 0.8f * MathF.Sin(2f * u)) * 0.4f;
                var k = swell > 0.82f ? 1f : 0.66f + 0.16f * swell;
                picture.SetPixel(x, y, new Color(k, k, Math.Min(1f, k + 0.05f)));
            }
        picture.Apply();
        return picture;
    }

    /// <summary>White heaps of cloud with soft edges over clear gaps, in alpha.</summary>
    public static Texture2D Clouds()
    {
        var picture = new Texture2D(cloudSize, cloudSize) { name = "Clouds" };
        for (var y = 0; y < cloudSize; y++)
            for (var x = 0; x < cloudSize; x++)
            {
                var n = 0.55f * Noise(x, y, 4) + 0.3f * Noise(x, y, 8) + 0.15f * Noise(x, y, 16);
                var cover = Mathf.Clamp01((n - 0.48f) / 0.22f);
                var shade = 0.86f + 0.14f * cover;
                picture.SetPixel(x, y, new Color(shade, shade, shade, cover * cover * (3f - 2f * cover) * 0.9f));
            }
        picture.Apply();
        return picture;
    }

    /// <summary>Texture coordinates for a flat mesh: its ground plan, one repeat per <paramref name="tile"/> units.</summary>
    public static void LayFlat(Mesh mesh, float tile)
    {
        var uv = new Vector2[mesh.vertices.Length];
        for (var i = 0; i < uv.Length; i++) uv[i] = new Vector2(mesh.vertices[i].X, mesh.vertices[i].Z) / tile;
        mesh.uv = uv;
    }

    // Smoothed value noise with `cells` cells across the picture, wrapping at its edges; 0 to 1.
    static float Noise(int x, int y, int cells)
    {
        var fx = x * cells / (float)cloudSize;
        var fy = y * cells / (float)cloudSize;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        var top = Lerp(Cell(x0, y0, cells), Cell(x0 + 1, y0, cells), tx);
        var bottom = Lerp(Cell(x0, y0 + 1, cells), Cell(x0 + 1, y0 + 1, cells), tx);
        return Lerp(top, bottom, ty);
    }

    static float Cell(int x, int y, int cells)
    {
        var h = (uint)(x % cells) * 73856093u ^ (uint)(y % cells) * 19349663u ^ (uint)cells * 83492791u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
