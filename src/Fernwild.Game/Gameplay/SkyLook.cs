/*
 * Holds one sky mood as a plain value and blends two of them field by field into a new one,
 * leaving both inputs unchanged.
 */
using Fernwild.Engine.Core;

namespace Fernwild.Game.Gameplay;

/// <summary>One mood of the sky: its colours, the fog and the light. Moods blend by <see cref="Lerp"/>.</summary>
public struct SkyLook
{
    public Color skyTop;
    public Color skyHorizon;
    public Color fogColor;
    public float fogStart;
    public float fogEnd;
    public Color ambient;
    public Color sunColor;
    public float sunIntensity;
    public float shadowStrength;

    /// <summary>
    /// At t = 0 the numeric fields equal a's, and at 1 b's; fogStart from 20 to 60 at 0.25 gives
    /// 30. They are not clamped, so t outside 0 to 1 extrapolates. A new field must be blended here
    /// too, or results carry its default.
    /// </summary>
    public static SkyLook Lerp(in SkyLook a, in SkyLook b, float t) => new()
    {
        skyTop = Color.Lerp(a.skyTop, b.skyTop, t),
        skyHorizon = Color.Lerp(a.skyHorizon, b.skyHorizon, t),
        fogColor = Color.Lerp(a.fogColor, b.fogColor, t),
        fogStart = a.fogStart + (b.fogStart - a.fogStart) * t,
        fogEnd = a.fogEnd + (b.fogEnd - a.fogEnd) * t,
        ambient = Color.Lerp(a.ambient, b.ambient, t),
        sunColor = Color.Lerp(a.sunColor, b.sunColor, t),
        sunIntensity = a.sunIntensity + (b.sunIntensity - a.sunIntensity) * t,
        shadowStrength = a.shadowStrength + (b.shadowStrength - a.shadowStrength) * t,
    };
}
