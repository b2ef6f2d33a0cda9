using System.Globalization;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;

namespace Fernwild.Game.Menu;

/// <summary>
/// The desktop's own settings: volumes, the window and how frames are drawn and paced, and the rest.
/// They live in the settings store under keys of their own, which share no text with the progress keys,
/// and are applied whenever a scene opens and at once when set. Volumes are kept as whole percents.
/// </summary>
public static class DesktopSettings
{
    public const string masterVolumeKey = "fernwild.desktop.masterVolume";
    public const string musicVolumeKey = "fernwild.desktop.musicVolume";
    public const string effectsVolumeKey = "fernwild.desktop.effectsVolume";
    public const string fullScreenKey = "fernwild.desktop.fullScreen";
    public const string cameraShakeKey = "fernwild.desktop.cameraShake";
    public const string onScreenControlsKey = "fernwild.desktop.onScreenControls";
    public const string windowModeKey = "fernwild.desktop.windowMode";
    public const string windowWidthKey = "fernwild.desktop.windowWidth";
    public const string windowHeightKey = "fernwild.desktop.windowHeight";
    public const string vsyncKey = "fernwild.desktop.vsync";
    public const string frameCapKey = "fernwild.desktop.frameCap";
    public const string renderScaleKey = "fernwild.desktop.renderScale";
    public const string showFpsKey = "fernwild.desktop.showFps";
    public const string orbitSensitivityKey = "fernwild.desktop.orbitSensitivity";
    public const string invertOrbitKey = "fernwild.desktop.invertOrbit";
    public const string interfaceScaleKey = "fernwild.desktop.interfaceScale";
    public const string paletteKey = "fernwild.desktop.palette";
    public const string captionsKey = "fernwild.desktop.captions";
    public const string reduceFlashingKey = "fernwild.desktop.reduceFlashing";
    /// <summary>The full-screen mode F11 and Alt+Enter switch to: the last one chosen.</summary>
    public const string fullScreenModeKey = "fernwild.desktop.fullScreenMode";

    public const int DefaultMasterPercent = 80;
    public const int DefaultMusicPercent = 70;
    public const int DefaultEffectsPercent = 100;
    public const int VolumeStepPercent = 10;
    /// <summary>The frame caps offered, in frames a second; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];
    public const int MinRenderScalePercent = 50;
    public const int MaxRenderScalePercent = 100;
    public const int RenderScaleStepPercent = 5;
    public const int MinOrbitPercent = 50;
    public const int MaxOrbitPercent = 200;
    public const int OrbitStepPercent = 10;
    public const int MinInterfacePercent = 75;
    public const int MaxInterfacePercent = 150;
    public const int InterfaceStepPercent = 5;
    /// <summary>The share of a lightning or hit flash's light kept when the player asks for less flashing.</summary>
    public const float DimmedFlash = 0.35f;
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 480;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Common windowed sizes, 4:3, 16:10 and 16:9: offered beside the monitor's own modes where the system
    /// lists only a few of them (or none), cut to what fits the monitor.
    /// </summary>
    static readonly (int width, int height)[] commonSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1280, 960), (1366, 768), (1440, 900), (1600, 900),
        (1600, 1200), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (2560, 1600), (3840, 2160),
    ];

    static bool hooked;
    static DesktopSettingsKeeper? keeper;

    public static int masterPercent => Percent(masterVolumeKey, DefaultMasterPercent);
    public static int musicPercent => Percent(musicVolumeKey, DefaultMusicPercent);
    public static int effectsPercent => Percent(effectsVolumeKey, DefaultEffectsPercent);
    /// <summary>Whether the stored window mode is one of the full-screen ones.</summary>
    public static bool fullScreen => windowMode != WindowMode.Windowed;
    /// <summary>A short shake of the camera on a bite; on unless the player turned it off.</summary>
    public static bool cameraShake => Choice(cameraShakeKey, 1, 1) == 1;
    /// <summary>When the on-screen stick and buttons show on the desktop: after a touch (auto), always, or never.</summary>
    public static OnScreenControls onScreenControls => (OnScreenControls)Choice(onScreenControlsKey, (int)OnScreenControls.Auto, 2);

    /// <summary>Windowed, borderless on the monitor, or exclusive full screen. Earlier builds kept only full screen on or off, which reads as borderless.</summary>
    public static WindowMode windowMode => SettingsStore.HasKey(windowModeKey)
        ? (WindowMode)Choice(windowModeKey, (int)WindowMode.Windowed, 2)
        : SettingsStore.GetInt(fullScreenKey) == 1 ? WindowMode.Borderless : WindowMode.Windowed;
    /// <summary>The full-screen mode last chosen, borderless until exclusive is.</summary>
    public static WindowMode fullScreenMode => Choice(fullScreenModeKey, (int)WindowMode.Borderless, 2) == (int)WindowMode.Exclusive
        ? WindowMode.Exclusive : WindowMode.Borderless;
    /// <summary>Whether the player ever chose how the window sits; until then a window opened full screen from the command line stays so.</summary>
    static bool modeChosen => SettingsStore.HasKey(windowModeKey) || SettingsStore.HasKey(fullScreenKey);
    /// <summary>The windowed size chosen from the list, or none (the window keeps the size it opened with).</summary>
    public static (int width, int height)? windowSize
    {
        get
        {
            if (!SettingsStore.HasKey(windowWidthKey) || !SettingsStore.HasKey(windowHeightKey)) return null;
            var w = SettingsStore.GetInt(windowWidthKey);
            var h = SettingsStore.GetInt(windowHeightKey);
            if (Fits(w, h)) return (w, h);
            Log.Warning("setting " + windowWidthKey + " × " + windowHeightKey + " holds " + w.ToString(CultureInfo.InvariantCulture) + " × " + h.ToString(CultureInfo.InvariantCulture) + "; the window keeps its size");
            return null;
        }
    }
    public static bool vsync => Choice(vsyncKey, 1, 1) == 1;
    /// <summary>Frames a second the loop is held to, one of <see cref="FrameCaps"/>; 0 is none.</summary>
    public static int frameCap
    {
        get
        {
            if (forcedFrameCap is { } recorded) return recorded;
            if (!SettingsStore.HasKey(frameCapKey)) return 0;
            var value = SettingsStore.GetInt(frameCapKey);
            if (Array.IndexOf(FrameCaps, value) >= 0) return value;
            Log.Warning("setting " + frameCapKey + " holds " + value.ToString(CultureInfo.InvariantCulture) + ", not one of the caps offered; using none");
            return 0;
        }
    }
    /// <summary>The share of the window the 3D world is drawn at, in percent; the interface is always drawn at full size.</summary>
    public static int renderScalePercent
    {
        get
        {
            if (!SettingsStore.HasKey(renderScaleKey)) return MaxRenderScalePercent;
            var value = SettingsStore.GetInt(renderScaleKey);
            if (value is >= MinRenderScalePercent and <= MaxRenderScalePercent) return value;
            Log.Warning("setting " + renderScaleKey + " holds " + value.ToString(CultureInfo.InvariantCulture) + ", outside 50 to 100; using 100");
            return MaxRenderScalePercent;
        }
    }
    /// <summary>The frame-rate display (F3 toggles it).</summary>
    public static bool showFps => Choice(showFpsKey, 0, 1) == 1;
    /// <summary>The frame-rate display's choice as last applied, read every frame without asking the store.</summary>
    internal static bool fpsInForce { get; private set; }

    /// <summary>How fast a drag turns the orbit camera, in percent of its designed speed.</summary>
    public static int orbitSensitivityPercent => forcedOrbit?.percent ?? Ranged(orbitSensitivityKey, 100, MinOrbitPercent, MaxOrbitPercent);
    /// <summary>A drag up tilts the orbit camera down instead of up.</summary>
    public static bool invertOrbit => forcedOrbit?.invert ?? Choice(invertOrbitKey, 0, 1) == 1;

    static (int percent, bool invert)? forcedOrbit;
    static int? forcedFrameCap;

    /// <summary>Counts every setting stored from the page, so a component that keeps one knows when to read it again.</summary>
    public static int changes { get; private set; }

    /// <summary>
    /// A replay's orbit settings and frame cap, in force over the store's while it plays (null: the store's again).
    /// Values out of range are not taken.
    /// </summary>
    public static void ForceRecorded((int percent, bool invert)? orbit, int? cap)
    {
        forcedOrbit = orbit is { } o && o.percent is >= MinOrbitPercent and <= MaxOrbitPercent ? o : null;
        forcedFrameCap = cap is { } c && Array.IndexOf(FrameCaps, c) >= 0 ? c : null;
        changes++;
    }
    /// <summary>The interface's size over the canvas's fit to the window, in percent.</summary>
    public static int interfaceScalePercent => Ranged(interfaceScaleKey, 100, MinInterfacePercent, MaxInterfacePercent);
    /// <summary>The radar's and HUD's colours: the standard ones, or a set told apart with each common colour blindness.</summary>
    public static Palette palette => (Palette)Choice(paletteKey, (int)Palette.Standard, 3);
    /// <summary>Words on screen for the sounds that tell the player something; off unless chosen.</summary>
    public static bool captions => Choice(captionsKey, 0, 1) == 1;
    /// <summary>Lightning and hit flashes dimmed.</summary>
    public static bool reduceFlashing => Choice(reduceFlashingKey, 0, 1) == 1;

    public static void SetOrbitSensitivityPercent(int percent) => StoreChoice(orbitSensitivityKey, Math.Clamp(percent, MinOrbitPercent, MaxOrbitPercent));
    public static void SetInvertOrbit(bool on) => StoreChoice(invertOrbitKey, on ? 1 : 0);

    public static void SetInterfaceScalePercent(int percent)
    {
        StoreChoice(interfaceScaleKey, Math.Clamp(percent, MinInterfacePercent, MaxInterfacePercent));
        ApplyInterface();
    }

    public static void SetPalette(Palette chosen) => StoreChoice(paletteKey, (int)chosen);
    public static void SetCaptions(bool on) => StoreChoice(captionsKey, on ? 1 : 0);
    public static void SetReduceFlashing(bool on) => StoreChoice(reduceFlashingKey, on ? 1 : 0);

    /// <summary>The canvas's size over its fit to the window follows the stored interface scale.</summary>
    public static void ApplyInterface() => Engine.Widgets.UI.interfaceScale = interfaceScalePercent / 100f;

    public static void ResetAudio()
    {
        Forget(masterVolumeKey, musicVolumeKey, effectsVolumeKey);
        Apply();
    }

    public static void ResetControls()
    {
        Forget(orbitSensitivityKey, invertOrbitKey);
        Gameplay.KeyBindings.ResetToDefaults();
    }

    /// <summary>Back to a window of the size it opens with, v-sync on, no cap, full render scale, no frame-rate display.</summary>
    public static void ResetDisplay()
    {
        Forget(fullScreenKey, fullScreenModeKey, windowWidthKey, windowHeightKey, vsyncKey, frameCapKey, renderScaleKey, showFpsKey);
        SetWindowMode(WindowMode.Windowed);
        Screen.fullScreen = false;
        fpsInForce = false;
    }

    public static void ResetInterface()
    {
        Forget(interfaceScaleKey, paletteKey, captionsKey, cameraShakeKey, reduceFlashingKey, onScreenControlsKey);
        ApplyInterface();
    }

    static void Forget(params string[] keys)
    {
        foreach (var key in keys) SettingsStore.DeleteKey(key);
        SettingsStore.Save();
        changes++;
    }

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
    /// Puts the stored volumes and display choices in place; a window opened full screen from the command
    /// line stays so while the player never chose a window mode.
    /// </summary>
    public static void Apply() => Apply(starting: false);

    /// <summary>
    /// At a host's start: as <see cref="Apply()"/>, except that a window whose size was named for this run
    /// (on the command line, or by a recording) keeps it; the stored size waits for the next start.
    /// </summary>
    internal static void ApplyAtStart() => Apply(starting: true);

    static void Apply(bool starting)
    {
        AudioListener.volume = masterPercent / 100f;
        AudioListener.musicVolume = musicPercent / 100f;
        AudioListener.effectsVolume = effectsPercent / 100f;
        ApplyInterface();
        Gameplay.KeyBindings.ApplyMoveKeys();
        ApplyDisplay(keepsOpeningSize: starting && Engine.Hosting.Host.Current?.options.sizeGiven == true);
        fpsInForce = showFps;
    }

    public static void SetMasterPercent(int percent) => Store(masterVolumeKey, percent);
    public static void SetMusicPercent(int percent) => Store(musicVolumeKey, percent);
    public static void SetEffectsPercent(int percent) => Store(effectsVolumeKey, percent);

    /// <summary>Full screen in the mode last chosen (borderless at first), or windowed.</summary>
    public static void SetFullScreen(bool on) => SetWindowMode(on ? fullScreenMode : WindowMode.Windowed);

    /// <summary>F11 and Alt+Enter: windowed to the last full-screen mode chosen, and back.</summary>
    public static void ToggleFullScreen() => SetFullScreen(!Screen.fullScreen);

    public static void SetWindowMode(WindowMode mode)
    {
        if (!Enum.IsDefined(mode)) mode = WindowMode.Windowed;
        SettingsStore.SetInt(windowModeKey, (int)mode);
        // Kept for earlier builds, which know only full screen on or off.
        SettingsStore.SetInt(fullScreenKey, mode == WindowMode.Windowed ? 0 : 1);
        if (mode != WindowMode.Windowed) SettingsStore.SetInt(fullScreenModeKey, (int)mode);
        SettingsStore.Save();
        ApplyDisplay();
    }

    /// <summary>A size outside what a window can take is refused with a log line; nothing is stored.</summary>
    public static void SetWindowSize(int width, int height)
    {
        if (!Fits(width, height))
        {
            Log.Warning("window size " + width.ToString(CultureInfo.InvariantCulture) + " × " + height.ToString(CultureInfo.InvariantCulture) + " refused; the window keeps its size");
            return;
        }
        SettingsStore.SetInt(windowWidthKey, width);
        SettingsStore.SetInt(windowHeightKey, height);
        SettingsStore.Save();
        ApplyDisplay();
    }

    static bool Fits(int width, int height) => width is >= MinWindowWidth and <= MaxWindowSide && height is >= MinWindowHeight and <= MaxWindowSide;

    public static void SetVSync(bool on)
    {
        StoreChoice(vsyncKey, on ? 1 : 0);
        ApplyDisplay();
    }

    public static void SetFrameCap(int framesPerSecond)
    {
        StoreChoice(frameCapKey, Array.IndexOf(FrameCaps, framesPerSecond) >= 0 ? framesPerSecond : 0);
        ApplyDisplay();
    }

    public static void SetRenderScalePercent(int percent)
    {
        StoreChoice(renderScaleKey, Math.Clamp(percent, MinRenderScalePercent, MaxRenderScalePercent));
        ApplyDisplay();
    }

    public static void SetShowFps(bool on)
    {
        StoreChoice(showFpsKey, on ? 1 : 0);
        fpsInForce = on;
    }

    /// <summary>F3: the frame-rate display on or off, kept for the next start.</summary>
    public static void ToggleShowFps() => SetShowFps(!fpsInForce);

    /// <summary>
    /// The windowed sizes offered, smallest first: the monitor's modes that fit it and make a usable window,
    /// and its own size; the common sizes that fit join them when the monitor lists fewer than three.
    /// </summary>
    public static IReadOnlyList<(int width, int height)> WindowSizes()
    {
        var (mw, mh) = Screen.monitorSize;
        return WindowSizesFor(mw, mh, Screen.monitorModes);
    }

    /// <summary>Fewer usable modes than this and the common sizes are offered too.</summary>
    const int FewModes = 3;

    internal static List<(int width, int height)> WindowSizesFor(int mw, int mh, IReadOnlyList<(int width, int height)>? modes = null)
    {
        var sizes = new List<(int width, int height)>();
        foreach (var size in modes ?? [])
            if (size.width <= mw && size.height <= mh && Fits(size.width, size.height) && !sizes.Contains(size)) sizes.Add(size);
        if (sizes.Count < FewModes)
            foreach (var size in commonSizes)
                if (size.width <= mw && size.height <= mh && !sizes.Contains(size)) sizes.Add(size);
        if (Fits(mw, mh) && !sizes.Contains((mw, mh))) sizes.Add((mw, mh));
        sizes.Sort(static (a, b) => a.width != b.width ? a.width.CompareTo(b.width) : a.height.CompareTo(b.height));
        return sizes;
    }

    /// <summary>Puts the stored window mode, size, v-sync, frame cap and render scale in force.</summary>
    static void ApplyDisplay(bool keepsOpeningSize = false)
    {
        Screen.fullScreenMode = (DisplayMode)(int)fullScreenMode;
        // A size is put in force only when it changed, so a window the player dragged keeps its size over scene loads.
        if (windowSize is { } size && Screen.windowedSize != size)
        {
            if (keepsOpeningSize) Screen.KeepWindowedSize(size.width, size.height);
            else Screen.SetWindowedSize(size.width, size.height);
        }
        if (modeChosen) Screen.displayMode = (DisplayMode)(int)windowMode;
        Screen.vSync = vsync;
        Screen.frameCap = frameCap;
        Screen.SetUserRenderScale(renderScalePercent / 100f);
    }

    public static void SetCameraShake(bool on) => StoreChoice(cameraShakeKey, on ? 1 : 0);
    public static void SetOnScreenControls(OnScreenControls mode) => StoreChoice(onScreenControlsKey, (int)mode);

    static void StoreChoice(string key, int value)
    {
        SettingsStore.SetInt(key, value);
        SettingsStore.Save();
        changes++;
    }

    // A choice is stored as a small number; an absent key means the default, anything out of range is logged and read as the default.
    static int Choice(string key, int fallback, int highest)
    {
        if (!SettingsStore.HasKey(key)) return fallback;
        var value = SettingsStore.GetInt(key, fallback);
        if (value >= 0 && value <= highest) return value;
        return Refuse(key, value, "0 to " + highest.ToString(CultureInfo.InvariantCulture), fallback);
    }

    static int Ranged(string key, int fallback, int lowest, int highest)
    {
        if (!SettingsStore.HasKey(key)) return fallback;
        var value = SettingsStore.GetInt(key, fallback);
        if (value >= lowest && value <= highest) return value;
        return Refuse(key, value, lowest.ToString(CultureInfo.InvariantCulture) + " to " + highest.ToString(CultureInfo.InvariantCulture), fallback);
    }

    // The odd value is put back to its default in the store, so it is logged once and the page shows what is in force.
    static int Refuse(string key, int value, string range, int fallback)
    {
        Log.Warning("setting " + key + " holds " + value.ToString(CultureInfo.InvariantCulture) + ", outside " + range + "; reset to " + fallback.ToString(CultureInfo.InvariantCulture));
        SettingsStore.DeleteKey(key);
        SettingsStore.Save();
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
        return Refuse(key, value, "0 to 100", fallback);
    }
}

/// <summary>When the on-screen stick and buttons show on the desktop.</summary>
public enum OnScreenControls
{
    Auto = 0,
    On = 1,
    Off = 2,
}

/// <summary>The radar's and HUD's colour sets.</summary>
public enum Palette
{
    Standard = 0,
    Deuteranopia = 1,
    Protanopia = 2,
    Tritanopia = 3,
}

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    Windowed = 0,
    /// <summary>A borderless window the size of the monitor: quick to switch, the desktop keeps its resolution.</summary>
    Borderless = 1,
    /// <summary>The monitor switched to the game's own mode.</summary>
    Exclusive = 2,
}
