using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Raylib_cs;

namespace Fernwild.Engine.Hosting;

/// <summary>A real window through raylib: resizable, vsync, MSAA, real time, an audio device when there is one.</summary>
public sealed class WindowHost : Host
{
    bool focused = true;

    public WindowHost(HostOptions options) : base(options, HostKind.Window)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is asked for unless the level chosen, or the default for the renderer the last
        // start met, goes without; a default picked below for a new software renderer turns it off again.
        GraphicsQuality.ReadEnvironment();
        var lastRenderer = GraphicsQuality.DefaultForLastRenderer();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (GraphicsQuality.multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, options.title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        var renderer = GlDirect.RendererName();
        GraphicsQuality.DefaultFor(renderer);
        GraphicsQuality.RememberRenderer(renderer, lastRenderer);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.fullscreen) Raylib.ToggleFullscreen();
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        InstallModules();
    }

    public bool ShouldClose => Raylib.WindowShouldClose() || Application.quitRequested;

    /// <summary>Runs one frame of real time.</summary>
    public void Frame()
    {
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            SendFocus(focused);
        }
        World.RunFrame(Raylib.GetFrameTime());
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
