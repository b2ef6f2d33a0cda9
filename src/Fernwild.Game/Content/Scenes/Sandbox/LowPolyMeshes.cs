using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Content.Scenes.Sandbox;

/// <summary>
/// Flat-shaded boxes, balls and capsules for the sandbox. Every triangle gets its own three vertices
/// and a slightly varied shade of its colour, which is what gives the faceted look.
/// </summary>
internal static class LowPolyMeshes
{
    /// <summary>A box of <paramref name="size"/> centred on the origin.</summary>
    public static Mesh Box(string name, Vector3 size, Color color)
    {
        var builder = new FlatMeshBuilder(1);
        var h = size * 0.5f;
        Span<Vector3> corners =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        ReadOnlySpan<int> faces = [0, 1, 2, 3, 5, 4, 7, 6, 4, 0, 3, 7, 1, 5, 6, 2, 3, 2, 6, 7, 4, 5, 1, 0];
        for (var f = 0; f < faces.Length; f += 4)
        {
            var shade = color * (0.94f + 0.03f * (f / 4 % 3));
            builder.AddQuadFacing(corners[faces[f]], corners[faces[f + 1]], corners[faces[f + 2]], corners[faces[f + 3]], Vector3.Zero, shade);
        }
        return builder.ToMesh(name);
    }

    /// <summary>A ball of <paramref name="radius"/> with a handful of facets around and down.</summary>
    public static Mesh Ball(string name, float radius, Color color, int segments = 10, int rings = 6)
    {
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
        }
        return Lathe(name, profile, segments, color);
    }

    /// <summary>A capsule standing on the y axis: <paramref name="height"/> from cap to cap.</summary>
    public static Mesh Capsule(string name, float radius, float height, Color color, int segments = 10, int capRings = 3)
    {
        var half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new Vector2[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            profile[i] = new Vector2(MathF.Sin(a) * radius, half + MathF.Cos(a) * radius);
            profile[profile.Length - 1 - i] = new Vector2(MathF.Sin(a) * radius, -half - MathF.Cos(a) * radius);
        }
        return Lathe(name, profile, segments, color);
    }

    /// <summary>A cone standing on its base at the origin, tip at <paramref name="height"/>.</summary>
    public static Mesh Cone(string name, float radius, float height, Color color, int segments = 7)
    {
        Vector2[] profile = [new(0f, height), new(radius, 0f), new(0f, 0f)];
        return Lathe(name, profile, segments, color);
    }

    /// <summary>
    /// Spins a convex profile (radius, height), listed top to bottom, around the y axis. Every facet faces
    /// away from the middle of the solid; a flat base would be ambiguous seen from its own band.
    /// </summary>
    static Mesh Lathe(string name, Vector2[] profile, int segments, Color color)
    {
        var builder = new FlatMeshBuilder(profile.Length * segments);
        var centre = new Vector3(0f, (profile[0].Y + profile[^1].Y) * 0.5f, 0f);
        for (var s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            for (var i = 0; i + 1 < profile.Length; i++)
            {
                Vector3 p00 = Around(profile[i], a0), p01 = Around(profile[i], a1);
                Vector3 p10 = Around(profile[i + 1], a0), p11 = Around(profile[i + 1], a1);
                var shade = color * (0.93f + 0.07f * (((s + i) & 1) == 0 ? 1f : 0f));
                if (profile[i].X > 1e-5f) builder.AddTriangleFacing(p00, p01, p11, centre, shade);
                if (profile[i + 1].X > 1e-5f) builder.AddTriangleFacing(p00, p11, p10, centre, shade);
            }
        }
        return builder.ToMesh(name);
    }

    static Vector3 Around(Vector2 p, float angle) => new(MathF.Cos(angle) * p.X, p.Y, MathF.Sin(angle) * p.X);
}
