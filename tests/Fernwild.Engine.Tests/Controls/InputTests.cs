/*
 * Drives the static Input class through its Simulate methods and checks what game code would read.
 * Simulated events are queued, host.Step makes them visible, and the queries then describe that
 * one frame, so each check depends on how many steps came before it. Keys, mouse, touches and
 * gamepad are covered, along with the rule that input state ends with its host.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Controls;

public class InputTests
{
    [Fact]
    public void Key_down_and_up_each_last_one_frame_even_when_queued_together()
    {
        using var host = new HeadlessHost(1);
        // Both events are queued before a single frame. The press shows in the first frame and the
        // release is held back to the second; applying both at once would lose a quick tap.
        Input.SimulateKeyDown(Key.Space);
        Input.SimulateKeyUp(Key.Space);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        host.Step();
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
        host.Step();
        Assert.False(Input.GetKeyUp(Key.Space));

        Input.SimulateKeyDown(Key.Escape);
        host.Step();
        Assert.True(Input.backKeyDown);
        host.Step();
        Assert.True(Input.GetKey(Key.Escape));
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.False(Input.backKeyDown);
    }

    [Fact]
    public void Mouse_axes_are_a_tenth_of_the_pixels_moved_with_up_positive()
    {
        using var host = new HeadlessHost(1);
        // The first position only sets the reference, so the axis reads 0 and does not jump.
        Input.SimulateMouseMove(new Vector2(100, 100));
        host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        // 30 pixels to the right gives 3. Window y grows downward, so going from 100 to 80 is 20
        // pixels up and gives +2.
        Input.SimulateMouseMove(new Vector2(130, 80));
        host.Step();
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(new Vector2(130, 80), Input.mousePosition);
        host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Horizontal_and_vertical_come_from_wasd_and_arrows_and_unknown_axes_read_zero_with_a_warning()
    {
        using var host = new HeadlessHost(1);
        Input.SimulateKeyDown(Key.A);
        Input.SimulateKeyDown(Key.UpArrow);
        host.Step();
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        // A is still held, so left (-1) and right (+1) cancel to 0.
        Input.SimulateKeyDown(Key.RightArrow);
        host.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));

        Assert.Equal(0f, Input.GetAxis("Jump"));
        Assert.True(Log.Contains("no axis named 'Jump'"));
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_ended_and_the_mouse_is_no_touch()
    {
        using var host = new HeadlessHost(1, RuntimePlatform.Android);
        // The mouse button goes down in the same frame as the finger, so a count of 1 proves that
        // the mouse is not reported as a touch.
        Input.SimulateMouseButtonDown(0);
        Input.SimulateTouch(3, new Vector2(10, 10));
        host.Step();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(new Touch(3, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        // The delta is the new position minus the last one: (25 - 10, 5 - 10) = (15, -5). It stays
        // in window pixels, without the flip and scaling of the mouse axes.
        Input.SimulateTouch(3, new Vector2(25, 5));
        host.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(15, -5), Input.GetTouch(0).deltaPosition);

        // No touch event is queued for this frame; a finger that is down stays listed as
        // stationary.
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        // The end event carries no position, so the last known one is reported. An ended touch
        // stays listed for one frame and is then dropped.
        Input.SimulateTouchEnd(3);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(25, 5), Input.GetTouch(0).position);
        host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_before_a_frame_still_shows_both_phases()
    {
        using var host = new HeadlessHost(1);
        // As with keys, the end waits a frame so that Began is seen first.
        Input.SimulateTouch(0, new Vector2(5, 5));
        Input.SimulateTouchEnd(0);
        host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);

        Input.SimulateTouch(1, new Vector2(5, 5));
        host.Step();
        Input.SimulateTouchCancel(1);
        host.Step();
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).phase);
        host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    /// <summary>
    /// Values up to 0.2 read as 0 and the rest is stretched to the full range: (0.6 - 0.2) / (1 -
    /// 0.2) = 0.5. The sign is kept, and 1.5 is limited to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.5f, 1f)]
    public void Gamepad_sticks_have_a_dead_zone_and_rescale_beyond_it(float raw, float expected)
    {
        using var host = new HeadlessHost(1);
        Input.SimulateGamepadAxis(GamepadAxis.LeftX, raw);
        host.Step();
        // An axis event alone is enough to count a gamepad as connected.
        Assert.True(Input.gamepadConnected);
        Assert.Equal(expected, Input.GetGamepadAxis(GamepadAxis.LeftX), 4);
    }

    [Fact]
    public void Simulated_input_does_not_leak_into_the_next_host()
    {
        // The first host is disposed with the key and button still down. Input is static, so that
        // state would reach the second host if it were not cleared between them.
        using (var first = new HeadlessHost(1))
        {
            Input.SimulateKeyDown(Key.W);
            Input.SimulateGamepadButtonDown(GamepadButton.South);
            first.Step();
            Assert.True(Input.GetGamepadButtonDown(GamepadButton.South));
        }
        using var second = new HeadlessHost(1);
        second.Step();
        Assert.False(Input.GetKey(Key.W));
        Assert.False(Input.GetGamepadButton(GamepadButton.South));
    }
}
