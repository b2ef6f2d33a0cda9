using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// A triangle mesh built on the CPU: positions, normals, vertex colours, optional texture
/// coordinates and triangle indices. The GPU copy is made by the window's backend on first draw.
/// Flat shading means each triangle has its own three vertices.
/// </summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Color[] colors = [];
    public Vector2[] uv = [];
    public int[] triangles = [];
    public Bounds bounds;

    /// <summary>Bumped when the arrays change so the backend re-uploads.</summary>
    public int version;

    /// <summary>
    /// Only ever drawn (a batch of props, a far terrain detail level): once the window has it on the GPU
    /// it lets go of the positions, normals, colours, texture coordinates and triangles here, which
    /// nothing reads again. The bounds stay. Without a window nothing is let go.
    /// </summary>
    public bool drawOnly;

    /// <summary>Set while a draw-only mesh's arrays are on the GPU alone: it has triangles to draw there.</summary>
    internal bool onGpuOnly;

    /// <summary>Whether there is anything to draw, here or (a draw-only mesh that went up) on the GPU.</summary>
    internal bool hasTriangles => triangles.Length > 0 || onGpuOnly;

    /// <summary>Backend-owned GPU handle (opaque to everything above the renderer).</summary>
    public object? gpuHandle;

    // The CPU half of the next upload, made ahead (see PrepareUpload) for the version it was made from.
    internal object? preparedUpload;
    internal int preparedVersion;

    /// <summary>
    /// Does the CPU half of the mesh's GPU upload now, on the thread that calls it, so the window's
    /// first draw of it only copies. For meshes made on a worker while the window opens; the mesh
    /// must not change while this runs. A change afterwards makes the upload start over as usual.
    /// </summary>
    public void PrepareUpload() => GpuCache.Prepare(this);

    public int vertexCount => vertices.Length;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Face normals for each triangle, written to its three vertices.</summary>
    public void RecalculateNormals()
    {
        if (normals.Length != vertices.Length) normals = new Vector3[vertices.Length];
        Array.Clear(normals);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++) normals[i] = Mathf.Normalized(normals[i]);
    }

    public void MarkChanged() => version++;
}
