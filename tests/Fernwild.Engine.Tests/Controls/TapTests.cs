/*
 * Drives simulated keys, mouse buttons and pad buttons through a headless host and checks which
 * frames report them down, held or up. For each device and pattern, Trace plays the steps once
 * while the input tape records, then runs a second host from the saved tape; both traces must
 * equal the expected string. Do turns a step letter into input and Seen turns the resulting state
 * back into a letter. The remaining tests follow short presses into the button widgets, and check
 * the catcher that adds mouse clicks raylib did not report.
 */
using System.Numerics;
using System.Text;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Replays;
using Fernwild.Engine.Widgets;

namespace Fernwild.Engine.Tests.Controls;

/// <summary>Presses that start and end between two frames, as a device reports a quick tap at a low frame rate.</summary>
public class TapTests
{
    public enum Device { Key, Mouse, Pad }

    // Per frame: t a tap (press and release both since the last frame), p press, r release, . nothing.
    // Seen per frame: D down this frame, U up this frame, H held, - nothing.
    public static TheoryData<Device, string, string> Sequences()
    {
        // Both strings have one letter per frame, so they must be equally long. The quiet frames
        // at the end give postponed edges time to appear.
        var rows = new TheoryData<Device, string, string>();
        foreach (var device in Enum.GetValues<Device>())
        {
            rows.Add(device, "t..", "DU-");
            // The second tap arrives in the frame that must show the first one's release, so its
            // own press waits: down, up, down, up over four frames.
            rows.Add(device, "tt..", "DUDU");
            // A tap while the button is already held shows as a release, then a new press in the
            // next frame, and the button stays held after it.
            rows.Add(device, "p.t..", "DHUDH");
            rows.Add(device, "p.r.", "DHU-");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_press_between_frames_reads_down_in_exactly_one_frame_and_a_recording_plays_it_back_alike(Device device, string frames, string seen)
    {
        // The random name keeps test runs from sharing a tape file.
        var path = Path.Combine(Path.GetTempPath(), "fernwild-taps-" + Guid.NewGuid().ToString("N") + ".fwr");
        try
        {
            string recorded;
            using (var host = new HeadlessHost(1))
            {
                // Recording starts before the first step, so the tape holds each frame that Trace
                // runs.
                InputTape.StartRecording(new ReplayHeader { build = "taps", scene = "none", seed = 1, headless = true });
                recorded = Trace(host, device, frames, act: true);
                InputTape.SaveRecording(path);
            }
            Assert.Equal(seen, recorded);

            // The first host is disposed by now. This one gets no simulated input, so whatever it
            // reports comes from the tape.
            using var replay = new HeadlessHost(1);
            InputTape.Load(path, "taps");
            Assert.Equal(seen, Trace(replay, device, frames, act: false));
        }
        finally
        {
            // The tape is static state, so it is stopped even after a failed assertion, or the
            // next test would start with it still active. Deleting a file that was never saved
            // does not throw.
            InputTape.Stop();
            File.Delete(path);
        }
    }

    /// <summary>
    /// Input is given before the frame runs, so the letter appended describes the frame that first
    /// sees it. In playback each frame takes its delta from the tape, and a tape shorter than the
    /// pattern fails the assertion.
    /// </summary>
    static string Trace(HeadlessHost host, Device device, string frames, bool act)
    {
        var seen = new StringBuilder();
        foreach (var step in frames)
        {
            if (act) Do(device, step);
            if (act) host.Step();
            else
            {
                Assert.True(InputTape.TryNextFrame(out var delta, out _));
                host.RunFrame(delta);
            }
            seen.Append(Seen(device));
        }
        return seen.ToString();
    }

    static void Do(Device device, char step)
    {
        // A dot matches no case, so that frame gets no new input.
        switch (device, step)
        {
            case (Device.Key, 't'): Input.SimulateTap(Key.P); break;
            case (Device.Key, 'p'): Input.SimulateKeyDown(Key.P); break;
            case (Device.Key, 'r'): Input.SimulateKeyUp(Key.P); break;
            case (Device.Mouse, 't'): Input.SimulateMouseTap(0); break;
            case (Device.Mouse, 'p'): Input.SimulateMouseButtonDown(0); break;
            case (Device.Mouse, 'r'): Input.SimulateMouseButtonUp(0); break;
            case (Device.Pad, 't'): Input.SimulateGamepadTap(GamepadButton.Start); break;
            case (Device.Pad, 'p'): Input.SimulateGamepadButtonDown(GamepadButton.Start); break;
            case (Device.Pad, 'r'): Input.SimulateGamepadButtonUp(GamepadButton.Start); break;
        }
    }

    static char Seen(Device device)
    {
        var (held, down, up) = device switch
        {
            Device.Key => (Input.GetKey(Key.P), Input.GetKeyDown(Key.P), Input.GetKeyUp(Key.P)),
            Device.Mouse => (Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)),
            _ => (Input.GetGamepadButton(GamepadButton.Start), Input.GetGamepadButtonDown(GamepadButton.Start), Input.GetGamepadButtonUp(GamepadButton.Start)),
        };
        // One frame may not report both edges, since the letter could then show only one. Either
        // edge wins over held, so H means held with no change in this frame.
        Assert.False(down && up);
        return down ? 'D' : up ? 'U' : held ? 'H' : '-';
    }

    [Fact]
    public void A_short_click_and_a_short_Enter_each_press_a_button_once()
    {
        using var host = new HeadlessHost(1);
        var clicks = 0;
        var face = new GameObject("Ok").AddComponent<Sprite>();
        face.size = new Vector2(200, 80);
        face.gameObject.AddComponent<Button>().onClick = () => clicks++;
        var focus = new GameObject("Focus").AddComponent<FocusNavigation>();
        focus.highlight = new GameObject("Frame", focus.transform).AddComponent<Sprite>();
        host.Step();

        Input.SimulateMouseMove(new Vector2(640, 360));
        host.Step();
        Input.SimulateMouseTap(0);
        // The extra frames cover the release and would let a wrong second press show up in the
        // count.
        host.Step(3);
        Assert.Equal(1, clicks);

        // Moves the focus onto the button first, so that Enter has something to press. The count
        // runs on from the mouse click, hence 2.
        Input.SimulateTap(Key.DownArrow);
        host.Step(2);
        Input.SimulateTap(Key.Enter);
        host.Step(3);
        Assert.Equal(2, clicks);
    }

    // Per frame: what the X server's raw stream gave (c a whole left click, w a wheel notch, . nothing)
    // and what raylib showed of the left button (p pressed, h held, . nothing). Out: a frame with a press added (+).
    [Theory]
    [InlineData("c..", "...", "ours", ".+.")]
    [InlineData("c..", "p..", "ours", "...")]
    [InlineData("c..", ".p.", "ours", "...")]
    [InlineData("c..", ".h.", "ours", "...")]
    [InlineData("cc.", "...", "ours", ".++")]
    [InlineData("c..", "...", "another window's", "...")]
    [InlineData("w..", "...", "ours", "...")]
    public void A_click_raylib_lost_is_added_once_and_one_it_saw_never_twice(string raw, string raylib, string window, string added)
    {
        // The expected strings show a one-frame wait: a raw click in frame 0 is added in frame 1
        // only if raylib has shown the button neither pressed nor held by then. With clicks in
        // frames 0 and 1 and nothing from raylib, frames 1 and 2 each gain a press.
        var catcher = X11ClickCatcher.Unconnected();
        var seen = "";
        for (var i = 0; i < raw.Length; i++)
        {
            // X numbers the left button 1 and an upward wheel notch 4. A notch also arrives as a
            // press and a release, so the catcher has to tell them apart by number.
            var xButton = raw[i] == 'w' ? 4 : 1;
            if (raw[i] != '.')
            {
                catcher.Note(xButton, true);
                catcher.Note(xButton, false);
            }
            // A new state each frame means a press found after the call was put there by raylib's
            // letter or by the catcher in this same frame.
            var state = new InputState();
            state.mousePressed[0] = raylib[i] == 'p';
            state.mouseButtons[0] = raylib[i] is 'p' or 'h';
            catcher.AddLostClicks(state, window == "ours");
            seen += state.mousePressed[0] && raylib[i] != 'p' ? '+' : '.';
        }
        Assert.Equal(added, seen);
    }
}
