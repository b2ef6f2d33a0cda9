/*
 * Tests VirtualJoystick from raw input to the handlers it calls. Simulated keys, mouse or touches
 * are queued, host.Step lets the stick read them, and the stick calls methods by name on its
 * target component. Steering writes those calls down in order, so a test can check both their
 * sequence and their values. Make builds the pair with a known position and scale, and centre
 * gives the matching point in window pixels.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;

namespace Fernwild.Engine.Tests.Controls;

public class VirtualJoystickTests
{
    /// <summary>
    /// The method names matter: Make sets none on the stick, so these must match the names it looks
    /// up by default. The end handler writes its movement into the text, which lets tests check
    /// that a move ends at zero.
    /// </summary>
    sealed class Steering : Behaviour
    {
        public readonly List<string> calls = new();
        public readonly List<JoystickEvent> moves = new();

        public void On_JoystickMoveStart(JoystickEvent move) => calls.Add("start");

        public void On_JoystickMove(JoystickEvent move)
        {
            calls.Add("move");
            moves.Add(move);
        }

        public void On_JoystickMoveEnd(JoystickEvent move) => calls.Add("end " + move.movement);
    }

    /// <summary>
    /// Has an end handler without a parameter and no start or move handlers, to cover both cases in
    /// one component.
    /// </summary>
    sealed class PlainSteering : Behaviour
    {
        public int ends;
        public void Stop() => ends++;
    }

    static (VirtualJoystick stick, Steering steering) Make()
    {
        var steering = new GameObject("controller").AddComponent<Steering>();
        var stick = new GameObject("joystick").AddComponent<VirtualJoystick>();
        stick.target = steering;
        stick.position = new Vector2(170, 170);
        // The two scales differ, so mixed-up axes would show in the movement values.
        stick.axisScaleX = 2f;
        stick.axisScaleY = 3f;
        return (stick, steering);
    }

    /// <summary>The stick's centre in window pixels at 1280 × 720 (bottom left, 170 units in and up).</summary>
    static readonly Vector2 centre = new(170, 720 - 170);

    [Fact]
    public void Keys_give_start_once_move_every_frame_and_end_once_with_scaled_values()
    {
        using var host = new HeadlessHost(1);
        var (stick, steering) = Make();
        Input.SimulateKeyDown(Key.W);
        // Three held frames give one start and three moves, the first move in the same frame as
        // the start. The two frames after the release give a single end.
        host.Step(3);
        Assert.True(stick.isHeld);
        Input.SimulateKeyUp(Key.W);
        host.Step(2);

        Assert.Equal(["start", "move", "move", "move", "end <0, 0>"], steering.calls);
        // The first value is the scaled movement, 1 × 3 upward; the second is the raw axis.
        Assert.Equal(new JoystickEvent(new Vector2(0, 3), new Vector2(0, 1)), steering.moves[0]);
        Assert.False(stick.isHeld);
    }

    [Fact]
    public void Diagonal_keys_are_one_full_deflection_and_shift_walks_at_half()
    {
        using var host = new HeadlessHost(1);
        var (stick, steering) = Make();
        // Two keys at full would add up to (1, 1), about 1.41 long, so the stick limits the length
        // to 1. Shift halves that, leaving about 0.35 on each axis.
        Input.SimulateKeyDown(Key.D);
        Input.SimulateKeyDown(Key.W);
        host.Step();
        Assert.Equal(1f, stick.axis.Length(), 4);
        Input.SimulateKeyDown(Key.LeftShift);
        host.Step();
        Assert.Equal(0.5f, stick.axis.Length(), 4);
        Assert.True(steering.moves[^1].axis.Y < 0.5f, "a walk stays below the run threshold");
    }

    [Fact]
    public void A_mouse_drag_on_the_stick_deflects_it_clamped_to_full_and_release_ends()
    {
        using var host = new HeadlessHost(1);
        var (stick, steering) = Make();
        // 40 pixels gives half deflection, so full deflection lies at 80. The horizontal scale of
        // 2 turns the 0.5 into a movement of 1.
        Input.SimulateMouseMove(centre + new Vector2(40, 0));
        Input.SimulateMouseButtonDown(0);
        host.Step();
        Assert.True(UI.IsPointerOverUI());
        Assert.Equal(new Vector2(0.5f, 0f), stick.axis);
        Assert.Equal(new Vector2(1f, 0f), steering.moves[^1].movement);

        // Window y grows downward, so -400 is a pull upward and reads as +1 after clamping. The
        // pointer is now far outside the stick but still belongs to it.
        Input.SimulateMouseMove(centre + new Vector2(0, -400));
        host.Step();
        Assert.Equal(new Vector2(0f, 1f), stick.axis);
        Assert.True(UI.IsPointerOverUI(), "the stick keeps the pointer it captured");

        Input.SimulateMouseButtonUp(0);
        host.Step();
        // The release frame sends only the end, so the two held frames account for both moves.
        Assert.Equal(["start", "move", "move", "end <0, 0>"], steering.calls);
    }

    [Fact]
    public void A_press_away_from_the_stick_does_nothing_and_is_not_over_the_ui()
    {
        using var host = new HeadlessHost(1);
        var (_, steering) = Make();
        Input.SimulateMouseMove(new Vector2(640, 360));
        Input.SimulateMouseButtonDown(0);
        // The second frame shows that a button held elsewhere does not take hold of the stick
        // later either.
        host.Step(2);
        Assert.Empty(steering.calls);
        Assert.False(UI.IsPointerOverUI());
    }

    [Fact]
    public void A_finger_drives_the_stick_and_reset_forgets_it()
    {
        using var host = new HeadlessHost(1, RuntimePlatform.Android);
        var (stick, steering) = Make();
        Input.SimulateTouch(4, centre + new Vector2(0, -80));
        host.Step(2);
        Assert.Equal(new Vector2(0, 1), stick.axis);
        Assert.True(UI.IsPointerOverUI(4));

        // Sends the end at once, without waiting for a frame. Finger 4 is still down, and moving
        // it must not take hold of the stick again or cause a second end.
        stick.ResetJoystick();
        Assert.Equal("end <0, 0>", steering.calls[^1]);
        Input.SimulateTouch(4, centre + new Vector2(80, 0));
        host.Step();
        Assert.False(stick.isHeld);
        Assert.Single(steering.calls, c => c.StartsWith("end", StringComparison.Ordinal));
    }

    [Fact]
    public void Handlers_without_arguments_are_accepted_and_missing_ones_are_logged()
    {
        using var host = new HeadlessHost(1);
        var plain = new GameObject("c").AddComponent<PlainSteering>();
        var stick = new GameObject("joystick").AddComponent<VirtualJoystick>();
        stick.target = plain;
        // Only the end handler is renamed. The move handler keeps its default name, which the
        // target lacks, and that is logged without counting as an exception.
        stick.moveEndMethod = nameof(PlainSteering.Stop);
        Input.SimulateKeyDown(Key.S);
        host.Step();
        Input.SimulateKeyUp(Key.S);
        host.Step();
        Assert.Equal(1, plain.ends);
        Assert.True(Log.Contains("has no operation On_JoystickMove"));
        Assert.Equal(0, host.exceptions);
    }

    [Fact]
    public void Hiding_a_held_stick_ends_the_move()
    {
        using var host = new HeadlessHost(1);
        var (stick, steering) = Make();
        Input.SimulateKeyDown(Key.LeftArrow);
        host.Step();
        // The key stays down throughout, so the end must come from hiding the stick and not from a
        // release.
        stick.gameObject.SetActive(false);
        host.Step();
        Assert.Equal("end <0, 0>", steering.calls[^1]);
        Assert.False(stick.isHeld);
    }
}
