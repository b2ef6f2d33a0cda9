using System.Numerics;

namespace Fernwild.Engine.Controls;

/// <summary>A finger a device reports as down (or just cancelled), before phases are worked out.</summary>
internal readonly record struct TouchPoint(int fingerId, Vector2 position, bool canceled = false);
