using System.Globalization;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;

namespace Fernwild.Game.Menu;

/// <summary>
/// The desktop's own settings: master, music and effects volume and full screen. They live in the
/// settings store under keys of their own, which share no text with the progress keys, and are applied
/// whenever a scene opens. Volumes are kept as whole percents.
/// </summary>
public static class DesktopSettings
{
    public const string masterVolumeKey = "fernwild.desktop.masterVolume";
    public const string musicVolumeKey = "fernwild.desktop.musicVolume";
    public const string effectsVolumeKey = "fernwild.desktop.effectsVolume";
    public const string fullScreenKey = "fernwild.desktop.fullScreen";
    public const string cameraShakeKey = "fernwild.desktop.cameraShake";
    public const string onScreenControlsKey = "fernwild.desktop.onScreenControls";

    public const int DefaultMasterPercent = 80;
    public const int DefaultMusicPercent = 70;
    public const int DefaultEffectsPercent = 100;
    public const int VolumeStepPercent = 10;

    static bool hooked;
    static DesktopSettingsKeeper? keeper;

    public static int masterPercent => Percent(masterVolumeKey, DefaultMasterPercent);
    public static int musicPercent => Percent(musicVolumeKey, DefaultMusicPercent);
    public static int effectsPercent => Percent(effectsVolumeKey, DefaultEffectsPercent);
    public static bool fullScreen => SettingsStore.GetInt(fullScreenKey) == 1;
    /// <summary>A short shake of the camera on a bite; on unless the player turned it off.</summary>
    public static bool cameraShake => Choice(cameraShakeKey, 1, 1) == 1;
    /// <summary>When the on-screen stick and buttons show on the desktop: after a touch (auto), always, or never.</summary>
    public static OnScreenControls onScreenControls => (OnScreenControls)Choice(onScreenControlsKey, (int)OnScreenControls.Auto, 2);

    /// <summary>From now on every opened scene gets the settings applied and the desktop keys watched.</summary>
    public static void HookScenes()
    {
        if (hooked) return;
        hooked = true;
        SceneManager.sceneLoaded += static _ => EnsureKeeper();
    }

    /// <summary>The keeper lives across scene loads; a fresh host (or its first scene) gets a new one.</summary>
    public static void EnsureKeeper()
    {
        if (keeper != null && !keeper.IsDestroyed) return;
        var holder = new GameObject("DesktopSettings");
        keeper = holder.AddComponent<DesktopSettingsKeeper>();
        Component.DontDestroyOnLoad(holder);
    }

    /// <summary>
    /// Puts the stored volumes in place, and full screen when it was chosen; a window opened full screen
    /// from the command line stays so.
    /// </summary>
    public static void Apply()
    {
        AudioListener.volume = masterPercent / 100f;
        AudioListener.musicVolume = musicPercent / 100f;
        AudioListener.effectsVolume = effectsPercent / 100f;
        if (fullScreen) Screen.fullScreen = true;
    }

    public static void SetMasterPercent(int percent) => Store(masterVolumeKey, percent);
    public static void SetMusicPercent(int percent) => Store(musicVolumeKey, percent);
    public static void SetEffectsPercent(int percent) => Store(effectsVolumeKey, percent);

    public static void SetFullScreen(bool on)
    {
        SettingsStore.SetInt(fullScreenKey, on ? 1 : 0);
        SettingsStore.Save();
        Screen.fullScreen = on;
    }

    public static void ToggleFullScreen() => SetFullScreen(!Screen.fullScreen);

    public static void SetCameraShake(bool on) => StoreChoice(cameraShakeKey, on ? 1 : 0);
    public static void SetOnScreenControls(OnScreenControls mode) => StoreChoice(onScreenControlsKey, (int)mode);

    static void StoreChoice(string key, int value)
    {
        SettingsStore.SetInt(key, value);
        SettingsStore.Save();
    }

    // A choice is stored as a small number; an absent key means the default, anything out of range is logged and read as the default.
    static int Choice(string key, int fallback, int highest)
    {
        if (!SettingsStore.HasKey(key)) return fallback;
        var value = SettingsStore.GetInt(key, fallback);
        if (value >= 0 && value <= highest) return value;
        Log.Warning("setting " + key + " holds " + value.ToString(CultureInfo.InvariantCulture) + ", outside 0 to " + highest.ToString(CultureInfo.InvariantCulture) + "; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static void Store(string key, int percent)
    {
        SettingsStore.SetInt(key, Math.Clamp(percent, 0, 100));
        SettingsStore.Save();
        Apply();
    }

    // A stored 0 is a real choice (silence), so an absent key, not a zero, means "use the default".
    static int Percent(string key, int fallback)
    {
        if (!SettingsStore.HasKey(key)) return fallback;
        var value = SettingsStore.GetInt(key, fallback);
        if (value is >= 0 and <= 100) return value;
        Log.Warning("setting " + key + " holds " + value.ToString(CultureInfo.InvariantCulture) + ", outside 0 to 100; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }
}

/// <summary>When the on-screen stick and buttons show on the desktop.</summary>
public enum OnScreenControls
{
    Auto = 0,
    On = 1,
    Off = 2,
}
