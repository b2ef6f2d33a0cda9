using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Content.Models;

/// <summary>
/// Collects flat-shaded triangles (three own vertices each, one colour per face) and turns them
/// into a <see cref="Mesh"/>. Faces wind so that Cross(b − a, c − a) points outwards.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Color> colors = new();

    /// <summary>Applied to every point added; lets a part be built in its own frame.</summary>
    public Matrix4x4 frame = Matrix4x4.Identity;

    public int triangleCount => vertices.Count / 3;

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
