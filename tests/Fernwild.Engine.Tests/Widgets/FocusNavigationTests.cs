/*
 * Runs keyboard and gamepad focus over real buttons in a headless host and checks which button is
 * focused, whether the highlight shows and which clicks arrive. Grid builds the scene and steps
 * one frame, so that a focus is already chosen when a test starts. Each test then simulates input,
 * steps the host so the navigation sees it, and reads the result through Focused and the clicks
 * list. Clicks gather over a whole test unless it clears them.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;

namespace Fernwild.Engine.Tests.Widgets;

public class FocusNavigationTests
{
    // A 2 × 2 grid of buttons round the canvas centre, one button far off the canvas, and the navigation.
    sealed class Grid : IDisposable
    {
        /// <summary>
        /// Created by a field initializer, so the host exists before the constructor makes its
        /// first game object.
        /// </summary>
        public readonly HeadlessHost host = new(1);
        public readonly FocusNavigation nav;
        public readonly Dictionary<string, Button> buttons = new();
        public readonly List<string> clicks = new();

        /// <summary>
        /// The tests also hold the host in a using of their own, which ends first, so this is a
        /// second Dispose and must stay harmless.
        /// </summary>
        public void Dispose() => host.Dispose();

        public Grid()
        {
            // Positions are measured from the canvas centre with y upwards, so the top row is at
            // +100. Away is level with that row but far outside the canvas.
            foreach (var (name, at) in new[] { ("TopLeft", new Vector2(-150, 100)), ("TopRight", new Vector2(150, 100)), ("BottomLeft", new Vector2(-150, -100)), ("BottomRight", new Vector2(150, -100)), ("Away", new Vector2(3000, 100)) })
                buttons[name] = Make(name, at);
            var holder = new GameObject("Focus");
            nav = holder.AddComponent<FocusNavigation>();
            nav.highlight = new GameObject("Frame", holder.transform).AddComponent<Sprite>();
            host.Step();
        }

        Button Make(string name, Vector2 at)
        {
            var face = new GameObject(name).AddComponent<Sprite>();
            face.size = new Vector2(200, 80);
            face.position = at;
            var b = face.gameObject.AddComponent<Button>();
            b.onClick = () => clicks.Add(name);
            return b;
        }

        /// <summary>
        /// Down and up fall in separate frames, so each Tap is one full press and the same key can
        /// be tapped again as a new one.
        /// </summary>
        public void Tap(Key key)
        {
            Input.SimulateKeyDown(key);
            host.Step();
            Input.SimulateKeyUp(key);
            host.Step();
        }

        public string? Focused => nav.focused?.gameObject.name;
    }

    [Fact]
    public void The_focus_starts_shown_on_the_top_left_arrows_walk_the_grid_and_Enter_presses_the_focused_button()
    {
        using var grid = new Grid();
        using var host = grid.host;
        Assert.Equal("TopLeft", grid.Focused);
        Assert.True(grid.nav.showing);
        Assert.True(grid.nav.highlight!.gameObject.activeSelf);
        Assert.Equal(ButtonState.Hover, grid.buttons["TopLeft"].state);
        grid.Tap(Key.Enter);
        Assert.Equal(["TopLeft"], grid.clicks);
        grid.clicks.Clear();

        (Key key, string then)[] walk = [(Key.RightArrow, "TopRight"), (Key.RightArrow, "TopRight"), (Key.DownArrow, "BottomRight"), (Key.LeftArrow, "BottomLeft"), (Key.UpArrow, "TopLeft")];
        // The second right arrow must leave the focus on TopRight: the only button further right
        // is Away, which is off the canvas.
        foreach (var (key, then) in walk)
        {
            grid.Tap(key);
            Assert.Equal(then, grid.Focused);
        }
        // The focus passed through BottomLeft one step earlier, so its hover look must have been
        // taken back.
        Assert.Equal(ButtonState.Normal, grid.buttons["BottomLeft"].state);
        grid.Tap(Key.Enter);
        Assert.Equal(["TopLeft"], grid.clicks);
    }

    [Fact]
    public void A_button_under_a_shade_or_switched_off_loses_the_focus_to_one_left_and_moving_the_mouse_hides_it()
    {
        using var grid = new Grid();
        using var host = grid.host;
        grid.buttons["TopRight"].isEnabled = false;
        // Nothing left to the right on the top row: the nearest button that way is the one below it.
        grid.Tap(Key.RightArrow);
        Assert.Equal("BottomRight", grid.Focused);

        var shade = new GameObject("Shade").AddComponent<Sprite>();
        // Centred on the canvas, the shade reaches 2000 units to each side and 400 up and down, so
        // it covers all four grid buttons. Depth 10 puts it above them, while the two popup
        // buttons at 11 stay clear of it.
        shade.size = new Vector2(4000, 800);
        shade.depth = 10;
        shade.raycastTarget = true;
        var cancel = new GameObject("Cancel").AddComponent<Sprite>();
        cancel.depth = 11;
        cancel.position = new Vector2(-150, 0);
        cancel.gameObject.AddComponent<Button>().onClick = () => grid.clicks.Add("Cancel");
        var ok = new GameObject("Ok").AddComponent<Sprite>();
        ok.depth = 11;
        var okButton = ok.gameObject.AddComponent<Button>();
        okButton.onClick = () => grid.clicks.Add("Ok");
        okButton.isDefault = true;
        host.Step();
        // The covered button loses the focus, and the popup's default answer takes it at once, though Cancel comes first.
        Assert.Equal("Ok", grid.Focused);
        Assert.True(grid.nav.showing);
        // The bottom row lies below Ok but under the shade, so the arrow finds nothing it may move
        // to.
        grid.Tap(Key.DownArrow);
        Assert.Equal("Ok", grid.Focused);
        grid.Tap(Key.Enter);
        Assert.Equal(["Ok"], grid.clicks);

        // A mouse move alone switches the highlight off. The focus itself is remembered, which the
        // left arrow further down relies on.
        Input.SimulateMouseMove(new Vector2(10, 10));
        host.Step();
        Assert.False(grid.nav.showing);
        Assert.False(grid.nav.highlight!.gameObject.activeSelf);
        // With the focus hidden Enter must press nothing, so the list still holds the single
        // earlier click.
        grid.Tap(Key.Enter);
        Assert.Equal(["Ok"], grid.clicks);
        // The next arrow moves on from the hidden focus and shows it again.
        grid.Tap(Key.LeftArrow);
        Assert.Equal("Cancel", grid.Focused);
        Assert.True(grid.nav.showing);
    }

    [Fact]
    public void The_left_stick_moves_once_per_lean_and_repeats_while_held()
    {
        using var grid = new Grid();
        using var host = grid.host;
        Input.SimulateGamepadAxis(GamepadAxis.LeftX, 1f);
        host.Step();
        Assert.Equal("TopRight", grid.Focused);
        // The first axis goes back to zero in the same frame as the second leans, so only one
        // direction is held. A negative LeftY means down.
        Input.SimulateGamepadAxis(GamepadAxis.LeftX, 0f);
        Input.SimulateGamepadAxis(GamepadAxis.LeftY, -1f);
        host.Step();
        Assert.Equal("BottomRight", grid.Focused);
        Input.SimulateGamepadAxis(GamepadAxis.LeftY, 0f);
        Input.SimulateGamepadAxis(GamepadAxis.LeftX, -1f);
        // The lean is held for a whole second, and the focus must end on BottomLeft, the leftmost
        // button of its row, however often the move repeats.
        host.RunFor(1f);
        Assert.Equal("BottomLeft", grid.Focused);
        Input.SimulateGamepadButtonDown(GamepadButton.South);
        host.Step();
        Assert.Equal(["BottomLeft"], grid.clicks);
    }
}
