using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Random = Fernwild.Engine.Core.Random;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The island's weather: rain showers with lightning every five seconds and fire-rain showers, each
/// kind on its own schedule of minutes, start to start. A shower shows one effect picked at random
/// from its list. Everything runs on timed invocations, so pause holds the sky as it is.
/// </summary>
public sealed class EffectsHandler : Behaviour
{
    public const float LighteningPeriod = 5f;

    public GameObject[] rainEffects = [];
    public GameObject[] fireRainEffects = [];
    public LightningFlash? lightningEffect;
    /// <summary>Schedules in minutes: the first shower's delay, the period between starts, a shower's length.</summary>
    public float firstRainTime;
    public float otherRainTime;
    public float rainDuration;
    public float firstFireRainTime;
    public float otherFireRainTime;
    public float fireRainDuration;
    public int rainEffectIndex;
    public int fireRainEffectIndex;

    // Made once, with the handler: a method group handed to Invoke is a new delegate every shower.
    readonly Action removeRain, addLightening, removeFireRain;

    public EffectsHandler()
    {
        removeRain = TimedWork(RemoveRain);
        addLightening = TimedWork(AddLightening);
        removeFireRain = TimedWork(RemoveFireRain);
    }

    protected override void Start()
    {
        if (rainEffects.Length == 0 || fireRainEffects.Length == 0)
            Log.Warning("weather: a shower list is empty; that kind of shower will fall unseen");
        InvokeRepeating(AddRain, firstRainTime * 60f, otherRainTime * 60f);
        InvokeRepeating(AddFireRain, firstFireRainTime * 60f, otherFireRainTime * 60f);
    }

    protected override void OnDestroy() => CancelInvoke();

    public void AddRain()
    {
        Invoke(removeRain, rainDuration * 60f);
        InvokeRepeating(addLightening, LighteningPeriod, LighteningPeriod);
        rainEffectIndex = Random.Range(0, rainEffects.Length);
        SetShown(rainEffects, rainEffectIndex, true);
        RunStatistics.current.showers++;
    }

    /// <summary>Ends the lightning of every rain running, and hides the effect picked last.</summary>
    public void RemoveRain()
    {
        CancelInvoke(nameof(AddLightening));
        SetShown(rainEffects, rainEffectIndex, false);
    }

    public void AddFireRain()
    {
        Invoke(removeFireRain, fireRainDuration * 60f);
        fireRainEffectIndex = Random.Range(0, fireRainEffects.Length);
        SetShown(fireRainEffects, fireRainEffectIndex, true);
        RunStatistics.current.fireRains++;
    }

    public void RemoveFireRain() => SetShown(fireRainEffects, fireRainEffectIndex, false);

    public void AddLightening()
    {
        if (lightningEffect != null)
        {
            lightningEffect.dimming = Menu.DesktopSettings.reduceFlashing ? Menu.DesktopSettings.DimmedFlash : 1f;
            lightningEffect.StrikeIntense();
            Captions.Say(Captions.thunder);
        }
        RunStatistics.current.lightningStrikes++;
    }

    static void SetShown(GameObject[] effects, int index, bool shown)
    {
        if ((uint)index < (uint)effects.Length) effects[index]?.SetActive(shown);
    }
}
