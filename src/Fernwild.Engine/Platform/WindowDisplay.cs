using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Raylib_cs;

namespace Fernwild.Engine.Platform;

/// <summary>
/// The window's side of <see cref="Screen"/>'s display choices, through raylib. Borderless is a window
/// the monitor's size (leaving is instant and the desktop keeps its resolution); exclusive hands the
/// monitor to the window at the monitor's own mode. Either comes back to the windowed size it left.
/// </summary>
internal sealed class WindowDisplay : IScreenDevice
{
    (int width, int height)? windowed;

    public static DisplayMode mode => Raylib.IsWindowFullscreen() ? DisplayMode.Exclusive
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? DisplayMode.Borderless : DisplayMode.Windowed;

    public (int width, int height) monitorSize
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            return (Math.Max(1, Raylib.GetMonitorWidth(monitor)), Math.Max(1, Raylib.GetMonitorHeight(monitor)));
        }
    }

    // Read once: the list asks the window system, and a monitor's modes do not change under a running game.
    List<(int width, int height)>? modes;

    public IReadOnlyList<(int width, int height)> monitorModes => modes ??= LoggedModes();

    static List<(int width, int height)> LoggedModes()
    {
        var read = MonitorModes.Read();
        Log.Info(read.Count == 0 ? "display: the monitor lists no modes here"
            : "display: the monitor offers " + read.Count + " mode sizes, " + read[0].width + "×" + read[0].height + " to " + read[^1].width + "×" + read[^1].height);
        return read;
    }

    public void SetMode(DisplayMode wanted)
    {
        var now = mode;
        if (now == wanted) return;
        if (now == DisplayMode.Windowed) windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Leave(now);
        if (wanted == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (wanted == DisplayMode.Exclusive) EnterExclusive();
        else if (windowed is { } size) Raylib.SetWindowSize(size.width, size.height);
        Log.Info("window mode: " + Name(mode));
    }

    static void Leave(DisplayMode now)
    {
        if (now == DisplayMode.Exclusive) Raylib.ToggleFullscreen();
        else if (now == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
    }

    // raylib takes the window's size as the video mode, so the window first takes the monitor's own.
    void EnterExclusive()
    {
        var (w, h) = monitorSize;
        Raylib.SetWindowSize(w, h);
        Raylib.ToggleFullscreen();
    }

    public void SetWindowedSize(int width, int height)
    {
        windowed = (width, height);
        if (mode == DisplayMode.Windowed) Raylib.SetWindowSize(width, height);
    }

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetFrameCap(int framesPerSecond) => Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));

    static string Name(DisplayMode mode) => mode switch
    {
        DisplayMode.Borderless => "borderless full screen",
        DisplayMode.Exclusive => "exclusive full screen",
        _ => "windowed",
    };
}
