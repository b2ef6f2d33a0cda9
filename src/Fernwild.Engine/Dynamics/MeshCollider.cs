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
            var weld = scratch ??= new WeldScratch();
            Weld(mesh, scale, position, rotation, weld);
            // The mesh copies both spans, so the room is free for the next collider at once.
            var triangles = new TriangleMesh(weld.vertices.AsSpan(0, weld.vertexCount), weld.indices.AsSpan(0, weld.indexCount), ignoreDegenerated: true);
            foreach (var shape in TriangleShape.CreateAllShapes(triangles)) into.Add(shape);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or TriangleMesh.DegenerateTriangleException)
        {
            Log.Warning("mesh collider on '" + gameObject.name + "' ignores mesh '" + mesh.name + "': " + e.Message);
        }
    }

    /// <summary>Room for welding, kept between colliders: an island's ground is a hundred chunks welded one after another.</summary>
    sealed class WeldScratch
    {
        public readonly Dictionary<Vector3, int> firstAt = new();
        public JVector[] vertices = [];
        public int[] indices = [];
        public int vertexCount, indexCount;
    }

    [ThreadStatic] static WeldScratch? scratch;

    /// <summary>
    /// The mesh's triangles over one vertex per distinct position. Flat-shaded meshes give every
    /// triangle its own three corners; the edge filter finds neighbours by shared corners, so without
    /// this bodies would catch on every seam of the terrain.
    /// </summary>
    static void Weld(Mesh mesh, Vector3 scale, Vector3 position, Quaternion rotation, WeldScratch into)
    {
        var source = mesh.vertices;
        var count = mesh.triangles.Length - mesh.triangles.Length % 3;
        var firstAt = into.firstAt;
        firstAt.Clear();
        if (into.indices.Length < count) into.indices = new int[count];
        if (into.vertices.Length < Math.Min(count, source.Length)) into.vertices = new JVector[Math.Min(count, source.Length)];
        var indices = into.indices;
        var vertices = into.vertices;
        var used = 0;
        for (var i = 0; i < count; i++)
        {
            var corner = source[mesh.triangles[i]];
            if (!firstAt.TryGetValue(corner, out var index))
            {
                index = used++;
                firstAt.Add(corner, index);
                vertices[index] = (position + Vector3.Transform(corner * scale, rotation)).ToJ();
            }
            indices[i] = index;
        }
        into.vertexCount = used;
        into.indexCount = count;
    }
}
