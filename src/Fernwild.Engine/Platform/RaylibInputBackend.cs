using Fernwild.Engine.Controls;
using Raylib_cs;
using GamepadAxis = Fernwild.Engine.Controls.GamepadAxis;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Fernwild.Engine.Platform;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad through raylib, then lays the scripted input
/// over it. The desktop has no touch screen: raylib's mouse-as-touch emulation is not read.
/// Held states alone lose a tap that starts and ends between two frames, so the presses are read too:
/// keys from raylib's queue, which keeps every press of the last poll even when its release came in
/// the same poll; mouse buttons from raylib's pressed state and, for the clicks that leaves out, the X
/// server's raw events; gamepad buttons from raylib's pressed state (a pad is read once a poll, so that
/// is all there is of them).
/// </summary>
internal sealed class RaylibInputBackend(ScriptedInput script) : IInputBackend, IDisposable
{
    readonly X11ClickCatcher? clicks = X11ClickCatcher.TryOpen();

    static readonly Key[] keys = Enum.GetValues<Key>();

    // Indexed by our GamepadButton values.
    static readonly RlButton[] padButtons =
    [
        RlButton.RightFaceDown, RlButton.RightFaceRight, RlButton.RightFaceLeft, RlButton.RightFaceUp,
        RlButton.LeftTrigger1, RlButton.RightTrigger1, RlButton.LeftTrigger2, RlButton.RightTrigger2,
        RlButton.MiddleLeft, RlButton.MiddleRight, RlButton.LeftThumb, RlButton.RightThumb,
        RlButton.LeftFaceUp, RlButton.LeftFaceDown, RlButton.LeftFaceLeft, RlButton.LeftFaceRight,
    ];

    static readonly bool[] known = KnownKeys();

    static bool[] KnownKeys()
    {
        var flags = new bool[InputState.KeyCount];
        foreach (var key in keys) if (key != Key.None) flags[(int)key] = true;
        return flags;
    }

    public void Read(InputState into)
    {
        into.Clear();
        foreach (var key in keys)
            if (key != Key.None) into.keys[(int)key] = Raylib.IsKeyDown((KeyboardKey)(int)key);
        ReadKeyPresses(into);
        ReadMouseButton(into, 0, MouseButton.Left);
        ReadMouseButton(into, 1, MouseButton.Right);
        ReadMouseButton(into, 2, MouseButton.Middle);
        clicks?.AddLostClicks(into, Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
        into.mousePosition = Raylib.GetMousePosition();
        into.scroll = Raylib.GetMouseWheelMoveV();
        if (Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero) script.ownsMouse = false;
        ReadGamepad(into);
        script.MergeInto(into);
    }

    public void Dispose() => clicks?.Dispose();

    static void ReadKeyPresses(InputState into)
    {
        // The queue holds the presses of the last poll only; it is emptied here every frame.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < InputState.KeyCount && known[code]) into.keyPressed[code] = true;
    }

    static void ReadMouseButton(InputState into, int index, MouseButton button)
    {
        into.mouseButtons[index] = Raylib.IsMouseButtonDown(button);
        into.mousePressed[index] = Raylib.IsMouseButtonPressed(button);
    }

    static void ReadGamepad(InputState into)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        into.gamepadConnected = true;
        for (var i = 0; i < padButtons.Length; i++)
        {
            into.padButtons[i] = Raylib.IsGamepadButtonDown(0, padButtons[i]);
            into.padPressed[i] = Raylib.IsGamepadButtonPressed(0, padButtons[i]);
        }
        // Raylib's sticks read down as positive and its triggers −1..1; ours read up positive and 0..1.
        into.padAxes[(int)GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, RlAxis.LeftX);
        into.padAxes[(int)GamepadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(0, RlAxis.LeftY);
        into.padAxes[(int)GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, RlAxis.RightX);
        into.padAxes[(int)GamepadAxis.RightY] = -Raylib.GetGamepadAxisMovement(0, RlAxis.RightY);
        into.padAxes[(int)GamepadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(0, RlAxis.LeftTrigger) + 1f) * 0.5f;
        into.padAxes[(int)GamepadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(0, RlAxis.RightTrigger) + 1f) * 0.5f;
    }
}
