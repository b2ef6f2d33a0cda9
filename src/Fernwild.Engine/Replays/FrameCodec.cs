/*
 * Turns one frame of input into bytes and back, holding no state of its own. Write compares the
 * frame with the one before and puts out the time step, the flag word and the changed parts; Read
 * takes the same parts in the same order and applies them over a state that still holds the frame
 * before. Frames can therefore be read only from the first on, with none skipped. InputTape keeps
 * the earlier frame for both directions, and on loading runs Read over the whole recording before
 * any of it plays.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Replays;

/// <summary>
/// One frame of input as the difference from the frame before: a flag word says which parts changed,
/// and only those follow. A minute of steering is a few kilobytes before compression. Reading checks
/// every value against what a device and a host can give, so nothing from a file reaches the engine
/// that play could not have produced.
/// </summary>
internal static class FrameCodec
{
    /// <summary>
    /// The sections follow the flag word in the order of these bits. Nine flags need a ushort, and
    /// All is their sum (1 + 2 + … + 256 = 511): a new flag must be added to it too, or Read
    /// refuses the frame.
    /// </summary>
    [Flags]
    enum Parts : ushort
    {
        None = 0,
        Keys = 1,
        MouseButtons = 2,
        MousePosition = 4,
        Scroll = 8,
        PadButtons = 16,
        PadAxes = 32,
        Touches = 64,
        Window = 128,
        Presses = 256,
        All = 511,
    }

    [Flags]
    enum WindowParts : byte { None = 0, Size = 1, FocusGained = 2, FocusLost = 4, All = 7 }

    /// <summary>The largest window side, as for the header.</summary>
    public const int MaxWindowSide = 16384;
    /// <summary>Pointer positions beyond this many pixels come from no screen.</summary>
    const float MaxPointer = 1_000_000f;
    /// <summary>Wheel notches in one frame beyond this come from no wheel.</summary>
    const float MaxScroll = 10_000f;
    // Presses are numbered keys first, then mouse buttons, then gamepad buttons.
    const int MousePressBase = InputState.KeyCount;
    /// <summary>
    /// One number covers the three arrays: mouse button 2 is press MousePressBase + 2, gamepad
    /// button 0 is PadPressBase itself.
    /// </summary>
    const int PadPressBase = MousePressBase + InputState.MouseButtonCount;
    const int PressCodes = PadPressBase + InputState.PadButtonCount;

    /// <summary>What the frame loop saw besides the devices: its time step, the window size, a change of focus.</summary>
    public struct Surroundings
    {
        public float delta;
        public int windowWidth;
        public int windowHeight;
        /// <summary>
        /// Null when focus did not change in this frame; unlike the window size it is not carried
        /// to the next.
        /// </summary>
        public bool? focus;
    }

    /// <summary>
    /// The earlier state and surroundings must be those of the last frame written, since the reader
    /// rebuilds this frame on top of them. Neither is updated here; the caller copies them
    /// afterwards.
    /// </summary>
    public static void Write(BinaryWriter w, InputState now, InputState before, in Surroundings around, in Surroundings aroundBefore)
    {
        var parts = Parts.None;
        if (!Same(now.keys, before.keys)) parts |= Parts.Keys;
        if (!Same(now.mouseButtons, before.mouseButtons)) parts |= Parts.MouseButtons;
        if (now.mousePosition != before.mousePosition) parts |= Parts.MousePosition;
        // Scroll is an amount for this frame alone, so it is compared with zero: two equal frames
        // of scrolling are both written.
        if (now.scroll != Vector2.Zero) parts |= Parts.Scroll;
        if (now.gamepadConnected != before.gamepadConnected || !Same(now.padButtons, before.padButtons)) parts |= Parts.PadButtons;
        if (!Same(now.padAxes, before.padAxes)) parts |= Parts.PadAxes;
        // The earlier frame counts too: when the last finger lifts, an empty list must be written
        // or the reader would keep it down.
        if (now.touches.Count > 0 || before.touches.Count > 0) parts |= Parts.Touches;
        var window = WindowParts.None;
        if (around.windowWidth != aroundBefore.windowWidth || around.windowHeight != aroundBefore.windowHeight) window |= WindowParts.Size;
        if (around.focus == true) window |= WindowParts.FocusGained;
        if (around.focus == false) window |= WindowParts.FocusLost;
        if (window != WindowParts.None) parts |= Parts.Window;
        var presses = Presses(now);
        if (presses > 0) parts |= Parts.Presses;

        // The time step and flag word are always written, so a frame where nothing changed takes 4
        // + 2 = 6 bytes.
        w.Write(around.delta);
        w.Write((ushort)parts);
        if (parts.HasFlag(Parts.Keys))
        {
            // Only the numbers of keys that flipped are written, not whether they went down or up.
            // Keys 5 and 9 changing gives 2, 5, 9: six bytes.
            var changed = 0;
            for (var i = 0; i < InputState.KeyCount; i++) if (now.keys[i] != before.keys[i]) changed++;
            w.Write((ushort)changed);
            for (var i = 0; i < InputState.KeyCount; i++) if (now.keys[i] != before.keys[i]) w.Write((ushort)i);
        }
        if (parts.HasFlag(Parts.MouseButtons)) w.Write(Mask(now.mouseButtons));
        if (parts.HasFlag(Parts.MousePosition)) Write(w, now.mousePosition);
        if (parts.HasFlag(Parts.Scroll)) Write(w, now.scroll);
        if (parts.HasFlag(Parts.PadButtons))
        {
            w.Write(now.gamepadConnected);
            w.Write(Mask(now.padButtons));
        }
        if (parts.HasFlag(Parts.PadAxes))
        {
            // Bit i stands for axis i, and the new values follow in rising order. Axes 0 and 2
            // changing gives 1 | 4 = 5, then two floats.
            byte changed = 0;
            for (var i = 0; i < InputState.PadAxisCount; i++) if (now.padAxes[i] != before.padAxes[i]) changed |= (byte)(1 << i);
            w.Write(changed);
            for (var i = 0; i < InputState.PadAxisCount; i++) if ((changed & (1 << i)) != 0) w.Write(now.padAxes[i]);
        }
        if (parts.HasFlag(Parts.Touches))
        {
            w.Write((byte)now.touches.Count);
            foreach (var t in now.touches)
            {
                w.Write(t.fingerId);
                Write(w, t.position);
                w.Write(t.canceled);
            }
        }
        if (parts.HasFlag(Parts.Window))
        {
            w.Write((byte)window);
            if (window.HasFlag(WindowParts.Size))
            {
                w.Write(around.windowWidth);
                w.Write(around.windowHeight);
            }
        }
        if (parts.HasFlag(Parts.Presses))
        {
            w.Write((ushort)presses);
            // Counting up gives the rising order that ReadPresses insists on.
            for (var code = 0; code < PressCodes; code++) if (Pressed(now, code)) w.Write((ushort)code);
        }
    }

    static int Presses(InputState s)
    {
        var count = 0;
        for (var code = 0; code < PressCodes; code++) if (Pressed(s, code)) count++;
        return count;
    }

    /// <summary>
    /// Must split the codes exactly as Press does, or a press would play back on another key or
    /// button.
    /// </summary>
    static bool Pressed(InputState s, int code) => code switch
    {
        < MousePressBase => s.keyPressed[code],
        < PadPressBase => s.mousePressed[code - MousePressBase],
        _ => s.padPressed[code - PadPressBase],
    };

    static void Press(InputState s, int code)
    {
        if (code < MousePressBase) s.keyPressed[code] = true;
        else if (code < PadPressBase) s.mousePressed[code - MousePressBase] = true;
        else s.padPressed[code - PadPressBase] = true;
    }

    /// <summary>
    /// Reads the next frame over <paramref name="state"/>, which holds the frame before; a value no device
    /// or host could give is refused with an <see cref="InvalidDataException"/> saying which.
    /// </summary>
    public static void Read(BinaryReader r, InputState state, ref Surroundings around)
    {
        around.delta = r.ReadSingle();
        // Written as a negated range so that NaN, which fails both comparisons, is refused as
        // well. A refusal here or further on can leave the state partly updated.
        if (!(around.delta >= Time.MinDeltaTime && around.delta <= Time.MaxDeltaTime))
            throw Refused("its time step is " + Show(around.delta) + " s; a host steps " + Show(Time.MinDeltaTime) + " to " + Show(Time.MaxDeltaTime) + " s");
        around.focus = null;
        var parts = (Parts)r.ReadUInt16();
        // The length of an unknown part is unknown too, so nothing after it could be found.
        if ((parts & ~Parts.All) != 0) throw Refused("it has parts this build does not know");
        // Scroll and presses last one frame and are cleared even when their parts are absent;
        // everything else keeps its earlier value.
        state.scroll = Vector2.Zero;
        Array.Clear(state.keyPressed);
        Array.Clear(state.mousePressed);
        Array.Clear(state.padPressed);
        if (parts.HasFlag(Parts.Keys)) ReadKeys(r, state);
        if (parts.HasFlag(Parts.MouseButtons)) Unmask(r.ReadUInt16(), state.mouseButtons, "mouse button");
        if (parts.HasFlag(Parts.MousePosition)) state.mousePosition = ReadVector(r, MaxPointer, "mouse position");
        if (parts.HasFlag(Parts.Scroll)) state.scroll = ReadVector(r, MaxScroll, "scroll");
        if (parts.HasFlag(Parts.PadButtons))
        {
            state.gamepadConnected = ReadFlag(r);
            Unmask(r.ReadUInt16(), state.padButtons, "gamepad button");
        }
        if (parts.HasFlag(Parts.PadAxes)) ReadAxes(r, state);
        if (parts.HasFlag(Parts.Touches)) ReadTouches(r, state);
        if (parts.HasFlag(Parts.Window)) ReadWindow(r, ref around);
        if (parts.HasFlag(Parts.Presses)) ReadPresses(r, state);
    }

    static void ReadKeys(BinaryReader r, InputState state)
    {
        var changed = r.ReadUInt16();
        var last = 0;
        for (var i = 0; i < changed; i++)
        {
            var key = r.ReadUInt16();
            // Written in rising order, each once; key 0 is no key.
            if (key <= last || key >= InputState.KeyCount) throw Refused("it names key " + key + " out of order or out of range");
            // A listed key flips: down becomes up, up becomes down. A key listed twice would flip
            // back, which the strictly rising order rules out.
            state.keys[key] = !state.keys[key];
            last = key;
        }
    }

    static void ReadAxes(BinaryReader r, InputState state)
    {
        var changed = r.ReadByte();
        // Anything left after shifting out the real axes is a bit for one beyond them.
        if (changed >> InputState.PadAxisCount != 0) throw Refused("it names a gamepad axis that does not exist");
        for (var i = 0; i < InputState.PadAxisCount; i++)
        {
            if ((changed & (1 << i)) == 0) continue;
            var value = r.ReadSingle();
            if (!(value >= -1f && value <= 1f)) throw Refused("gamepad axis " + i + " reads " + Show(value) + "; axes read −1 to 1");
            state.padAxes[i] = value;
        }
    }

    static void ReadTouches(BinaryReader r, InputState state)
    {
        // The list is replaced whole, not patched, so a count of 0 lifts every finger.
        state.touches.Clear();
        var count = r.ReadByte();
        if (count > InputState.MaxTouches) throw Refused("it has " + count + " fingers down; a screen reports at most " + InputState.MaxTouches);
        for (var i = 0; i < count; i++)
        {
            var finger = r.ReadInt32();
            if (state.IndexOfTouch(finger) >= 0) throw Refused("finger " + finger + " is down twice");
            // Arguments are evaluated left to right, so the position is read before the canceled
            // flag, as Write put them.
            state.touches.Add(new TouchPoint(finger, ReadVector(r, MaxPointer, "finger position"), ReadFlag(r)));
        }
    }

    static void ReadWindow(BinaryReader r, ref Surroundings around)
    {
        var window = (WindowParts)r.ReadByte();
        // HasFlag with two bits is true only when both are set, so a gain or a loss alone passes
        // and 2 | 4 = 6 is refused.
        if ((window & ~WindowParts.All) != 0 || window.HasFlag(WindowParts.FocusGained | WindowParts.FocusLost))
            throw Refused("its window changes make no sense");
        if (window.HasFlag(WindowParts.Size))
        {
            around.windowWidth = r.ReadInt32();
            around.windowHeight = r.ReadInt32();
            if (around.windowWidth is < 1 or > MaxWindowSide || around.windowHeight is < 1 or > MaxWindowSide)
                throw Refused("its window is " + around.windowWidth + " × " + around.windowHeight + "; a window is 1 to " + MaxWindowSide + " a side");
        }
        if (window.HasFlag(WindowParts.FocusGained)) around.focus = true;
        else if (window.HasFlag(WindowParts.FocusLost)) around.focus = false;
    }

    static void ReadPresses(BinaryReader r, InputState state)
    {
        var count = r.ReadUInt16();
        // Starting at −1 lets code 0 past the order test, so it has a test of its own below.
        // Rising codes under PressCodes also bound the count: one too large runs into a refusal.
        var last = -1;
        for (var i = 0; i < count; i++)
        {
            var code = r.ReadUInt16();
            if (code <= last || code >= PressCodes || code == 0) throw Refused("it names press " + code + " out of order or out of range");
            Press(state, code);
            last = code;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw themselves, even
    /// inside a switch expression.
    /// </summary>
    static InvalidDataException Refused(string why) => new(why);

    /// <summary>
    /// Round-trip digits keep a value just past a limit from showing as the limit itself; the
    /// invariant culture keeps the decimal point.
    /// </summary>
    static string Show(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares element by element; arrays of different lengths are not the same.
    /// </summary>
    static bool Same<T>(T[] a, T[] b) where T : IEquatable<T> => a.AsSpan().SequenceEqual(b);

    /// <summary>
    /// Flag i becomes bit i, up to 16 flags: true, false, true gives 1 | 4 = 5.
    /// </summary>
    static ushort Mask(bool[] flags)
    {
        var mask = 0;
        for (var i = 0; i < flags.Length && i < 16; i++) if (flags[i]) mask |= 1 << i;
        return (ushort)mask;
    }

    /// <summary>
    /// Sets every flag to its bit, where ReadKeys flips. The check comes first, so a refused mask
    /// changes no flag: with three flags, 8 &gt;&gt; 3 = 1 is refused.
    /// </summary>
    static void Unmask(ushort mask, bool[] flags, string what)
    {
        if (mask >> flags.Length != 0) throw Refused("it names a " + what + " that does not exist");
        for (var i = 0; i < flags.Length; i++) flags[i] = (mask & (1 << i)) != 0;
    }

    /// <summary>
    /// Stricter than ReadBoolean, which takes any byte but 0 as true; Write puts out only 0 or 1.
    /// </summary>
    static bool ReadFlag(BinaryReader r) => r.ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw Refused("it has " + b + " where a yes or no belongs"),
    };

    static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    static Vector2 ReadVector(BinaryReader r, float limit, string what)
    {
        var v = new Vector2(r.ReadSingle(), r.ReadSingle());
        // The limit itself is allowed. NaN fails the comparison and infinity exceeds any limit
        // used here, so both are refused.
        if (!(MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit)) throw Refused("its " + what + " is " + Show(v.X) + ", " + Show(v.Y));
        return v;
    }
}
