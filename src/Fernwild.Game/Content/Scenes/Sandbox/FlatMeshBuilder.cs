using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Content.Scenes.Sandbox;

/// <summary>
/// Collects triangles with one colour each into a flat-shaded mesh. The renderer draws a triangle
/// whose cross product (b − a) × (c − a) points at the viewer, so the facing helpers order corners
/// to point away from a point inside the shape.
/// </summary>
internal sealed class FlatMeshBuilder
{
    readonly List<Vector3> vertices;
    readonly List<Color> colors;

    public FlatMeshBuilder(int expectedTriangles)
    {
        vertices = new List<Vector3>(expectedTriangles * 3);
        colors = new List<Color>(expectedTriangles * 3);
    }

    /// <summary>Adds a triangle as given: (b − a) × (c − a) is its outside.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
    }

    /// <summary>Adds a triangle turned so its outside faces away from <paramref name="inside"/>.</summary>
    public void AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0f) AddTriangle(a, c, b, color);
        else AddTriangle(a, b, c, color);
    }

    public void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        AddTriangleFacing(a, b, c, inside, color);
        AddTriangleFacing(a, c, d, inside, color);
    }

    public Mesh ToMesh(string name)
    {
        var triangles = new int[vertices.Count];
        for (var i = 0; i < triangles.Length; i++) triangles[i] = i;
        var mesh = new Mesh { name = name, vertices = vertices.ToArray(), colors = colors.ToArray(), triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
