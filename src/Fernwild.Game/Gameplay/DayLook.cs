using System.Numerics;

namespace Fernwild.Game.Gameplay;

/// <summary>One of the island's lights: the clear sky of that time of day and where its sun (or moon) stands.</summary>
public struct DayLook
{
    public SkyLook sky;
    /// <summary>
    /// The sun's Euler angles in degrees. Its pitch is the sun's height, so it sets how long shadows
    /// fall; its yaw is where they point.
    /// </summary>
    public Vector3 sunAngles;
    /// <summary>
    /// How much of a shower's own light shows in this one, 0 to 1: rain at night darkens the sky as
    /// at midday, but from the night's dark rather than up to the day's grey.
    /// </summary>
    public float weatherShade;
}
