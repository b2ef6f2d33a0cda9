/*
 * Plays runs of the gameplay scene in a headless host, from the loading screen through pause, mate
 * attacks and level gates to game over, and checks what the player would see. Each test makes its
 * own HeadlessHost, opens the scene through GameplayRig, and moves simulated time with Step,
 * RunFor or RunUntil before reading panels, labels and controller fields. Conditions the scene
 * should open with, such as level, game type or stored settings, go in as arguments of Open. Most
 * tests then call RunUntilStarted, since the run itself begins only after the loading phase.
 */
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;

namespace Fernwild.Game.Tests.Gameplay;

public class RunFlowTests
{
    /// <summary>
    /// The two start times put the message panel at 4.5 s: the run begins at 1 s elsewhere and at
    /// 5.5 s on both phone platforms.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Other, 1f)]
    [InlineData(RuntimePlatform.Android, 5.5f)]
    [InlineData(RuntimePlatform.IPhonePlayer, 5.5f)]
    public void TheRunStartsAfterTheLoadingScreenAndOnPhonesAfterTheMessagePanel(RuntimePlatform platform, float startsAt)
    {
        using var host = new HeadlessHost(1, platform);
        var rig = GameplayRig.Open(host);
        Assert.True(rig.Shown("LoadingPanel"));
        Assert.False(rig.Shown("Joystick"));
        Assert.True(rig.Shown("Terrain"));

        rig.RunUntilStarted();
        // The range is open upwards by 0.05 s because the run starts on a frame, which can fall
        // slightly after the nominal time.
        Assert.InRange(host.seconds, startsAt, startsAt + 0.05f);
        Assert.False(rig.Shown("LoadingPanel"));
        Assert.False(rig.Shown("MessagePanel"));
        Assert.True(rig.Shown("Joystick"));
        // Compared to one decimal place, so energy drained in the first frame or so does not fail
        // the check.
        Assert.Equal(176f, rig.bar.changingVal, 1);

        var body = rig.controller.player!.GetComponent<Rigidbody>()!;
        // Masking with FreezeRotation compares the rotation bits alone; a body that also freezes a
        // position axis still passes.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.constraints & RigidbodyConstraints.FreezeRotation);
        // The zoom camera and the radar are asserted 0.6 s into the run, not at its first frame,
        // so they may switch on after the start.
        host.RunFor(0.6f);
        Assert.True(Camera.main!.GetComponent<ZoCamera>()!.enabled);
        Assert.True(rig.controller.player.GetComponent<RadarSystem>()!.enabled);
    }

    /// <summary>
    /// These names select the setup branches of the test below. "loading" skips RunUntilStarted,
    /// "started" takes no further step, and the other two build on a started run; a name without a
    /// branch would silently test the started state.
    /// </summary>
    public static TheoryData<string> States => ["loading", "started", "paused", "ended"];

    [Theory]
    [MemberData(nameof(States))]
    public void TheBackKeyReturnsToTheMenuFromEveryStateWithTimeRunning(string at)
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        if (at != "loading") rig.RunUntilStarted();
        if (at == "paused") rig.controller.PauseGame(true);
        if (at == "ended") rig.controller.ShowGameOverItems(-1);

        // One step has to cover both the key press and the scene change. The paused case is the
        // demanding one: PauseGame(true) has set the static Time.timeScale to 0, and a menu
        // entered without restoring it would stand still.
        Input.SimulateKeyDown(Key.Escape);
        host.Step();
        Assert.Equal("MenuScene", host.scene);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(GameController.SharedController);
    }

    [Fact]
    public void ThePausePanelFreezesTheBarTheBlinksAndTheSaveTimer()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();
        rig.controller.ShowMateAttackText();
        // One frame with the attack under way gives the save timer a running value before the
        // figures are noted.
        host.Step();
        var energy = rig.bar.changingVal;
        var saveTime = rig.controller.saveTime;

        rig.controller.PauseGame(true);
        Assert.Equal(Constants.GameState.kGameStatePaused, rig.controller.state);
        Assert.Equal(0f, Time.timeScale);
        // Read after the pause, while energy and save time were read before it. The pause call
        // itself must therefore leave those two untouched, whereas the blink count only has to
        // hold still from here on.
        var blinkPhases = rig.controller.achLabelShowCount;
        // Host time still advances while the time scale is 0, so anything counting unscaled
        // seconds would drift during these 20 s and be caught.
        host.RunFor(20f);
        Assert.Equal(energy, rig.bar.changingVal);
        Assert.Equal(saveTime, rig.controller.saveTime);
        Assert.Equal(blinkPhases, rig.controller.achLabelShowCount);

        rig.controller.PauseGame(false);
        Assert.False(rig.Shown("PausePanel"));
        // Both figures must fall again after resuming, which shows that they were held by the
        // pause and had not simply stopped.
        host.RunFor(1f);
        Assert.True(rig.bar.changingVal < energy);
        Assert.True(rig.controller.saveTime < saveTime);
    }

    [Fact]
    public void TheSaveTimerCountsDownFrom0259AndItsExpiryKillsTheMateOnce()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();
        var killed = 0;
        void Kill() => killed++;
        rig.controller.MateKilled += Kill;

        rig.controller.ShowMateAttackText();
        Assert.Equal("Your Mate Is Under Attack\nreturn home", rig.controller.msgLabel!.text);
        // The labels fit a countdown of 180 s shown in whole seconds rounded down: a frame after
        // the attack a little under 180 s is left, giving 02:59, and 120 s later a little under 60
        // s, giving 00:59.
        host.Step();
        Assert.Equal("02:59", rig.controller.saveTimeLabel!.text);
        Assert.True(rig.Shown("SaveTimeTitle"));

        host.RunFor(120f);
        Assert.Equal("00:59", rig.controller.saveTimeLabel.text);
        // A second attack while the timer runs starts it over.
        rig.controller.ShowMateAttackText();
        host.Step();
        Assert.Equal("02:59", rig.controller.saveTimeLabel.text);

        // The restarted countdown has just under 180 s to go, so 181 s is enough for it to expire
        // with about a second to spare.
        Assert.True(host.RunUntil(() => killed > 0, 181f));
        Assert.Equal("Mate Killed", rig.controller.msgLabel.text);
        Assert.True(rig.MsgShown);
        Assert.False(rig.Shown("SaveTimeLabel"));
        Assert.False(rig.Shown("SaveTimeTitle"));
        // Five more seconds catch an expiry that would raise MateKilled again on later frames.
        host.RunFor(5f);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void KillingTheAttackerFirstStopsTheTimerWithNoKill()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();
        var killed = 0;
        void Kill() => killed++;
        rig.controller.MateKilled += Kill;
        rig.controller.ShowMateAttackText();
        host.RunFor(30f);

        rig.controller.StopSaveTimer();
        rig.controller.ShowMessage("Mate Saved!");
        // Thirty of about 180 seconds are used, so a timer still running would expire after
        // roughly 150 more. Waiting 200 s goes past that point, and the count staying at 0 shows
        // that StopSaveTimer really ended it.
        host.RunFor(200f);
        Assert.Equal(0, killed);
        Assert.False(rig.Shown("SaveTimeLabel"));
        // The remaining time stays where it was stopped, near 150 s; it neither runs on nor is
        // cleared to 0.
        Assert.True(rig.controller.saveTime > 100f);
    }

    [Fact]
    public void LevelGatesOpenDuringTheRunButBossesHiddenAtStartStayHidden()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host, level: 4);
        Assert.False(rig.Shown("Boss1"));
        Assert.False(rig.Shown("SecondMate"));
        Assert.False(rig.Shown("FireObjects"));
        Assert.False(rig.MsgShown);
        // At level 4 the mate attack check is not scheduled yet; the level 10 test below expects
        // it to be scheduled from the start.
        Assert.False(rig.controller.IsInvoking(nameof(GameController.CheckForMateAttack)));
        rig.RunUntilStarted();

        // RaiseLevelTo is followed by UpdateData, the controller's report of a kill, before the
        // labels, gates and level-up sound are checked. The 40 passed as currency is what the
        // currency label then shows.
        rig.RaiseLevelTo(5);
        rig.controller.UpdateData(40, Constants.EnemyType.kEnemyPig, Constants.ExtraType.kExtraNone);
        Assert.Equal("5", rig.controller.levelLabel!.text);
        Assert.Equal("40", rig.controller.currencyLabel!.text);
        Assert.True(rig.Shown("SecondMate"));
        Assert.False(rig.Shown("Boss1"));
        Assert.Equal("Level Up", rig.controller.msgLabel!.text);
        Assert.Equal(1, rig.OneShotsPlaying(rig.sounds.levelUpClip));

        rig.RaiseLevelTo(10);
        rig.controller.UpdateData(10, Constants.EnemyType.kEnemyPig, Constants.ExtraType.kExtraNone);
        Assert.True(rig.Shown("FireObjects"));
        // Two, because no host time passes between the level ups: the sound of the first is still
        // playing when the second begins.
        Assert.Equal(2, rig.OneShotsPlaying(rig.sounds.levelUpClip));
        // The waits bracket the period: 0.1 s before its end no attack is allowed, and 0.2 s
        // later, 0.1 s past it, one is. No time has passed since level 10 was reached, so the
        // period is measured from that moment.
        host.RunFor(GameplayRig.MateAttackPeriod - 0.1f);
        Assert.False(rig.controller.CanAttackMate);
        host.RunFor(0.2f);
        Assert.True(rig.controller.CanAttackMate);
    }

    [Fact]
    public void AtLevel10TheRunOpensWithFireAndBossesAndNoLevelUp()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host, level: 10);
        // Capacity grows by 16 a level in the figures tested: the run summary test expects 208 at
        // level 3, and seven levels more give 208 + 7 × 16 = 320.
        Assert.Equal(320f, rig.bar.maxValue);
        Assert.True(rig.Shown("Boss1"));
        Assert.True(rig.Shown("SecondMate"));
        Assert.True(rig.Shown("FireObjects"));
        // Opening at a high level is not a level up, so the gates are open without any message
        // being shown.
        Assert.False(rig.MsgShown);
        Assert.True(rig.controller.IsInvoking(nameof(GameController.CheckForMateAttack)));
    }

    [Fact]
    public void OnlyLaidUnhatchedEggsAppear()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host, stored: LayEgg2);
        Assert.False(rig.Shown("Egg1"));
        Assert.True(rig.Shown("Egg2"));
    }

    /// <summary>
    /// Handed to Open as the stored action: egg 2 gets a lay time and egg 1 gets none, which is the
    /// difference the test looks for.
    /// </summary>
    static void LayEgg2() => Controller.SetEggLayTime(2, 0);

    /// <summary>
    /// High quality on Android is the row that separates the two conditions: the same quality keeps
    /// soft shadows on the iPhone and elsewhere, while medium and low lose them even off Android.
    /// </summary>
    [Theory]
    [InlineData(Constants.Quality.kQualityHigh, RuntimePlatform.Other, LightShadows.Soft)]
    [InlineData(Constants.Quality.kQualityHigh, RuntimePlatform.IPhonePlayer, LightShadows.Soft)]
    [InlineData(Constants.Quality.kQualityHigh, RuntimePlatform.Android, LightShadows.None)]
    [InlineData(Constants.Quality.kQualityMedium, RuntimePlatform.Other, LightShadows.None)]
    [InlineData(Constants.Quality.kQualityLow, RuntimePlatform.Other, LightShadows.None)]
    public void ShadowsStayOnlyAtHighQualityOffAndroid(Constants.Quality quality, RuntimePlatform platform, LightShadows shadows)
    {
        using var host = new HeadlessHost(1, platform);
        GameplayRig.Open(host, stored: () => Controller.SetQuality(quality));
        Assert.Equal(shadows, host.Find("Sun")!.GetComponent<Light>()!.shadows);
    }

    [Theory]
    [InlineData(Constants.GameType.kGameTypeNormal, 0, "Game Over")]
    [InlineData(Constants.GameType.kGameTypeBattles, 1, "You Lost, Try Again")]
    public void ABattleOpensWithItsSoundAndAnEmptyBarLosesIt(Constants.GameType type, int battleSounds, string headline)
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host, type: type);
        rig.RunUntilStarted();
        Assert.Equal(battleSounds, rig.OneShotsPlaying(rig.sounds.battleStartClip));

        // A hit of 1000 is far beyond the bar's capacity, 176 at the rig's default start and 320
        // at level 10, so it empties the bar at once and the run must end within the next frame.
        rig.controller.ApplyPlayerDamage(1000);
        host.Step();
        Assert.Equal(Constants.GameState.kGameStateEnded, rig.controller.state);
        Assert.Equal(headline, rig.controller.gameOverLabel!.text);
        Assert.True(rig.Shown("GameOverPanel"));
    }

    [Fact]
    public void ASecondControllerLeavesTheScenesOwnInPlace()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var own = rig.controller;
        // Added while the scene's controller already holds SharedController, so the stray must not
        // take the static reference over.
        var stray = new GameObject("StrayController").AddComponent<GameController>();
        Assert.Same(own, GameController.SharedController);

        GameObject.Destroy(stray.gameObject);
        // The destruction is completed by this step. The stray's teardown must not clear
        // SharedController either, or the scene would lose its own controller.
        host.Step();
        Assert.True(stray.IsDestroyed);
        Assert.Same(own, GameController.SharedController);
    }

    // The numbers are the kill statistics' stored categories, so a slip here files kills under another species.
    [Theory]
    [InlineData(Constants.EnemyType.kEnemyPteranodon, 9, "Pteranodon")]
    [InlineData(Constants.EnemyType.kEnemyParasaurolophus, 4, "Parasaurolophus")]
    [InlineData(Constants.EnemyType.kEnemyTriceratops, 7, "Triceratops")]
    [InlineData(Constants.EnemyType.kEnemySpinosarurus, 3, "Spinosarurus")]
    [InlineData(Constants.EnemyType.kEnemyTrex, 1, "Trex")]
    [InlineData(Constants.EnemyType.kEnemyRaptor, 6, "Raptor")]
    [InlineData(Constants.EnemyType.kEnemySmallRaptor, 11, "Raptor")]
    [InlineData(Constants.EnemyType.kEnemyRabbit, 5, "Rabbit")]
    [InlineData(Constants.EnemyType.kEnemyPig, 2, "Pig")]
    [InlineData(Constants.EnemyType.kEnemySmallPig, 10, "Pig")]
    [InlineData(Constants.EnemyType.kEnemyBirdDino, 8, "BirdDino")]
    [InlineData(Constants.EnemyType.kEnemyNone, 0, "")]
    [InlineData((Constants.EnemyType)12, 0, "")]
    [InlineData((Constants.EnemyType)(-1), 0, "")]
    public void EachSpeciesHasItsKillCategoryAndTag(Constants.EnemyType type, int number, string tag)
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        // The small raptor and small pig have categories of their own, 11 and 10, but share the
        // tag of the full-sized species. The cast values 12 and -1 get the same 0 and empty tag as
        // kEnemyNone instead of throwing.
        Assert.Equal((number, tag), (rig.controller.GetEnemyTypeNumber(type), rig.controller.GetEnemyTag(type)));
    }
}
