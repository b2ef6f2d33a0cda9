/*
 * Turns a frame of input into a short run of bytes and back, storing only what differs from the
 * frame before. Write compares two states, sends the time step and a byte of flags, then the
 * flagged parts in a fixed order. Read takes the same parts in the same order and applies them to
 * a state that still holds the previous frame. Nothing in the stream marks where a part begins, so
 * the two methods must change together. No state is kept here: InputTape holds the previous frame
 * on both sides, and both start from a cleared state and the window size in the replay header.
 */
using System.Numerics;
using Fernwild.Engine.Controls;

namespace Fernwild.Engine.Replays;

/// <summary>
/// One frame of input as the difference from the frame before: a flag byte says which parts changed,
/// and only those follow. A minute of steering is a few kilobytes before compression.
/// </summary>
internal static class FrameCodec
{
    /// <summary>
    /// These values are stored in recordings, and all eight bits of the byte are taken.
    /// </summary>
    [Flags]
    enum Parts : byte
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
    }

    /// <summary>
    /// A change of focus has three states (none, gained, lost), so it takes two bits; with neither
    /// set, Read leaves the focus null.
    /// </summary>
    [Flags]
    enum WindowParts : byte { None = 0, Size = 1, FocusGained = 2, FocusLost = 4 }

    /// <summary>What the frame loop saw besides the devices: its time step, the window size, a change of focus.</summary>
    public struct Surroundings
    {
        public float delta;
        public int windowWidth;
        public int windowHeight;
        public bool? focus;
    }

    public static void Write(BinaryWriter w, InputState now, InputState before, in Surroundings around, in Surroundings aroundBefore)
    {
        var parts = Parts.None;
        if (!Same(now.keys, before.keys)) parts |= Parts.Keys;
        if (!Same(now.mouseButtons, before.mouseButtons)) parts |= Parts.MouseButtons;
        if (now.mousePosition != before.mousePosition) parts |= Parts.MousePosition;
        // Scroll is tested against zero, not against the frame before, because Read zeroes it at
        // the start of each frame. Two frames with the same scroll therefore both store it.
        if (now.scroll != Vector2.Zero) parts |= Parts.Scroll;
        if (now.gamepadConnected != before.gamepadConnected || !Same(now.padButtons, before.padButtons)) parts |= Parts.PadButtons;
        if (!Same(now.padAxes, before.padAxes)) parts |= Parts.PadAxes;
        // The frame after the last touch ends must still be flagged: it writes a count of 0, which
        // makes Read empty its list.
        if (now.touches.Count > 0 || before.touches.Count > 0) parts |= Parts.Touches;
        var window = WindowParts.None;
        if (around.windowWidth != aroundBefore.windowWidth || around.windowHeight != aroundBefore.windowHeight) window |= WindowParts.Size;
        if (around.focus == true) window |= WindowParts.FocusGained;
        if (around.focus == false) window |= WindowParts.FocusLost;
        if (window != WindowParts.None) parts |= Parts.Window;

        w.Write(around.delta);
        w.Write((byte)parts);
        if (parts.HasFlag(Parts.Keys))
        {
            // The count has to precede the indices, hence two passes. If key 3 is released and key
            // 5 pressed, this writes 2, 3, 5, and Read flips both.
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
            // One bit per axis, so at most eight axes fit. If axes 0 and 2 moved, the mask is 1 +
            // 4 = 5 and two floats follow, lowest axis first.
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
    }

    /// <summary>Reads the next frame over <paramref name="state"/>, which holds the frame before.</summary>
    public static void Read(BinaryReader r, InputState state, ref Surroundings around)
    {
        around.delta = r.ReadSingle();
        // Focus is an event of a single frame, so it must not carry over; the window size does
        // carry over when it is not flagged.
        around.focus = null;
        var parts = (Parts)r.ReadByte();
        state.scroll = Vector2.Zero;
        if (parts.HasFlag(Parts.Keys))
        {
            var changed = r.ReadUInt16();
            for (var i = 0; i < changed; i++)
            {
                var key = r.ReadUInt16();
                // Checked before the array is touched. InputTape.TryNextFrame catches this
                // exception and ends playback at the frame.
                if (key >= InputState.KeyCount) throw new ReplayException("a frame names key " + key + ", which does not exist");
                // The stream holds no up or down value, only that the key changed, so the result
                // is right only if the state matches the recorder's previous frame.
                state.keys[key] = !state.keys[key];
            }
        }
        if (parts.HasFlag(Parts.MouseButtons)) Unmask(r.ReadUInt16(), state.mouseButtons);
        if (parts.HasFlag(Parts.MousePosition)) state.mousePosition = ReadVector(r);
        if (parts.HasFlag(Parts.Scroll)) state.scroll = ReadVector(r);
        if (parts.HasFlag(Parts.PadButtons))
        {
            state.gamepadConnected = r.ReadBoolean();
            Unmask(r.ReadUInt16(), state.padButtons);
        }
        if (parts.HasFlag(Parts.PadAxes))
        {
            var changed = r.ReadByte();
            for (var i = 0; i < InputState.PadAxisCount; i++) if ((changed & (1 << i)) != 0) state.padAxes[i] = r.ReadSingle();
        }
        if (parts.HasFlag(Parts.Touches))
        {
            state.touches.Clear();
            var count = r.ReadByte();
            // C# evaluates arguments left to right, which keeps these reads in the order Write
            // used: id, position, canceled.
            for (var i = 0; i < count; i++) state.touches.Add(new TouchPoint(r.ReadInt32(), ReadVector(r), r.ReadBoolean()));
        }
        if (parts.HasFlag(Parts.Window))
        {
            var window = (WindowParts)r.ReadByte();
            if (window.HasFlag(WindowParts.Size))
            {
                around.windowWidth = r.ReadInt32();
                around.windowHeight = r.ReadInt32();
            }
            if (window.HasFlag(WindowParts.FocusGained)) around.focus = true;
            else if (window.HasFlag(WindowParts.FocusLost)) around.focus = false;
        }
    }

    static bool Same<T>(T[] a, T[] b) where T : IEquatable<T> => a.AsSpan().SequenceEqual(b);

    /// <summary>
    /// Flag i becomes bit i, so flags 0 and 3 give 9. Entries from index 16 on are left out.
    /// </summary>
    static ushort Mask(bool[] flags)
    {
        var mask = 0;
        for (var i = 0; i < flags.Length && i < 16; i++) if (flags[i]) mask |= 1 << i;
        return (ushort)mask;
    }

    /// <summary>
    /// Overwrites the flags from the mask, unlike the keys, which are toggled.
    /// </summary>
    static void Unmask(ushort mask, bool[] flags)
    {
        for (var i = 0; i < flags.Length && i < 16; i++) flags[i] = (mask & (1 << i)) != 0;
    }

    static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
