/*
 * Round-trips frames through FrameCodec, then feeds its reader hand-made bytes that it must refuse
 * or accept. The round trip applies a script of named changes to one InputState, writes each frame
 * against the one before it, and reads them all back into a single running state that is compared
 * field by field. Because frames are relative, writer and reader have to begin from the same
 * point: a blank InputState and Steady. The other tests leave the writer out and lay the bytes
 * down with Frame, Keys, Pair and Touch, so the reader's limits are tested on their own.
 */
using System.Numerics;
using System.Text;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Replays;

namespace Fernwild.Engine.Tests.Replays;

/// <summary>
/// The frame codec field by field: every kind of input a frame can carry comes back as it was written,
/// alone and all at once, and every field written wrong is refused with the words that name it.
/// </summary>
public class FrameCodecTests
{
    /// <summary>
    /// One bit per part, in the ushort after the time step; the parts present follow in ascending
    /// bit order. The bits here add up to 511, which makes 512 the first unknown one. They are
    /// written out rather than taken from the codec, so a changed bit there fails these tests.
    /// </summary>
    const ushort KeysPart = 1, MouseButtonsPart = 2, MousePart = 4, ScrollPart = 8, PadButtonsPart = 16, PadAxesPart = 32,
        TouchesPart = 64, WindowPart = 128, PressesPart = 256;

    /// <summary>
    /// Presses of all three devices share one numbering, with keys first and gamepad buttons last:
    /// 512 + 3 + 16 = 531 codes, so 530 is the last that can be named.
    /// </summary>
    const int PressCodes = InputState.KeyCount + InputState.MouseButtonCount + InputState.PadButtonCount;

    /// <summary>
    /// The starting point for both writer and reader. Focus is left at its default, which stands
    /// for no focus change.
    /// </summary>
    static readonly FrameCodec.Surroundings Steady = new() { delta = 1f / 60f, windowWidth = 1280, windowHeight = 720 };

    /// <summary>One frame per field kind, each changing only that, then one changing all of them and one taking it all back.</summary>
    public static TheoryData<string> Kinds => new()
    {
        "nothing", "a key goes down", "a key comes up", "mouse buttons", "mouse position", "scroll", "gamepad plugged in with buttons",
        "gamepad axes", "fingers down", "fingers moved and one cancelled", "fingers lifted", "window resized", "focus gained",
        "focus lost", "presses of each device", "a longer time step", "everything at once",
    };

    /// <summary>
    /// Changes only what the kind names and leaves the rest of the state alone, so steps pile up
    /// when applied in turn.
    /// </summary>
    static void Change(string kind, InputState s, ref FrameCodec.Surroundings around)
    {
        switch (kind)
        {
            case "nothing": break;
            case "a key goes down": s.keys[87] = true; s.keys[511] = true; break;
            // Key 511 stays down, so a reader that released all keys together would be caught.
            case "a key comes up": s.keys[87] = false; break;
            case "mouse buttons": s.mouseButtons[0] = true; s.mouseButtons[2] = true; break;
            // A position left of the window is legal input and must survive.
            case "mouse position": s.mousePosition = new Vector2(-12.25f, 719.5f); break;
            case "scroll": s.scroll = new Vector2(0.5f, -3f); break;
            case "gamepad plugged in with buttons": s.gamepadConnected = true; s.padButtons[0] = true; s.padButtons[15] = true; break;
            case "gamepad axes": s.padAxes[0] = -1f; s.padAxes[5] = 0.375f; break;
            case "fingers down": s.touches.Clear(); s.touches.Add(new TouchPoint(7, new Vector2(10f, 20f))); s.touches.Add(new TouchPoint(-2, new Vector2(300f, 5f))); break;
            // Needs two touches already in the list, so it can only come after "fingers down".
            case "fingers moved and one cancelled": s.touches[0] = new TouchPoint(7, new Vector2(11f, 22f)); s.touches[1] = new TouchPoint(-2, new Vector2(300f, 5f), true); break;
            case "fingers lifted": s.touches.Clear(); break;
            case "window resized": around.windowWidth = 800; around.windowHeight = 16384; break;
            case "focus gained": around.focus = true; break;
            case "focus lost": around.focus = false; break;
            // Pressed without being held: presses travel apart from the held keys and buttons.
            case "presses of each device": s.keyPressed[1] = true; s.keyPressed[300] = true; s.mousePressed[1] = true; s.padPressed[15] = true; break;
            case "a longer time step": around.delta = Time.MaxDeltaTime; break;
            case "everything at once":
                // Runs the other kinds in their listed order, which puts the fingers down before
                // moving them. Left out are the kinds that would undo an earlier one, such as
                // lifting the fingers, and this kind itself, which would recurse without end.
                foreach (var k in Kinds)
                    if (k is not ("nothing" or "everything at once" or "focus lost" or "a key comes up" or "fingers lifted")) Change(k, s, ref around);
                break;
            default: throw new ArgumentException("no kind " + kind);
        }
    }

    /// <summary>
    /// The kind under test is the fourth of seven frames. The "nothing" after it shows that held
    /// input lasts through a frame without changes and that one-frame input does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_input_comes_back_as_it_was_written(string kind)
    {
        // Frames before it set up what it changes from: keys down before one comes up, fingers down before they move.
        var script = new List<string> { "a key goes down", "fingers down", "fingers moved and one cancelled", kind, "nothing", "everything at once", "nothing" };
        var written = new List<(InputState input, FrameCodec.Surroundings around)>();
        var state = new InputState();
        foreach (var step in script)
        {
            // The window size carries on from the previous frame, but time step and focus start
            // from Steady again. The reader must therefore drop a focus change on the next frame
            // by itself.
            var around = Steady with { windowWidth = written.Count > 0 ? written[^1].around.windowWidth : 1280, windowHeight = written.Count > 0 ? written[^1].around.windowHeight : 720 };
            // Presses and scroll last one frame; the rest holds until changed.
            Array.Clear(state.keyPressed);
            Array.Clear(state.mousePressed);
            Array.Clear(state.padPressed);
            state.scroll = Vector2.Zero;
            Change(step, state, ref around);
            // The state is changed again in the next step; without a copy, the list would hold the
            // same object seven times, showing only the last frame.
            var copy = new InputState();
            copy.CopyFrom(state);
            written.Add((copy, around));
        }

        using var bytes = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for reading back.
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            var before = new InputState();
            var aroundBefore = Steady;
            foreach (var (input, around) in written)
            {
                FrameCodec.Write(w, input, before, around, aroundBefore);
                // Copied only after the write, which needs the previous frame to compare with.
                before.CopyFrom(input);
                aroundBefore = around;
            }
        }

        bytes.Position = 0;
        using var r = new BinaryReader(bytes, Encoding.UTF8);
        var read = new InputState();
        var readAround = Steady;
        for (var i = 0; i < written.Count; i++)
        {
            // Reads into the same objects each time, as the frames are differences; a field
            // wrongly kept or cleared shows up in the comparison below.
            FrameCodec.Read(r, read, ref readAround);
            var at = "frame " + i + " (" + script[i] + ")";
            Same(written[i].input, read, at);
            // Exact equality on purpose: the float must come back unrounded.
            Assert.True(written[i].around.delta == readAround.delta, at + ": time step " + readAround.delta);
            Assert.True(written[i].around.windowWidth == readAround.windowWidth && written[i].around.windowHeight == readAround.windowHeight,
                at + ": window " + readAround.windowWidth + " × " + readAround.windowHeight);
            Assert.True(written[i].around.focus == readAround.focus, at + ": focus " + readAround.focus);
        }
        // Catches a last frame that was read short, which the field comparisons alone could miss.
        Assert.Equal(bytes.Length, bytes.Position);
    }

    static void Same(InputState expected, InputState actual, string at)
    {
        // Arrays are compared by content, and the frame's label goes into the message because one
        // run checks seven frames.
        Assert.True(expected.keys.AsSpan().SequenceEqual(actual.keys), at + ": keys held");
        Assert.True(expected.mouseButtons.AsSpan().SequenceEqual(actual.mouseButtons), at + ": mouse buttons");
        Assert.True(expected.mousePosition == actual.mousePosition, at + ": mouse at " + actual.mousePosition);
        Assert.True(expected.scroll == actual.scroll, at + ": scroll " + actual.scroll);
        Assert.True(expected.gamepadConnected == actual.gamepadConnected, at + ": gamepad connected");
        Assert.True(expected.padButtons.AsSpan().SequenceEqual(actual.padButtons), at + ": gamepad buttons");
        Assert.True(expected.padAxes.AsSpan().SequenceEqual(actual.padAxes), at + ": gamepad axes " + string.Join(", ", actual.padAxes));
        Assert.True(expected.touches.SequenceEqual(actual.touches), at + ": touches " + string.Join(", ", actual.touches));
        Assert.True(expected.keyPressed.AsSpan().SequenceEqual(actual.keyPressed), at + ": key presses");
        Assert.True(expected.mousePressed.AsSpan().SequenceEqual(actual.mousePressed), at + ": mouse presses");
        Assert.True(expected.padPressed.AsSpan().SequenceEqual(actual.padPressed), at + ": gamepad presses");
    }

    /// <summary>A frame written by hand: its time step, its part flags, then the body as given.</summary>
    static byte[] Frame(float delta, ushort parts, Action<BinaryWriter>? body = null)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(delta);
            w.Write(parts);
            // Without a body the frame is six bytes: a four-byte time step and two bytes of flags.
            body?.Invoke(w);
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// A count, then the codes, two bytes each: keys 40 and 30 become 2, 40, 30. Order and range go
    /// unchecked so that bad lists can be written, and the presses part uses the same layout.
    /// </summary>
    static void Keys(BinaryWriter w, params ushort[] keys)
    {
        w.Write((ushort)keys.Length);
        foreach (var k in keys) w.Write(k);
    }

    static void Pair(BinaryWriter w, float x, float y)
    {
        w.Write(x);
        w.Write(y);
    }

    /// <summary>
    /// Thirteen bytes: finger id, x, y, and a flag taken as a byte rather than a bool so that 7 can
    /// be written.
    /// </summary>
    static void Touch(BinaryWriter w, int finger, float x, float y, byte canceled)
    {
        w.Write(finger);
        Pair(w, x, y);
        w.Write(canceled);
    }

    /// <summary>
    /// Each row is a name, a frame with one fault, and how the refusal must begin. Several frames
    /// stop right after the faulty value, so the check has to come before any further read: the
    /// seventh axis is only the mask 1 &lt;&lt; 6 = 64 with no reading behind it, and reading on
    /// would end in EndOfStreamException instead.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "a step of no time", Frame(0f, 0), "its time step is 0 s" },
        { "a step of no number", Frame(float.NaN, 0), "its time step is NaN s" },
        { "a step too long", Frame(0.5f, 0), "its time step is 0.5 s" },
        { "an unknown part", Frame(1f / 60f, 512), "it has parts this build does not know" },
        { "keys out of order", Frame(1f / 60f, KeysPart, w => Keys(w, 40, 30)), "it names key 30 out of order or out of range" },
        { "a key twice", Frame(1f / 60f, KeysPart, w => Keys(w, 40, 40)), "it names key 40 out of order" },
        { "key 0, which is no key", Frame(1f / 60f, KeysPart, w => Keys(w, 0)), "it names key 0 out of order or out of range" },
        { "a key past the last", Frame(1f / 60f, KeysPart, w => Keys(w, InputState.KeyCount)), "it names key 512 out of order or out of range" },
        { "a fourth mouse button", Frame(1f / 60f, MouseButtonsPart, w => w.Write((ushort)8)), "it names a mouse button that does not exist" },
        { "a mouse of no number", Frame(1f / 60f, MousePart, w => Pair(w, float.NaN, 3f)), "its mouse position is NaN, 3" },
        { "a mouse off every screen", Frame(1f / 60f, MousePart, w => Pair(w, 0f, -2e6f)), "its mouse position is 0, -2000000" },
        { "a wheel spun too far", Frame(1f / 60f, ScrollPart, w => Pair(w, 0f, 20000f)), "its scroll is 0, 20000" },
        { "a gamepad neither in nor out", Frame(1f / 60f, PadButtonsPart, w => { w.Write((byte)2); w.Write((ushort)0); }), "it has 2 where a yes or no belongs" },
        { "a seventh gamepad axis", Frame(1f / 60f, PadAxesPart, w => w.Write((byte)(1 << InputState.PadAxisCount))), "it names a gamepad axis that does not exist" },
        { "a stick pushed past its end", Frame(1f / 60f, PadAxesPart, w => { w.Write((byte)2); w.Write(-1.5f); }), "gamepad axis 1 reads -1.5; axes read −1 to 1" },
        { "a stick of no number", Frame(1f / 60f, PadAxesPart, w => { w.Write((byte)1); w.Write(float.NaN); }), "gamepad axis 0 reads NaN" },
        { "eleven fingers", Frame(1f / 60f, TouchesPart, w => w.Write((byte)11)), "it has 11 fingers down; a screen reports at most 10" },
        { "one finger down twice", Frame(1f / 60f, TouchesPart, w => { w.Write((byte)2); Touch(w, 4, 1f, 1f, 0); Touch(w, 4, 2f, 2f, 0); }), "finger 4 is down twice" },
        { "a finger off every screen", Frame(1f / 60f, TouchesPart, w => { w.Write((byte)1); Touch(w, 1, float.PositiveInfinity, 0f, 0); }), "its finger position is Infinity, 0" },
        { "a finger neither cancelled nor not", Frame(1f / 60f, TouchesPart, w => { w.Write((byte)1); Touch(w, 1, 0f, 0f, 7); }), "it has 7 where a yes or no belongs" },
        { "an unknown window change", Frame(1f / 60f, WindowPart, w => w.Write((byte)8)), "its window changes make no sense" },
        { "focus gained and lost at once", Frame(1f / 60f, WindowPart, w => w.Write((byte)6)), "its window changes make no sense" },
        { "a window of no width", Frame(1f / 60f, WindowPart, w => { w.Write((byte)1); w.Write(0); w.Write(720); }), "its window is 0 × 720; a window is 1 to 16384 a side" },
        { "a window too tall", Frame(1f / 60f, WindowPart, w => { w.Write((byte)1); w.Write(800); w.Write(16385); }), "its window is 800 × 16385" },
        { "presses out of order", Frame(1f / 60f, PressesPart, w => Keys(w, 9, 3)), "it names press 3 out of order or out of range" },
        { "press 0, which is no key", Frame(1f / 60f, PressesPart, w => Keys(w, 0)), "it names press 0 out of order or out of range" },
        { "a press past the last button", Frame(1f / 60f, PressesPart, w => Keys(w, PressCodes)), "it names press 531 out of order or out of range" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Each_field_written_wrong_is_refused_with_the_words_that_name_it(string what, byte[] frame, string reason)
    {
        using var r = new BinaryReader(new MemoryStream(frame), Encoding.UTF8);
        var around = Steady;
        // Assert.Throws accepts this exact type only, so running off the end of the bytes does not
        // pass as a refusal.
        var refused = Assert.Throws<InvalidDataException>(() => FrameCodec.Read(r, new InputState(), ref around));
        // Only the beginning is compared, so a message may go on to add detail.
        Assert.True(refused.Message.StartsWith(reason, StringComparison.Ordinal), what + " was refused as: " + refused.Message);
    }

    /// <summary>
    /// The counterpart to the malformed rows, showing that the limits themselves are allowed: a
    /// scroll of 10000 is read where 20000 is refused.
    /// </summary>
    [Fact]
    public void The_largest_values_a_device_or_host_gives_are_read_not_refused()
    {
        // The body must follow the order of the flag bits, since nothing in the bytes marks where
        // a part begins.
        var frame = Frame(Time.MinDeltaTime, (ushort)(KeysPart | MousePart | ScrollPart | PadAxesPart | TouchesPart | WindowPart | PressesPart), w =>
        {
            Keys(w, 1, InputState.KeyCount - 1);
            Pair(w, -1_000_000f, 1_000_000f);
            Pair(w, 10_000f, -10_000f);
            // Six set bits announce six axes, so six floats must follow.
            w.Write((byte)0b11_1111);
            for (var i = 0; i < InputState.PadAxisCount; i++) w.Write(i % 2 == 0 ? 1f : -1f);
            w.Write((byte)InputState.MaxTouches);
            for (var i = 0; i < InputState.MaxTouches; i++) Touch(w, i, 1f, 1f, 1);
            // Bit 1 announces a new size, followed by width and height as ints.
            w.Write((byte)1);
            w.Write(1);
            w.Write(FrameCodec.MaxWindowSide);
            Keys(w, 1, PressCodes - 1);
        });
        using var r = new BinaryReader(new MemoryStream(frame), Encoding.UTF8);
        var state = new InputState();
        var around = Steady;
        FrameCodec.Read(r, state, ref around);
        // Press 530 must land in the last gamepad slot: 530 - 512 - 3 = 15.
        Assert.True(state.keys[InputState.KeyCount - 1] && state.padPressed[InputState.PadButtonCount - 1]);
        Assert.Equal(InputState.MaxTouches, state.touches.Count);
        Assert.Equal((1, FrameCodec.MaxWindowSide), (around.windowWidth, around.windowHeight));
        Assert.Equal(r.BaseStream.Length, r.BaseStream.Position);
    }
}
