/*
 * Checks how creatures attack, flee, calm down, die and pay rewards, with the game running on a
 * headless host. Run opens the gameplay rig, lays the ground and waits until the player can
 * interact; CreatureKit then supplies creatures, either placed ready for use or as templates that
 * a test sets up by hand. Tests change a creature or its position and step the host so that its
 * state machine can react, then read its state, the health bars or the static currency and kill
 * totals in Controller.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Tests.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Creatures;

public class CreatureTests
{
    /// <summary>
    /// The ground is laid before any time passes, so that it is there while the game starts. The
    /// caller keeps ownership of the host and must dispose of it.
    /// </summary>
    static GameplayRig Run(HeadlessHost host)
    {
        var rig = GameplayRig.Open(host);
        CreatureKit.Ground();
        Assert.True(host.RunUntil(() => rig.controller.CanInteract, 5f));
        return rig;
    }

    [Fact]
    public void A_predator_bites_at_exactly_its_reach_every_half_clip_for_half_its_damage_and_gives_up_at_twice_the_reach()
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        var wolf = CreatureKit.Placed("Wolf", new Vector3(10f, 0f, 0f), predator: true);
        wolf.Provoked(false);
        host.Step();
        Assert.Equal(EnemyState.kEnemyAttacking, wolf.State);
        var before = rig.bar.changingVal;
        // The two waits straddle half the clip, ending 0.05 s before it and 0.05 s after it, so
        // the bite has to land inside that 0.1 s window.
        host.RunFor(CreatureKit.AttackClipLength / 2f - 0.05f);
        // The limit is 1 and not 0, so a small drift of the bar passes while a bite, at least 12
        // here, does not.
        Assert.True(before - rig.bar.changingVal < 1f, "no bite before half the attack clip");
        host.RunFor(0.1f);
        Assert.InRange(before - rig.bar.changingVal, 12f, 13.5f);

        wolf.transform.position = new Vector3(19.9f, 0f, 0f);
        host.Step(3);
        Assert.Equal(EnemyState.kEnemyAttacking, wolf.State);
        // The wolf attacked from 10 away, so twice its reach is 20. At 19.9 it keeps attacking,
        // and at exactly 20 it gives up, so the limit itself already counts as out of range.
        wolf.transform.position = new Vector3(20f, 0f, 0f);
        host.Step(2);
        Assert.Equal(EnemyState.kEnemyIdle, wolf.State);
    }

    /// <summary>
    /// The pig starts with 100, so 69 damage leaves 31 and stays green, 70 leaves 30 and turns
    /// yellow, and 90 leaves 10 and turns red. Both limits belong to the lower colour. A null
    /// colour stands for green.
    /// </summary>
    [Theory]
    [InlineData(69, null)]
    [InlineData(70, "yellow")]
    [InlineData(89, "yellow")]
    [InlineData(90, "red")]
    public void The_health_bar_turns_yellow_at_30_percent_and_red_at_10(int damage, string? colour)
    {
        using var host = new HeadlessHost(1);
        Run(host);
        var pig = CreatureKit.Placed("Pig", new Vector3(30f, 0f, 0f), predator: false);
        // ApplyDamage returns true only for the blow that kills, so it is false for each of these
        // amounts.
        Assert.False(pig.ApplyDamage(damage));
        var expected = colour switch { "yellow" => HealthBar.Yellow, "red" => HealthBar.Red, _ => HealthBar.Green };
        Assert.Equal(expected, pig.energyBar!.barColor);
        Assert.Equal(100 - damage, pig.energyBar.current);
    }

    [Fact]
    public void The_first_kill_of_an_installation_pays_1000_and_later_kills_their_own_reward()
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        var first = CreatureKit.Placed("Pig", new Vector3(30f, 0f, 0f), predator: false);
        Assert.True(first.ApplyDamage(100));
        // Hitting a dead creature reports no kill, which keeps the total below at 1000 and stops
        // one body from paying twice.
        Assert.False(first.ApplyDamage(100));
        Assert.Equal(1000, Controller.GetTotalCurrency());
        Assert.True(Controller.IsTaskCompleted(1));
        Assert.Equal(GameObject.Untagged, first.tag);
        var second = CreatureKit.Placed("Pig2", new Vector3(-30f, 0f, 0f), predator: false);
        Assert.True(second.ApplyDamage(150));
        // The second pig adds its own 60 to the 1000 of the first kill. The session's collected
        // currency must agree with the stored total.
        Assert.Equal(1060, Controller.GetTotalCurrency());
        Assert.Equal(1060, rig.controller.collectedCurrency);
        Assert.Equal(2, Controller.GetKills(rig.controller.GetEnemyTypeNumber(EnemyType.kEnemyPig)));
    }

    [Theory]
    [InlineData("TrexBoss", true)]
    [InlineData("TrexBoss ", false)]
    [InlineData("trexBoss", false)]
    [InlineData("Trex", false)]
    public void Bosses_unlock_by_their_exact_object_name(string name, bool unlocks)
    {
        using var host = new HeadlessHost(1);
        Run(host);
        // The creature type is the same in each row, so only the object's name can decide. A
        // trailing space or a small first letter is enough to leave the boss locked.
        var boss = CreatureKit.Placed(name, new Vector3(30f, 0f, 0f), predator: true, EnemyType.kEnemyTrex);
        boss.ApplyDamage(1000);
        Assert.Equal(unlocks, Controller.IsTrexBossUnlocked());
    }

    [Fact]
    public void A_creature_placed_over_nothing_is_discarded_without_reward_and_its_slot_is_not_kept()
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        var generator = rig.controller.enemyGenerator!;
        var pig = CreatureKit.Template("Pig", EnemyType.kEnemyPig, predator: false).GetComponent<Enemy>()!;
        pig.Reset();
        generator.enemyList.Add(pig);
        // The offset of 5000 puts the pig far beyond the test ground, so there is nothing beneath
        // it to stand on. It was reset and listed by hand above because AddEnemy is given an
        // existing creature here.
        generator.AddEnemy(Vector3.UnitZ, false, new Vector2(5000f, 0f), pig);
        Assert.Equal(EnemyState.kEnemyFree, pig.State);
        Assert.False(pig.gameObject.activeSelf);
        // The discarded pig must not count as alive, or it would take up a place in the
        // generator's total.
        Assert.Equal(0, generator.totalEnemies);
        Assert.Equal(0, Controller.GetTotalCurrency());
    }

    [Fact]
    public void Prey_level_with_the_player_flee_the_way_the_player_faced_and_otherwise_veer_away_from_its_side()
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        // A yaw of 90 degrees turns forward from +Z to +X. The rabbit stands at +Z, so fleeing
        // straight away from the player would give a different direction from the expected one.
        rig.controller.player!.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        var rabbit = CreatureKit.Placed("Rabbit", new Vector3(0f, 0f, 20f), predator: false);
        rabbit.Provoked(false);
        host.Step();
        Assert.True(Vector3.Distance(rabbit.targetDir, Vector3.UnitX) < 1e-3f, $"level prey keep the player's facing, got {rabbit.targetDir}");

        rabbit.transform.position = new Vector3(3f, 5f, 20f);
        rabbit.transform.rotation = Quaternion.Identity;
        host.Step(2);
        // The rabbit may have turned during the two steps, so the direction is measured in its own
        // axes, where a positive X is to its right.
        var local = rabbit.transform.InverseTransformDirection(rabbit.targetDir);
        Assert.True(local.X > 0f, "the player is on its left, so it veers right");
    }

    [Fact]
    public void A_probe_that_only_meets_the_creature_itself_does_not_turn_it()
    {
        using var host = new HeadlessHost(1);
        Run(host);
        var pig = CreatureKit.Placed("Pig", new Vector3(0f, 0f, 40f), predator: false);
        // The probe now ends half a unit ahead, so the pig's own body is all it can meet.
        pig.lineCastEnd!.localPosition = new Vector3(0f, 0f, 0.5f);
        pig.Provoked(false);
        host.Step(5);
        Assert.Equal(EnemyState.kEnemyRunning, pig.State);

        var rock = new GameObject("Rock") { tag = "Terrain" };
        rock.AddComponent<Engine.Dynamics.BoxCollider>().size = new Vector3(4f, 4f, 0.5f);
        // The rock's centre is 2.5 ahead and it is 0.5 thick, so it spans 2.25 to 2.75. The
        // probe's new end at 3 lies behind it, and the line has to cross it.
        rock.transform.position = pig.transform.TransformPoint(new Vector3(0f, 0f, 2.5f));
        pig.lineCastEnd.localPosition = new Vector3(0f, 0f, 3f);
        host.Step();
        Assert.Equal(EnemyState.kEnemyChangingDirection, pig.State);
    }

    [Fact]
    public void Falling_behind_calms_pool_creatures_but_never_trigger_zone_creatures_or_safe_ones()
    {
        using var host = new HeadlessHost(1);
        Run(host);
        var pig = CreatureKit.Placed("Pig", new Vector3(0f, 0f, 150f), predator: false);
        var zoned = CreatureKit.Template("Zoned", EnemyType.kEnemyPig, predator: false).GetComponent<Enemy>()!;
        zoned.isColliderTriggerEnemy = true;
        zoned.transform.position = new Vector3(0f, 0f, -150f);
        host.Step();
        Assert.Equal(EnemyState.kEnemyIdle, zoned.State);
        var safe = CreatureKit.Placed("Safe", new Vector3(150f, 0f, 0f), predator: false);
        foreach (var e in new[] { pig, zoned, safe }) e.Provoked(false);
        // The creature called Safe is left out on purpose. The pig shares its distance of 150 and
        // differs in this flag, while the zoned one differs from the pig by its trigger flag.
        pig.IsSafe = false;
        zoned.IsSafe = false;
        // Frozen bodies cannot run, so the distances stay at 150 and only the flags can explain
        // the different outcomes.
        foreach (var e in new[] { pig, zoned, safe }) e.GetComponent<Engine.Dynamics.Rigidbody>()!.constraints = Engine.Dynamics.RigidbodyConstraints.FreezeAll;
        host.RunFor(5.2f);
        Assert.Equal(EnemyState.kEnemyIdle, pig.State);
        Assert.NotEqual(EnemyState.kEnemyIdle, zoned.State);
        Assert.NotEqual(EnemyState.kEnemyIdle, safe.State);
    }

    [Theory]
    [InlineData(EnemyState.kEnemyIdle, false, EnemyState.kEnemyRunning, true)]
    [InlineData(EnemyState.kEnemyRunning, false, EnemyState.kEnemyRunning, false)]
    [InlineData(EnemyState.kEnemyAttacking, false, EnemyState.kEnemyAttacking, false)]
    [InlineData(EnemyState.kEnemyChangingDirection, false, EnemyState.kEnemyChangingDirection, false)]
    [InlineData(EnemyState.kEnemyRunning, true, EnemyState.kEnemyRunning, true)]
    [InlineData(EnemyState.kEnemyAttacking, true, EnemyState.kEnemyRunning, true)]
    [InlineData(EnemyState.kEnemyDead, true, EnemyState.kEnemyDead, false)]
    [InlineData(EnemyState.kEnemyDead, false, EnemyState.kEnemyDead, false)]
    public void Provoking_runs_an_idle_creature_restarts_others_only_when_forced_and_never_wakes_the_dead(
        EnemyState from, bool isForced, EnemyState to, bool freshDirection)
    {
        using var host = new HeadlessHost(1);
        Run(host);
        var wolf = CreatureKit.Placed("Wolf", new Vector3(0f, 0f, 40f), predator: true);
        // Death goes through ApplyDamage so that everything belonging to it happens; the other
        // states are simply written to the field.
        if (from == EnemyState.kEnemyDead) wolf.ApplyDamage(1000);
        else wolf.state = from;
        // The old direction is +Z while the wolf now faces +X. If Provoked starts a new run the
        // direction becomes +X, and if it leaves the creature alone +Z remains, so the two
        // outcomes cannot be confused.
        wolf.targetDir = Vector3.UnitZ;
        wolf.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        wolf.Provoked(isForced);
        Assert.Equal(to, wolf.State);
        var expected = freshDirection ? Vector3.UnitX : Vector3.UnitZ;
        Assert.True(Vector3.Distance(expected, wolf.targetDir) < 1e-3f, $"expected {expected}, got {wolf.targetDir}");
    }

    [Fact]
    public void A_dead_body_stays_while_seen_and_goes_back_to_the_pool_once_out_of_sight()
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        var pig = CreatureKit.Placed("Pig", new Vector3(0f, 0f, 30f), predator: false);
        // The renderer component on the model reports to its parent whether it is seen. Without
        // this link the check of IsVisible below could not hold.
        pig.model!.AddComponent<EnemyRenderer>().parent = pig;
        // The count is set by hand so that the body's return to the pool has something to take
        // away.
        rig.generator.totalEnemies = 1;
        host.Step(2);
        Assert.True(pig.IsVisible);
        pig.ApplyDamage(1000);
        host.Step(3);
        Assert.Equal(EnemyState.kEnemyDead, pig.State);
        Assert.True(pig.gameObject.activeSelf);

        pig.transform.position = new Vector3(0f, 0f, -60f);
        host.Step(2);
        Assert.False(pig.gameObject.activeSelf);
        Assert.True(pig.IsFree());
        Assert.Equal(0, rig.generator.totalEnemies);
    }

    [Fact]
    public void Killing_the_predator_sent_at_the_mate_saves_it_and_killing_any_other_does_not()
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        var mate = new GameObject("Mate").AddComponent<FamilyMember>();
        mate.transform.position = new Vector3(100f, 0f, 0f);
        var other = CreatureKit.Placed("Other", new Vector3(-30f, 0f, 0f), predator: true);
        var hunter = CreatureKit.Template("Hunter", EnemyType.kEnemyRaptor, predator: true).GetComponent<Enemy>()!;
        // The hunter is built from a template because Init must be given the mate as its target.
        // It is reset and positioned while inactive, then activated, and only then given its
        // target.
        hunter.Reset();
        hunter.transform.position = new Vector3(100f, 50f, 30f);
        hunter.gameObject.SetActive(true);
        hunter.Init(mate);
        rig.controller.ShowMateAttackText();
        host.Step();

        other.ApplyDamage(1000);
        // The label still showing proves that the other predator's death did not end the rescue,
        // so its disappearance below is due to the hunter alone.
        Assert.True(rig.Shown("SaveTimeLabel"));
        hunter.ApplyDamage(1000);
        Assert.False(rig.Shown("SaveTimeLabel"));
        Assert.Equal("Mate Saved!", rig.controller.msgLabel!.text);
    }
}
