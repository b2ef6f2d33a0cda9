using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Fernwild.Engine.Controls;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad through raylib, then lays the scripted input
/// over it. The desktop has no touch screen: raylib's mouse-as-touch emulation is not read.
/// </summary>
internal sealed class RaylibInputBackend(ScriptedInput script) : IInputBackend
{
    static readonly Key[] keys = Enum.GetValues<Key>();

    // Indexed by our GamepadButton values.
    static readonly RlButton[] padButtons =
    [
        RlButton.RightFaceDown, RlButton.RightFaceRight, RlButton.RightFaceLeft, RlButton.RightFaceUp,
        RlButton.LeftTrigger1, RlButton.RightTrigger1, RlButton.LeftTrigger2, RlButton.RightTrigger2,
        RlButton.MiddleLeft, RlButton.MiddleRight, RlButton.LeftThumb, RlButton.RightThumb,
        RlButton.LeftFaceUp, RlButton.LeftFaceDown, RlButton.LeftFaceLeft, RlButton.LeftFaceRight,
    ];

    public void Read(InputState into)
    {
        into.Clear();
        foreach (var key in keys)
            if (key != Key.None) into.keys[(int)key] = Raylib.IsKeyDown((KeyboardKey)(int)key);
        into.mouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.mouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        into.mouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        into.mousePosition = Raylib.GetMousePosition();
        into.scroll = Raylib.GetMouseWheelMoveV();
        if (Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero) script.ownsMouse = false;
        ReadGamepad(into);
        script.MergeInto(into);
    }

    static void ReadGamepad(InputState into)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        into.gamepadConnected = true;
        for (var i = 0; i < padButtons.Length; i++) into.padButtons[i] = Raylib.IsGamepadButtonDown(0, padButtons[i]);
        // Raylib's sticks read down as positive and its triggers −1..1; ours read up positive and 0..1.
        into.padAxes[(int)GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, RlAxis.LeftX);
        into.padAxes[(int)GamepadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(0, RlAxis.LeftY);
        into.padAxes[(int)GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, RlAxis.RightX);
        into.padAxes[(int)GamepadAxis.RightY] = -Raylib.GetGamepadAxisMovement(0, RlAxis.RightY);
        into.padAxes[(int)GamepadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(0, RlAxis.LeftTrigger) + 1f) * 0.5f;
        into.padAxes[(int)GamepadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(0, RlAxis.RightTrigger) + 1f) * 0.5f;
    }
}
