using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Gameplay;
using EnemyState = Fernwild.Game.Definitions.Constants.EnemyState;

namespace Fernwild.Game.Creatures;

// The safety net under every creature, and whether it stands on the ground at all.
public sealed partial class Enemy
{
    // The safety net under every creature: checked every 25 physics steps, staggered across creatures.
    const int GroundCheckSteps = 25;
    const float BelowGroundMargin = 2f;
    const float GroundProbeHeight = 400f;
    // The count of creatures made since the host started, not since the process did: a second host in
    // the same process (the bench's replay, a test's second run) hands its creatures the same turns as
    // the first, and a turn decides on which step a creature under the ground is put back.
    static int groundCheckStagger;
    int groundCheckStep = groundCheckStagger++ % GroundCheckSteps;

    static Enemy() => Host.AddResetHook(ResetGroundChecks);

    static void ResetGroundChecks() => groundCheckStagger = 0;

    /// <summary>
    /// A creature found below the ground is put back on its surface; one with no ground under it at
    /// all (past the world's edge) is taken out of play: a pool creature back to its pool. Each is counted.
    /// </summary>
    void KeepAboveGround()
    {
        var p = transform.position;
        if (CreatureProbes.StandsOnDryGround(p, BelowGroundMargin)) return;
        if (!GroundBelow(new Vector3(p.X, p.Y + GroundProbeHeight, p.Z), out var ground))
        {
            if (p.Y > -BelowGroundMargin * 10f) return;
            RunStatistics.current.fallsCaught++;
            Log.Warning("creature '" + name + "' has no ground under it at " + p + "; taken out of play");
            if (isColliderTriggerEnemy)
            {
                gameObject.SetActive(false);
                return;
            }
            if (state != EnemyState.kEnemyDead) Die(false);
            Remove();
            return;
        }
        if (p.Y >= ground - BelowGroundMargin) return;
        // Terrain overhead but terrain (or a rock) underfoot: standing by a rock's overhang, not under the island.
        if (Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var underfoot, 3.5f, Physics.DefaultRaycastLayers)
            && underfoot.gameObject.CompareTag("Terrain"))
            return;
        RunStatistics.current.fallsCaught++;
        Log.WarningLine($"creature '{name}' was under the ground at {p}; put back on it at height {ground}");
        transform.position = new Vector3(p.X, ground + 0.1f, p.Z);
        if (myRigidbody != null) myRigidbody.velocity = Vector3.Zero;
        inAirTime = 0f;
    }

    /// <summary>The height of the terrain or water under <paramref name="from"/>, past trees and creatures in the way.</summary>
    static bool GroundBelow(Vector3 from, out float height)
    {
        for (var i = 0; i < 6; i++)
        {
            if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundProbeHeight * 3f, Physics.DefaultRaycastLayers)) break;
            if (hit.gameObject.CompareTag("Terrain") || hit.gameObject.CompareTag("Water"))
            {
                height = hit.point.Y;
                return true;
            }
            from = new Vector3(from.X, hit.point.Y - 0.01f, from.Z);
        }
        height = 0f;
        return false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Terrain")) return;
        isGrounded = true;
        inAirTime = 0f;
    }

    // The island's ground is many colliders (chunks, rocks): stepping from one onto the next is not
    // leaving the ground. Only the last one let go of is.
    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject.CompareTag("Terrain")) isGrounded = myRigidbody != null && myRigidbody.IsTouching("Terrain");
    }
}
