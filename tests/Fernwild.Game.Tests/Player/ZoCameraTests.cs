/*
 * Tests ZoCamera's states in a headless host: the opening flight, the change between back and top
 * view, and the orbit that springs back on release. CameraRig hangs a camera below the player at a
 * chosen start, and SettledRig goes on to the back view and marks the game as started. Most tests
 * begin from the settled rig, make a drag or a button press, and step the host until the camera
 * reports a new state. The controller's joystick flag and game state are set directly, to show
 * when orbiting and springing back are held off.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Player;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Player;

public class ZoCameraTests
{
    static readonly Vector3 back = new(0f, 5f, -10f);
    static readonly Vector3 backAngles = new(15f, 0f, 0f);
    static readonly Vector3 top = new(0f, 14f, -5f);
    static readonly Vector3 topAngles = new(60f, 0f, 0f);

    /// <summary>The player rig with a camera hanging in the dinosaur's tree, looking at a target point.</summary>
    static (PlayerRig rig, ZoCamera camera) CameraRig(HeadlessHost host, Vector3 start)
    {
        PlayerStore.Fresh();
        var rig = new PlayerRig(new Vector3(0f, 0.01f, 0f));
        var target = new GameObject("CameraTarget", rig.player.transform);
        target.transform.localPosition = new Vector3(0f, 2f, 0f);
        var go = new GameObject("Main Camera", rig.player.transform) { tag = Camera.MainCameraTag };
        go.transform.localPosition = start;
        // Deliberately unlike the back view's angles, so a rotation that has begun can be told
        // from one that has not.
        go.transform.localEulerAngles = new Vector3(30f, 40f, 0f);
        go.AddComponent<Camera>();
        var camera = go.AddComponent<ZoCamera>();
        camera.target = target.transform;
        camera.speed = 5f;
        camera.targetPos = back;
        camera.targetRotation = backAngles;
        camera.topTargetPos = top;
        camera.topTargetRotation = topAngles;
        // Cleared because the flight is expected to switch it on.
        RenderSettings.fog = false;
        host.Step();
        return (rig, camera);
    }

    static (PlayerRig rig, ZoCamera camera) SettledRig(HeadlessHost host)
    {
        // Only √5 ≈ 2.24 away from the back view, which keeps the flight short for tests that are
        // not about it.
        var (rig, camera) = CameraRig(host, back + new Vector3(0f, 1f, -2f));
        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraBack, 10f));
        rig.controller.state = GameState.kGameStateStarted;
        return (rig, camera);
    }

    [Fact]
    public void OpeningFlightFliesStraightUntilNearThenTurnsSwitchesFogOnAndUnlocksThePlayer()
    {
        using var host = new HeadlessHost(1);
        // 100 units behind the view, so most of the way lies beyond the distance of 25 at which
        // turning starts.
        var (rig, camera) = CameraRig(host, back + new Vector3(0f, 0f, -100f));
        var startRotation = camera.transform.localRotation;

        while (Vector3.Distance(camera.transform.localPosition, back) > 25f)
        {
            Assert.Equal(startRotation, camera.transform.localRotation);
            Assert.False(RenderSettings.fog);
            // Both calls are made on each frame of the straight flight and must have no effect;
            // the checks after the loop find no movement and the state unchanged.
            rig.player.Move(new Vector2(100f, 40f), PlayerState.kPlayerRunning);
            camera.SwitchCamera();
            host.Step();
        }
        // The loop ends after the step that brought the camera within 25, so fog and turning must
        // have begun in that same step.
        Assert.True(RenderSettings.fog);
        Assert.NotEqual(startRotation, camera.transform.localRotation);
        Assert.Equal(Vector2.Zero, rig.player.movingVec);
        Assert.Equal(CameraState.kCameraStarting, camera.state);
        Assert.False(rig.player.isCameraRotationComplete);

        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraBack, 15f));
        Assert.Equal(back, camera.transform.localPosition);
        Assert.True(Mathf.Angle(Transform.FromEuler(backAngles), camera.transform.localRotation) < 0.01f);
        Assert.True(rig.player.isCameraRotationComplete);
        // The offset from the target point, not from the player: (0, 5, -10) less (0, 2, 0) is (0,
        // 3, -10).
        Assert.Equal(back - new Vector3(0f, 2f, 0f), camera.posDiff);
    }

    [Fact]
    public void ViewChangeGoesToTheTopAndBackAndRefusesPressesOnTheWay()
    {
        using var host = new HeadlessHost(2);
        var (_, camera) = SettledRig(host);

        camera.SwitchCamera();
        Assert.Equal(CameraState.kCameraRotating, camera.state);
        Assert.Equal(CameraState.kCameraTop, camera.targetState);
        host.Step(5);
        // Pressed in the middle of the change; the target must stay the top view and not flip
        // back.
        camera.SwitchCamera();
        Assert.Equal(CameraState.kCameraTop, camera.targetState);

        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraTop, 10f));
        Assert.Equal(top, camera.transform.localPosition);
        // Renewed on arrival: (0, 14, -5) less (0, 2, 0) gives (0, 12, -5).
        Assert.Equal(top - new Vector3(0f, 2f, 0f), camera.posDiff);

        camera.SwitchCamera();
        Assert.Equal(CameraState.kCameraBack, camera.targetState);
        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraBack, 10f));
        Assert.Equal(back, camera.transform.localPosition);
    }

    /// <summary>
    /// Drags sideways in ten equal moves and leaves the button down, so the caller must release it.
    /// The pointer is placed a frame before the press, so that jump is no part of the drag.
    /// </summary>
    static void Drag(HeadlessHost host, float pixels)
    {
        Input.SimulateMouseMove(new Vector2(640f, 360f));
        host.Step();
        Input.SimulateMouseButtonDown(0);
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            Input.SimulateMouseMove(new Vector2(640f + pixels * i / 10f, 360f));
            host.Step();
        }
    }

    [Fact]
    public void MouseDragOrbitsAboutTheTargetAndReleaseSpringsBack()
    {
        using var host = new HeadlessHost(3);
        var (_, camera) = SettledRig(host);
        var target = camera.target!.position;
        var radius = Vector3.Distance(camera.transform.position, target);

        Drag(host, 120f);
        var orbited = camera.transform.localPosition;
        Assert.True(camera.shouldRevert);
        Assert.True(Vector3.Distance(orbited, back) > 1f, "the view orbits");
        // The camera moves on a sphere round the target, so its distance must not change.
        Assert.Equal(radius, Vector3.Distance(camera.transform.position, target), 3);
        // Dragging right swings the camera to the left of the dinosaur's back.
        Assert.True(orbited.X < 0f);

        Input.SimulateMouseButtonUp(0);
        Assert.True(host.RunUntil(() => !camera.shouldRevert, 5f));
        // The spring back stops close to the view and not exactly on it, hence the tolerance.
        Assert.True(Vector3.Distance(camera.transform.localPosition, back) < 0.05f);
    }

    [Fact]
    public void HeldJoystickStopsOrbitAndSpringBackAndAnEndedRunOnlyStopsOrbit()
    {
        using var host = new HeadlessHost(4);
        var (rig, camera) = SettledRig(host);

        rig.controller.isUsingControls = true;
        Drag(host, 120f);
        // Exact equality: with the joystick held, the drag must not move the camera at all.
        Assert.Equal(back, camera.transform.localPosition);
        Input.SimulateMouseButtonUp(0);
        host.Step();

        rig.controller.isUsingControls = false;
        Drag(host, 120f);
        var orbited = camera.transform.localPosition;
        Input.SimulateMouseButtonUp(0);
        // Set before the next step, so the spring back gets no frame to start in and the orbited
        // position must hold for the whole second.
        rig.controller.isUsingControls = true;
        host.RunFor(1f);
        Assert.Equal(orbited, camera.transform.localPosition);

        rig.controller.isUsingControls = false;
        rig.controller.state = GameState.kGameStateEnded;
        // The ended state does not hold up the return; the drag after it must then leave the
        // camera at the view.
        Assert.True(host.RunUntil(() => !camera.shouldRevert, 5f));
        Drag(host, 120f);
        Assert.True(Vector3.Distance(camera.transform.localPosition, back) < 0.05f);
    }

    [Fact]
    public void OnPhonesOneFingerOrbitsAndASecondFingerLetsTheSpringBackRun()
    {
        using var host = new HeadlessHost(5, RuntimePlatform.Android);
        var (_, camera) = SettledRig(host);

        Input.SimulateTouch(1, new Vector2(640f, 360f));
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            Input.SimulateTouch(1, new Vector2(640f + 12f * i, 360f));
            host.Step();
        }
        var orbited = camera.transform.localPosition;
        Assert.True(Vector3.Distance(orbited, back) > 1f, "one finger orbits");

        Input.SimulateTouch(2, new Vector2(100f, 100f));
        for (var i = 1; i <= 60; i++)
        {
            // Carries on from 760, where the first ten moves ended, so there is no jump. The first
            // finger keeps moving all the while, and the camera must still come more than halfway
            // back.
            Input.SimulateTouch(1, new Vector2(760f + 12f * i, 360f));
            host.Step();
        }
        Assert.True(Vector3.Distance(camera.transform.localPosition, back) < Vector3.Distance(orbited, back) / 2f, "two fingers spring back");
    }
}
