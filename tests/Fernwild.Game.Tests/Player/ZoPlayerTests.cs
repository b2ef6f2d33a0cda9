/*
 * Drives the player dinosaur through a headless engine and checks its movement, state changes,
 * attacks, damage, death, family calls and slope tilt. The tests share one order of work: open a
 * HeadlessHost, reset the player store, build a PlayerRig, then step a frame so the rig starts.
 * StartedRig does the last three; tests that need a level or flying settings repeat them by hand,
 * because those values must be in place before the first step. Move takes input only after the
 * rig's Unlock, while calls such as Attack, TakeDamage and Die work without it. Time passes only
 * when a test steps or runs the host, so asserts placed right after a call see just what that call
 * did.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Player;

public class ZoPlayerTests
{
    /// <summary>
    /// The host must already be open, since the rig lives in its world and is started by its Step.
    /// The rig comes back still locked, so a test that uses Move has to call Unlock itself.
    /// </summary>
    static PlayerRig StartedRig(HeadlessHost host, Vector3? at = null)
    {
        PlayerStore.Fresh();
        var rig = new PlayerRig(at ?? new Vector3(0f, 0.01f, 0f));
        host.Step();
        return rig;
    }

    [Fact]
    public void MoveBeforeTheCameraHandOverStoresNothing()
    {
        using var host = new HeadlessHost(1);
        var rig = StartedRig(host);
        var start = rig.player.transform.position;

        rig.player.Move(new Vector2(100f, 40f), PlayerState.kPlayerRunning);
        host.RunFor(1f);

        // movingVec is still zero after a second of running, so the early input was dropped and
        // not kept for later.
        Assert.Equal(Vector2.Zero, rig.player.movingVec);
        Assert.Equal(PlayerState.kPlayerIdle, rig.player.state);
        Assert.Equal(0f, rig.player.transform.eulerAngles.Y, 3);
        // The small allowance covers the rig settling from its spawn height of 0.01.
        Assert.True(Vector3.Distance(start, rig.player.transform.position) < 0.05f);

        // The same input is sent again after Unlock, so the lock is the only thing that differs
        // between the two halves.
        rig.Unlock();
        rig.player.Move(new Vector2(100f, 40f), PlayerState.kPlayerRunning);
        host.RunFor(1f);
        Assert.Equal(PlayerState.kPlayerRunning, rig.player.state);
        Assert.True(rig.player.transform.position.Z > start.Z + 5f, "runs forward once unlocked");
        Assert.True(rig.player.transform.eulerAngles.Y > 10f, "turns right for a positive x");
    }

    /// <summary>
    /// Both factors follow the scale: 0.375 × scale for x and 0.54 × scale for y, so 0.5 gives
    /// 0.1875 and 0.27, and 1.3 gives 0.4875 and 0.702. Levels 17 and 30 expect the same numbers,
    /// which pins the growth as finished by level 17.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0.1875f, 0.27f)]
    [InlineData(17, 1.3f, 0.4875f, 0.702f)]
    [InlineData(30, 1.3f, 0.4875f, 0.702f)]
    public void MovingVectorScalesWithLevelAndSpeedStat(int level, float scale, float xFactor, float yFactor)
    {
        using var host = new HeadlessHost(2);
        PlayerStore.Fresh(level);
        var rig = new PlayerRig(new Vector3(0f, 0.01f, 0f));
        host.Step();
        rig.Unlock();

        // No step follows, so Move itself has to fill movingVec and Speed. At level 1 the y part
        // is 3 × 0.27 = 0.81, and Speed is 15 times that, 12.15.
        rig.player.Move(new Vector2(2f, 3f), PlayerState.kPlayerWalking);

        Assert.Equal(scale, rig.player.myScale, 5);
        Assert.Equal(new Vector3(scale, scale, scale), rig.player.transform.localScale);
        Assert.Equal(2f * xFactor, rig.player.movingVec.X, 4);
        Assert.Equal(3f * yFactor, rig.player.movingVec.Y, 4);
        Assert.Equal(3f * yFactor * 15f, rig.player.Speed, 3);
    }

    /// <summary>
    /// The rows fit 20 + 2 × level: level 1 gives 22, level 10 gives 40 and level 90 gives 200.
    /// </summary>
    [Theory]
    [InlineData(1, 22)]
    [InlineData(10, 40)]
    [InlineData(89, 198)]
    [InlineData(90, 200)]
    public void DamageValueGrowsWithLevelUpToTheCap(int level, int damage)
    {
        using var host = new HeadlessHost(3);
        PlayerStore.Fresh(level);
        var rig = new PlayerRig(new Vector3(0f, 0.01f, 0f));
        host.Step();
        Assert.Equal(damage, rig.player.DamageValue);
    }

    /// <summary>
    /// Each horizontal axis is held to -100..100 on its own. A point at (130, 40) loses only its x
    /// excess, while (130, -140) is corrected on both axes.
    /// </summary>
    [Theory]
    [InlineData(130f, 40f, 100f, 40f)]
    [InlineData(-130f, 40f, -100f, 40f)]
    [InlineData(20f, 140f, 20f, 100f)]
    [InlineData(20f, -140f, 20f, -100f)]
    [InlineData(130f, -140f, 100f, -100f)]
    public void LimitsPutTheDinosaurBackExactly(float x, float z, float expectedX, float expectedZ)
    {
        using var host = new HeadlessHost(4);
        var rig = StartedRig(host);
        // With gravity on, the step would pull the body below 3 and the exact comparison of the
        // whole vector would fail.
        rig.body.useGravity = false;
        rig.player.transform.position = new Vector3(x, 3f, z);

        host.Step();

        Assert.Equal(new Vector3(expectedX, 3f, expectedZ), rig.player.transform.position);
    }

    /// <summary>
    /// Each row holds the starting state, the operation to call, the expected state and the index
    /// in PlayerRig.clipNames of the clip that must start. An index of -1 marks a refusal: the
    /// state stays as it was and no clip plays.
    /// </summary>
    public static TheoryData<PlayerState, string, PlayerState, int> Transitions => new()
    {
        // Walking: kept while walking, jumping, attacking or dead.
        { PlayerState.kPlayerIdle, "Walk", PlayerState.kPlayerWalking, 1 },
        { PlayerState.kPlayerRunning, "Walk", PlayerState.kPlayerWalking, 1 },
        { PlayerState.kPlayerTakingDamage, "Walk", PlayerState.kPlayerWalking, 1 },
        { PlayerState.kPlayerAttacking, "Walk", PlayerState.kPlayerAttacking, -1 },
        { PlayerState.kPlayerJumpingUp, "Walk", PlayerState.kPlayerJumpingUp, -1 },
        { PlayerState.kPlayerDead, "Walk", PlayerState.kPlayerDead, -1 },
        // Running.
        { PlayerState.kPlayerWalking, "Run", PlayerState.kPlayerRunning, 2 },
        { PlayerState.kPlayerTakingDamage, "Run", PlayerState.kPlayerRunning, 2 },
        { PlayerState.kPlayerJumpingDown, "Run", PlayerState.kPlayerJumpingDown, -1 },
        { PlayerState.kPlayerAttacking, "Run", PlayerState.kPlayerAttacking, -1 },
        // Releasing the stick.
        { PlayerState.kPlayerRunning, "Idle", PlayerState.kPlayerIdle, 0 },
        { PlayerState.kPlayerTakingDamage, "Idle", PlayerState.kPlayerIdle, 0 },
        { PlayerState.kPlayerAttacking, "Idle", PlayerState.kPlayerAttacking, -1 },
        { PlayerState.kPlayerJumpingUp, "Idle", PlayerState.kPlayerJumpingUp, -1 },
        // Forced idle leaves everything but death.
        { PlayerState.kPlayerAttacking, "ForcedIdle", PlayerState.kPlayerIdle, 0 },
        { PlayerState.kPlayerJumpingDown, "ForcedIdle", PlayerState.kPlayerIdle, 0 },
        { PlayerState.kPlayerDead, "ForcedIdle", PlayerState.kPlayerDead, -1 },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void StateTable(PlayerState from, string operation, PlayerState to, int slot)
    {
        using var host = new HeadlessHost(5);
        var rig = StartedRig(host);
        // Stopping the clip left from the start makes PlayingClip report only what the operation
        // begins. The state is then written directly, which starts no clip of its own, so a
        // refused row can expect an empty name.
        rig.animation.Stop();
        rig.player.state = from;

        // These strings must match the ones in Transitions, because a name without a case calls
        // nothing.
        switch (operation)
        {
            case "Walk": rig.player.Walk(); break;
            case "Run": rig.player.Run(); break;
            case "Idle": rig.player.BecomeIdle(false); break;
            case "ForcedIdle": rig.player.BecomeIdle(true); break;
        }

        Assert.Equal(to, rig.player.state);
        Assert.Equal(slot < 0 ? "" : PlayerRig.clipNames[slot], rig.PlayingClip());
    }

    [Fact]
    public void SetStateAndAnimRefusesUnlessForcedAndNeverLeavesDeath()
    {
        using var host = new HeadlessHost(6);
        var rig = StartedRig(host);

        rig.player.state = PlayerState.kPlayerAttacking;
        // A refusal is reported as -1 and leaves the state alone; an accepted change returns a
        // positive value, 0.8 for this clip. The third call shows that asking for the state
        // already held is also refused when not forced.
        Assert.Equal(-1f, rig.player.SetStateAndAnim(PlayerState.kPlayerRunning, 2, false));
        Assert.Equal(PlayerState.kPlayerAttacking, rig.player.state);
        Assert.Equal(0.8f, rig.player.SetStateAndAnim(PlayerState.kPlayerRunning, 2, true));
        Assert.Equal(-1f, rig.player.SetStateAndAnim(PlayerState.kPlayerRunning, 2, false));

        // Death outranks the force flag, so even a forced change to idle returns -1.
        rig.player.state = PlayerState.kPlayerDead;
        Assert.Equal(-1f, rig.player.SetStateAndAnim(PlayerState.kPlayerIdle, 0, true));
        Assert.Equal(PlayerState.kPlayerDead, rig.player.state);
    }

    [Fact]
    public void FlyerModelRisesWhenRunningAndSinksWhenWalking()
    {
        using var host = new HeadlessHost(7);
        PlayerStore.Fresh();
        var rig = new PlayerRig(new Vector3(0f, 0.01f, 0f));
        // The flying settings go in before the first step so that they are present when the player
        // starts, which is why StartedRig is not used here.
        rig.player.canFly = true;
        rig.player.flyingModelYPos = 2f;
        host.Step();
        rig.Unlock();

        rig.player.Move(new Vector2(0f, 40f), PlayerState.kPlayerRunning);
        host.RunFor(1f);
        // Both sides are rounded to one decimal, so the model only has to be near 2 after a second
        // of running. The later 0.04 compares as 0.0 in the same way.
        Assert.Equal(2f, rig.player.model!.transform.localPosition.Y, 1);

        rig.player.Move(new Vector2(0f, 10f), PlayerState.kPlayerWalking);
        Assert.Equal(PlayerState.kPlayerWalking, rig.player.state);
        host.RunFor(1f);
        Assert.Equal(0.04f, rig.player.model!.transform.localPosition.Y, 1);
    }

    [Fact]
    public void RefusedAttackStillFlipsTheStoredAttackType()
    {
        using var host = new HeadlessHost(8);
        var rig = StartedRig(host);
        // The starting type is read from the store, so the test holds whichever one is current.
        // Type 1 plays clip slot 3 and the other type plays slot 4.
        var first = Controller.GetPlayerAttackType();
        var firstClip = PlayerRig.clipNames[first == 1 ? 3 : 4];
        var otherClip = PlayerRig.clipNames[first == 1 ? 4 : 3];

        // Every call to Attack flips the stored type, accepted or not. Starting from type 1, this
        // call plays slot 3 and stores the other type, the refused call stores 1 again, the next
        // accepted one plays slot 3 once more, and the last plays slot 4.
        rig.player.Attack();
        Assert.Equal(PlayerState.kPlayerAttacking, rig.player.state);
        Assert.Equal(firstClip, SettledClip(host, rig));

        // Refused while attacking, but the stored type flips back.
        rig.player.Attack();
        Assert.Equal(first, Controller.GetPlayerAttackType());

        // Forced back to idle after 83 % of the clip; the next accepted attack repeats the first animation.
        Assert.True(host.RunUntil(() => rig.player.state == PlayerState.kPlayerIdle, 1f));
        rig.player.Attack();
        Assert.Equal(firstClip, SettledClip(host, rig));
        Assert.True(host.RunUntil(() => rig.player.state == PlayerState.kPlayerIdle, 1f));
        rig.player.Attack();
        Assert.Equal(otherClip, SettledClip(host, rig));
    }

    // Lets the default cross-fade finish so only the newest clip is left playing.
    static string SettledClip(HeadlessHost host, PlayerRig rig)
    {
        // This also moves the game on, so the attack is already 0.35 s old when the caller
        // continues, and the waits for idle that follow cover only the rest of it.
        host.RunFor(0.35f);
        return rig.PlayingClip();
    }

    [Fact]
    public void AttackHalvesVelocityAndDamagesLivingCreaturesInReachOnly()
    {
        using var host = new HeadlessHost(9);
        var rig = StartedRig(host);
        // The dead creature stands nearer than the living one, 1.5 against 2.5 units, so only its
        // state can spare it. The far one is alive and is spared by distance alone.
        var near = PlayerRig.PlaceEnemy(new Vector3(0f, 0.5f, 2.5f));
        var dead = PlayerRig.PlaceEnemy(new Vector3(1.5f, 0.5f, 0f), EnemyState.kEnemyDead);
        var far = PlayerRig.PlaceEnemy(new Vector3(0f, 0.5f, 8f));
        host.Step();

        rig.body.useGravity = false;
        rig.body.velocity = new Vector3(4f, 0f, 2f);
        // Nothing is stepped before the asserts, so halving the velocity from (4, 0, 2) to (2, 0,
        // 1), dealing the damage and starting the sound all have to happen inside this call.
        rig.player.Attack();

        Assert.Equal(new Vector3(2f, 0f, 1f), rig.body.velocity);
        Assert.Equal(near.maxHealth - rig.player.DamageValue, near.health);
        Assert.Equal(dead.maxHealth, dead.health);
        Assert.Equal(far.maxHealth, far.health);
        Assert.True(rig.player.attackSource!.isPlaying, "a hit is heard");
    }

    [Fact]
    public void MissedAttackIsSilentAndStillReturnsToIdle()
    {
        using var host = new HeadlessHost(10);
        var rig = StartedRig(host);
        rig.player.Attack();
        Assert.False(rig.player.attackSource!.isPlaying);
        // The two waits bracket the end of the attack: still attacking after 0.7 s, idle by about
        // 1.2 s. No creature is present, so the return to idle cannot depend on a hit.
        host.RunFor(0.7f);
        Assert.Equal(PlayerState.kPlayerAttacking, rig.player.state);
        Assert.True(host.RunUntil(() => rig.player.state == PlayerState.kPlayerIdle, 0.5f));
    }

    [Fact]
    public void NoticeProvokesCreaturesButLeavesMatesAlone()
    {
        using var host = new HeadlessHost(11);
        var rig = StartedRig(host);
        var prey = PlayerRig.PlaceEnemy(new Vector3(0f, 0.5f, 10f));
        // The mate is placed closer than the prey, 5 against 10 units, so distance cannot explain
        // why it is left alone.
        var mate = PlayerRig.PlaceEnemy(new Vector3(5f, 0.5f, 0f));
        mate.extra = ExtraType.kExtraMate;
        var outside = PlayerRig.PlaceEnemy(new Vector3(0f, 0.5f, 40f));
        // All three start as safe, so a flag that turns false shows which creature was provoked.
        // The player makes no call here; running frames is enough to trigger it.
        prey.IsSafe = mate.IsSafe = outside.IsSafe = true;
        host.Step(2);

        Assert.Equal(EnemyState.kEnemyRunning, prey.state);
        Assert.False(prey.IsSafe);
        Assert.Equal(EnemyState.kEnemyIdle, mate.state);
        Assert.True(mate.IsSafe);
        Assert.True(outside.IsSafe);
    }

    /// <summary>
    /// Pairs of the state before a hit and the state after it. Idle is the only one that changes;
    /// moving, attacking, already reacting or being dead all keep their state.
    /// </summary>
    public static TheoryData<PlayerState, PlayerState> HitReactions => new()
    {
        { PlayerState.kPlayerIdle, PlayerState.kPlayerTakingDamage },
        { PlayerState.kPlayerWalking, PlayerState.kPlayerWalking },
        { PlayerState.kPlayerRunning, PlayerState.kPlayerRunning },
        { PlayerState.kPlayerAttacking, PlayerState.kPlayerAttacking },
        { PlayerState.kPlayerTakingDamage, PlayerState.kPlayerTakingDamage },
        { PlayerState.kPlayerDead, PlayerState.kPlayerDead },
    };

    [Theory]
    [MemberData(nameof(HitReactions))]
    public void TakeDamageReactsOnlyFromIdle(PlayerState from, PlayerState to)
    {
        using var host = new HeadlessHost(12);
        var rig = StartedRig(host);
        rig.player.state = from;
        rig.player.TakeDamage();
        Assert.Equal(to, rig.player.state);
        // Only death makes CanTakeDamage false. A player that shows no reaction because it is
        // walking or attacking can still be hurt.
        Assert.Equal(from != PlayerState.kPlayerDead, rig.player.CanTakeDamage());
    }

    [Fact]
    public void ASecondHitRestartsTheReturnToIdle()
    {
        using var host = new HeadlessHost(13);
        var rig = StartedRig(host);
        rig.Unlock();

        rig.player.TakeDamage();
        host.RunFor(0.3f);
        // Walking and then releasing the stick is the way back to idle before the first reaction
        // has run out. It is needed because TakeDamage reacts only from idle, and Move needs the
        // Unlock above.
        rig.player.Move(new Vector2(0f, 10f), PlayerState.kPlayerWalking);
        rig.player.Move(Vector2.Zero, PlayerState.kPlayerIdle);
        Assert.Equal(PlayerState.kPlayerIdle, rig.player.state);
        rig.player.TakeDamage();

        // The first reaction would have ended at 0.65 s; only the second one's timer (0.95 s) counts.
        host.RunFor(0.45f);
        // This is 0.75 s after the first hit and 0.45 s after the second. Had the first timer
        // survived, it would have ended the new reaction at 0.65 s. The next wait reaches 1.05 s,
        // past the second timer's end at 0.95 s.
        Assert.Equal(PlayerState.kPlayerTakingDamage, rig.player.state);
        host.RunFor(0.3f);
        Assert.Equal(PlayerState.kPlayerIdle, rig.player.state);
    }

    [Fact]
    public void DyingTwicePlaysTheAnimationOnceTheSoundTwiceAndSendsTheFamilyBackAfterTheLastCall()
    {
        using var host = new HeadlessHost(14);
        var rig = StartedRig(host);
        var member = FamilyObject(helpful: true, unlocked: true);
        // The member starts on this frame, so the running state written next is not overwritten by
        // its start.
        host.Step();
        member.state = FamilyMemberState.kFamilyMemberRunning;
        rig.player.familyMembers = [member, null, null, null];
        rig.body.velocity = new Vector3(3f, 0f, 3f);

        rig.player.Die();
        Assert.Equal(PlayerState.kPlayerDead, rig.player.state);
        Assert.Equal("death", rig.PlayingClip());
        Assert.Equal(Vector3.Zero, rig.body.velocity);
        host.RunFor(0.5f);
        var deathTime = rig.animation["death"]!.time;
        // The second death must leave the clip's time running on while still adding a sound, which
        // is why both the clip time and the number of sources are checked.
        rig.player.Die();
        host.Step();
        Assert.True(rig.animation["death"]!.time > deathTime, "the death clip is not started over");
        Assert.Equal(2, OneShotSources());

        host.RunFor(0.7f);
        // About 1.2 s have passed since the first Die but only 0.7 s since the second. The member
        // is idle 0.4 s later, so the wait is counted from the last call; counted from the first,
        // it would already be over here.
        Assert.Equal(FamilyMemberState.kFamilyMemberRunning, member.state);
        host.RunFor(0.4f);
        Assert.Equal(FamilyMemberState.kFamilyMemberIdle, member.state);

        Assert.False(rig.player.CanTakeDamage());
        Assert.Equal(HelpState.kHelpNoEnemy, rig.player.CallFamilyMembers());
    }

    /// <summary>
    /// Finds one-shot sounds by the name of the object that carries them and counts those that
    /// exist, without asking whether they are still playing.
    /// </summary>
    static int OneShotSources()
    {
        var count = 0;
        foreach (var source in Component.FindObjectsOfType<Engine.Audio.AudioSource>())
            if (source.gameObject.name == "One shot audio") count++;
        return count;
    }

    /// <summary>
    /// Static, so it carries on from test to test; a test that needs its members numbered 1 to 4 in
    /// order sets it to 0 first.
    /// </summary>
    static int nextFamilyNumber;

    /// <summary>A family member with a number of its own, unlocked in the store when asked; it starts on the next frame.</summary>
    static FamilyMember FamilyObject(bool helpful, bool unlocked)
    {
        var member = new GameObject("Family member").AddComponent<FamilyMember>();
        // The remainder is taken before the addition, so counts 0 to 3 give numbers 1 to 4 and
        // count 4 gives 1 again. Any four members made in a row therefore have different numbers,
        // which matters because unlocking goes by number.
        member.familyNumber = 1 + nextFamilyNumber++ % 4;
        member.isHelpful = helpful;
        if (unlocked) Controller.UnlockFamilyMember(member.familyNumber);
        return member;
    }

    [Fact]
    public void CallingTheFamilyPicksTheNearestVisibleLivingCreature()
    {
        using var host = new HeadlessHost(15);
        var rig = StartedRig(host);
        nextFamilyNumber = 0;
        // Only the first and last can answer: the second is locked and the third is not helpful.
        var members = new[] { FamilyObject(true, true), FamilyObject(true, false), FamilyObject(false, true), FamilyObject(true, true) };
        rig.player.familyMembers = members;

        Assert.Equal(HelpState.kHelpNoEnemy, rig.player.CallFamilyMembers());

        PlayerRig.Watcher();
        PlayerRig.PlaceEnemy(new Vector3(0f, 0.5f, 3f));
        PlayerRig.PlaceEnemy(new Vector3(0f, 0.5f, 14f), EnemyState.kEnemyDead);
        host.Step();
        // Neither the living creature 3 units away nor the dead one at 14 counts as a target, and
        // with no target the members are left idle.
        Assert.Equal(HelpState.kHelpNoEnemy, rig.player.CallFamilyMembers());
        foreach (var m in members) Assert.Equal(FamilyMemberState.kFamilyMemberIdle, m.state);

        var nearest = PlayerRig.PlaceEnemy(new Vector3(0f, 0.5f, 15f));
        // This one is about 19.2 units away (the root of 5² + 18.5²), so the creature at 15 is the
        // nearer of the two.
        PlayerRig.PlaceEnemy(new Vector3(5f, 0.5f, 18.5f));
        host.Step();
        Assert.Equal(HelpState.kHelpOn, rig.player.CallFamilyMembers());
        Assert.Same(nearest.transform, members[0].targetTransform);
        // Members sent to the same creature get different directions, -X for the first place and
        // -Z for the fourth.
        Assert.Equal(new Vector3(-1f, 0f, 0f), members[0].targetDirection);
        Assert.Equal(new Vector3(0f, 0f, -1f), members[3].targetDirection);
        Assert.Null(members[1].targetTransform);
        Assert.Null(members[2].targetTransform);
    }

    [Fact]
    public void FourRefusalsMeanNoFamilyUnlessOneIsStillHelping()
    {
        using var host = new HeadlessHost(16);
        var rig = StartedRig(host);
        nextFamilyNumber = 0;
        var members = new[] { FamilyObject(true, false), FamilyObject(false, true), FamilyObject(true, false), FamilyObject(true, false) };
        rig.player.familyMembers = members;
        PlayerRig.Watcher();
        // A creature that can be picked is needed here; without one the answer would be
        // kHelpNoEnemy and the refusals would never show.
        PlayerRig.PlaceEnemy(new Vector3(0f, 0.5f, 15f));
        host.Step();

        Assert.Equal(HelpState.kHelpNoFamily, rig.player.CallFamilyMembers());

        // A member busy from an earlier call refuses, but its flag still counts as help on the way.
        members[1].isHelping = true;
        members[1].state = FamilyMemberState.kFamilyMemberAttacking;
        Assert.Equal(HelpState.kHelpOn, rig.player.CallFamilyMembers());

        // Empty places refuse like locked members.
        rig.player.familyMembers = [null, null, null, null];
        Assert.Equal(HelpState.kHelpNoFamily, rig.player.CallFamilyMembers());
    }

    [Fact]
    public void LookTurnsTowardsTheHeldCreatureOnly()
    {
        using var host = new HeadlessHost(17);
        var rig = StartedRig(host);
        var first = PlayerRig.PlaceEnemy(new Vector3(20f, 0.5f, 0f));
        var second = PlayerRig.PlaceEnemy(new Vector3(-20f, 0.5f, 0f));

        // The first creature accepted is held. Until it is released, both another creature and a
        // repeat of the same one get false.
        Assert.True(rig.player.MakeLookAt(first));
        Assert.False(rig.player.MakeLookAt(second));
        Assert.False(rig.player.MakeLookAt(first));
        host.RunFor(2f);
        // The held creature lies along +X, which is a yaw of 90 degrees from the starting
        // direction along +Z.
        Assert.Equal(90f, rig.player.transform.eulerAngles.Y, 0);

        // Only the creature being held can end the look, so a release from the second changes
        // nothing.
        rig.player.StopLookAt(second);
        Assert.Same(first, rig.player.rotationTargetEnemy);
        rig.player.StopLookAt(first);
        Assert.Null(rig.player.rotationTargetEnemy);
        Assert.True(rig.player.MakeLookAt(second));
    }

    [Fact]
    public void SlopeTiltConvergesOnTerrainAndResetsAtOnceElsewhere()
    {
        using var host = new HeadlessHost(18);
        var rig = StartedRig(host, new Vector3(0f, 20f, 0f));
        rig.body.useGravity = false;
        // A kinematic body without gravity stays at height 20, just above the slab, so slope
        // contact cannot move it and only the tilt changes.
        rig.body.isKinematic = true;

        var slope = new GameObject("Slope") { tag = "Terrain" };
        slope.transform.position = new Vector3(0f, 19.8f, 0f);
        slope.transform.eulerAngles = new Vector3(-20f, 0f, 0f);
        slope.AddComponent<BoxCollider>().size = new Vector3(20f, 0.2f, 20f);
        host.Step();

        var pitch = Pitch(rig);
        // One step covers only part of the 20 degree slope, which shows that the tilt is gradual;
        // the long run afterwards lets it arrive.
        Assert.InRange(pitch, 0.05f, 5f);
        host.RunFor(8f);
        // An X angle reported as 340 becomes -20 through DeltaAngle, and Pitch negates it to 20.
        Assert.Equal(20f, Pitch(rig), 0);

        // The same collider stays in place and only its tag changes, so the tag decides whether
        // the body tilts. The reset takes a single step, unlike the approach.
        slope.tag = "Water";
        host.Step();
        Assert.Equal(0f, Pitch(rig), 3);
        Assert.Equal(0f, Roll(rig), 3);
    }

    // Nose up is negative pitch in this frame; report the lift in degrees.
    static float Pitch(PlayerRig rig) => -Mathf.DeltaAngle(0f, rig.player.transform.eulerAngles.X);
    static float Roll(PlayerRig rig) => Mathf.DeltaAngle(0f, rig.player.transform.eulerAngles.Z);
}
