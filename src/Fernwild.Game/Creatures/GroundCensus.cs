using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using EnemyState = Fernwild.Game.Definitions.Constants.EnemyState;

namespace Fernwild.Game.Creatures;

/// <summary>
/// Creatures in play that count themselves in the air while they stand on the terrain, judged by a short
/// ray under each one. Those are pushed down every step as if falling; the figure should be 0.
/// </summary>
public static class GroundCensus
{
    /// <summary>How far below the bottom of its box the ground may be for a creature to stand on it.</summary>
    const float Footing = 0.3f;

    static readonly List<Enemy> scratch = new();

    /// <summary>
    /// Living creatures in play that are not grounded (in the air, in the water or on the ground), how many of
    /// them stand on the terrain, and the longest time one of those has been "in the air".
    /// </summary>
    public static (int ungrounded, int onGround, float longestSeconds) Take()
    {
        scratch.Clear();
        Component.FindObjectsOfType(scratch);
        var ungrounded = 0;
        var onGround = 0;
        var longest = 0f;
        foreach (var e in scratch)
        {
            if (e.IsDestroyed || e.isGrounded || e.state is EnemyState.kEnemyFree or EnemyState.kEnemyDead) continue;
            ungrounded++;
            if (!StandsOnTerrain(e)) continue;
            onGround++;
            longest = MathF.Max(longest, e.inAirTime);
        }
        scratch.Clear();
        return (ungrounded, onGround, longest);
    }

    static bool StandsOnTerrain(Enemy e)
    {
        var collider = e.GetComponent<Collider>();
        if (collider == null) return false;
        var bounds = collider.bounds;
        return Physics.Raycast(bounds.center, -Vector3.UnitY, out var hit, bounds.extents.Y + Footing, Physics.DefaultRaycastLayers)
            && hit.gameObject.CompareTag("Terrain");
    }
}
