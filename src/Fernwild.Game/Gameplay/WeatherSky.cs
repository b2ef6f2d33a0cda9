using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// Turns the sky with the weather: while a rain effect shows the sky darkens, the fog closes in and
/// the rain hiss rises; while fire rain shows the sky burns orange. Each change eases in and out over
/// <see cref="easeSeconds"/> of game time, so pause holds the sky as it is. It only watches which
/// effects are shown and never decides the weather itself.
/// </summary>
public sealed class WeatherSky : Behaviour
{
    public GameObject[] rainEffects = [];
    public GameObject[] fireRainEffects = [];
    public Light? sun;
    public SkyLook rainLook;
    public SkyLook fireLook;
    public float easeSeconds = 4f;
    public AudioClip? rainClip;
    public float rainVolume = 0.6f;

    SkyLook clearLook;
    float rain;
    float fire;
    bool settled = true;
    AudioSource? hiss;

    /// <summary>How far the sky has turned towards rain and towards fire rain, 0 to 1.</summary>
    public float rainWeight => rain;
    public float fireWeight => fire;

    protected override void Start()
    {
        clearLook = new SkyLook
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
        if (rainClip == null) return;
        hiss = gameObject.AddComponent<AudioSource>();
        hiss.playOnAwake = false;
        hiss.clip = rainClip;
        hiss.loop = true;
        hiss.volume = 0f;
    }

    protected override void Update()
    {
        var step = easeSeconds > 0f ? Time.deltaTime / easeSeconds : 1f;
        rain = Mathf.MoveTowards(rain, AnyShown(rainEffects) ? 1f : 0f, step);
        fire = Mathf.MoveTowards(fire, AnyShown(fireRainEffects) ? 1f : 0f, step);
        var clear = rain == 0f && fire == 0f;
        if (clear && settled) return;
        settled = clear;
        var look = SkyLook.Lerp(clearLook, rainLook, Smooth(rain));
        look = SkyLook.Lerp(look, fireLook, Smooth(fire));
        Apply(look);
        Hiss(Smooth(rain));
    }

    void Apply(in SkyLook look)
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

    void Hiss(float level)
    {
        if (hiss == null) return;
        hiss.volume = rainVolume * level;
        if (level > 0f && !hiss.isPlaying) hiss.Play();
        else if (level <= 0f && hiss.isPlaying) hiss.Stop();
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static bool AnyShown(GameObject[] effects)
    {
        foreach (var e in effects)
            if (e != null && !e.IsDestroyed && e.activeSelf) return true;
        return false;
    }
}
