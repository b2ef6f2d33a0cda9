/*
 * Drives CameraMovement frame by frame in a headless host, with simulated mouse and touch input. A
 * Rig holds a target at the origin and a camera with fixed settings; StartedRig also plays the
 * opening swing to its end, because the drag tests need a camera that already accepts rotation.
 * The tests then allow interaction, move the pointer and step the host, and compare the follow
 * point, which the drag moves, with the camera that trails it. Settings that scale or invert the
 * orbit are stored before the host and camera are created.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Player;

namespace Fernwild.Game.Tests.Player;

public class CameraMovementTests
{
    /// <summary>
    /// Behind and above the target, at a distance of √(4 + 36) ≈ 6.32. As the target stands at the
    /// origin, this serves both as the follow point's local position and as the camera's expected
    /// world position.
    /// </summary>
    static readonly Vector3 rest = new(0f, 2f, -6f);

    sealed class Rig
    {
        public readonly Transform target;
        public readonly CameraMovement camera;
        public int completions;

        public Rig()
        {
            target = new GameObject("Target").transform;
            camera = new GameObject("Camera").AddComponent<CameraMovement>();
            camera.targetLocalPosition = rest;
            camera.targetLocalAngles = new Vector3(10f, 0f, 0f);
            camera.cameraRotateSpeed = 10f;
            camera.followSpeed = 5f;
            camera.initialPause = 0.5f;
            camera.farDistance = 3f;
            camera.verticalMaxAngle = 30f;
            camera.verticalMinAngle = -10f;
        }

        public void Completed() => completions++;

        /// <summary>
        /// Null until Init has run; it is set by the time Init returns, since the first test reads
        /// it straight after.
        /// </summary>
        public Transform follow => camera.myTargetToFollow!;
    }

    static Rig StartedRig(HeadlessHost host)
    {
        var rig = new Rig();
        rig.camera.Init(rig.target, rig.Completed);
        // The swing needs about 5 seconds, 0.5 of pause and 180 / 40 = 4.5 of turning, so 10
        // leaves room.
        Assert.True(host.RunUntil(() => rig.camera.canRotateWithTouch, 10f));
        return rig;
    }

    [Fact]
    public void OpeningSwingStartsInFrontWaitsAndReportsOnceBehindTheTarget()
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.camera.Init(rig.target, rig.Completed);

        // The rest position mirrored in Z, from -6 to 6, with the camera turned half round to face
        // the target.
        Assert.Equal(new Vector3(0f, 2f, 6f), rig.camera.transform.position);
        Assert.Equal(180f, rig.camera.transform.eulerAngles.Y, 2);
        Assert.Equal(rest, rig.follow.localPosition);
        Assert.Equal("CameraTarget", rig.follow.gameObject.name);

        // Still inside the initial pause of 0.5 seconds, so nothing may have moved yet.
        host.RunFor(0.4f);
        Assert.Equal(new Vector3(0f, 2f, 6f), rig.camera.transform.position);

        // Half a turn at 40 degrees a second, after the pause.
        Assert.True(host.RunUntil(() => rig.completions > 0, 6f));
        // The callback is already cleared when its one call has been counted; the extra second
        // below would reveal a repeat.
        Assert.Null(rig.camera.CompletionCallback);
        host.Step(2);
        Assert.True(rig.camera.canRotateWithTouch);
        Assert.True(Vector3.Distance(rig.camera.transform.position, rest) < 0.01f);
        host.RunFor(1f);
        Assert.Equal(1, rig.completions);
    }

    [Fact]
    public void DragOrbitsTheFollowPointAndReleaseEasesItBack()
    {
        using var host = new HeadlessHost(2);
        var rig = StartedRig(host);
        rig.camera.SetInteraction(true);

        // The pointer is put in place a frame before the press, so the jump to the start point is
        // not taken for part of the drag.
        Input.SimulateMouseMove(new Vector2(600f, 300f));
        host.Step();
        Input.SimulateMouseButtonDown(0);
        host.Step(2);
        for (var i = 0; i < 20; i++)
        {
            Input.SimulateMouseMove(new Vector2(600f + 10f * (i + 1), 300f));
            host.Step();
        }
        Assert.True(rig.camera.isDragging);
        Assert.True(MathF.Abs(rig.follow.localPosition.X) > 1f, "the follow point orbits sideways");
        // An orbit changes the direction from the target but not the distance, which stays at
        // about 6.32.
        Assert.Equal(rest.Length(), rig.follow.localPosition.Length(), 2);
        Assert.True(Vector3.Distance(rig.camera.transform.position, rest) > 0.5f, "the camera follows it");

        Input.SimulateMouseButtonUp(0);
        host.Step(3);
        Assert.False(rig.camera.isDragging);
        Assert.True(rig.camera.isMovingBack);
        Assert.True(host.RunUntil(() => !rig.camera.isMovingBack, 10f));
        Assert.Equal(rest, rig.follow.localPosition);
    }

    [Fact]
    public void OneFingerOnATouchScreenDragsLikeTheMouse()
    {
        using var host = new HeadlessHost(5, RuntimePlatform.Android);
        var rig = StartedRig(host);
        rig.camera.SetInteraction(true);

        Input.SimulateTouch(1, new Vector2(600f, 300f));
        host.Step(2);
        Assert.True(rig.camera.isDragging);
        for (var i = 1; i <= 20; i++)
        {
            Input.SimulateTouch(1, new Vector2(600f + 10f * i, 300f));
            host.Step();
        }
        host.Step(3);
        // 200 pixels × 0.02 × 10 degrees: the follow point has swung 40 degrees round the target.
        Assert.Equal(40f, Mathf.Angle(Flat(rest), Flat(rig.follow.localPosition)), 0);

        Input.SimulateTouchEnd(1);
        host.Step(3);
        Assert.False(rig.camera.isDragging);
        Assert.True(rig.camera.isMovingBack);
    }

    // 200 pixels of touch drag, 40 degrees at the designed speed, scaled by the player's orbit sensitivity.
    [Theory]
    [InlineData(50, 20f)]
    [InlineData(150, 60f)]
    public void TheOrbitSensitivityScalesADrag(int percent, float degrees)
    {
        using var install = new FreshInstall();
        // Stored before the rig exists, so the result does not depend on a running camera noticing
        // a changed setting.
        Game.Menu.DesktopSettings.SetOrbitSensitivityPercent(percent);
        using var host = new HeadlessHost(5, RuntimePlatform.Android);
        var rig = StartedRig(host);
        rig.camera.SetInteraction(true);
        Input.SimulateTouch(1, new Vector2(600f, 300f));
        host.Step(2);
        for (var i = 1; i <= 20; i++)
        {
            Input.SimulateTouch(1, new Vector2(600f + 10f * i, 300f));
            host.Step();
        }
        host.Step(3);
        Assert.Equal(degrees, Mathf.Angle(Flat(rest), Flat(rig.follow.localPosition)), 0);
        Input.SimulateTouchEnd(1);
    }

    [Fact]
    public void InvertedOrbitTiltsTheOtherWay()
    {
        using var install = new FreshInstall();
        Game.Menu.DesktopSettings.SetInvertOrbit(true);
        using var host = new HeadlessHost(6);
        var rig = StartedRig(host);
        rig.camera.SetInteraction(true);
        Input.SimulateMouseMove(new Vector2(600f, 300f));
        host.Step();
        Input.SimulateMouseButtonDown(0);
        host.Step(3);
        // Taken after the press has settled, so the comparison holds the drag's effect alone.
        var before = FollowPitch(rig);
        // Up by 100 pixels tilts the camera the way a drag down would, uninverted.
        MouseTo(host, 300f, 200f, 10);
        Assert.True(FollowPitch(rig) < before, "inverted, a drag up lowers the pitch: " + before + " → " + FollowPitch(rig));
        Input.SimulateMouseButtonUp(0);
    }

    /// <summary>
    /// Drops the height so that the angle between two positions is the turn about the vertical
    /// axis. With the height of 2 left in, a 40 degree swing from rest would measure only about 38.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Euler angles may come back as 350 for a tilt of -10; folding them first lets pitches on both
    /// sides of zero be compared and subtracted.
    /// </summary>
    static float FollowPitch(Rig rig) => CameraMovement.UpdateAnglePositiveNegative(rig.follow.localEulerAngles.X);

    /// <summary>
    /// Moves only vertically, in equal shares, and the last frame lands exactly on toY. Screen Y
    /// grows downwards here, so a larger toY is a drag down.
    /// </summary>
    static void MouseTo(HeadlessHost host, float fromY, float toY, int frames)
    {
        for (var i = 1; i <= frames; i++)
        {
            Input.SimulateMouseMove(new Vector2(600f, fromY + (toY - fromY) * i / frames));
            host.Step();
        }
        // Spend what the last frames latched before anyone looks.
        host.Step(3);
    }

    [Fact]
    public void DownwardDragIsDampedToAFifthUpwardNeverAndADragDuringTheEaseBackKeepsItsLimits()
    {
        using var host = new HeadlessHost(6);
        var rig = StartedRig(host);
        // Lowered from -10 so that the damping, and not the lower limit, decides how far the
        // downward drag gets.
        rig.camera.verticalMinAngle = -80f;
        rig.camera.SetInteraction(true);
        Input.SimulateMouseMove(new Vector2(600f, 300f));
        host.Step();
        Input.SimulateMouseButtonDown(0);
        host.Step(3);
        // The limits are offset by the camera's resting pitch of 10: 30 + 10 = 40 and -80 + 10 =
        // -70.
        Assert.Equal(40f, rig.camera.rotationMaxAngle, 3);
        Assert.Equal(-70f, rig.camera.rotationMinAngle, 3);

        // Down by 200 pixels would be 60 degrees undamped; the damping holds at 0.2, no lower.
        MouseTo(host, 300f, 500f, 20);
        Assert.Equal(0.2f, rig.camera.verticalRotationVal, 5);
        var low = FollowPitch(rig);
        // Undamped, the pitch would reach 10 - 60 = -50. The range demands a visible tilt of at
        // least a degree that still falls clearly short of that.
        Assert.InRange(low, -40f, 9f);

        // Up by 100 pixels: the full 0.3 × 0.1 × 10 degrees per pixel, damping or not.
        MouseTo(host, 500f, 400f, 10);
        // 100 pixels × 0.3 degrees gives 30, measured from where the damped drag ended.
        Assert.Equal(low + 30f, FollowPitch(rig), 1);

        // Released and grabbed again while easing back: the first drag's limits stay.
        Input.SimulateMouseButtonUp(0);
        host.Step(3);
        Assert.True(rig.camera.isMovingBack);
        Input.SimulateMouseButtonDown(0);
        host.Step(3);
        Assert.True(rig.camera.isDragging);
        // The camera is still more than a degree off its resting pitch of 10, so limits worked out
        // afresh from it would differ from 40 and -70. That gives the next two checks their force.
        Assert.True(MathF.Abs(CameraMovement.UpdateAnglePositiveNegative(rig.camera.transform.localEulerAngles.X) - 10f) > 1f);
        Assert.Equal(40f, rig.camera.rotationMaxAngle, 3);
        Assert.Equal(-70f, rig.camera.rotationMinAngle, 3);
    }

    [Fact]
    public void ForbiddingInteractionEndsTheDragAndStartsTheEaseBack()
    {
        using var host = new HeadlessHost(3);
        var rig = StartedRig(host);
        rig.camera.SetInteraction(true);
        Input.SimulateMouseButtonDown(0);
        host.Step(3);
        Assert.True(rig.camera.isDragging);

        // The button is still held, and both flags must change within this call, before another
        // frame runs.
        rig.camera.SetInteraction(false);
        Assert.False(rig.camera.isDragging);
        Assert.True(rig.camera.isMovingBack);
        Input.SimulateMouseButtonUp(0);
        host.Step(3);
        Assert.False(rig.camera.isDragging);
    }

    [Fact]
    public void ForwardSpeedPullsTheFollowPointBackOnlyWhileMoving()
    {
        using var host = new HeadlessHost(4);
        var rig = StartedRig(host);
        // A speed of zero must leave the point at rest however often it is reported, here for 60
        // frames.
        for (var i = 0; i < 60; i++)
        {
            rig.camera.SetCameraTargetOffset(0f);
            host.Step();
        }
        Assert.Equal(rest.Z, rig.follow.localPosition.Z, 4);

        for (var i = 0; i < 600; i++)
        {
            rig.camera.SetCameraTargetOffset(1f);
            host.Step();
        }
        // At full speed the point settles farDistance further back: -6 - 3 = -9. Ten seconds'
        // worth of frames lets the easing get within rounding of it.
        Assert.Equal(rest.Z - 3f, rig.follow.localPosition.Z, 1);
    }

    /// <summary>
    /// Angles above 180 lose a full turn, so 190 becomes -170, while 180 itself stays positive.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(180f, 180f)]
    [InlineData(350f, -10f)]
    [InlineData(10f, 10f)]
    public void AnglesFoldIntoPlusMinus180(float angle, float folded) =>
        Assert.Equal(folded, CameraMovement.UpdateAnglePositiveNegative(angle));
}
