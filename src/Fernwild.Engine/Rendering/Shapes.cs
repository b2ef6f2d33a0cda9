using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// The low-poly primitives meshes are made of: boxes, tapered prisms between two points, cones,
/// few-faced balls, plates and solids turned on a lathe, added to a <see cref="MeshBuilder"/>; and
/// whole meshes of a box, a sphere, a capsule and a cone centred on the origin. All are convex, so
/// each face is turned to point away from the shape's middle and none can come out inside-out.
/// </summary>
public static class Shapes
{
    /// <summary>An axis-aligned box.</summary>
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Segment(b, centre - new Vector3(0, 0, h.Z), centre + new Vector3(0, 0, h.Z), size.X, size.Y, size.X, size.Y, color);
    }

    /// <summary>
    /// A prism from <paramref name="from"/> to <paramref name="to"/> whose rectangular cross-section
    /// changes from (w0 × h0) to (w1 × h1): bodies, necks, tails, legs and snouts.
    /// </summary>
    public static void Segment(MeshBuilder b, Vector3 from, Vector3 to, float w0, float h0, float w1, float h1, Color color)
    {
        var f = Vector3.Normalize(to - from);
        var reference = MathF.Abs(f.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(reference, f));
        var u = Vector3.Cross(f, r);
        Span<Vector3> c = stackalloc Vector3[8];
        Corners(c[..4], from, r, u, w0, h0);
        Corners(c[4..], to, r, u, w1, h1);
        var centre = (from + to) * 0.5f;
        b.QuadFacing(c[0], c[1], c[2], c[3], centre, color);
        b.QuadFacing(c[4], c[5], c[6], c[7], centre, color);
        for (var k = 0; k < 4; k++)
        {
            var n = (k + 1) % 4;
            // Sides get a touch of shade so the facets read even under flat light.
            b.QuadFacing(c[k], c[n], c[4 + n], c[4 + k], centre, color * (k % 2 == 0 ? 1f : 0.93f));
        }
    }

    /// <summary>A cone of <paramref name="sides"/> facets from a base circle to an apex.</summary>
    public static void Cone(MeshBuilder b, Vector3 baseCentre, Vector3 apex, float radius, int sides, Color color)
    {
        var f = Vector3.Normalize(apex - baseCentre);
        var reference = MathF.Abs(f.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(reference, f));
        var u = Vector3.Cross(f, r);
        var centre = baseCentre + (apex - baseCentre) * 0.3f;
        for (var k = 0; k < sides; k++)
        {
            var a0 = MathF.Tau * k / sides;
            var a1 = MathF.Tau * (k + 1) / sides;
            var p0 = baseCentre + (r * MathF.Cos(a0) + u * MathF.Sin(a0)) * radius;
            var p1 = baseCentre + (r * MathF.Cos(a1) + u * MathF.Sin(a1)) * radius;
            b.TriangleFacing(p0, p1, apex, centre, color * (k % 2 == 0 ? 1f : 0.92f));
            b.TriangleFacing(p0, baseCentre, p1, centre, color * 0.85f);
        }
    }

    /// <summary>A few-faced ball, squashed or stretched by <paramref name="radii"/>.</summary>
    public static void Ball(MeshBuilder b, Vector3 centre, Vector3 radii, Color color, int rings = 4, int segments = 6)
    {
        for (var i = 0; i < rings; i++)
        {
            var t0 = MathF.PI * i / rings;
            var t1 = MathF.PI * (i + 1) / rings;
            for (var k = 0; k < segments; k++)
            {
                var s0 = MathF.Tau * k / segments;
                var s1 = MathF.Tau * (k + 1) / segments;
                var p00 = centre + Polar(t0, s0) * radii;
                var p01 = centre + Polar(t0, s1) * radii;
                var p10 = centre + Polar(t1, s0) * radii;
                var p11 = centre + Polar(t1, s1) * radii;
                var shade = color * (1f - 0.05f * ((i + k) % 2));
                if (i > 0) b.TriangleFacing(p00, p01, p11, centre, shade);
                if (i < rings - 1) b.TriangleFacing(p00, p11, p10, centre, shade);
            }
        }
    }

    /// <summary>A flat plate with thickness: fins, sails, wing membranes, ears, leaves.</summary>
    public static void Plate(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, float thickness, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - a, d - a)) * (thickness * 0.5f);
        var centre = (a + c + d) / 3f;
        b.TriangleFacing(a + n, c + n, d + n, centre, color);
        b.TriangleFacing(a - n, c - n, d - n, centre, color * 0.9f);
        b.QuadFacing(a + n, c + n, c - n, a - n, centre, color * 0.85f);
        b.QuadFacing(c + n, d + n, d - n, c - n, centre, color * 0.85f);
        b.QuadFacing(d + n, a + n, a - n, d - n, centre, color * 0.85f);
    }

    /// <summary>
    /// Spins a convex profile (radius, height), listed top to bottom, around the y axis. Every facet faces
    /// away from the middle of the solid; a flat base would be ambiguous seen from its own band.
    /// </summary>
    public static void Lathe(MeshBuilder b, ReadOnlySpan<Vector2> profile, int segments, Color color)
    {
        var centre = new Vector3(0f, (profile[0].Y + profile[^1].Y) * 0.5f, 0f);
        for (var s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            for (var i = 0; i + 1 < profile.Length; i++)
            {
                Vector3 p00 = Around(profile[i], a0), p01 = Around(profile[i], a1);
                Vector3 p10 = Around(profile[i + 1], a0), p11 = Around(profile[i + 1], a1);
                var shade = color * (0.93f + 0.07f * (((s + i) & 1) == 0 ? 1f : 0f));
                if (profile[i].X > 1e-5f) b.TriangleFacing(p00, p01, p11, centre, shade);
                if (profile[i + 1].X > 1e-5f) b.TriangleFacing(p00, p11, p10, centre, shade);
            }
        }
    }

    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin as a mesh of its own, its faces in three
    /// shades of the colour in turn (where <see cref="Box"/> shades only two of the sides).
    /// </summary>
    public static Mesh BoxMesh(string name, Vector3 size, Color color)
    {
        var builder = new MeshBuilder(12);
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
            builder.QuadFacing(corners[faces[f]], corners[faces[f + 1]], corners[faces[f + 2]], corners[faces[f + 3]], Vector3.Zero, shade);
        }
        return builder.ToMesh(name);
    }

    /// <summary>A sphere of <paramref name="radius"/> centred on the origin, a handful of facets around and down.</summary>
    public static Mesh SphereMesh(string name, float radius, Color color, int segments = 10, int rings = 6)
    {
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
        }
        return LatheMesh(name, profile, segments, color);
    }

    /// <summary>A capsule standing on the y axis around the origin: <paramref name="height"/> from cap to cap.</summary>
    public static Mesh CapsuleMesh(string name, float radius, float height, Color color, int segments = 10, int capRings = 3)
    {
        var half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new Vector2[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            profile[i] = new Vector2(MathF.Sin(a) * radius, half + MathF.Cos(a) * radius);
            profile[profile.Length - 1 - i] = new Vector2(MathF.Sin(a) * radius, -half - MathF.Cos(a) * radius);
        }
        return LatheMesh(name, profile, segments, color);
    }

    /// <summary>A cone standing on its base at the origin, tip at <paramref name="height"/>.</summary>
    public static Mesh ConeMesh(string name, float radius, float height, Color color, int segments = 7)
    {
        Vector2[] profile = [new(0f, height), new(radius, 0f), new(0f, 0f)];
        return LatheMesh(name, profile, segments, color);
    }

    static Mesh LatheMesh(string name, Vector2[] profile, int segments, Color color)
    {
        var builder = new MeshBuilder(profile.Length * segments);
        Lathe(builder, profile, segments, color);
        return builder.ToMesh(name);
    }

    static Vector3 Around(Vector2 p, float angle) => new(MathF.Cos(angle) * p.X, p.Y, MathF.Sin(angle) * p.X);

    static Vector3 Polar(float theta, float phi) => new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    static void Corners(Span<Vector3> into, Vector3 at, Vector3 r, Vector3 u, float w, float h)
    {
        r *= w * 0.5f;
        u *= h * 0.5f;
        into[0] = at - r - u;
        into[1] = at + r - u;
        into[2] = at + r + u;
        into[3] = at - r + u;
    }
}
