using System.Numerics;
using Fernwild.Game.Definitions.Models;

namespace Fernwild.Game.Definitions.Sprites;

/// <summary>
/// A creature's outline seen from its left side, head to the right, filled from its model's triangles
/// in the rest pose and fitted into the unit square. The mask is worked out on first use only, which
/// is when a window rasterises the atlas.
/// </summary>
public sealed class Silhouette
{
    const int Resolution = 192;
    const float Margin = 0.06f;

    readonly CreatureLook look;
    readonly Lazy<bool[]> mask;

    Silhouette(CreatureLook look)
    {
        this.look = look;
        mask = new Lazy<bool[]>(Fill);
    }

    public static Silhouette Of(CreatureLook look) => new(look);

    /// <summary>Whether a point of the unit square (origin top left, y down) lies inside the outline.</summary>
    public bool Covers(Vector2 unitPoint)
    {
        var x = (int)(unitPoint.X * Resolution);
        var y = (int)(unitPoint.Y * Resolution);
        return (uint)x < Resolution && (uint)y < Resolution && mask.Value[y * Resolution + x];
    }

    bool[] Fill()
    {
        var design = ModelLibrary.Creature(look);
        var points = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var joint in design.Joints)
        {
            if (joint.mesh == null) continue;
            var m = design.BindMatrix(joint.path);
            var first = points.Count;
            // Side view: the model's forward (+z) runs to the right of the picture, up (+y) to its top.
            foreach (var v in joint.mesh.vertices)
            {
                var p = Vector3.Transform(v, m);
                points.Add(new Vector2(p.Z, p.Y));
            }
            foreach (var i in joint.mesh.triangles) triangles.Add(first + i);
        }
        var grid = new bool[Resolution * Resolution];
        if (points.Count == 0) return grid;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var extent = max - min;
        var scale = (1f - 2f * Margin) / MathF.Max(extent.X, extent.Y) * Resolution;
        var offset = new Vector2((Resolution - extent.X * scale) * 0.5f, (Resolution - extent.Y * scale) * 0.5f);
        for (var i = 0; i < points.Count; i++)
        {
            var q = (points[i] - min) * scale + offset;
            points[i] = new Vector2(q.X, Resolution - q.Y);
        }
        for (var t = 0; t + 2 < triangles.Count; t += 3)
            FillTriangle(grid, points[triangles[t]], points[triangles[t + 1]], points[triangles[t + 2]]);
        return grid;
    }

    static void FillTriangle(bool[] grid, Vector2 a, Vector2 b, Vector2 c)
    {
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(Resolution - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(Resolution - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var sign = MathF.Sign(area);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (Edge(a, b, p) * sign >= 0f && Edge(b, c, p) * sign >= 0f && Edge(c, a, p) * sign >= 0f)
                    grid[y * Resolution + x] = true;
            }
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
