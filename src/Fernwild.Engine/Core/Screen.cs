namespace Fernwild.Engine.Core;

/// <summary>
/// The render size, and the window's display choices. The world is rendered into a smaller target
/// stretched to the window (a render scale, never a display-mode change); <see cref="width"/>/<see cref="height"/>
/// report that size. Two shares make the scale: the quality's (<see cref="SetRenderScale"/>) and the
/// player's own (<see cref="SetUserRenderScale"/>), each of the window, so each does what it says
/// whatever the other is set to.
/// </summary>
public static class Screen
{
    public static int windowWidth { get; internal set; } = 1280;
    public static int windowHeight { get; internal set; } = 720;
    public static float renderScale => qualityScale * userRenderScale;
    /// <summary>The quality's share of the window.</summary>
    public static float qualityScale { get; private set; } = 1f;
    /// <summary>The player's own share of the window, applied on top of the quality's.</summary>
    public static float userRenderScale { get; private set; } = 1f;

    static DisplayMode mode;
    static DisplayMode lastFullScreen = DisplayMode.Borderless;
    static bool vSyncOn = true;
    static int cap;

    /// <summary>The window's host; without one (headless) only the wishes are kept.</summary>
    internal static IScreenDevice? device;

    /// <summary>Windowed, borderless or exclusive; setting it switches at once in a window.</summary>
    public static DisplayMode displayMode
    {
        get => mode;
        set
        {
            if (!Enum.IsDefined(value)) value = DisplayMode.Windowed;
            if (value != DisplayMode.Windowed) lastFullScreen = value;
            if (mode == value) return;
            mode = value;
            device?.SetMode(value);
        }
    }

    /// <summary>The full-screen mode that full screen switches to: the last one in force, borderless at first.</summary>
    public static DisplayMode fullScreenMode
    {
        get => lastFullScreen;
        set
        {
            if (value is DisplayMode.Borderless or DisplayMode.Exclusive) lastFullScreen = value;
        }
    }

    /// <summary>Whether the window fills the screen, in either full-screen mode. Setting it switches at once in a window.</summary>
    public static bool fullScreen
    {
        get => mode != DisplayMode.Windowed;
        set
        {
            if (fullScreen == value) return;
            displayMode = value ? lastFullScreen : DisplayMode.Windowed;
        }
    }

    /// <summary>The size asked for the window while windowed; null while none was asked for.</summary>
    public static (int width, int height)? windowedSize { get; private set; }

    /// <summary>Resizes a windowed window at once; a full-screen one takes the size when it goes back to a window.</summary>
    public static void SetWindowedSize(int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        windowedSize = (w, h);
        resizeWaiting = device == null;
        device?.SetWindowedSize(w, h);
    }

    /// <summary>Takes a windowed size as the one asked for without resizing: the window keeps the size it was opened at for now.</summary>
    public static void KeepWindowedSize(int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        windowedSize = (w, h);
        resizeWaiting = false;
    }

    // A size asked for before the window opened, for the window to take once it is open.
    static bool resizeWaiting;

    public static bool vSync
    {
        get => vSyncOn;
        set
        {
            vSyncOn = value;
            device?.SetVSync(value);
        }
    }

    /// <summary>Frames a second the loop is held to; 0 (or less) is none.</summary>
    public static int frameCap
    {
        get => cap;
        set
        {
            cap = Math.Max(0, value);
            device?.SetFrameCap(cap);
        }
    }

    /// <summary>The monitor's size in pixels; without a window, the commonest desktop monitor's.</summary>
    public static (int width, int height) monitorSize => device?.monitorSize ?? (1920, 1080);

    /// <summary>The sizes of the monitors' video modes, smallest first; empty headless and where the system does not list them.</summary>
    public static IReadOnlyList<(int width, int height)> monitorModes => device?.monitorModes ?? [];

    public static int width => Math.Max(1, (int)MathF.Round(windowWidth * renderScale));
    public static int height => Math.Max(1, (int)MathF.Round(windowHeight * renderScale));

    /// <summary>Requests a render size; it is turned into the quality's share of the window and clamped to (0, 1].</summary>
    public static void SetResolution(int renderWidth, int renderHeight)
    {
        if (renderWidth <= 0 || renderHeight <= 0 || windowWidth <= 0) return;
        qualityScale = Math.Clamp((float)renderWidth / windowWidth, 0.1f, 1f);
    }

    /// <summary>The quality's share of the window.</summary>
    public static void SetRenderScale(float scale) => qualityScale = Clamped(scale);

    /// <summary>The player's own share of the window, on top of the quality's.</summary>
    public static void SetUserRenderScale(float scale) => userRenderScale = Clamped(scale);

    static float Clamped(float scale) => Math.Clamp(float.IsNaN(scale) ? 1f : scale, 0.1f, 1f);

    internal static void SetWindowSize(int w, int h)
    {
        windowWidth = Math.Max(1, w);
        windowHeight = Math.Max(1, h);
    }

    /// <summary>Copies the wishes into a window that just opened, the mode last (it may take a size first).</summary>
    internal static void Attach(IScreenDevice window)
    {
        device = window;
        window.SetVSync(vSyncOn);
        window.SetFrameCap(cap);
        if (resizeWaiting && windowedSize is { } size) window.SetWindowedSize(size.width, size.height);
        resizeWaiting = false;
        if (mode != DisplayMode.Windowed) window.SetMode(mode);
    }

    internal static void Reset()
    {
        mode = DisplayMode.Windowed;
        lastFullScreen = DisplayMode.Borderless;
        vSyncOn = true;
        cap = 0;
        windowedSize = null;
        resizeWaiting = false;
        device = null;
        qualityScale = 1f;
        userRenderScale = 1f;
        windowWidth = 1280;
        windowHeight = 720;
    }
}
