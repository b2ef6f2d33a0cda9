namespace Fernwild.Engine.Core;

/// <summary>
/// The render size. Lowering quality renders the world into a smaller target stretched to the window
/// (a render scale, never a display-mode change); <see cref="width"/>/<see cref="height"/> report that size.
/// </summary>
public static class Screen
{
    public static int windowWidth { get; internal set; } = 1280;
    public static int windowHeight { get; internal set; } = 720;
    public static float renderScale { get; private set; } = 1f;

    static bool full;

    /// <summary>The window's host switches the display mode; without one (headless) only the wish is kept.</summary>
    internal static Action<bool>? applyFullScreen;

    /// <summary>Whether the window fills the screen. Setting it switches at once in a window.</summary>
    public static bool fullScreen
    {
        get => full;
        set
        {
            if (full == value) return;
            full = value;
            applyFullScreen?.Invoke(value);
        }
    }

    public static int width => Math.Max(1, (int)MathF.Round(windowWidth * renderScale));
    public static int height => Math.Max(1, (int)MathF.Round(windowHeight * renderScale));

    /// <summary>Requests a render size; it is turned into a scale of the window and clamped to (0, 1].</summary>
    public static void SetResolution(int renderWidth, int renderHeight)
    {
        if (renderWidth <= 0 || renderHeight <= 0 || windowWidth <= 0) return;
        renderScale = Math.Clamp((float)renderWidth / windowWidth, 0.1f, 1f);
    }

    public static void SetRenderScale(float scale) => renderScale = Math.Clamp(float.IsNaN(scale) ? 1f : scale, 0.1f, 1f);

    internal static void SetWindowSize(int w, int h)
    {
        windowWidth = Math.Max(1, w);
        windowHeight = Math.Max(1, h);
    }

    internal static void Reset()
    {
        full = false;
        applyFullScreen = null;
        renderScale = 1f;
        windowWidth = 1280;
        windowHeight = 720;
    }
}
