using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with the lit shader; transparent meshes (water) are drawn after the opaque ones.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;
    /// <summary>Blend by vertex alpha × tint alpha and draw after everything opaque.</summary>
    public bool transparent;
    /// <summary>
    /// Coarser stand-ins for <see cref="mesh"/>: <c>lods[k]</c> is drawn from <c>lodDistances[k]</c> units away
    /// (scaled by the graphics quality). They must cover the same ground, seams included.
    /// </summary>
    public Mesh[] lods = [];
    public float[] lodDistances = [];
    /// <summary>
    /// Wholly beyond the fog's end a mesh comes out in plain fog colour, so it is not drawn there. Ground
    /// that makes the skyline turns this off: against the sky its fogged outline still shows.
    /// </summary>
    public bool cullInFog = true;
    /// <summary>
    /// Leaves the shadow map below High: for the ground, whose shadows on itself are few (the sun stands
    /// high) and whose many triangles would cost the shadow pass the most.
    /// </summary>
    public bool castsShadowsOnlyAtHigh;
    /// <summary>
    /// Never moves, hides or changes its mesh once drawn (static batches are): its shadow is drawn
    /// into a map that is kept while the sun's view stays, instead of every frame.
    /// </summary>
    public bool isStatic;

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

    /// <summary>The mesh to draw for a camera <paramref name="distance"/> units from the nearest point of the bounds.</summary>
    internal Mesh? MeshAt(float distance, float scale)
    {
        var chosen = mesh;
        var n = Math.Min(lods.Length, lodDistances.Length);
        for (var k = 0; k < n; k++)
            if (distance >= lodDistances[k] * scale && lods[k] != null) chosen = lods[k];
        return chosen;
    }

    internal override bool hasContent => mesh != null && mesh.hasTriangles;
}
