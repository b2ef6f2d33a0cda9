using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Creatures;
using Fernwild.Game.Tests.Gameplay;
using static Fernwild.Game.Data.Constants;
using Fernwild.Game.Gameplay;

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
}
