/*
 * Measures how many live bodies stand inside each other, for tests that sample the island or press
 * two models together. LiveBodies gathers the player, the creatures and the family, and Add turns
 * each into a flat, turned rectangle with a height range. OverlappingPairs then tests every pair
 * of footprints once. Nothing is kept between calls, so each sample needs a fresh list.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using Fernwild.Game.Family;
using Fernwild.Game.Player;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Creatures;

/// <summary>
/// How many pairs of live bodies on the island stand inside each other: each body's footprint is its
/// model's box in its own frame (turned with it, shrunk by a tolerance so that tails and snouts may hang
/// over a neighbour), and two bodies overlap when their footprints cross and their heights meet.
/// </summary>
static class BodySpacing
{
    /// <summary>The part of a model's length and width that must stay clear of every other body.</summary>
    public const float Core = 0.7f;

    /// <summary>
    /// Centre, axes and half sizes lie in the ground plane, with world Z stored as Y. half.X runs
    /// along axisX and half.Y along axisZ; bottom and top are world heights.
    /// </summary>
    public readonly record struct Footprint(string name, Vector2 centre, Vector2 axisX, Vector2 axisZ, Vector2 half, float bottom, float top);

    public static List<Footprint> LiveBodies()
    {
        var found = new List<Footprint>();
        foreach (var player in GameObject.FindObjectsOfType<ZoPlayer>())
            if (player.State != PlayerState.kPlayerDead) Add(found, player.gameObject);
        foreach (var enemy in GameObject.FindObjectsOfType<Enemy>())
            if (enemy.gameObject.activeInHierarchy && enemy.State is not (EnemyState.kEnemyDead or EnemyState.kEnemyFree)) Add(found, enemy.gameObject);
        foreach (var member in GameObject.FindObjectsOfType<FamilyMember>())
            if (member.gameObject.activeInHierarchy) Add(found, member.gameObject);
        return found;
    }

    /// <summary>
    /// The inner loop starts past the outer one, so A against B is counted once and no body meets
    /// itself. A given names list gains one entry per pair and is not cleared, so it can gather
    /// over many samples.
    /// </summary>
    public static int OverlappingPairs(List<Footprint> bodies, List<string>? names = null)
    {
        var pairs = 0;
        for (var i = 0; i < bodies.Count; i++)
            for (var k = i + 1; k < bodies.Count; k++)
            {
                if (!Overlap(bodies[i], bodies[k])) continue;
                pairs++;
                names?.Add(bodies[i].name + " / " + bodies[k].name);
            }
        return pairs;
    }

    public static void Add(List<Footprint> into, GameObject body)
    {
        var t = body.transform;
        var renderers = new List<MeshRenderer>();
        body.CollectInChildren(renderers, false);
        // The box starts inside out, so the first corner replaces both ends.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toBody = t.worldToLocalMatrix;
        foreach (var r in renderers)
        {
            if (r.mesh == null || r.mesh.vertices.Length == 0) continue;
            var b = r.mesh.bounds;
            // Vectors multiply from the left here, so a corner goes from the mesh to the world
            // first and then into the body's frame.
            var toLocal = r.transform.localToWorldMatrix * toBody;
            for (var c = 0; c < 8; c++)
            {
                // The three bits of c pick min or max per axis: c = 5 gives max X, min Y, max Z.
                var corner = new Vector3((c & 1) == 0 ? b.min.X : b.max.X, (c & 2) == 0 ? b.min.Y : b.max.Y, (c & 4) == 0 ? b.min.Z : b.max.Z);
                var p = Vector3.Transform(corner, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        // Still inside out means no mesh was found, and such a body adds no footprint.
        if (min.X > max.X) return;
        var scale = t.lossyScale;
        var centreLocal = (min + max) * 0.5f;
        var centre = t.TransformPoint(centreLocal);
        var right = t.right;
        var forward = t.forward;
        var axisX = Vector2.Normalize(new Vector2(right.X, right.Z));
        var axisZ = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        // A model 4 units wide at scale 0.5 gets a half width of 4 * 0.5 * 0.5 * 0.7 = 0.7. The
        // height below is not shrunk.
        var half = new Vector2((max.X - min.X) * scale.X, (max.Z - min.Z) * scale.Z) * 0.5f * Core;
        var height = (max.Y - min.Y) * scale.Y;
        into.Add(new Footprint(body.name, new Vector2(centre.X, centre.Z), axisX, axisZ, half, centre.Y - height * 0.5f, centre.Y + height * 0.5f));
    }

    static bool Overlap(Footprint a, Footprint b)
    {
        if (a.top < b.bottom || b.top < a.bottom) return false;
        var d = b.centre - a.centre;
        // Two rectangles are apart exactly when a gap shows along one of their four side
        // directions. Footprints that merely touch count as overlapping.
        foreach (var axis in new[] { a.axisX, a.axisZ, b.axisX, b.axisZ })
        {
            // Each rectangle's reach along the axis is the sum of its projected half sides.
            var ra = a.half.X * MathF.Abs(Vector2.Dot(a.axisX, axis)) + a.half.Y * MathF.Abs(Vector2.Dot(a.axisZ, axis));
            var rb = b.half.X * MathF.Abs(Vector2.Dot(b.axisX, axis)) + b.half.Y * MathF.Abs(Vector2.Dot(b.axisZ, axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }
}
