using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// Merges the meshes of props that never move into a few big meshes, one per square cell of the
/// ground, so the world costs a handful of draw calls instead of one per tree and rock. The cells
/// keep culling useful: a batch out of view is skipped whole.
/// </summary>
public static class StaticBatching
{
    /// <summary>Vertices (and triangle corners) one batch may hold: raylib meshes index with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue;

    readonly record struct CellKey(int x, int z, bool castShadows);

    /// <summary>
    /// Combines every enabled, opaque <see cref="MeshRenderer"/> on an active object under
    /// <paramref name="root"/> into batches on new children "Batch x,z" of the root, and disables
    /// the sources (their objects, colliders and other components stay). The caller promises that
    /// nothing will move, hide or recolour these renderers again. A cell with a single renderer is
    /// left alone, since merging it would save nothing. Returns the number of batches made.
    /// </summary>
    public static int Combine(GameObject root, float cellSize)
    {
        if (root.IsDestroyed) return 0;
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            Log.Warning("static batching of '" + root.name + "' needs a positive cell size, not " + cellSize + "; nothing was combined");
            return 0;
        }
        var found = new List<MeshRenderer>();
        root.CollectInChildren(found, false);
        var toRoot = root.transform.worldToLocalMatrix;
        var cells = new Dictionary<CellKey, List<MeshRenderer>>();
        foreach (var r in found)
        {
            if (!Batchable(r)) continue;
            var centre = r.bounds.center;
            var key = new CellKey((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize), r.castShadows);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        var made = 0;
        foreach (var (key, sources) in cells)
        {
            if (sources.Count < 2) continue;
            made += BuildCell(root, key, sources, toRoot);
        }
        return made;
    }

    static bool Batchable(MeshRenderer r)
    {
        if (!r.enabled || r.transparent || !r.hasContent) return false;
        var mesh = r.mesh!;
        if (mesh.vertexCount > MaxVertices || mesh.triangles.Length > MaxVertices) return false;
        foreach (var index in mesh.triangles)
            if ((uint)index >= (uint)mesh.vertexCount) return false;
        var centre = r.bounds.center;
        return float.IsFinite(centre.X) && float.IsFinite(centre.Y) && float.IsFinite(centre.Z);
    }

    // Sources go into the cell's batch in scene order; when the next would overflow it, the batch
    // is sealed and another one for the same cell begins.
    static int BuildCell(GameObject root, CellKey key, List<MeshRenderer> sources, Matrix4x4 toRoot)
    {
        var made = 0;
        var batch = new BatchBuilder();
        foreach (var r in sources)
        {
            var mesh = r.mesh!;
            var toBatch = r.transform.localToWorldMatrix * toRoot;
            if (!Matrix4x4.Invert(toBatch, out var inverse)) continue;
            if (batch.vertexCount + mesh.vertexCount > MaxVertices || batch.cornerCount + mesh.triangles.Length > MaxVertices)
            {
                made += batch.Seal(root, key);
                batch = new BatchBuilder();
            }
            batch.Add(r, toBatch, Matrix4x4.Transpose(inverse));
        }
        return made + batch.Seal(root, key);
    }

    sealed class BatchBuilder
    {
        readonly List<Vector3> vertices = new();
        readonly List<Vector3> normals = new();
        readonly List<Color> colors = new();
        readonly List<int> triangles = new();
        readonly List<MeshRenderer> sources = new();
        bool receiveShadows;

        public int vertexCount => vertices.Count;
        public int cornerCount => triangles.Count;

        public void Add(MeshRenderer r, Matrix4x4 toBatch, Matrix4x4 normalMatrix)
        {
            var mesh = r.mesh!;
            var first = vertices.Count;
            var hasNormals = mesh.normals.Length == mesh.vertexCount;
            var hasColors = mesh.colors.Length == mesh.vertexCount;
            for (var i = 0; i < mesh.vertexCount; i++)
            {
                vertices.Add(Vector3.Transform(mesh.vertices[i], toBatch));
                normals.Add(hasNormals ? Mathf.Normalized(Vector3.TransformNormal(mesh.normals[i], normalMatrix)) : Vector3.Zero);
                colors.Add(hasColors ? mesh.colors[i] * r.color : r.color);
            }
            // A mirroring transform turns every triangle inside out; swapping two corners turns it back.
            var mirrored = toBatch.GetDeterminant() < 0f;
            var tris = mesh.triangles;
            var count = tris.Length - tris.Length % 3;
            for (var t = 0; t < count; t += 3)
            {
                triangles.Add(first + tris[t]);
                triangles.Add(first + tris[mirrored ? t + 2 : t + 1]);
                triangles.Add(first + tris[mirrored ? t + 1 : t + 2]);
            }
            if (!hasNormals) FaceNormals(first, triangles.Count - count);
            receiveShadows |= r.receiveShadows;
            sources.Add(r);
        }

        // A source without normals is lit by its faces, as the GPU upload would light it.
        void FaceNormals(int firstVertex, int firstCorner)
        {
            for (var t = firstCorner; t + 2 < triangles.Count; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                var n = Mathf.Normalized(Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]));
                normals[a] = n;
                normals[b] = n;
                normals[c] = n;
            }
            for (var i = firstVertex; i < normals.Count; i++)
                if (normals[i] == Vector3.Zero) normals[i] = Vector3.UnitY;
        }

        public int Seal(GameObject root, CellKey key)
        {
            if (sources.Count == 0) return 0;
            var name = "Batch " + key.x + "," + key.z;
            var mesh = new Mesh
            {
                name = name,
                vertices = vertices.ToArray(),
                normals = normals.ToArray(),
                colors = colors.ToArray(),
                triangles = triangles.ToArray(),
                drawOnly = true,
            };
            mesh.RecalculateBounds();
            var go = new GameObject(name, root.transform);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.castShadows = key.castShadows;
            renderer.receiveShadows = receiveShadows;
            renderer.isStatic = true;
            foreach (var r in sources) r.enabled = false;
            return 1;
        }
    }
}
