using System.Numerics;

namespace Fernwild.Engine.Controls;

/// <summary>
/// What the devices report at one instant: held keys and buttons, pointer, sticks, fingers, and which
/// keys and buttons went down since the last report, so a tap that is over by then still shows.
/// </summary>
internal sealed class InputState
{
    public const int KeyCount = 512;
    public const int MouseButtonCount = 3;
    public const int PadButtonCount = 16;
    public const int PadAxisCount = 6;
    /// <summary>No touch screen reports more fingers than this.</summary>
    public const int MaxTouches = 10;

    public readonly bool[] keys = new bool[KeyCount];
    public readonly bool[] mouseButtons = new bool[MouseButtonCount];
    public Vector2 mousePosition;
    public Vector2 scroll;
    public bool gamepadConnected;
    public readonly bool[] padButtons = new bool[PadButtonCount];
    public readonly float[] padAxes = new float[PadAxisCount];
    public readonly List<TouchPoint> touches = new(MaxTouches);
    public readonly bool[] keyPressed = new bool[KeyCount];
    public readonly bool[] mousePressed = new bool[MouseButtonCount];
    public readonly bool[] padPressed = new bool[PadButtonCount];

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        mousePosition = Vector2.Zero;
        scroll = Vector2.Zero;
        gamepadConnected = false;
        Array.Clear(padButtons);
        Array.Clear(padAxes);
        touches.Clear();
        Array.Clear(keyPressed);
        Array.Clear(mousePressed);
        Array.Clear(padPressed);
    }

    public void CopyFrom(InputState other)
    {
        Array.Copy(other.keys, keys, KeyCount);
        Array.Copy(other.mouseButtons, mouseButtons, MouseButtonCount);
        mousePosition = other.mousePosition;
        scroll = other.scroll;
        gamepadConnected = other.gamepadConnected;
        Array.Copy(other.padButtons, padButtons, PadButtonCount);
        Array.Copy(other.padAxes, padAxes, PadAxisCount);
        touches.Clear();
        touches.AddRange(other.touches);
        Array.Copy(other.keyPressed, keyPressed, KeyCount);
        Array.Copy(other.mousePressed, mousePressed, MouseButtonCount);
        Array.Copy(other.padPressed, padPressed, PadButtonCount);
    }

    public int IndexOfTouch(int fingerId)
    {
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].fingerId == fingerId) return i;
        return -1;
    }
}
