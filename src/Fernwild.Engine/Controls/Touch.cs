using System.Numerics;

namespace Fernwild.Engine.Controls;

/// <summary>One finger on the screen this frame, in window pixels (origin top left, y down).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
