/*
 * Holds one snapshot of input in arrays indexed directly by key, button and axis codes. Input
 * keeps two of these, swaps them each frame and refills the current one through CopyFrom, so the
 * arrays are reused instead of allocated again. A new field has to go into both Clear and
 * CopyFrom, or a value from an earlier frame would linger.
 */
using System.Numerics;

namespace Fernwild.Engine.Controls;

/// <summary>What the devices report at one instant: held keys and buttons, pointer, sticks, fingers.</summary>
internal sealed class InputState
{
    public const int KeyCount = 512;
    public const int MouseButtonCount = 3;
    public const int PadButtonCount = 16;
    public const int PadAxisCount = 6;

    public readonly bool[] keys = new bool[KeyCount];
    public readonly bool[] mouseButtons = new bool[MouseButtonCount];
    public Vector2 mousePosition;
    public Vector2 scroll;
    public bool gamepadConnected;
    public readonly bool[] padButtons = new bool[PadButtonCount];
    public readonly float[] padAxes = new float[PadAxisCount];
    public readonly List<TouchPoint> touches = new(10);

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
        // Refills this object's own list, so later adds and removals in the source list do not
        // change this snapshot.
        touches.AddRange(other.touches);
    }

    public int IndexOfTouch(int fingerId)
    {
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].fingerId == fingerId) return i;
        return -1;
    }
}
