/*
 * Plays the gameplay scene headless, from loading to game over, and the way from the menu into a
 * run and back. Open loads the scene, steps one frame and returns the shared GameController,
 * through which the first test reads the stamina bar, panels and creature generator. That test is
 * one long sequence: each stage relies on the state and elapsed time left by the one before.
 */
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Scenes;

namespace Fernwild.Game.Tests.Gameplay;

/// <summary>A wild-play run of the real island, headless and seeded.</summary>
public class GamePlaySceneTests
{
    static GameController Open(HeadlessHost host)
    {
        GameScenes.RegisterAll();
        host.LoadScene(SceneNames.GamePlay);
        host.Step();
        return GameController.SharedController!;
    }

    /// <summary>
    /// Counts the sources under the main camera that are playing the clip at this moment; a sound
    /// that has finished is no longer counted, so call it soon after the event.
    /// </summary>
    static int OneShots(string clipName)
    {
        var count = 0;
        foreach (var child in Camera.main!.transform.Children)
        {
            var source = child.gameObject.GetComponent<Engine.Audio.AudioSource>();
            if (source != null && source.isPlaying && source.clip?.name == clipName) count++;
        }
        return count;
    }

    /// <summary>
    /// The second value is the game second at which play must begin; the run has to become
    /// interactive within 0.05 s after it, so starting early fails as well.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Other, 1f)]
    [InlineData(RuntimePlatform.Android, 5.5f)]
    public void ALevel1RunStartsAfterLoadingDrainsAtGameSpeedAndEndsOnAnEmptyBar(RuntimePlatform platform, float startsAt)
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(11, platform);
        var run = Open(host);
        var bar = run.staminaSlider!;
        Assert.Equal(176f, bar.maxValue);
        Assert.True(run.loadingPanel!.activeSelf);

        Assert.True(host.RunUntil(() => run.CanInteract, 10f));
        Assert.InRange(host.seconds, startsAt, startsAt + 0.05f);
        Assert.False(run.loadingPanel.activeSelf);
        Assert.False(run.messagePanel!.activeSelf);
        Assert.True(run.joystick!.activeSelf);

        // Before the opening flight ends no creature is about, so the bar loses exactly the game time.
        var before = bar.changingVal;
        // One second costs one point; the 15 paused seconds that follow must cost nothing.
        host.RunFor(1f);
        Assert.Equal(before - 1f, bar.changingVal, 2);
        run.PauseGame(true);
        host.RunFor(15f);
        Assert.Equal(before - 1f, bar.changingVal, 2);
        run.PauseGame(false);

        Assert.True(host.RunUntil(() => run.player!.isCameraRotationComplete, 15f), "the opening flight never ended");
        var generator = run.enemyGenerator;
        Assert.NotNull(generator);
        Assert.True(generator.isGenerating && generator.IsInvoking("PlaceRegularEnemies"), "the creatures were never let loose");

        // Down to just above a fifth: the warning then flashes six times.
        run.ApplyPlayerDamage((int)(bar.changingVal - bar.maxValue * 0.2f));
        // The damage is cut to a whole number, so the bar stops at or less than one point above
        // 176 * 0.2 = 35.2. Flashes are counted where the label goes from hidden to shown, so a
        // flash lasting many frames counts once.
        var flashes = 0;
        var wasShown = false;
        for (var i = 0; i < 60 * 7; i++)
        {
            host.Step();
            var shown = run.msgLabel!.gameObject.activeSelf && run.msgLabel.text == "Energy Low,\nHunt Now!";
            if (shown && !wasShown) flashes++;
            wasShown = shown;
        }
        Assert.Equal(6, flashes);

        // With at most about 36 points left and one lost per second, 60 s is ample even if no
        // creature bites.
        Assert.True(host.RunUntil(() => run.state == Constants.GameState.kGameStateEnded, 60f), "the run never ended");
        Assert.True(bar.changingVal <= 0f);
        Assert.Equal(Constants.PlayerState.kPlayerDead, run.player!.state);
        Assert.True(run.gameOverPanel!.activeInHierarchy);
        Assert.False(generator.isGenerating);
        // Without a name, IsInvoking covers any pending call, so this also catches schedules other
        // than PlaceRegularEnemies.
        Assert.False(generator.IsInvoking());
        Assert.Equal(1, OneShots(run.soundManager!.gameOverClip!.name));
        Assert.Equal(0, host.exceptions);
    }

    [Fact]
    public void TheMenusPlayButtonStartsARunAndTheBackKeyReturnsToIt()
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(2);
        GameScenes.RegisterAll();
        host.LoadScene(SceneNames.Menu);
        host.Step();
        host.Find("PlayButton")!.GetComponent<Button>()!.Click();
        // The click does not have to switch scenes at once; the change gets 0.6 s to complete.
        host.RunFor(0.6f);
        Assert.Equal(SceneNames.GamePlay, host.scene);
        Assert.NotNull(GameController.SharedController);

        host.RunFor(2f);
        // The key press is only seen by the frame that follows, hence the single step before the
        // scene is checked.
        Input.SimulateKeyDown(Key.Escape);
        host.Step();
        Assert.Equal(SceneNames.Menu, host.scene);
        Assert.False(Application.quitRequested);
        // The static reference has to be cleared on leaving, or the menu would still reach the
        // controller of the finished run.
        Assert.Null(GameController.SharedController);
        Assert.Equal(0, host.exceptions);
    }
}
