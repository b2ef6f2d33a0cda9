/*
 * Tests whether a point lies in a simple shape, which is how SpriteAtlas samples icons into
 * pixels. The static factories fill one shared set of fields, and Contains switches on the kind to
 * read them back. Contains ignores hole; SpriteAtlas.Inside applies it, so the last piece covering
 * a point decides.
 */
using System.Numerics;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// One piece of an icon in a unit square (origin top left, y down): added to the picture, or cut out of
/// what the pieces before it drew.
/// </summary>
public readonly struct IconShape
{
    enum Kind { Circle, Ellipse, Box, Capsule, Polygon }

    readonly Kind kind;
    /// <summary>
    /// Circle: a is the centre. Ellipse: centre and radii. Box: smallest and largest corner.
    /// Capsule: the two end points.
    /// </summary>
    readonly Vector2 a, b;
    readonly float r;
    readonly Vector2[]? points;
    public readonly bool hole;

    IconShape(Kind kind, Vector2 a, Vector2 b, float r, Vector2[]? points, bool hole)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.r = r;
        this.points = points;
        this.hole = hole;
    }

    public static IconShape Circle(float x, float y, float radius, bool hole = false) => new(Kind.Circle, new(x, y), default, radius, null, hole);
    public static IconShape Ellipse(float x, float y, float rx, float ry) => new(Kind.Ellipse, new(x, y), new(rx, ry), 0f, null, false);
    public static IconShape Box(float x0, float y0, float x1, float y1, bool hole = false) => new(Kind.Box, new(x0, y0), new(x1, y1), 0f, null, hole);
    public static IconShape Capsule(float x0, float y0, float x1, float y1, float radius) => new(Kind.Capsule, new(x0, y0), new(x1, y1), radius, null, false);
    public static IconShape Polygon(bool hole, params float[] xy)
    {
        // Integer division drops an unpaired last number: five values give two points.
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new(Kind.Polygon, default, default, 0f, pts, hole);
    }

    /// <summary>
    /// Keeps the caller's array itself, so later changes to it change the shape.
    /// </summary>
    public static IconShape Polygon(Vector2[] points) => new(Kind.Polygon, default, default, 0f, points, false);

    public bool Contains(Vector2 p)
    {
        switch (kind)
        {
            case Kind.Circle: return Vector2.DistanceSquared(p, a) <= r * r;
            case Kind.Ellipse:
                // Dividing by the radii turns the ellipse into a unit circle.
                var d = (p - a) / b;
                return d.LengthSquared() <= 1f;
            case Kind.Box: return p.X >= a.X && p.X <= b.X && p.Y >= a.Y && p.Y <= b.Y;
            case Kind.Capsule:
                var ab = b - a;
                // Share of the way along the segment nearest p; clamping rounds the ends, and the
                // floor avoids 0/0 when both ends coincide.
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
                return Vector2.DistanceSquared(p, a + ab * t) <= r * r;
            default: return InPolygon(p, points!);
        }
    }

    /// <summary>Even-odd rule: a ray to the right crosses the outline an odd number of times.</summary>
    static bool InPolygon(Vector2 p, Vector2[] pts)
    {
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var pi = pts[i];
            var pj = pts[j];
            // The first test passes only edges whose ends lie on different sides of p.Y, so the
            // divisor is never zero and horizontal edges are skipped.
            if ((pi.Y > p.Y) != (pj.Y > p.Y) && p.X < (pj.X - pi.X) * (p.Y - pi.Y) / (pj.Y - pi.Y) + pi.X) inside = !inside;
        }
        return inside;
    }
}
