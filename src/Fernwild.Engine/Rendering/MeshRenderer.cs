using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with the lit shader; transparent meshes (water) are drawn after the opaque ones.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;
    /// <summary>Blend by vertex alpha × tint alpha and draw after everything opaque.</summary>
    public bool transparent;

    public override Bounds localBounds
    {
        get
        {
            if (mesh == null) return default;
            // A mesh built without RecalculateBounds would otherwise never be seen by any camera.
            if (mesh.bounds.extents == System.Numerics.Vector3.Zero && mesh.bounds.center == System.Numerics.Vector3.Zero && mesh.vertexCount > 0)
                mesh.RecalculateBounds();
            return mesh.bounds;
        }
    }

    internal override bool hasContent => mesh != null && mesh.triangles.Length > 0;
}
