using System.Numerics;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// One pointer's state as the UI saw it: <see cref="pointerId"/> −1 is the mouse, anything else a finger.
/// Positions are in canvas units (origin top left, y down); <see cref="delta"/> is this frame's movement.
/// </summary>
public readonly record struct PointerEvent(int pointerId, Vector2 position, Vector2 delta)
{
    public const int Mouse = -1;
    public bool isMouse => pointerId == Mouse;
}
