using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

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

    /// <summary>The mood with its colours and sunlight darkened by <paramref name="shade"/> (1 keeps it), its fog as far.</summary>
    public readonly SkyLook Shaded(float shade) => this with
    {
        skyTop = (skyTop * shade).WithAlpha(skyTop.a),
        skyHorizon = (skyHorizon * shade).WithAlpha(skyHorizon.a),
        fogColor = (fogColor * shade).WithAlpha(fogColor.a),
        ambient = (ambient * shade).WithAlpha(ambient.a),
        sunIntensity = sunIntensity * shade,
    };

    /// <summary>The mood the scene's settings and <paramref name="sun"/> show now.</summary>
    public static SkyLook Current(Light? sun) => new()
    {
        skyTop = RenderSettings.skyTopColor,
        skyHorizon = RenderSettings.skyHorizonColor,
        fogColor = RenderSettings.fogColor,
        fogStart = RenderSettings.fogStartDistance,
        fogEnd = RenderSettings.fogEndDistance,
        ambient = RenderSettings.ambientLight,
        sunColor = sun?.color ?? Color.white,
        sunIntensity = sun?.intensity ?? 1f,
        shadowStrength = sun?.shadowStrength ?? 0f,
    };

    /// <summary>Shows the mood: the scene's sky, fog and ambient light, and the colour and strength of <paramref name="sun"/>.</summary>
    public static void Put(in SkyLook look, Light? sun)
    {
        RenderSettings.skyTopColor = look.skyTop;
        RenderSettings.skyHorizonColor = look.skyHorizon;
        RenderSettings.fogColor = look.fogColor;
        RenderSettings.fogStartDistance = look.fogStart;
        RenderSettings.fogEndDistance = look.fogEnd;
        RenderSettings.ambientLight = look.ambient;
        if (sun == null) return;
        sun.color = look.sunColor;
        sun.intensity = look.sunIntensity;
        sun.shadowStrength = look.shadowStrength;
    }
}
