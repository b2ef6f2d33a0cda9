using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Content.Models;

/// <summary>
/// The low-poly primitives every model is made of: boxes, tapered prisms between two points,
/// cones and few-faced balls. All are convex, so each face is turned to point away from the
/// shape's centre and no primitive can come out inside-out.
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
        Face(b, centre, c[0], c[1], c[2], c[3], color);
        Face(b, centre, c[4], c[5], c[6], c[7], color);
        for (var k = 0; k < 4; k++)
        {
            var n = (k + 1) % 4;
            // Sides get a touch of shade so the facets read even under flat light.
            Face(b, centre, c[k], c[n], c[4 + n], c[4 + k], color * (k % 2 == 0 ? 1f : 0.93f));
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
            Tri(b, centre, p0, p1, apex, color * (k % 2 == 0 ? 1f : 0.92f));
            Tri(b, centre, p0, baseCentre, p1, color * 0.85f);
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
                if (i > 0) Tri(b, centre, p00, p01, p11, shade);
                if (i < rings - 1) Tri(b, centre, p00, p11, p10, shade);
            }
        }
    }

    /// <summary>A flat plate with thickness: fins, sails, wing membranes, ears, leaves.</summary>
    public static void Plate(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, float thickness, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - a, d - a)) * (thickness * 0.5f);
        var centre = (a + c + d) / 3f;
        Tri(b, centre, a + n, c + n, d + n, color);
        Tri(b, centre, a - n, c - n, d - n, color * 0.9f);
        Face(b, centre, a + n, c + n, c - n, a - n, color * 0.85f);
        Face(b, centre, c + n, d + n, d - n, c - n, color * 0.85f);
        Face(b, centre, d + n, a + n, a - n, d - n, color * 0.85f);
    }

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

    /// <summary>A quad wound so its face looks away from <paramref name="centre"/>.</summary>
    static void Face(MeshBuilder b, Vector3 centre, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        Tri(b, centre, p0, p1, p2, color);
        Tri(b, centre, p0, p2, p3, color);
    }

    static void Tri(MeshBuilder b, Vector3 centre, Vector3 p0, Vector3 p1, Vector3 p2, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, (p0 + p1 + p2) / 3f - centre) < 0f) b.Triangle(p0, p2, p1, color);
        else b.Triangle(p0, p1, p2, color);
    }
}
