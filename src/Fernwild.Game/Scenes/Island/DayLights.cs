using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// The island's four lights, by day-time index. Midday is the island's old light. Each keeps the
/// dinosaur and the creatures readable against the ground: the night is a clear moonlit one, blue
/// enough to read shapes by, and the low suns of morning and evening throw long shadows.
/// </summary>
public static class DayLights
{
    /// <summary>Morning: a low pale-gold sun from the east, a thin peach haze over the hills.</summary>
    public static readonly DayLook Morning = new()
    {
        sky = new SkyLook
        {
            skyTop = Color.FromHex("#6A9FD6"),
            skyHorizon = Color.FromHex("#F0D8BC"),
            fogColor = Color.FromHex("#D8D4CA"),
            fogStart = 55f,
            fogEnd = 320f,
            ambient = Color.FromHex("#7C8496"),
            sunColor = Color.FromHex("#FFE2B4"),
            sunIntensity = 0.98f,
            shadowStrength = 0.5f,
        },
        sunAngles = new Vector3(24f, -72f, 0f),
        weatherShade = 0.95f,
    };

    /// <summary>Midday: a high warm sun from the south-west, blue-green haze over the far hills.</summary>
    public static readonly DayLook Midday = new()
    {
        sky = new SkyLook
        {
            skyTop = Color.FromHex("#4F8ED9"),
            skyHorizon = Color.FromHex("#CFE2EA"),
            fogColor = Color.FromHex("#BCD3DE"),
            fogStart = 70f,
            fogEnd = 360f,
            ambient = Color.FromHex("#7A8799"),
            sunColor = Color.FromHex("#FFF1D6"),
            sunIntensity = 1.05f,
            shadowStrength = 0.55f,
        },
        sunAngles = new Vector3(48f, 35f, 0f),
        weatherShade = 1f,
    };

    /// <summary>Evening: a low orange sun from the west under a violet sky, warm dust in the air.</summary>
    public static readonly DayLook Evening = new()
    {
        sky = new SkyLook
        {
            skyTop = Color.FromHex("#3E4F8C"),
            skyHorizon = Color.FromHex("#F4A66A"),
            fogColor = Color.FromHex("#D9A88A"),
            fogStart = 60f,
            fogEnd = 320f,
            ambient = Color.FromHex("#86788C"),
            sunColor = Color.FromHex("#FFB478"),
            sunIntensity = 0.95f,
            shadowStrength = 0.5f,
        },
        sunAngles = new Vector3(16f, 108f, 0f),
        weatherShade = 0.8f,
    };

    /// <summary>Night: a cold high moon, a deep blue sky and a blue haze that closes in nearer.</summary>
    public static readonly DayLook Night = new()
    {
        sky = new SkyLook
        {
            skyTop = Color.FromHex("#08102A"),
            skyHorizon = Color.FromHex("#223258"),
            fogColor = Color.FromHex("#1C2846"),
            fogStart = 40f,
            fogEnd = 250f,
            ambient = Color.FromHex("#3A4872"),
            sunColor = Color.FromHex("#9CB2F4"),
            sunIntensity = 0.52f,
            shadowStrength = 0.4f,
        },
        sunAngles = new Vector3(58f, -150f, 0f),
        weatherShade = 0.45f,
    };

    /// <summary>By day-time index: morning, midday, evening, night.</summary>
    public static readonly DayLook[] all = [Morning, Midday, Evening, Night];
}
