using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Raylib_cs;

namespace Fernwild.Engine.Platform;

/// <summary>A real window through raylib: resizable, vsync, MSAA, real time, an audio device when there is one.</summary>
public sealed class WindowHost : Host
{
    bool focused = true;

    /// <summary>
    /// Whether the game hears that the window lost or regained the focus (a run pauses itself when it
    /// loses it). A run that ends by itself on a clock turns this off: another window opening on the same
    /// display (window tests share one) takes the focus, and a paused run's game time would never reach
    /// its end. Focus changes are logged either way.
    /// </summary>
    public bool followsFocus = true;

    /// <summary>
    /// Opens the window. <paramref name="whileOpening"/>, when given, runs on a worker while the window
    /// opens, after the engine's modules are in place: it builds what needs no GL context (the first
    /// scene's tree) and must not draw or touch the window; the window is not shown to it until the
    /// build is done. What it throws is thrown here once the window is set up, and the window closed.
    /// A window opened full screen from the command line builds after opening, so its first scene sees
    /// the screen's own size.
    /// </summary>
    public WindowHost(HostOptions options, Action<Host>? whileOpening = null) : base(options, HostKind.Window)
    {
        WindowSystem.SkipComposeTable();
        // raylib would set up its GL state through dead pointers if the window did not open (see WindowSystem).
        WindowSystem.KeepGlLoaded();
        if (!WindowSystem.DisplayAnswers())
            throw Failed(WindowSystem.NoDisplay);
        // Before any thread of the window's (the GL driver's, the workers below) allocates.
        NativeHeap.PrepareForWindow();
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is asked for unless the level chosen, or the default for the renderer the last
        // start met, goes without; a default picked below for a new software renderer turns it off again.
        GraphicsQuality.ReadEnvironment();
        var lastRenderer = GraphicsQuality.DefaultForLastRenderer();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (GraphicsQuality.multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // The icons are drawn, the font file is looked up and the audio device opened on workers while the
        // window, the scene and the first frame are made.
        Widgets.SpriteAtlas.PrepareInBackground();
        Audio.AudioModule.OpenDeviceAhead();
        Widgets.UIFont.LookUpInBackground();
        var builder = whileOpening != null && !options.fullscreen ? BuildWhileOpening(whileOpening) : null;
        var icon = options.icon is { } draw ? Task.Run(draw) : null;
        StartupTrace.Mark("window opening");
        Raylib.InitWindow(options.width, options.height, options.title);
        StartupTrace.Mark("window open");
        // The window is not the build's to touch until the build is done.
        builder?.Join();
        if (!Raylib.IsWindowReady())
        {
            Audio.AudioModule.CloseDeviceOpenedAhead();
            throw Failed("the window could not be opened (is there a display?)");
        }
        var renderer = GlDirect.RendererName();
        GraphicsQuality.DefaultFor(renderer);
        if (GraphicsQuality.multisampling && (flags & ConfigFlags.Msaa4xHint) == 0)
            Log.Info("renderer '" + renderer + "' draws in hardware, but the window was opened without multisampling (a software renderer was expected); the next start asks for it");
        if (options.keepsNotes) GraphicsQuality.RememberRenderer(renderer, lastRenderer);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (icon != null) SetIcon(icon);
        if (options.fullscreen) Screen.fullScreen = true;
        // A build on the worker may have asked for a mode or a size (a stored choice) before the window could take it.
        Screen.Attach(display);
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (builder == null)
        {
            InstallModules();
            whileOpening?.Invoke(this);
        }
        if (buildFailure != null)
        {
            // As a window that did not open: its place is free for the next host.
            Dispose();
            buildFailure.Throw();
        }
    }

    /// <summary>
    /// For a process about to open a window: a worker loads the GL and raylib libraries and readies the
    /// engine types a window host sets up, while the main thread does its own work before the window
    /// (the data folder, the log, the scenes). Nothing is opened or changed that a host would see; a
    /// window opened before the worker is done only waits where it needs the same library or type.
    /// </summary>
    public static void PrepareAhead()
    {
        // First, while this is still the process's only thread of its own.
        WindowSystem.SkipComposeTable();
        // Before any worker of the window's allocates, as the window itself asks.
        NativeHeap.PrepareForWindow();
        new Thread(static () =>
        {
            try
            {
                // The thread pool starts here, not at the main thread's first task (the store's, before the window).
                Task.Run(static () => { }).Wait();
                WindowSystem.KeepGlLoaded();
                _ = Raylib.IsWindowReady();
                // What a host's reset and a window's opening touch first (the clock behind Time starts where it always did); the types are loaded here too, not on the main thread.
                Type[] types =
                [
                    typeof(Log), typeof(Storage.SettingsStore),
                    typeof(World), typeof(Application), typeof(Screen), typeof(SceneManager), typeof(Controls.Input),
                    typeof(Audio.AudioListener), typeof(Tweening.Tween), typeof(Widgets.UI), typeof(Widgets.UIFont), typeof(RenderSettings),
                    typeof(Dynamics.PhysicsScene), typeof(Core.Random), typeof(GraphicsQuality), typeof(EngineModules), typeof(RaylibLog),
                    typeof(Widgets.SpriteAtlas), typeof(Audio.AudioModule), typeof(GlDirect),
                ];
                foreach (var type in types) System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
            {
                // The window's own steps meet the same fault and report it.
            }
        })
        { Name = "window ahead", IsBackground = true }.Start();
    }

    /// <summary>The size of the main thread's stack on Linux, so a build has as much room on the worker.</summary>
    const int BuildStack = 8 * 1024 * 1024;

    System.Runtime.ExceptionServices.ExceptionDispatchInfo? buildFailure;

    /// <summary>Installs the modules and runs the caller's build on a worker; what either throws is thrown on the main thread once the window is set up.</summary>
    Thread BuildWhileOpening(Action<Host> build)
    {
        var thread = new Thread(() =>
        {
            try
            {
                InstallModules();
                build(this);
            }
            catch (Exception e)
            {
                buildFailure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }, BuildStack)
        { Name = "first scene", IsBackground = true };
        thread.Start();
        return thread;
    }

    // A window that did not open gives up its place, so the next host (a retry, the next test) may start.
    InvalidOperationException Failed(string message)
    {
        Dispose();
        return new InvalidOperationException(message);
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
            Log.Info(focused ? "window has the focus again" : "window lost the focus" + (followsFocus ? "" : "; this timed run goes on"));
            if (followsFocus) SendFocus(focused);
        }
        World.RunFrame(Raylib.GetFrameTime());
        TrimNow();
    }

    /// <summary>Seconds of play between two trims of the native heap.</summary>
    const double TrimInterval = 5.0;
    double nextTrim = TrimInterval;

    // The driver frees and allocates as new ground comes into view and effects come and go; what it
    // leaves free between blocks goes back to the system every few seconds (a trim costs well under a
    // millisecond), not only when a scene settles.
    void TrimNow()
    {
        if (Time.unscaledTimeAsDouble < nextTrim) return;
        nextTrim = Time.unscaledTimeAsDouble + TrimInterval;
        NativeHeap.Trim();
    }

    /// <summary>Runs one frame of a recording: its time step and focus, not the window's.</summary>
    public void ReplayFrame(float delta, bool? focus)
    {
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (focus is { } f) SendFocus(f);
        World.RunFrame(delta);
        TrimNow();
    }

    readonly WindowDisplay display = new();

    /// <summary>Whether the window is switched to full screen (borderless on the monitor, or exclusive) now.</summary>
    internal static bool fillsScreen => WindowDisplay.mode != DisplayMode.Windowed;

    /// <summary>The mode the window is in, as raylib reports it.</summary>
    internal static DisplayMode mode => WindowDisplay.mode;

    public override void Dispose()
    {
        base.Dispose();
        if (!Raylib.IsWindowReady()) return;
        // raylib keeps a full-screen mode's flag past the window's closing, and the next window in this
        // process would take it as its own state: the window leaves as a window.
        display.SetMode(DisplayMode.Windowed);
        Raylib.CloseWindow();
    }

    static unsafe void SetIcon(Task<WindowIcon> drawing)
    {
        WindowIcon icon;
        try { icon = drawing.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Warning("the window's icon could not be drawn (" + e.Message + "); the window keeps the system's");
            return;
        }
        if (icon.width <= 0 || icon.height <= 0 || icon.rgba.Length != icon.width * icon.height * 4) return;
        fixed (byte* pixels = icon.rgba)
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }
}
