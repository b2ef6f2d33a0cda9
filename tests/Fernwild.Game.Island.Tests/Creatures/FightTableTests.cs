/*
 * Puts the island's attacking species and its bosses, one at a time, in front of an idle dinosaur
 * and checks that each bites and keeps biting at its attack rhythm. The test clears the population
 * first, then places each hunter and hands it to Watch, which provokes it and counts its bites and
 * state changes for 20 seconds. Each hunter is taken out of play before the next comes, so a fight
 * has one attacker. Bites are read from RunStatistics, and the finished table is printed before
 * anything about it is asserted, so a failure still shows every row.
 */
using System.Numerics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Definitions.Fauna;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;
using Fernwild.Game.Scenes.Island;
using Fernwild.Game.Tests.Player;
using Xunit.Abstractions;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Creatures;

/// <summary>
/// Every hunter of the real island, set down 10 units from a level-1 dinosaur that stands still, must
/// close in and bite at its attack rhythm: a bite every half attack clip once it is there.
/// </summary>
public class FightTableTests(ITestOutputHelper output)
{
    const float Seconds = 20f;
    const float PlacedAt = 10f;

    /// <summary>
    /// Times are in seconds. attackStarts and calmDowns count entries into the attacking and idle
    /// states, for the printed table only. rhythm is half the attack clip, and firstBite equals the
    /// full watch time when no bite landed.
    /// </summary>
    sealed record Fight(string name, int bites, int attackStarts, int calmDowns, float firstBite, float rhythm);

    [Fact]
    public void EveryPredatorAndBossBitesAnIdleLevelOnePlayerAtItsRhythm()
    {
        using var host = new HeadlessHost(16);
        PlayerStore.Fresh();
        GamePlayScene.Register();
        host.LoadScene(SceneNames.GamePlay);
        var player = host.FindComponent<ZoPlayer>()!;
        var camera = player.GetComponentInChildren<ZoCamera>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraBack, 15f), "the opening flight ends");
        var run = GameController.SharedController!;
        var generator = run.enemyGenerator!;
        // Generation stops before the listed creatures are reset, so no newcomer joins the fights
        // and every listed creature can be picked below.
        generator.StopGeneration();
        foreach (var e in generator.enemyList) e.Reset();
        host.Step();
        var home = player.transform.position;

        var fights = new List<Fight>();
        foreach (var (species, _) in FaunaTable.templates)
        {
            if (!species.canAttack) continue;
            var enemy = generator.enemyList.First(e => e.type == species.type);
            var at = home + Ahead(player) * PlacedAt + new Vector3(0f, 200f, 0f);
            enemy.transform.position = at;
            enemy.gameObject.SetActive(true);
            enemy.Init(null);
            fights.Add(Watch(host, run, player, enemy, home, species.look.name, () => RunStatistics.current.BitesTaken(species.type)));
            enemy.Die(false);
            enemy.Remove();
        }
        for (var k = 0; k < BossNames.Count; k++)
        {
            var boss = host.Find(BossNames.all[k])!.GetComponent<Enemy>()!;
            boss.gameObject.SetActive(true);
            host.Step();
            var ahead = home + Ahead(player) * PlacedAt;
            boss.transform.position = GamePlayTree.Island.SurfacePoint(ahead.X, ahead.Z);
            boss.GetComponent<Engine.Dynamics.Rigidbody>()!.isKinematic = false;
            // A for loop's variable is shared by the lambdas that capture it; the copy ties this
            // counter to one boss.
            var index = k;
            fights.Add(Watch(host, run, player, boss, home, BossNames.all[k], () => RunStatistics.current.BossBitesTaken(index)));
            boss.Die(false);
            boss.gameObject.SetActive(false);
        }

        output.WriteLine($"{"hunter",-22} {"bites",5} {"starts",6} {"calms",5} {"first",6} {"rhythm",6}");
        foreach (var f in fights)
            output.WriteLine($"{f.name,-22} {f.bites,5} {f.attackStarts,6} {f.calmDowns,5} {f.firstBite,6:0.0} {f.rhythm,6:0.00}");
        foreach (var f in fights)
        {
            Assert.True(f.bites > 0, f.name + " never bit");
            // After the first bite it keeps to its rhythm: at most one tick in five missed.
            var possible = (int)((Seconds - f.firstBite) / f.rhythm) + 1;
            // A first bite at 2 s with a rhythm of 0.5 s makes 18 / 0.5 + 1 = 37 possible bites,
            // and 37 * 4 / 5 asks for 29 in whole numbers. With a single possible bite the bound
            // is 0, so the check for at least one bite above is needed as well.
            Assert.True(f.bites >= possible * 4 / 5, $"{f.name} bit {f.bites} times of {possible} after closing in");
        }
        Assert.Equal(0, host.exceptions);

        // The summary books the same bites, by species and by boss.
        var summary = new Dictionary<string, object>();
        RunSummary.AddTo(summary);
        var byName = Assert.IsType<SortedDictionary<string, int>>(summary["bitesTaken"]);
        Assert.Equal(17, byName.Count);
        Assert.Equal(RunStatistics.current.BitesTaken(EnemyType.kEnemySmallRaptor), byName["SmallRaptor"]);
        Assert.Equal(RunStatistics.current.BossBitesTaken(2), byName["TrexBoss"]);
    }

    /// <summary>
    /// The height is dropped before normalizing, so a tilted dinosaur still gets its hunter the
    /// full 10 units away along the ground.
    /// </summary>
    static Vector3 Ahead(ZoPlayer player)
    {
        var f = player.transform.forward;
        return Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
    }

    /// <summary>Provokes the hunter and watches it for the table's 20 seconds, the dinosaur idle and kept fed.</summary>
    static Fight Watch(HeadlessHost host, GameController run, ZoPlayer player, Enemy enemy, Vector3 home, string name, Func<int> bitesSoFar)
    {
        // The hunter before may have pushed the dinosaur; going back to home at rest gives each
        // fight the same start.
        player.transform.position = home;
        player.myRigidBody!.velocity = Vector3.Zero;
        enemy.Provoked(true);
        // The statistics run on through the whole test, so the fight's bites are the difference
        // from this reading.
        var before = bitesSoFar();
        var (starts, calms) = (0, 0);
        var first = -1f;
        var last = enemy.state;
        var frames = (int)(Seconds / host.frameTime);
        for (var i = 0; i < frames; i++)
        {
            // Refilled before every step, so that 20 seconds of standing idle cannot drain the
            // slider.
            run.staminaSlider!.Refill();
            host.Step();
            // Only a change is counted, and states are compared once per step: a state entered and
            // left within one step goes unseen.
            if (enemy.state != last)
            {
                if (enemy.state == EnemyState.kEnemyAttacking) starts++;
                if (enemy.state == EnemyState.kEnemyIdle) calms++;
                last = enemy.state;
            }
            // Taken once, at the first step that raises the count, so it is exact to one frame.
            if (first < 0f && bitesSoFar() > before) first = i * host.frameTime;
        }
        var attack = enemy.model!.GetComponent<Engine.Animating.Animation>()![enemy.attackAnimName]!;
        return new Fight(name, bitesSoFar() - before, starts, calms, first < 0f ? Seconds : first, attack.length / 2f);
    }
}
