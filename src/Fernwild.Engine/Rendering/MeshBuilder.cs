using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles, three own vertices and one colour each, and turns them into a
/// <see cref="Mesh"/>. A triangle's outside is where Cross(b − a, c − a) points; the renderer culls
/// the other side, so the facing helpers order corners to point away from a point inside the shape.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices;
    readonly List<Color> colors;

    /// <summary>Applied to every point added; lets a part be built in its own frame.</summary>
    public Matrix4x4 frame = Matrix4x4.Identity;

    public MeshBuilder(int expectedTriangles = 0)
    {
        vertices = new List<Vector3>(expectedTriangles * 3);
        colors = new List<Color>(expectedTriangles * 3);
    }

    public int triangleCount => vertices.Count / 3;

    /// <summary>Adds a triangle as given: Cross(b − a, c − a) is its outside.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        vertices.Add(Vector3.Transform(a, frame));
        vertices.Add(Vector3.Transform(b, frame));
        vertices.Add(Vector3.Transform(c, frame));
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
    }

    /// <summary>A quad a-b-c-d in winding order, as two triangles.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>
    /// Adds a triangle turned so its outside faces away from <paramref name="inside"/>. One without area
    /// is left out: it shows nothing and has no outside to turn.
    /// </summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0f) Triangle(a, c, b, color);
        else Triangle(a, b, c, color);
    }

    /// <summary>A quad a-b-c-d, as two triangles each facing away from <paramref name="inside"/>.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        TriangleFacing(a, b, c, inside, color);
        TriangleFacing(a, c, d, inside, color);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = vertices.ToArray(),
            colors = colors.ToArray(),
            triangles = new int[vertices.Count],
        };
        for (var i = 0; i < mesh.triangles.Length; i++) mesh.triangles[i] = i;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    public void Clear()
    {
        vertices.Clear();
        colors.Clear();
        frame = Matrix4x4.Identity;
    }
}
