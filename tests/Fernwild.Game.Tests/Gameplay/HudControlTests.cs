/*
 * Checks that the HUD's buttons, keys, gamepad, stick and touch all reach the game, and only in
 * the states that allow them. Some tests call GameplayClickHandler or a Button directly; others
 * simulate input, which takes effect once the host steps a frame. The outcome is read from the
 * controller's and the player's state, the time scale and the panels shown. Input stays held until
 * it is released, so the order of press, step, pause and release is what many of these tests are
 * about.
 */
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Menu;
using Fernwild.Game.Player;

namespace Fernwild.Game.Tests.Gameplay;

public class HudControlTests
{
    static GameplayClickHandler Clicks(GameplayRig rig) => rig.Object("HUD").GetComponent<GameplayClickHandler>()!;

    [Fact]
    public void PauseWorksOnlyInARunningGameAndResumeOnlyOutOfOne()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var clicks = Clicks(rig);

        // Before the start a pause must change neither the state nor the time scale; a scale left
        // at 0 would freeze the opening.
        clicks.PauseClicked();
        Assert.Equal(Constants.GameState.kGameStateNotStarted, rig.controller.state);
        Assert.Equal(1f, Time.timeScale);

        rig.RunUntilStarted();
        clicks.ResumeClicked();
        Assert.False(rig.Shown("PausePanel"));
        clicks.PauseClicked();
        Assert.True(rig.Shown("PausePanel"));
        Assert.Equal(0f, Time.timeScale);
        clicks.ResumeClicked();
        Assert.Equal(Constants.GameState.kGameStateStarted, rig.controller.state);
        Assert.Equal(1f, Time.timeScale);

        // Once the run has ended a pause must not replace the ended state, nor lay its panel over
        // the results.
        rig.controller.ShowGameOverItems(-1);
        clicks.PauseClicked();
        Assert.Equal(Constants.GameState.kGameStateEnded, rig.controller.state);
        Assert.False(rig.Shown("PausePanel"));
    }

    /// <summary>
    /// The columns are the view's state before the click, then its state and its target after it.
    /// </summary>
    [Theory]
    [InlineData(Constants.CameraState.kCameraBack, Constants.CameraState.kCameraRotating, Constants.CameraState.kCameraTop)]
    [InlineData(Constants.CameraState.kCameraTop, Constants.CameraState.kCameraRotating, Constants.CameraState.kCameraBack)]
    [InlineData(Constants.CameraState.kCameraStarting, Constants.CameraState.kCameraStarting, Constants.CameraState.kCameraBack)]
    [InlineData(Constants.CameraState.kCameraRotating, Constants.CameraState.kCameraRotating, Constants.CameraState.kCameraBack)]
    public void TheCameraButtonTurnsBetweenViewsAndIsIgnoredWhileMoving(Constants.CameraState from, Constants.CameraState state, Constants.CameraState target)
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var view = Camera.main!.GetComponent<ZoCamera>()!;
        view.state = from;
        // Preset so that an ignored click can be told apart: in the last two rows the target must
        // still be this value. In the second row the target is the same either way, and the change
        // to rotating shows that the click was taken.
        view.targetState = Constants.CameraState.kCameraBack;
        Clicks(rig).CameraClicked();
        Assert.Equal(state, view.state);
        Assert.Equal(target, view.targetState);
    }

    [Fact]
    public void KeysPressTheSameButtonsAndPToggles()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();

        Input.SimulateKeyDown(Key.P);
        host.Step();
        Assert.Equal(Constants.GameState.kGameStatePaused, rig.controller.state);
        Input.SimulateKeyUp(Key.P);
        host.Step();
        // The run was paused from the keyboard and is resumed from the gamepad, so both must work
        // the same toggle. P is released beforehand so that it plays no part.
        Input.SimulateGamepadButtonDown(GamepadButton.Start);
        host.Step();
        Assert.Equal(Constants.GameState.kGameStateStarted, rig.controller.state);

        Input.SimulateKeyDown(Key.Space);
        host.Step();
        Assert.Equal(Constants.PlayerState.kPlayerAttacking, rig.controller.player!.state);
    }

    [Fact]
    public void ATapShorterThanAFramePausesOnceAndAttacksOnce()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();

        // Press and release come with no frame between them. Three steps follow so that a second,
        // late count of the same tap would have time to show.
        Input.SimulateTap(Key.P);
        host.Step(3);
        // Counted twice, the one key would have paused and resumed.
        Assert.Equal(Constants.GameState.kGameStatePaused, rig.controller.state);
        Input.SimulateTap(Key.P);
        host.Step(3);
        Assert.Equal(Constants.GameState.kGameStateStarted, rig.controller.state);

        // Every attack asked for turns the attack type over, even one the dinosaur is too busy for.
        var attackType = Controller.GetPlayerAttackType();
        Input.SimulateTap(Key.Space);
        host.Step(3);
        Assert.Equal(Constants.PlayerState.kPlayerAttacking, rig.controller.player!.state);
        // The attacking state looks the same after one request or two, so the attack type read
        // before the tap is compared as well.
        Assert.NotEqual(attackType, Controller.GetPlayerAttackType());
    }

    [Fact]
    public void TheStickSteersOnlyARunningGameRunningFromHalfDeflectionAndShiftWalks()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var player = rig.controller.player!;
        player.isCameraRotationComplete = true;
        rig.RunUntilStarted();

        Input.SimulateKeyDown(Key.W);
        host.Step(2);
        Assert.True(rig.controller.UsingControls);
        Assert.Equal(Constants.PlayerState.kPlayerRunning, player.state);

        // W is still down, so Shift alone turns the run into a walk.
        Input.SimulateKeyDown(Key.LeftShift);
        host.Step(2);
        Assert.Equal(Constants.PlayerState.kPlayerWalking, player.state);

        Input.SimulateReleaseAll();
        host.Step(2);
        Assert.False(rig.controller.UsingControls);
        Assert.Equal(Constants.PlayerState.kPlayerIdle, player.state);

        rig.controller.PauseGame(true);
        Input.SimulateKeyDown(Key.W);
        host.Step(2);
        Assert.False(rig.controller.UsingControls);
        Assert.Equal(Constants.PlayerState.kPlayerIdle, player.state);
        // No new press follows the resume. W has been down since the pause, and the held key alone
        // must set the dinosaur running.
        rig.controller.PauseGame(false);
        host.Step(2);
        Assert.Equal(Constants.PlayerState.kPlayerRunning, player.state);
    }

    /// <summary>
    /// In the true case the key is already steering when the pause begins and is pressed again
    /// while down; in the false case its first press falls inside the pause. Both must end the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeyStillHeldAfterResumeIsAMoveInProgress(bool heldBeforePause)
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var player = rig.controller.player!;
        player.isCameraRotationComplete = true;
        rig.RunUntilStarted();
        if (heldBeforePause)
        {
            Input.SimulateKeyDown(Key.W);
            host.Step(2);
        }

        rig.controller.PauseGame(true);
        Input.SimulateKeyDown(Key.W);
        host.Step(3);
        rig.controller.PauseGame(false);
        host.Step(2);
        Assert.Equal(Constants.PlayerState.kPlayerRunning, player.state);
        // Checked apart from the player's state, because the dinosaur could run while the
        // controller still reports the stick as idle.
        Assert.True(rig.controller.UsingControls, "the camera must see the stick in use");

        Input.SimulateReleaseAll();
        host.Step(2);
        Assert.False(rig.controller.UsingControls);
    }

    [Fact]
    public void AStickLetGoDuringPauseLeavesTheDinosaurStandingAfterResume()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var player = rig.controller.player!;
        player.isCameraRotationComplete = true;
        rig.RunUntilStarted();
        Input.SimulateKeyDown(Key.UpArrow);
        host.Step(2);
        Assert.Equal(Constants.PlayerState.kPlayerRunning, player.state);

        rig.controller.PauseGame(true);
        Input.SimulateReleaseAll();
        host.Step(3);
        rig.controller.PauseGame(false);
        // A whole second, so that a movement kept from before the pause would have time to set the
        // dinosaur running again. The zero movingVec below rules out a leftover direction that the
        // idle state would not show.
        host.RunFor(1f);
        Assert.Equal(Constants.PlayerState.kPlayerIdle, player.state);
        Assert.Equal(System.Numerics.Vector2.Zero, player.movingVec);
        Assert.False(rig.controller.UsingControls);
    }

    [Fact]
    public void TheGameOverButtonsLeaveOrReloadTheScene()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();
        rig.controller.ShowGameOverItems(-1);
        // The click swaps the panels at once, and the scene itself changes only in the next step,
        // so the panels are checked before it.
        rig.Object("RestartButton").GetComponent<Button>()!.Click();
        Assert.True(rig.Shown("MessagePanel"));
        Assert.False(rig.Shown("GameOverPanel"));
        host.Step();
        Assert.Equal(GameplayRig.SceneName, host.scene);
        // The scene has the same name before and after a restart, so the name alone proves
        // nothing. The state going from ended back to not started is what shows the reload.
        Assert.Equal(Constants.GameState.kGameStateNotStarted, rig.controller.state);

        // This button leads to the menu scene and leaves a static flag that outlives the change of
        // scene, telling the menu to open on the upgrades.
        rig.Object("UpgradesButton").GetComponent<Button>()!.Click();
        host.Step();
        Assert.Equal("MenuScene", host.scene);
        Assert.True(Controller.shouldSwitchToUpgrades);
    }

    // What shows on each platform and setting: before a touch, after one, and after the gamepad is used.
    [Theory]
    [InlineData(RuntimePlatform.Android, OnScreenControls.Off, "touch", "touch", "touch")]
    [InlineData(RuntimePlatform.IPhonePlayer, OnScreenControls.Auto, "touch", "touch", "touch")]
    [InlineData(RuntimePlatform.Other, OnScreenControls.Auto, "keys", "touch", "touch")]
    [InlineData(RuntimePlatform.Other, OnScreenControls.On, "touch", "touch", "touch")]
    [InlineData(RuntimePlatform.Other, OnScreenControls.Off, "keys", "keys", "pad")]
    public void Touch_controls_show_on_phones_and_on_a_desktop_as_its_setting_says_else_the_prompts_of_the_device_used_last(
        RuntimePlatform platform, OnScreenControls setting, string atStart, string afterTouch, string afterPad)
    {
        using var host = new HeadlessHost(1, platform);
        // The setting is written through the stored callback, so it comes in as a saved choice and
        // not as a change made during play.
        var rig = GameplayRig.Open(host, stored: () => DesktopSettings.SetOnScreenControls(setting));
        rig.RunUntilStarted();
        Assert.Equal(atStart, Showing(rig));

        // Touch and release are a frame apart, so each is seen in a step of its own. The gamepad
        // press below is spaced the same way.
        Input.SimulateTouch(1, new System.Numerics.Vector2(640f, 360f));
        host.Step();
        Input.SimulateTouchEnd(1);
        host.Step();
        Assert.Equal(afterTouch, Showing(rig));

        Input.SimulateGamepadButtonDown(GamepadButton.DpadUp);
        host.Step();
        Input.SimulateGamepadButtonUp(GamepadButton.DpadUp);
        host.Step();
        Assert.Equal(afterPad, Showing(rig));
        // Only the desktop row with the touch controls off gets past this line. In the others the
        // touch controls stay up whatever device was used last, so there are no prompts to switch
        // back.
        if (afterPad != "pad") return;
        // Back to the keyboard: its prompts return.
        Input.SimulateKeyDown(Key.W);
        host.Step();
        Input.SimulateKeyUp(Key.W);
        Assert.Equal("keys", Showing(rig));
    }

    /// <summary>
    /// Names the one set of controls in view: touch, keys or pad. It also asserts that exactly one
    /// is shown, so every call checks that the sets exclude each other.
    /// </summary>
    static string Showing(GameplayRig rig)
    {
        var touch = rig.Shown("TouchControls");
        var stick = rig.controller.joystick!.GetComponent<VirtualJoystick>()!;
        // The stick is not covered by the TouchControls flag, so its alpha is compared separately:
        // 1 with the touch controls, 0 without them.
        Assert.Equal(touch ? 1f : 0f, stick.alpha);
        var keys = rig.Shown("KeyPrompts");
        var pad = rig.Shown("PadPrompts");
        // Each visible set counts as 1. A sum of 0 means the player is shown no controls, and 2 or
        // more means that sets overlap.
        Assert.True((touch ? 1 : 0) + (keys ? 1 : 0) + (pad ? 1 : 0) == 1, $"touch {touch}, keys {keys}, pad {pad}");
        return touch ? "touch" : keys ? "keys" : "pad";
    }
}
