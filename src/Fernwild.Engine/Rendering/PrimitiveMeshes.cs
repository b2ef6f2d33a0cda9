using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>Small flat-shaded meshes the engine needs for itself (the render probe, tests, the bench).</summary>
internal static class PrimitiveMeshes
{
    /// <summary>A unit cube centred on the origin, one colour, faces wound clockwise seen from outside.</summary>
    public static Mesh Cube(Color color)
    {
        var builder = new MeshBuilder(12);
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            var c = normal * 0.5f;
            builder.Quad(c - u * 0.5f - v * 0.5f, c - u * 0.5f + v * 0.5f, c + u * 0.5f + v * 0.5f, c + u * 0.5f - v * 0.5f, color);
        }
        // For each face u × v points inwards, so the corners run clockwise seen from outside.
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return builder.ToMesh("Cube");
    }

    /// <summary>A square in the x–z plane facing up, <paramref name="size"/> units wide.</summary>
    public static Mesh Plane(float size, Color color)
    {
        var h = size * 0.5f;
        var builder = new MeshBuilder(2);
        builder.Quad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h), color);
        return builder.ToMesh("Plane");
    }
}
