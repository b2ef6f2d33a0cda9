using System.Numerics;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Scenes.Island;

namespace Fernwild.Game.Tests.Scenes;

/// <summary>
/// A drawn ground chunk lets go of its arrays once on the GPU, so its collider gets a mesh of its own:
/// the same triangles over each position once, in the order the collider's own weld would number them.
/// </summary>
public sealed class GroundColliderTests
{
    [Fact]
    public void A_chunk_collider_has_each_corner_once_in_the_order_it_first_appears()
    {
        Vector3 a = new(0, 0, 0), b = new(1, 0.5f, 0), c = new(0, 0.25f, 1), d = new(1, 0, 1);
        // Flat-shaded: every triangle has corners of its own; a stray index past the last whole triangle is not one.
        var drawn = new Mesh { vertices = [a, c, d, a, d, b, d], triangles = [0, 1, 2, 3, 4, 5, 6], drawOnly = true };
        drawn.RecalculateBounds();

        var collider = SceneColliders.PositionsOf(drawn);

        Assert.Equal([a, c, d, b], collider.vertices);
        Assert.Equal([0, 1, 2, 0, 2, 3], collider.triangles);
        Assert.Equal(drawn.bounds, collider.bounds);
        Assert.False(collider.drawOnly);
    }
}
