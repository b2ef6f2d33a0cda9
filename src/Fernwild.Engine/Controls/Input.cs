using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Controls;

/// <summary>
/// This frame's keyboard, mouse, touches and gamepad. Everything is sampled once at the start of the frame,
/// so every reader in a frame agrees; "down" and "up" hold for exactly the frame in which the change was seen.
/// A press is never lost between frames: a tap already over reads held for one frame and up in the next,
/// and a release and press again within one frame read as a frame up, then a frame down.
/// The <c>Simulate…</c> calls queue input for the next frame as if a device had produced it.
/// </summary>
public static class Input
{
    /// <summary>Mouse axes are pixels of movement times this, as players of other engines expect.</summary>
    public const float MouseAxisScale = 0.1f;

    internal static readonly ScriptedInput script = new();
    static InputState current = new();
    static InputState previous = new();
    static readonly List<Touch> touchList = new(10);
    static readonly List<TouchPoint> lastTouches = new(10);
    static readonly HashSet<string> unknownAxes = new();
    // A press that must wait a frame because the frame before it has to show the release first.
    static readonly bool[] owedKeys = new bool[InputState.KeyCount];
    static readonly bool[] owedMouse = new bool[InputState.MouseButtonCount];
    static readonly bool[] owedPad = new bool[InputState.PadButtonCount];
    static bool sampled;
    static Vector2 mouseMove;

    /// <summary>Stick values whose size is below this read as 0; the rest is rescaled to start at 0.</summary>
    public static float gamepadDeadZone { get; set; } = 0.2f;

    // Keys.

    public static bool GetKey(Key key) => KeyIn(current, key);
    public static bool GetKeyDown(Key key) => KeyIn(current, key) && !KeyIn(previous, key);
    public static bool GetKeyUp(Key key) => !KeyIn(current, key) && KeyIn(previous, key);

    public static bool anyKey
    {
        get
        {
            foreach (var down in current.keys) if (down) return true;
            foreach (var down in current.mouseButtons) if (down) return true;
            return false;
        }
    }

    /// <summary>The back key of phones, Escape on the desktop.</summary>
    public static bool backKeyDown => GetKeyDown(Key.Escape);

    // Mouse.

    /// <summary>0 primary, 1 secondary, 2 middle.</summary>
    public static bool GetMouseButton(int button) => ButtonIn(current, button);
    public static bool GetMouseButtonDown(int button) => ButtonIn(current, button) && !ButtonIn(previous, button);
    public static bool GetMouseButtonUp(int button) => !ButtonIn(current, button) && ButtonIn(previous, button);

    /// <summary>Window pixels, origin top left, y down.</summary>
    public static Vector2 mousePosition => current.mousePosition;

    /// <summary>Pixels the mouse moved since last frame (y down).</summary>
    public static Vector2 mouseDelta => mouseMove;

    /// <summary>Wheel notches this frame; y positive away from the player.</summary>
    public static Vector2 mouseScrollDelta => current.scroll;

    // Axes.

    /// <summary>
    /// "Mouse X"/"Mouse Y": movement × <see cref="MouseAxisScale"/>, right and up positive.
    /// "Horizontal"/"Vertical": −1, 0 or 1 from the movement keys (WASD unless <see cref="SetMoveKeys"/> chose
    /// others) or the arrow keys. "Mouse ScrollWheel": wheel notches × 0.1.
    /// </summary>
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    public static float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Mouse X": return mouseMove.X * MouseAxisScale;
            case "Mouse Y": return -mouseMove.Y * MouseAxisScale;
            case "Horizontal": return KeyPair(moveKeys[3], Key.RightArrow) - KeyPair(moveKeys[2], Key.LeftArrow);
            case "Vertical": return KeyPair(moveKeys[0], Key.UpArrow) - KeyPair(moveKeys[1], Key.DownArrow);
            case "Mouse ScrollWheel": return current.scroll.Y * 0.1f;
        }
        if (unknownAxes.Add(axisName)) Log.Warning("input: there is no axis named '" + axisName + "'; it reads 0");
        return 0f;
    }

    // Touches.

    public static int touchCount => touchList.Count;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), "there are " + touchList.Count + " touches");
        return touchList[index];
    }

    // Gamepad.

    public static bool gamepadConnected => current.gamepadConnected;
    public static bool GetGamepadButton(GamepadButton button) => PadIn(current, button);
    public static bool GetGamepadButtonDown(GamepadButton button) => PadIn(current, button) && !PadIn(previous, button);
    public static bool GetGamepadButtonUp(GamepadButton button) => !PadIn(current, button) && PadIn(previous, button);

    public static float GetGamepadAxis(GamepadAxis axis)
    {
        var i = (int)axis;
        if ((uint)i >= InputState.PadAxisCount) return 0f;
        var v = current.padAxes[i];
        if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) return Math.Clamp(v, 0f, 1f);
        var size = MathF.Abs(v);
        var dz = Math.Clamp(gamepadDeadZone, 0f, 0.95f);
        return size <= dz ? 0f : MathF.Sign(v) * Math.Min(1f, (size - dz) / (1f - dz));
    }

    // Simulated input: applied at the next frame's start.

    public static void SimulateKeyDown(Key key) => script.Key(key, true);
    public static void SimulateKeyUp(Key key) => script.Key(key, false);
    public static void SimulateMouseMove(Vector2 windowPosition) => script.MouseMove(windowPosition);
    public static void SimulateMouseButtonDown(int button) => script.MouseButton(button, true);
    public static void SimulateMouseButtonUp(int button) => script.MouseButton(button, false);
    public static void SimulateScroll(Vector2 notches) => script.Scroll(notches);
    public static void SimulateGamepadButtonDown(GamepadButton button) => script.PadButton(button, true);
    public static void SimulateGamepadButtonUp(GamepadButton button) => script.PadButton(button, false);
    public static void SimulateGamepadAxis(GamepadAxis axis, float value) => script.PadAxis(axis, value);

    /// <summary>A press and release that both came between two frames, as a device reports a tap shorter than a frame.</summary>
    public static void SimulateTap(Key key) => script.KeyTap(key);
    public static void SimulateMouseTap(int button) => script.MouseTap(button);
    public static void SimulateGamepadTap(GamepadButton button) => script.PadTap(button);

    /// <summary>Puts a finger down, or moves it when it is already down.</summary>
    public static void SimulateTouch(int fingerId, Vector2 windowPosition) => script.Touch(fingerId, windowPosition);
    public static void SimulateTouchEnd(int fingerId) => script.TouchEnd(fingerId);
    public static void SimulateTouchCancel(int fingerId) => script.TouchCancel(fingerId);

    /// <summary>Lets go of every simulated key, button, stick and finger.</summary>
    public static void SimulateReleaseAll()
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && script.state.keys[(int)key]) script.Key(key, false);
        for (var b = 0; b < InputState.MouseButtonCount; b++)
            if (script.state.mouseButtons[b]) script.MouseButton(b, false);
        for (var b = 0; b < InputState.PadButtonCount; b++)
            if (script.state.padButtons[b]) script.PadButton((GamepadButton)b, false);
        for (var a = 0; a < InputState.PadAxisCount; a++)
            if (script.state.padAxes[a] != 0f) script.PadAxis((GamepadAxis)a, 0f);
        foreach (var t in script.state.touches) script.TouchEnd(t.fingerId);
    }

    // Frame plumbing.

    internal static void Advance(InputState next)
    {
        (previous, current) = (current, previous);
        current.CopyFrom(next);
        Latch(current.keys, current.keyPressed, previous.keys, owedKeys);
        Latch(current.mouseButtons, current.mousePressed, previous.mouseButtons, owedMouse);
        Latch(current.padButtons, current.padPressed, previous.padButtons, owedPad);
        mouseMove = sampled ? current.mousePosition - previous.mousePosition : Vector2.Zero;
        sampled = true;
        WorkOutTouches();
    }

    /// <summary>Turns the presses a device reported since the last frame into held states readers can see.</summary>
    static void Latch(bool[] held, bool[] pressed, bool[] before, bool[] owed)
    {
        for (var i = 0; i < held.Length; i++)
        {
            if (owed[i])
            {
                owed[i] = false;
                held[i] = true;
            }
            else if (!pressed[i]) continue;
            else if (before[i])
            {
                held[i] = false;
                owed[i] = true;
            }
            else held[i] = true;
        }
    }

    static void WorkOutTouches()
    {
        touchList.Clear();
        foreach (var p in current.touches)
        {
            var before = IndexIn(lastTouches, p.fingerId);
            if (p.canceled)
            {
                touchList.Add(new Touch(p.fingerId, p.position, Vector2.Zero, TouchPhase.Canceled));
                continue;
            }
            if (before < 0)
            {
                touchList.Add(new Touch(p.fingerId, p.position, Vector2.Zero, TouchPhase.Began));
                continue;
            }
            var delta = p.position - lastTouches[before].position;
            touchList.Add(new Touch(p.fingerId, p.position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        foreach (var old in lastTouches)
            if (current.IndexOfTouch(old.fingerId) < 0)
                touchList.Add(new Touch(old.fingerId, old.position, Vector2.Zero, TouchPhase.Ended));

        lastTouches.Clear();
        foreach (var p in current.touches)
            if (!p.canceled) lastTouches.Add(p);
    }

    static int IndexIn(List<TouchPoint> list, int fingerId)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].fingerId == fingerId) return i;
        return -1;
    }

    /// <summary>The keys that move ahead, back, left and right beside the arrow keys, which always do.</summary>
    public static void SetMoveKeys(Key ahead, Key back, Key left, Key right) => (moveKeys[0], moveKeys[1], moveKeys[2], moveKeys[3]) = (ahead, back, left, right);

    static readonly Key[] moveKeys = [Key.W, Key.S, Key.A, Key.D];

    internal static void Reset()
    {
        SetMoveKeys(Key.W, Key.S, Key.A, Key.D);
        script.Reset();
        current.Clear();
        previous.Clear();
        touchList.Clear();
        lastTouches.Clear();
        unknownAxes.Clear();
        Array.Clear(owedKeys);
        Array.Clear(owedMouse);
        Array.Clear(owedPad);
        sampled = false;
        mouseMove = Vector2.Zero;
        gamepadDeadZone = 0.2f;
    }

    static bool KeyIn(InputState s, Key key) => (uint)key < InputState.KeyCount && s.keys[(int)key];
    static bool ButtonIn(InputState s, int button) => (uint)button < InputState.MouseButtonCount && s.mouseButtons[button];
    static bool PadIn(InputState s, GamepadButton button) => (uint)button < InputState.PadButtonCount && s.padButtons[(int)button];
    static float KeyPair(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;
}
