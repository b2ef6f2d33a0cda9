using Fernwild.Game.Definitions.Sounds;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Scenes.Island;

public static partial class GamePlayScene
{
    // The weather's schedules in minutes, start to start: the first shower comes a minute in and the
    // first fire rain two and a half, so even a new player who has not eaten yet meets both before the
    // bar runs dry; for half a minute the two fall together.
    public const float firstRainTime = 1f;
    public const float otherRainTime = 6f;
    public const float rainDuration = 2f;
    public const float firstFireRainTime = 2.5f;
    public const float otherFireRainTime = 8f;
    public const float fireRainDuration = 1.5f;
    /// <summary>Seconds the sky takes to turn when a shower begins or ends.</summary>
    public const float skyEaseSeconds = 5f;

    /// <summary>The day's light, showers, lightning, the sky's moods and the fire zones.</summary>
    static void AttachWeather(GamePlaySlots slots)
    {
        var effects = slots.weather.AddComponent<EffectsHandler>();
        effects.rainEffects = slots.rainEffects;
        effects.fireRainEffects = slots.fireRainEffects;
        effects.lightningEffect = slots.lightning;
        effects.firstRainTime = firstRainTime;
        effects.otherRainTime = otherRainTime;
        effects.rainDuration = rainDuration;
        effects.firstFireRainTime = firstFireRainTime;
        effects.otherFireRainTime = otherFireRainTime;
        effects.fireRainDuration = fireRainDuration;
        slots.lightning.thunder = GameSounds.Thunder;

        var day = slots.sun.AddComponent<DayLighting>();
        day.looks = DayLights.all;
        day.sun = slots.sunLight;
        day.beginsRun = true;

        var sky = slots.weather.AddComponent<WeatherSky>();
        sky.day = day;
        sky.rainEffects = slots.rainEffects;
        sky.fireRainEffects = slots.fireRainEffects;
        sky.sun = slots.sunLight;
        sky.rainLook = WeatherEffects.RainSky;
        sky.fireLook = WeatherEffects.FireSky;
        sky.easeSeconds = skyEaseSeconds;
        sky.rainClip = GameSounds.Rain;

        foreach (var zone in slots.fireZones) zone.AddComponent<Fire>();
    }
}
