using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with the lit shader; transparent meshes (water) are drawn after the opaque ones.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;
    /// <summary>Blend by vertex alpha × tint alpha and draw after everything opaque.</summary>
    public bool transparent;

    public override Bounds localBounds => mesh?.bounds ?? default;

    internal override bool hasContent => mesh != null && mesh.triangles.Length > 0;
}
