/*
 * Turns input written by code into an InputState that backends lay over a frame's device readings.
 * The methods named after devices only append to a queue; ApplyPending moves queued changes into
 * the state, and MergeInto copies that state out. InputModule calls ApplyPending first in each
 * frame, and the backend then calls MergeInto, except while a tape is playing, when the queue
 * still drains but nothing is merged. Held keys, buttons, axes and fingers persist between frames,
 * while scroll and taps last until the next ApplyPending.
 */
using System.Numerics;

namespace Fernwild.Engine.Controls;

/// <summary>
/// Input written by code (tests, autoplay, phone touches). Changes queue up and are applied at the next
/// frame's start; a change that would undo one already applied in that frame waits for the frame after,
/// so a press and release queued together still give one frame of "down" and one of "up".
/// </summary>
internal sealed class ScriptedInput
{
    enum Kind { Key, MouseButton, MouseMove, Scroll, PadButton, PadAxis, Touch, TouchEnd, TouchCancel, KeyTap, MouseTap, PadTap }

    /// <summary>
    /// One shape serves all kinds: code holds the key, button, axis or finger id, and vector a
    /// position, a scroll delta or, in X alone, an axis value.
    /// </summary>
    readonly record struct Change(Kind kind, int code, bool down, Vector2 vector);

    readonly List<Change> pending = new(32);
    /// <summary>
    /// Channels already used in the current ApplyPending pass; emptied at the start of each pass,
    /// so the first queued change always gets through.
    /// </summary>
    readonly HashSet<long> changedThisFrame = new(32);

    public readonly InputState state = new();

    /// <summary>True from a simulated mouse move until the real mouse moves again.</summary>
    public bool ownsMouse;

    public void Key(Key key, bool down) => pending.Add(new Change(Kind.Key, (int)key, down, default));
    public void MouseButton(int button, bool down) => pending.Add(new Change(Kind.MouseButton, button, down, default));
    public void MouseMove(Vector2 position) => pending.Add(new Change(Kind.MouseMove, 0, false, position));
    public void Scroll(Vector2 delta) => pending.Add(new Change(Kind.Scroll, 0, false, delta));
    public void PadButton(GamepadButton button, bool down) => pending.Add(new Change(Kind.PadButton, (int)button, down, default));
    public void PadAxis(GamepadAxis axis, float value) => pending.Add(new Change(Kind.PadAxis, (int)axis, false, new Vector2(value, 0f)));
    /// <summary>
    /// Serves for both landing and moving: Apply adds the finger if its id is not in the state and
    /// otherwise replaces its point.
    /// </summary>
    public void Touch(int fingerId, Vector2 position) => pending.Add(new Change(Kind.Touch, fingerId, true, position));
    public void TouchEnd(int fingerId) => pending.Add(new Change(Kind.TouchEnd, fingerId, false, default));
    public void TouchCancel(int fingerId) => pending.Add(new Change(Kind.TouchCancel, fingerId, false, default));

    /// <summary>A press and its release that both came between two frames, as a device reports a quick tap.</summary>
    public void KeyTap(Key key) => pending.Add(new Change(Kind.KeyTap, (int)key, false, default));
    public void MouseTap(int button) => pending.Add(new Change(Kind.MouseTap, button, false, default));
    public void PadTap(GamepadButton button) => pending.Add(new Change(Kind.PadTap, (int)button, false, default));

    /// <summary>
    /// Changes still queued are dropped without ever being applied.
    /// </summary>
    public void Reset()
    {
        pending.Clear();
        state.Clear();
        ownsMouse = false;
    }

    /// <summary>Applies the queued changes that fit into this frame.</summary>
    public void ApplyPending()
    {
        // Scroll and taps belong to one frame, so they are wiped before new changes land;
        // otherwise one tap would read as a press in every later frame.
        state.scroll = Vector2.Zero;
        Array.Clear(state.keyPressed);
        Array.Clear(state.mousePressed);
        Array.Clear(state.padPressed);
        // A cancelled finger was kept for one frame so that readers could see the cancellation.
        // Going backwards keeps the remaining indexes valid during removal.
        for (var i = state.touches.Count - 1; i >= 0; i--)
            if (state.touches[i].canceled) state.touches.RemoveAt(i);

        changedThisFrame.Clear();
        var applied = 0;
        for (; applied < pending.Count; applied++)
        {
            var change = pending[applied];
            // Looked up just before applying, because a touch's channel depends on whether earlier
            // changes have already put the finger down.
            var channel = ChannelOf(change);
            // Stops at the first clash rather than skipping it, so order is kept and later changes
            // wait too. With press A, release A, scroll queued, this frame applies the press; the
            // next applies the release and the scroll.
            if (channel >= 0 && !changedThisFrame.Add(channel)) break;
            Apply(change);
        }
        pending.RemoveRange(0, applied);
    }

    /// <summary>Which on/off state a change flips, or −1 for changes that never need a frame of their own.</summary>
    long ChannelOf(Change c) => c.kind switch
    {
        Kind.Key or Kind.KeyTap => c.code,
        Kind.MouseButton or Kind.MouseTap => 10_000L + c.code,
        Kind.PadButton or Kind.PadTap => 20_000L + c.code,
        Kind.Touch => state.IndexOfTouch(c.code) < 0 ? 30_000L + c.code : -1,
        Kind.TouchEnd or Kind.TouchCancel => 30_000L + c.code,
        _ => -1,
    };

    void Apply(Change c)
    {
        switch (c.kind)
        {
            case Kind.Key:
                // Code 0 is ignored here, whereas 0 is a valid mouse or pad button.
                if (c.code > 0 && c.code < InputState.KeyCount) state.keys[c.code] = c.down;
                break;
            case Kind.MouseButton:
                if (c.code >= 0 && c.code < InputState.MouseButtonCount) state.mouseButtons[c.code] = c.down;
                break;
            case Kind.MouseMove:
                state.mousePosition = c.vector;
                ownsMouse = true;
                break;
            case Kind.Scroll:
                // Adds up, since scrolls have no channel: two of (0, 1) in one frame give (0, 2).
                state.scroll += c.vector;
                break;
            case Kind.PadButton:
                state.gamepadConnected = true;
                if (c.code >= 0 && c.code < InputState.PadButtonCount) state.padButtons[c.code] = c.down;
                break;
            case Kind.PadAxis:
                state.gamepadConnected = true;
                if (c.code >= 0 && c.code < InputState.PadAxisCount) state.padAxes[c.code] = Math.Clamp(c.vector.X, -1f, 1f);
                break;
            case Kind.KeyTap:
                // Marks only the press and leaves the held state alone, so no release has to
                // follow.
                if (c.code > 0 && c.code < InputState.KeyCount) state.keyPressed[c.code] = true;
                break;
            case Kind.MouseTap:
                if (c.code >= 0 && c.code < InputState.MouseButtonCount) state.mousePressed[c.code] = true;
                break;
            case Kind.PadTap:
                state.gamepadConnected = true;
                if (c.code >= 0 && c.code < InputState.PadButtonCount) state.padPressed[c.code] = true;
                break;
            case Kind.Touch:
                var at = state.IndexOfTouch(c.code);
                // A new finger beyond MaxTouches is dropped; one already down can still move.
                if (at < 0 && state.touches.Count < InputState.MaxTouches) state.touches.Add(new TouchPoint(c.code, c.vector));
                else if (at < 0) break;
                else state.touches[at] = new TouchPoint(c.code, c.vector);
                break;
            case Kind.TouchEnd:
                var ended = state.IndexOfTouch(c.code);
                if (ended >= 0) state.touches.RemoveAt(ended);
                break;
            case Kind.TouchCancel:
                var canceled = state.IndexOfTouch(c.code);
                // Marked rather than removed, which sets a cancel apart from a plain lift; the
                // next ApplyPending removes it.
                if (canceled >= 0) state.touches[canceled] = state.touches[canceled] with { canceled = true };
                break;
        }
    }

    /// <summary>Lays the scripted state over what real devices report.</summary>
    public void MergeInto(InputState into)
    {
        for (var i = 0; i < InputState.KeyCount; i++) into.keys[i] |= state.keys[i];
        for (var i = 0; i < InputState.MouseButtonCount; i++) into.mouseButtons[i] |= state.mouseButtons[i];
        // The backend may clear ownsMouse just before merging, so real mouse movement wins in that
        // same frame.
        if (ownsMouse) into.mousePosition = state.mousePosition;
        into.scroll += state.scroll;
        into.gamepadConnected |= state.gamepadConnected;
        for (var i = 0; i < InputState.PadButtonCount; i++) into.padButtons[i] |= state.padButtons[i];
        for (var i = 0; i < InputState.KeyCount; i++) into.keyPressed[i] |= state.keyPressed[i];
        for (var i = 0; i < InputState.MouseButtonCount; i++) into.mousePressed[i] |= state.mousePressed[i];
        for (var i = 0; i < InputState.PadButtonCount; i++) into.padPressed[i] |= state.padPressed[i];
        // A scripted axis at 0 leaves the real stick's value in place; any other value replaces
        // it.
        for (var i = 0; i < InputState.PadAxisCount; i++)
            if (state.padAxes[i] != 0f) into.padAxes[i] = state.padAxes[i];
        // Appends without looking for duplicate ids, relying on the backends having cleared the
        // target first.
        into.touches.AddRange(state.touches);
    }
}
