using System.Numerics;

namespace Fernwild.Engine.Controls;

/// <summary>
/// What the on-screen joystick reports: <see cref="movement"/> is the deflection scaled per axis by the
/// joystick's settings; <see cref="axis"/> is the raw deflection, each component −1..1 (right and up positive).
/// </summary>
public readonly record struct JoystickEvent(Vector2 movement, Vector2 axis);
