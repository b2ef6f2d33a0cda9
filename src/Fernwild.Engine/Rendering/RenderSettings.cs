using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>The scene's look: fog, ambient light, sky colours and the sun. Back to defaults on every scene load.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }
    public static Color fogColor { get; set; }
    /// <summary>Linear fog: clear up to the start distance, fully fogged at the end distance.</summary>
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; }
    public static Color ambientLight { get; set; }
    public static Color skyTopColor { get; set; }
    public static Color skyHorizonColor { get; set; }
    public static Light? sun { get; set; }

    static RenderSettings() => Reset();

    internal static void Reset()
    {
        fog = false;
        fogColor = new Color(0.72f, 0.80f, 0.86f);
        fogStartDistance = 40f;
        fogEndDistance = 300f;
        ambientLight = new Color(0.42f, 0.45f, 0.50f);
        skyTopColor = new Color(0.30f, 0.52f, 0.85f);
        skyHorizonColor = new Color(0.75f, 0.84f, 0.92f);
        sun = null;
    }

    /// <summary>The light the shader uses: the assigned sun when it is alive and enabled, else the first enabled light.</summary>
    public static Light? activeSun
    {
        get
        {
            if (sun != null && !sun.IsDestroyed && sun.isActiveAndEnabled) return sun;
            foreach (var l in RenderWorld.lights)
                if (l.isActiveAndEnabled) return l;
            return null;
        }
    }
}
