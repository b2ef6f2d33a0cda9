using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>Small flat-shaded meshes the engine needs for itself (the render probe, tests).</summary>
internal static class PrimitiveMeshes
{
    /// <summary>A unit cube centred on the origin, one colour, faces wound clockwise seen from outside.</summary>
    public static Mesh Cube(Color color)
    {
        var vertices = new List<Vector3>(36);
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            var c = normal * 0.5f;
            Vector3 a = c - u * 0.5f - v * 0.5f, b = c - u * 0.5f + v * 0.5f, d = c + u * 0.5f + v * 0.5f, e = c + u * 0.5f - v * 0.5f;
            vertices.AddRange([a, b, d, a, d, e]);
        }
        // For each face u × v points inwards, so a → b → d is clockwise seen from outside.
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return Build("Cube", vertices, color);
    }

    /// <summary>A square in the x–z plane facing up, <paramref name="size"/> units wide.</summary>
    public static Mesh Plane(float size, Color color)
    {
        var h = size * 0.5f;
        Vector3 a = new(-h, 0, -h), b = new(-h, 0, h), c = new(h, 0, h), d = new(h, 0, -h);
        return Build("Plane", [a, b, c, a, c, d], color);
    }

    static Mesh Build(string name, List<Vector3> vertices, Color color)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = vertices.ToArray(),
            colors = Enumerable.Repeat(color, vertices.Count).ToArray(),
            triangles = Enumerable.Range(0, vertices.Count).ToArray(),
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
