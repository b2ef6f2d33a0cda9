using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// A triangle mesh for terrain and rocks. It is always static: bodies slide over it (shared edges are
/// filtered so they do not snag), and it follows its transform when code moves it.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    int builtMeshVersion;

    public Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            if (mesh == value) return;
            mesh = value;
            ShapeChanged();
        }
    }

    public override Bounds bounds
    {
        get
        {
            if (mesh == null || mesh.vertices.Length == 0) return new Bounds(transform.position, Vector3.Zero);
            var min = mesh.vertices[0];
            var max = min;
            foreach (var v in mesh.vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return Bounds.FromMinMax(min, max).Transformed(transform.localToWorldMatrix);
        }
    }

    /// <summary>True when the mesh was edited (its version bumped) since its triangles were built.</summary>
    internal bool MeshChanged => mesh != null && mesh.version != builtMeshVersion;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 position, Quaternion rotation)
    {
        if (mesh == null) return;
        builtMeshVersion = mesh.version;
        var source = mesh.vertices;
        var indices = mesh.triangles;
        if (indices.Length < 3) return;
        var vertices = new JVector[source.Length];
        for (var i = 0; i < source.Length; i++) vertices[i] = (position + Vector3.Transform(source[i] * scale, rotation)).ToJ();
        try
        {
            var triangles = new TriangleMesh(vertices, indices.AsSpan(0, indices.Length - indices.Length % 3), ignoreDegenerated: true);
            foreach (var shape in TriangleShape.CreateAllShapes(triangles)) into.Add(shape);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or TriangleMesh.DegenerateTriangleException)
        {
            Log.Warning("mesh collider on '" + gameObject.name + "' ignores mesh '" + mesh.name + "': " + e.Message);
        }
    }
}
