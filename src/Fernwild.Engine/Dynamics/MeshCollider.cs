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
        if (mesh.triangles.Length < 3) return;
        try
        {
            var (vertices, indices) = Welded(mesh, scale, position, rotation);
            var triangles = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
            foreach (var shape in TriangleShape.CreateAllShapes(triangles)) into.Add(shape);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or TriangleMesh.DegenerateTriangleException)
        {
            Log.Warning("mesh collider on '" + gameObject.name + "' ignores mesh '" + mesh.name + "': " + e.Message);
        }
    }

    /// <summary>
    /// The mesh's triangles over one vertex per distinct position. Flat-shaded meshes give every
    /// triangle its own three corners; the edge filter finds neighbours by shared corners, so without
    /// this bodies would catch on every seam of the terrain.
    /// </summary>
    static (JVector[] vertices, int[] indices) Welded(Mesh mesh, Vector3 scale, Vector3 position, Quaternion rotation)
    {
        var source = mesh.vertices;
        var count = mesh.triangles.Length - mesh.triangles.Length % 3;
        var firstAt = new Dictionary<Vector3, int>(source.Length);
        var positions = new List<JVector>(source.Length);
        var indices = new int[count];
        for (var i = 0; i < count; i++)
        {
            var corner = source[mesh.triangles[i]];
            if (!firstAt.TryGetValue(corner, out var index))
            {
                index = positions.Count;
                firstAt.Add(corner, index);
                positions.Add((position + Vector3.Transform(corner * scale, rotation)).ToJ());
            }
            indices[i] = index;
        }
        return (positions.ToArray(), indices);
    }
}
