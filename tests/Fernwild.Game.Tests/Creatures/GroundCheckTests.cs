using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Creatures;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Tests.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Creatures;

public class GroundCheckTests
{
    [Fact]
    public void A_creature_under_the_ground_is_put_back_on_it_and_one_past_the_worlds_edge_goes_back_to_its_pool_each_counted()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        CreatureKit.Ground(size: 600f);
        Assert.True(host.RunUntil(() => rig.controller.CanInteract, 5f));
        var generator = rig.controller.enemyGenerator!;
        var under = CreatureKit.Placed("Pig", new Vector3(30f, 0f, 0f), predator: false);
        var lost = CreatureKit.Placed("Pig2", new Vector3(-30f, 0f, 0f), predator: false);
        generator.enemyList.Add(lost);
        generator.totalEnemies++;
        // A ledge of rock over a creature that stands on the ground is no reason to move it.
        var sheltered = CreatureKit.Placed("Pig3", new Vector3(90f, 0f, 0f), predator: false);
        var ledge = new GameObject("Ledge") { tag = "Terrain" };
        ledge.transform.position = new Vector3(90f, 6f, 0f);
        ledge.AddComponent<BoxCollider>().size = new Vector3(6f, 1f, 6f);
        var caught = RunStatistics.current.fallsCaught;

        under.transform.position = new Vector3(30f, -8f, 0f);
        lost.transform.position = new Vector3(5000f, -60f, 0f);
        host.RunFor(1f);

        Assert.Equal(caught + 2, RunStatistics.current.fallsCaught);
        Assert.InRange(under.transform.position.Y, -0.01f, 0.5f);
        Assert.Equal(EnemyState.kEnemyIdle, under.State);
        Assert.False(lost.gameObject.activeSelf);
        Assert.Equal(EnemyState.kEnemyFree, lost.State);
        Assert.InRange(sheltered.transform.position.Y, -0.01f, 0.5f);
    }

    /// <summary>
    /// Ground in pieces, as the island's is: two terrain chunks meeting at z = 0, a step 3 units down at
    /// z = 20 onto a third, and a lake's surface from z = 40. A hunter runs the length of it at the
    /// dinosaur standing in the lake, and a family member runs home beside it, into the lake too.
    /// </summary>
    [Fact]
    public void Crossing_from_one_piece_of_ground_onto_the_next_keeps_a_walker_grounded_and_only_leaving_the_ground_ends_it()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var terrain = new GameObject("Terrain") { tag = "Terrain" };
        CreatureKit.Chunk(terrain.transform, "Terrain A", -40f, 0f, 0f, "Terrain");
        CreatureKit.Chunk(terrain.transform, "Terrain B", 0f, 20f, 0f, "Terrain");
        CreatureKit.Chunk(terrain.transform, "Terrain C", 20f, 40f, -3f, "Terrain");
        CreatureKit.Chunk(new GameObject("Water") { tag = "Water" }.transform, "Lake", 40f, 90f, -3f, "Water");
        Assert.True(host.RunUntil(() => rig.controller.CanInteract, 5f));
        var player = rig.controller.player!;
        (player.xDownLimit, player.xUpLimit, player.zDownLimit, player.zUpLimit) = (-100f, 100f, -100f, 100f);
        player.transform.position = new Vector3(-4f, -2f, 75f);

        var hunter = CreatureKit.Placed("Wolf", new Vector3(-4f, 0f, -12f), predator: true);
        var hunterBody = hunter.GetComponent<Rigidbody>()!;
        hunterBody.isKinematic = false;
        hunterBody.useGravity = true;
        hunter.transform.position += new Vector3(0f, 0.5f, 0f);
        var member = Member(new Vector3(4f, 0.5f, -12f), home: new Vector3(4f, -2.5f, 80f));
        host.Step(30);
        hunter.Provoked(true);
        member.GoBackHome();

        var walkers = new (string name, Func<Vector3> at, Func<bool> grounded, bool waterGrounds)[]
        {
            ("hunter", () => hunter.transform.position, () => hunter.isGrounded, false),
            ("member", () => member.transform.position, () => member.isGrounded, true),
        };
        var droppedOff = new bool[walkers.Length];
        for (var frame = 0; frame < 60 * 16; frame++)
        {
            host.Step();
            for (var i = 0; i < walkers.Length; i++)
            {
                var (name, at, grounded, waterGrounds) = walkers[i];
                var p = at();
                var where = $"{name} at {p} in frame {frame}";
                // Over the seam between the first two chunks and on along the second.
                if (p.Z < 18f) Assert.True(grounded(), where + " counts itself in the air");
                else if (p.Z < 24f && !grounded()) droppedOff[i] = true;
                // Landed on the lower chunk, then walked into the lake.
                else if (p.Z is > 28f and < 38f) Assert.True(grounded(), where + " did not land");
                else if (p.Z > 46f) Assert.True(grounded() == waterGrounds, where + (waterGrounds ? " is not held up by the water" : " is grounded by water"));
            }
        }
        Assert.True(hunter.transform.position.Z > 50f && member.transform.position.Z > 50f, "the walkers did not reach the lake: " + hunter.transform.position + ", " + member.transform.position);
        Assert.Equal([true, true], droppedOff);
        Assert.Equal(0, host.exceptions);
    }

    /// <summary>A member that has never been found, standing idle at <paramref name="at"/>, with its home at <paramref name="home"/>.</summary>
    static FamilyMember Member(Vector3 at, Vector3 home)
    {
        var go = new GameObject("Mate");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 2f);
        go.AddComponent<Rigidbody>();
        var model = new GameObject("Model", go.transform);
        var clips = model.AddComponent<Engine.Animating.Animation>();
        foreach (var clip in new[] { "idle", "run", "attack", "hit", "eat", "sleep", "death" }) clips.AddClip(new Engine.Animating.AnimationClip(clip, 1f));
        var member = go.AddComponent<FamilyMember>();
        member.model = model;
        member.familyNumber = 1;
        member.speed = 300f;
        member.canFly = false;
        member.homeTransform = new GameObject("Home").transform;
        member.homeTransform.position = home;
        return member;
    }
}
