/*
 * Follows mates and babies through their life on the real island: touched and unlocked, called to
 * a fight, attacked, saved or lost, and found again by the next run. Each test but the last builds
 * a FamilyIsland, whose stored argument prepares what the run starts with, then moves bodies by
 * hand and steps the host. Results are read both from the member (state, target, position) and
 * from the store behind Controller, because an unlock, an egg or a death must outlast the scene.
 * The last test needs no island and checks the approach point's geometry on bare objects.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Game.Autoplay;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Family;

/// <summary>Mates and babies on the real island: finding them, calling them, their fights and their deaths.</summary>
public class FamilyMemberTests
{
    /// <summary>
    /// Prepares a run in which member 1 is already unlocked, so she can be called without being
    /// touched first.
    /// </summary>
    static void MateFound() => Controller.UnlockFamilyMember(1);

    [Fact]
    public void TouchingAnIdleLockedMateUnlocksItAndLaysItsFirstEggOnce()
    {
        // Level 5 brings the second mate out.
        using var island = new FamilyIsland(seed: 21, level: 5);
        // The list counts from 0 while Controller numbers eggs from 1, so egg 1 is eggs[0] and egg
        // 3 is eggs[2].
        var eggs = island.controller.eggs;
        var first = island.Member(1);
        var second = island.Member(2);
        Assert.All(new[] { first, second }, m => Assert.Equal(FamilyMemberState.kFamilyMemberIdle, m.state));
        Assert.All(eggs, e => Assert.False(e.activeSelf));

        // Not at rest (as before start-up): the touch is not taken.
        first.state = FamilyMemberState.kFamilyMemberFree;
        // A refused touch must leave no trace: no unlock, no readiness to help and no egg time,
        // where 0 means nothing laid.
        island.Touch(first);
        Assert.False(Controller.IsFamilyMemberUnlocked(1));
        Assert.False(first.CanHelp);
        Assert.Equal(0, Controller.GetEggLayTime(1));

        first.state = FamilyMemberState.kFamilyMemberIdle;
        island.Touch(first);
        Assert.True(Controller.IsFamilyMemberUnlocked(1));
        Assert.True(first.CanHelp);
        Assert.Equal(FamilyMemberState.kFamilyMemberRunningBack, first.state);
        // The egg is laid at the island's clock and hatches 360 later on the same clock.
        Assert.Equal((FamilyIsland.Now, FamilyIsland.Now + 360), (Controller.GetEggLayTime(1), Controller.GetEggHatchTime(1)));
        Assert.Equal([true, false, false, false], eggs.Select(e => e.activeSelf));

        island.Touch(second);
        Assert.True(Controller.IsFamilyMemberUnlocked(2));
        // The second mate lays egg 3, not egg 2, so her egg does not follow her own number.
        Assert.Equal(FamilyIsland.Now, Controller.GetEggLayTime(3));
        Assert.Equal(0, Controller.GetEggLayTime(2));
        Assert.Equal([true, false, true, false], eggs.Select(e => e.activeSelf));

        // A mate already found lays nothing more, even once she is home and at rest.
        Assert.True(island.host.RunUntil(() => first.state == FamilyMemberState.kFamilyMemberIdle, 30f), "the mate never got home");
        Assert.True(Vector3.Distance(first.transform.position, island.slots.familyHomes[0].transform.position) < FamilyMember.homeReach);
        // With the clock moved on by 50, a second laying would store a later time than Now, so the
        // unchanged value shows that none took place.
        island.clock += 50;
        island.Touch(first);
        Assert.Equal(FamilyIsland.Now, Controller.GetEggLayTime(1));
        Assert.Equal(0, island.host.exceptions);
    }

    /// <summary>
    /// The states are set by hand, so each refusal is tested without playing up to it. The way home
    /// is then entered through GoBackHome, and the same kind of call must be taken from there.
    /// </summary>
    [Fact]
    public void ACallIsRefusedWhileRunningOrAttackingAndTakenOnTheWayHome()
    {
        using var island = new FamilyIsland(seed: 22, stored: MateFound);
        var mate = island.Member(1);
        var creature = island.Creature();
        Assert.Equal(island.slots.familyHomes[0].transform.position, mate.transform.position);

        foreach (var busy in new[] { FamilyMemberState.kFamilyMemberRunning, FamilyMemberState.kFamilyMemberAttacking })
        {
            mate.state = busy;
            // False alone does not show a refusal, since Help also returns false for a call it
            // takes without moving the member to the player. The unchanged state, the missing
            // target and IsHelping are what prove it.
            Assert.False(mate.Help(1f, new Vector3(-1f, 0f, 0f), creature.transform));
            Assert.Equal(busy, mate.state);
            Assert.Null(mate.targetTransform);
            Assert.False(mate.IsHelping);
        }

        mate.state = FamilyMemberState.kFamilyMemberIdle;
        mate.GoBackHome();
        Assert.Equal(FamilyMemberState.kFamilyMemberRunningBack, mate.state);
        island.Place(creature, new Vector2(-17f, -100f));
        mate.Help(-2f, new Vector3(-1f, 0f, 0f), creature.transform);
        Assert.Equal(FamilyMemberState.kFamilyMemberRunning, mate.state);
        Assert.Same(creature.transform, mate.targetTransform);
        // The call passed -2 and the member holds 2: the sign of the distance is dropped.
        Assert.Equal(2f, mate.posChangeVal);
        Assert.True(mate.IsHelping);

        // It turns towards the creature and runs there.
        var start = Vector3.Distance(mate.transform.position, creature.transform.position);
        island.host.RunFor(1f);
        var towards = Vector3.Normalize(creature.transform.position - mate.transform.position);
        // A dot product above 0.8 allows the mate to be at most about 37 degrees off the direction
        // to the creature.
        Assert.True(Vector3.Dot(mate.transform.forward, towards) > 0.8f, "the mate faces the creature");
        Assert.True(Vector3.Distance(mate.transform.position, creature.transform.position) < start - 5f, "the mate closes in");
    }

    /// <summary>
    /// Each case gives a member and its sideways offset: member 1 appears 4 units to the player's
    /// left, member 2 straight behind.
    /// </summary>
    [Theory]
    [InlineData(1, -4f)]
    [InlineData(2, 0f)]
    public void AFarUnseenMemberIsBroughtBehindThePlayerAndASeenOneRunsAllTheWay(int number, float side)
    {
        using var island = new FamilyIsland(seed: 23, level: 5, stored: () => Controller.UnlockFamilyMember(number));
        var mate = island.Member(number);
        var creature = island.Creature();
        var player = island.player;
        var home = mate.transform.position;

        // 25 units from the mate, looking away from her: she is out of sight.
        var away = Vector3.Normalize(new Vector3(1f, 0f, -0.3f));
        var spot = home + away * 25f;
        island.Place(player, new Vector2(spot.X, spot.Z));
        player.transform.rotation = Engine.Core.Transform.LookRotation(away);
        // The steps come before isVisible is read, so that it reflects the new place and view.
        island.host.Step(2);
        Assert.False(mate.childRenderer!.isVisible);

        // True means the member was moved to the player before setting off; the second call below
        // is taken as well, yet returns false.
        Assert.True(mate.Help(1f, new Vector3(-1f, 0f, 0f), creature.transform));
        // The offset is turned with the player, so 40 units behind holds whichever way the
        // dinosaur looks. The height is then compared with the map at that point, not with the
        // player's own.
        var expected = player.transform.position + Vector3.Transform(new Vector3(side, 0f, -40f), player.transform.rotation);
        Assert.Equal(expected.X, mate.transform.position.X, 2);
        Assert.Equal(expected.Z, mate.transform.position.Z, 2);
        Assert.Equal(island.slots.map.HeightAt(expected.X, expected.Z), mate.transform.position.Y, 1);

        // The same call with the dinosaur looking at her: she starts from where she stands.
        mate.BecomeIdle(true, false);
        // The call before carried her off, so she is put back by hand. She also had to be idle
        // first, because a running member refuses calls.
        mate.transform.position = home;
        player.transform.rotation = Engine.Core.Transform.LookRotation(-away);
        island.host.Step(2);
        Assert.True(mate.childRenderer.isVisible);
        Assert.False(mate.Help(1f, new Vector3(-1f, 0f, 0f), creature.transform));
        Assert.Equal(home, mate.transform.position);
    }

    /// <summary>
    /// Each case pairs the player's damage with the health the mate takes per fixed step: 22 gives
    /// 1 and 200 gives 10.
    /// </summary>
    [Theory]
    [InlineData(22, 1)]
    [InlineData(200, 10)]
    public void AHelperStopsTheCreatureBitesEveryStepSideStepsWhatStandsAheadAndStaysWhereItWon(int damage, int bite)
    {
        using var island = new FamilyIsland(seed: 24, stored: MateFound);
        var mate = island.Member(1);
        var creature = island.Creature();
        island.player.damageValue = damage;
        var home = mate.transform.position;
        island.Place(creature, new Vector2(home.X - 8f, home.Z + 3f));
        island.host.Step();
        // Enough health to outlast six seconds of bites, so the creature cannot die before the
        // loop has seen both biting and side-stepping.
        creature.health = 100000;
        var kills = RunStatistics.current.familyKills;

        Assert.False(mate.Help(1f, new Vector3(-1f, 0f, 0f), creature.transform));
        var attacking = 0;
        var sideSteps = 0;
        var resumed = 0;
        var previous = mate.state;
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            // State, health and fixed time are read before the step, because the state the mate
            // enters the step with decides whether she bites in it.
            var before = mate.state;
            var health = creature.health;
            var steps = Time.fixedTime;
            island.host.Step();
            // A host step may hold a varying number of fixed steps, and the mate bites in each.
            // The time gained divided by the fixed step gives that number, rounded against float
            // error: two steps at a bite of 10 must cost 20 health.
            var bites = (int)MathF.Round((Time.fixedTime - steps) / Time.fixedDeltaTime);
            if (before == FamilyMemberState.kFamilyMemberAttacking)
            {
                attacking++;
                Assert.Equal(bites * bite, health - creature.health);
            }
            else
            {
                // Outside the attacking state the creature must lose nothing, so side-steps and
                // the run up to it are free of damage.
                Assert.Equal(health, creature.health);
                if (before == FamilyMemberState.kFamilyMemberChangingDirection) sideSteps++;
            }
            // Counts only direct returns from a side-step to biting, which shows that the
            // side-step ends in a new attack and not in a stop.
            if (previous == FamilyMemberState.kFamilyMemberChangingDirection && mate.state == FamilyMemberState.kFamilyMemberAttacking) resumed++;
            previous = mate.state;
        }
        Assert.True(attacking > 30, "the mate bit for a good while: " + attacking + " frames");
        Assert.True(creature.shouldStop, "the creature was stopped");
        Assert.True(sideSteps > 0 && resumed > 0, $"bites alternate with side-steps: {sideSteps} side-step frames, {resumed} returns");

        // The last bites: the creature dies, the mate stops where it stands and stays there, still helping.
        creature.health = 3 * bite;
        // Three bites' worth of health is left in either case, so two seconds are ample once the
        // mate is biting.
        Assert.True(island.host.RunUntil(() => creature.State == EnemyState.kEnemyDead, 2f), "the creature never died");
        island.host.Step();
        var at = mate.transform.position;
        Assert.Equal(FamilyMemberState.kFamilyMemberIdle, mate.state);
        // Idle does not end the help: IsHelping stays true after the win, so the two must be read
        // separately.
        Assert.True(mate.IsHelping);
        Assert.Equal(kills + 1, RunStatistics.current.familyKills);
        island.host.RunFor(2f);
        Assert.True(Vector3.Distance(at, mate.transform.position) < 0.05f, "the mate stays where it won");
        // She started at home with the creature more than 8 units off, so this distance tells
        // staying at the fight from having gone back.
        Assert.True(Vector3.Distance(home, mate.transform.position) > 3f, "and does not go home by itself");
    }

    /// <summary>
    /// Both cases share the attack and part at the end: the attacker is killed with time left, or
    /// the timer is run out and the loss is looked up again in a second run.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMateUnderAttackIsSavedByKillingTheAttackerOrLostForGoodWhenTheTimerRunsOut(bool saved)
    {
        using var island = new FamilyIsland(seed: 25, level: 10, stored: MateFound);
        var mate = island.Member(1);
        var controller = island.controller;
        Assert.True(island.host.RunUntil(() => controller.enemyGenerator!.isGenerating, 15f), "the creatures were never let loose");

        // The dinosaur far from home, the permission granted, a predator to send.
        var p = island.slots.familyHomes[0].transform.position + new Vector3(60f, 0f, 60f);
        // 60 units along both axes puts the dinosaur about 85 units from the mate's home.
        island.Place(island.player, new Vector2(p.X, p.Z));
        island.host.Step();
        // Only a creature that is free and can attack will do, as it is sent out by hand through
        // AddEnemy.
        var attacker = controller.enemyGenerator!.enemyList.First(e => e.IsFree() && e.canAttack);
        controller.CanAttackMate = true;
        Assert.True(controller.enemyGenerator.AddEnemy(Vector3.UnitZ, false, Vector2.Zero, attacker));
        Assert.Same(mate, attacker.playerMate);
        // The permission is used up by the attack it allowed, so another attack needs it granted
        // again.
        Assert.False(controller.CanAttackMate);
        Assert.True(controller.saveTimeLabel!.gameObject.activeSelf);
        island.host.RunFor(1f);
        // One second after the attack began the label reads 179 seconds, so the countdown starts
        // from three minutes.
        Assert.Equal("02:59", controller.saveTimeLabel.text);

        if (saved)
        {
            // Killing the attacker stops the countdown at once: the label is checked before
            // another step is run.
            attacker.ApplyDamage(100000);
            Assert.False(controller.saveTimeLabel.gameObject.activeSelf);
            Assert.Equal("Mate Saved!", controller.msgLabel!.text);
            island.host.RunFor(1f);
            Assert.False(mate.isDead);
            Assert.False(Controller.IsFamilyMemberKilled(1));
            return;
        }

        // Cut to a twentieth of a second, so five steps run the timer out in place of three
        // minutes of play.
        controller.saveTime = 0.05f;
        island.host.Step(5);
        Assert.False(controller.saveTimeLabel.gameObject.activeSelf);
        Assert.True(mate.isDead);
        // The death is checked in the store as well as on the mate, because the next run can only
        // learn of it from there.
        Assert.True(Controller.IsFamilyMemberKilled(1));
        Assert.True(mate.GetComponentInChildren<Engine.Animating.Animation>()!.IsPlaying("death"));
        Assert.False(mate.CanBeAttacked());

        // The next run shows her lying at home, deaf to calls.
        island.Load();
        // Loading brings in new objects, so the mate must be looked up again; the old reference
        // belongs to the run before.
        mate = island.Member(1);
        Assert.True(mate.isDead);
        Assert.Equal(island.slots.familyHomes[0].transform.position, mate.transform.position);
        // The death clip must still be the one playing after a while, not only at the start.
        island.host.Step(30);
        Assert.True(mate.GetComponentInChildren<Engine.Animating.Animation>()!.IsPlaying("death"));
        Assert.False(mate.Help(1f, Vector3.UnitX, island.Creature().transform));
        Assert.Equal(0, island.host.exceptions);
    }

    [Fact]
    public void TheBabiesStandAtTheNestOnlyOnceHatchedAndATouchTakesThemAlong()
    {
        // Stores egg 1 as laid long ago and hatched, which brings out member 3. Member 4 stays
        // hidden because no such egg is stored for it.
        using var island = new FamilyIsland(seed: 26, stored: () =>
        {
            MateFound();
            Controller.SetEggLayTime(1, -1000);
            Controller.SetEggHatched(1);
        });
        var baby = island.Member(3);
        Assert.True(baby.gameObject.activeInHierarchy);
        Assert.False(island.Member(4).gameObject.activeInHierarchy);
        // Hatching puts the baby at the nest but does not unlock it; it can help only after the
        // touch.
        Assert.False(baby.CanHelp);

        island.Touch(baby);
        Assert.True(Controller.IsFamilyMemberUnlocked(3));
        Assert.True(baby.CanHelp);
        // Unlocking a baby lays no egg, unlike the first touch of a mate.
        Assert.Equal([0, 0], new[] { Controller.GetEggLayTime(2), Controller.GetEggLayTime(4) });
    }

    /// <summary>
    /// The bot plays by itself here. The test only arranges what it sees, first a mate and then an
    /// attacker, and waits for the unlock and the call to show up.
    /// </summary>
    [Fact]
    public void TheBotRunsIntoAMateItSeesAndCallsHerIntoItsNextFight()
    {
        using var island = new FamilyIsland(seed: 27);
        AutoplayBot.Ensure();
        var mate = island.Member(1);
        var player = island.player;

        // The run opens with the mate in plain sight 25 units ahead.
        var at = mate.transform.position;
        // The dinosaur is placed and turned during the opening flight, so the mate is ahead of it
        // when the bot takes over.
        island.Place(player, new Vector2(at.X - 25f, at.Z));
        player.transform.rotation = Engine.Core.Transform.LookRotation(Vector3.UnitX);
        Assert.True(island.host.RunUntil(() => player.isCameraRotationComplete, 15f), "the opening flight never ended");
        Assert.True(island.host.RunUntil(() => Controller.IsFamilyMemberUnlocked(1), 20f), "the bot never touched the mate");

        // A raptor goes for the bot: the bot calls, the mate comes.
        var calls = RunStatistics.current.helpCalls;
        // The count of calls was read just before, so only a call made after the raptor appears
        // ends the wait below.
        var raptor = island.controller.enemyGenerator!.enemyList.First(e => e.IsFree() && e.canAttack);
        raptor.Reset();
        var p = player.transform.position + player.transform.forward * 8f;
        // Eight units ahead of the player, and high up until Init has run; the raptor is provoked
        // only after that.
        raptor.transform.position = new Vector3(p.X, 200f, p.Z);
        raptor.gameObject.SetActive(true);
        raptor.Init(null);
        raptor.Provoked(false);
        Assert.True(island.host.RunUntil(() => RunStatistics.current.helpCalls > calls, 15f), "the bot never called");
        Assert.True(mate.IsHelping);

        // The summary must agree with what was just played: member 1 unlocked and no other, and
        // the calls and kills of the same statistics.
        var summary = new Dictionary<string, object>();
        RunSummary.AddTo(summary);
        Assert.Equal([1], (List<int>)summary["familyUnlocked"]);
        Assert.True((int)summary["helpCalls"] > calls);
        Assert.Equal(RunStatistics.current.familyKills, summary["familyKills"]);
        Assert.Equal(0, island.host.exceptions);
    }

    /// <summary>
    /// The first three numbers are the direction, the last two the expected offset along the
    /// creature's right and forward. A direction of (-1, 0, 0) gives one unit to its left and one
    /// ahead, while (0, 0, 1) and (0, 0, -1) both give the point straight ahead.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, -1f, 1f)]
    [InlineData(1f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 0f, -1f, 0f, 1f)]
    public void TheApproachPointLiesInTheCreaturesOwnFrameAlwaysOneUnitAhead(float dx, float dy, float dz, float right, float ahead)
    {
        using var host = new Engine.Hosting.HeadlessHost(28);
        var creature = new GameObject("Creature");
        creature.transform.position = new Vector3(10f, 2f, -5f);
        // The quarter turn sets the creature's axes apart from the world's, so a point worked out
        // in world axes would miss.
        creature.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        var member = new GameObject("Member").AddComponent<FamilyMember>();
        // Target, direction and distance are set by hand in place of a call to Help, which leaves
        // only the geometry to test.
        member.targetTransform = creature.transform;
        member.targetDirection = new Vector3(dx, dy, dz);
        member.posChangeVal = 1f;
        var expected = creature.transform.position + creature.transform.right * right + creature.transform.forward * ahead;
        Assert.True(Vector3.Distance(expected, member.ApproachPoint()) < 1e-4f, $"{member.ApproachPoint()} instead of {expected}");
    }
}
