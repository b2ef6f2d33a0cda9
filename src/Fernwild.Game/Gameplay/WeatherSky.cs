using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// Turns the sky with the weather: while a rain effect shows the sky darkens, the fog closes in and
/// the rain hiss rises; while fire rain shows the sky burns orange. Each change eases in and out over
/// <see cref="easeSeconds"/> of game time, so pause holds the sky as it is. It eases from the light of
/// the day in force and back to it, and a shower in a dim light is shaded as dim. It only watches
/// which effects are shown and never decides the weather itself.
/// </summary>
public sealed class WeatherSky : Behaviour
{
    public GameObject[] rainEffects = [];
    public GameObject[] fireRainEffects = [];
    public Light? sun;
    /// <summary>The day's light the weather eases from; without one, the scene's light as it starts.</summary>
    public DayLighting? day;
    public SkyLook rainLook;
    public SkyLook fireLook;
    public float easeSeconds = 4f;
    public AudioClip? rainClip;
    public float rainVolume = 0.6f;

    SkyLook clearLook;
    SkyLook rainShown;
    SkyLook fireShown;
    float rain;
    float fire;
    bool settled = true;
    AudioSource? hiss;

    /// <summary>How far the sky has turned towards rain and towards fire rain, 0 to 1.</summary>
    public float rainWeight => rain;
    public float fireWeight => fire;

    protected override void Start()
    {
        clearLook = day != null ? day.Apply() : SkyLook.Current(sun);
        var shade = day != null && day.index >= 0 ? day.look.weatherShade : 1f;
        rainShown = rainLook.Shaded(shade);
        fireShown = fireLook.Shaded(shade);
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
        var look = SkyLook.Lerp(clearLook, rainShown, Smooth(rain));
        look = SkyLook.Lerp(look, fireShown, Smooth(fire));
        SkyLook.Put(look, sun);
        Hiss(Smooth(rain));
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
