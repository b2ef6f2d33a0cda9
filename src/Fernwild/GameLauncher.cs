using System.Diagnostics;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Replays;
using Fernwild.Engine.Storage;
using Fernwild.Engine.Widgets;

namespace Fernwild;

/// <summary>Chooses the host, opens the first scene and runs frames until the run should end.</summary>
internal static class GameLauncher
{
    /// <summary>How long a window says that the data folder is in use before it closes.</summary>
    const float FolderInUseSeconds = 6f;

    /// <summary>From the last frame to the end of the run, for the log's closing line.</summary>
    static readonly Stopwatch closing = new();

    public static int Run(LaunchSettings settings)
    {
        // The window's libraries and the engine's types load on a worker while the folder, the log and the scenes are seen to.
        if (!settings.headless) WindowHost.PrepareAhead();
        // What is refused is refused before anything is made or written: the data folder, its lock and the log included.
        if (Refusal(settings) is { } refusal)
        {
            Console.Error.WriteLine("fernwild: " + refusal);
            return ExitCode.BadUsage;
        }
        if (settings.dataDir != null) DataDirectory.Override(settings.dataDir);
        Game.Platform.RemoteConfigService.SetUrl(settings.remoteConfig);
        string? replayFolder = null;
        if (settings.replay != null)
        {
            // A playback runs on a scratch copy of the store its recording started from.
            SceneCatalog.RegisterAll();
            var opened = ReplaySession.Open(settings.replay, settings);
            if (opened == null) return ExitCode.BadUsage;
            var (run, scratch) = opened.Value;
            replayFolder = scratch;
            DataDirectory.Override(scratch);
            settings = settings with
            {
                scene = run.scene,
                seed = run.seed,
                platform = run.platform,
                width = run.width,
                height = run.height,
                run = RunChoice.Parse(run.Option("run")),
            };
            Log.Info("replay: playing " + InputTape.length + " frames of " + run.scene + " (seed " + run.seed + ") on a scratch copy of its store");
        }
        var folder = DataDirectory.Path;
        // One game per data folder, decided before anything is written there: the log and the store included.
        if (!DataFolderLock.TryAcquire(folder, out var problem, out var inUse)) return RefuseFolder(settings, problem!, inUse, folder);
        StartupTrace.Mark("folder locked");
        try
        {
            return RunGame(settings);
        }
        finally
        {
            DataFolderLock.Release(folder);
            InputTape.Stop();
            if (replayFolder != null) ReplaySession.Discard(replayFolder);
            if (closing.IsRunning) Log.Info(FormattableString.Invariant($"Fernwild closed {closing.Elapsed.TotalMilliseconds:0} ms after its last frame"));
        }
    }

    static int RunGame(LaunchSettings settings)
    {
        Log.Info("Fernwild starting; data in " + DataDirectory.Path);
        Host? host = null;
        var exitCode = ExitCode.Ok;
        var started = DateTime.UtcNow;
        try
        {
            // The scenes themselves are registered where the first one is built: on a window's worker, while it opens.
            SceneCatalog.RegisterBeforeHost();
            var first = settings.scene ?? SceneCatalog.FirstScene(settings.autoplay || settings.run != null);
            // A recording names its own scene, known only once it is open.
            if (SceneProblem(first) is { } unknown)
            {
                Console.Error.WriteLine("fernwild: " + unknown);
                return ExitCode.BadUsage;
            }
            var seed = settings.seed ?? (settings.headless ? 0 : Environment.TickCount);
            if (settings.record != null) ReplaySession.StartRecording(settings, first, seed);
            var options = new HostOptions
            {
                seed = seed,
                platform = settings.platform,
                width = settings.width,
                height = settings.height,
                sizeGiven = settings.sizeGiven || settings.replay != null,
                fullscreen = settings.fullscreen,
                icon = WindowIcon,
            };
            // A window takes a while to open; the store opens, and the menu's music and stage are made, meanwhile.
            if (!settings.headless)
            {
                SettingsStore.OpenInBackground();
                Game.Definitions.Sounds.GameSounds.SynthesizeMenuMusicAhead();
                if (first is Game.Data.SceneNames.Menu or Game.Data.SceneNames.Splash) Game.Scenes.MainMenu.MenuScene.PrepareAhead();
            }
            StartupTrace.Mark("before window");
            // A window builds the first scene on a worker while it opens; what that throws is thrown here.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo? buildFailure = null;
            void Build(Host opened)
            {
                try { BuildFirstScene(opened, settings, first); }
                catch (Exception e) { buildFailure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            }
            if (settings.headless) BuildFirstScene(host = new HeadlessHost(options), settings, first);
            else host = CreateWindow(options, Build);
            if (host == null) return ExitCode.NoWindow;
            buildFailure?.Throw();
            RunSummaryWriter.StartWallClock(host);
            if (host is HeadlessHost headless) RunHeadless(headless, settings);
            else RunWindow((WindowHost)host, settings);
            RunSummaryWriter.StopWallClock(host);
            closing.Restart();
            exitCode = FinishTape(settings);
        }
        catch (Exception e)
        {
            exitCode = ExitCode.Crashed;
            WriteCrashLog(e);
        }
        finally
        {
            if (host != null) exitCode = Finish(host, settings, exitCode, started);
        }
        return exitCode;
    }

    /// <summary>What makes the command line's choices unusable before anything is made, in one line; null when nothing does.</summary>
    static string? Refusal(LaunchSettings settings)
    {
        var folder = DataDirectory.Chosen(settings.dataDir);
        if (File.Exists(folder))
            return (settings.dataDir != null ? "--data-dir" : DataDirectory.EnvironmentVariable) + " names " + folder + ", which is a file, not a folder";
        if (settings.replay == null && settings.scene != null && SceneProblem(settings.scene) is { } unknown) return unknown;
        return OutputPaths.Problem(settings, folder);
    }

    static string? SceneProblem(string scene) => SceneCatalog.Names.Contains(scene) ? null
        : "--scene must be one of " + string.Join(", ", SceneCatalog.Names.Order()) + " (not '" + scene + "')";

    /// <summary>What the game puts in place on a new host, then the first scene.</summary>
    static void BuildFirstScene(Host host, LaunchSettings settings, string first)
    {
        SceneCatalog.RegisterScenes();
        if (settings.autoplay) Game.Autoplay.AutoplayBot.Ensure();
        Game.Data.StoreNotice.Ensure();
        (settings.run ?? RunChoice.Wild).Apply();
        ReplaySession.PinDayTime();
        ReplaySession.PinRecordedSettings();
        StartupTrace.Mark("host ready");
        host.LoadScene(first);
        StartupTrace.Mark("scene built");
    }

    /// <summary>Saves a recording, or says whether a playback kept to its recording.</summary>
    static int FinishTape(LaunchSettings settings)
    {
        if (InputTape.isRecording && settings.record != null)
        {
            try { InputTape.SaveRecording(settings.record); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine("fernwild: could not write the recording to " + settings.record + ": " + e.Message);
                return ExitCode.OutputNotWritten;
            }
        }
        if (InputTape.isPlaying && Application.quitRequested) InputTape.NoteEndedEarly();
        if (InputTape.isPlaying && InputTape.divergence != null)
        {
            Console.Error.WriteLine("fernwild: --replay: the run parted from its recording at " + InputTape.divergence);
            return ExitCode.ReplayParted;
        }
        return ExitCode.Ok;
    }

    /// <summary>Saves what can be saved, writes the summary, closes the host and settles the exit code.</summary>
    static int Finish(Host host, LaunchSettings settings, int exitCode, DateTime started)
    {
        if (!closing.IsRunning) closing.Start();
        SettingsStore.Save();
        var lost = SettingsStore.LostWrites;
        if (lost > 0)
        {
            var line = "progress could not be saved: " + lost + " changes were not written (" + (SettingsStore.Problem ?? "the disk refused them") + ")";
            Log.Error(line);
            Console.Error.WriteLine("fernwild: " + line);
            if (exitCode == ExitCode.Ok) exitCode = ExitCode.ProgressNotSaved;
        }
        if (settings.summary != null && !RunSummaryWriter.Write(settings.summary, host, exitCode, settings.wallClock) && exitCode == ExitCode.Ok)
            exitCode = ExitCode.OutputNotWritten;
        Log.Info($"Fernwild stopping after {host.frames} frames, {host.exactSeconds:0.0} s, {host.exceptions} exceptions");
        host.Dispose();
        if (settings.screenshot != null && host.kind == HostKind.Window && !Written(settings.screenshot, started))
        {
            Console.Error.WriteLine("fernwild: the screenshot could not be written to " + Path.GetFullPath(settings.screenshot));
            if (exitCode == ExitCode.Ok) exitCode = ExitCode.OutputNotWritten;
        }
        return exitCode;
    }

    static bool Written(string path, DateTime since)
    {
        try
        {
            var file = new FileInfo(Path.GetFullPath(path));
            return file.Exists && file.Length > 0 && file.LastWriteTimeUtc >= since.AddSeconds(-2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Another game holds the folder, or its lock cannot be taken: say so in one line (and, with a
    /// window, on screen) and change nothing in it, the log and the renderer note included.
    /// </summary>
    static int RefuseFolder(LaunchSettings settings, string problem, bool inUse, string folder)
    {
        Log.toFile = false;
        var line = problem + (inUse ? "; close that game or choose another folder with --data-dir" : "; choose another folder with --data-dir");
        Console.Error.WriteLine("fernwild: " + line);
        if (settings.headless) return ExitCode.FolderInUse;
        using var host = CreateWindow(new HostOptions
        {
            seed = 0,
            keepsNotes = false,
            platform = settings.platform,
            width = settings.width,
            height = settings.height,
            fullscreen = settings.fullscreen,
            icon = WindowIcon,
        });
        if (host == null) return ExitCode.FolderInUse;
        var label = new GameObject("FolderInUse").AddComponent<Label>();
        label.text = inUse
            ? "Fernwild is already running on this data folder:\n" + folder + "\nClose that game, or choose another folder with --data-dir."
            : "Fernwild cannot lock this data folder, so it does not write there:\n" + folder + "\nChoose another folder with --data-dir.";
        label.wordWrap = true;
        label.size = new Vector2(1100f, 300f);
        label.fontSize = 30f;
        label.outline = true;
        label.color = new Color(1f, 0.85f, 0.3f);
        var clock = Stopwatch.StartNew();
        var limit = MathF.Min(settings.quitAfter ?? FolderInUseSeconds, FolderInUseSeconds);
        var captured = false;
        while (!host.ShouldClose)
        {
            if (clock.Elapsed.TotalSeconds >= limit)
            {
                // A screenshot asked for outside the folder still shows the message; one inside it is not written.
                if (settings.screenshot == null || captured || Path.GetFullPath(settings.screenshot).StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) break;
                ScreenCapture.CaptureScreenshot(Path.GetFullPath(settings.screenshot));
                captured = true;
            }
            host.Frame();
        }
        return ExitCode.FolderInUse;
    }

    static WindowIcon WindowIcon()
    {
        var icon = Game.Definitions.Catalogue.BuiltInCatalogue.GameIcon(64);
        return new WindowIcon(icon.width, icon.height, icon.rgba);
    }

    static WindowHost? CreateWindow(HostOptions options, Action<Host>? whileOpening = null)
    {
        try { return new WindowHost(options, whileOpening); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Log.Error("could not open a window: " + e.Message + " (use --headless to run without one)");
            return null;
        }
    }

    static void RunHeadless(HeadlessHost host, LaunchSettings settings)
    {
        var limit = settings.seconds ?? settings.quitAfter ?? LaunchSettings.DefaultHeadlessSeconds;
        if (settings.screenshot != null) Log.Warning("--screenshot needs a window; headless runs draw nothing");
        if (InputTape.isPlaying)
        {
            // The recording sets the pace and the end; --seconds may stop it sooner.
            while (!Application.quitRequested && (settings.seconds is not { } end || Time.timeAsDouble < end) && InputTape.TryNextFrame(out var delta, out var focus))
            {
                if (focus is { } f) host.SendFocus(f);
                host.RunFrame(delta);
            }
            return;
        }
        var frames = (long)Math.Ceiling(limit / (double)host.frameTime);
        // --quit-after counts real time here too; with --seconds as well, whichever comes first ends the run.
        var clock = Stopwatch.StartNew();
        for (long i = 0; i < frames && !Application.quitRequested; i++)
        {
            if (settings.quitAfter is { } q && (i & 15) == 0 && clock.Elapsed.TotalSeconds >= q) break;
            host.Step();
        }
    }

    /// <summary>Real seconds a run with <c>--seconds</c> waits for game time that stands still before it ends anyway.</summary>
    const double StandStillSeconds = 30;

    static void RunWindow(WindowHost host, LaunchSettings settings)
    {
        // A run that ends by itself is a scripted one (tests, screenshots): it does not pause when another
        // window takes the focus, or its game time would stop short of its end.
        if (settings.seconds != null || settings.quitAfter != null) host.followsFocus = false;
        var clock = Stopwatch.StartNew();
        var captureRequested = false;
        var lastGameTime = Time.timeAsDouble;
        var lastMoved = clock.Elapsed.TotalSeconds;
        while (!host.ShouldClose)
        {
            if (Time.timeAsDouble != lastGameTime)
            {
                lastGameTime = Time.timeAsDouble;
                lastMoved = clock.Elapsed.TotalSeconds;
            }
            else if (settings.seconds is { } limit && clock.Elapsed.TotalSeconds - lastMoved >= StandStillSeconds && !captureRequested)
            {
                // Paused (by a key, say) with nobody to resume: --seconds counts game time and would wait for ever.
                Log.Warning("game time has stood still at " + lastGameTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s for " + StandStillSeconds + " s of real time; ending the run --seconds " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " asked for");
                settings = settings with { seconds = 0f };
            }
            var due = settings.quitAfter is { } q && clock.Elapsed.TotalSeconds >= q
                || settings.seconds is { } s && Time.timeAsDouble >= s;
            if (due)
            {
                if (settings.screenshot == null || captureRequested) break;
                // One more frame so the capture sees a finished picture.
                ScreenCapture.CaptureScreenshot(Path.GetFullPath(settings.screenshot));
                captureRequested = true;
            }
            if (!InputTape.isPlaying) host.Frame();
            else if (InputTape.TryNextFrame(out var delta, out var focus)) host.ReplayFrame(delta, focus);
            else break;
        }
        if (settings.screenshot != null && !captureRequested)
        {
            ScreenCapture.CaptureScreenshot(Path.GetFullPath(settings.screenshot));
            host.Frame();
        }
    }

    static void WriteCrashLog(Exception e)
    {
        Log.Exception(e, "Fernwild stopped on an unexpected error");
        try
        {
            var path = DataDirectory.Combine("crash-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".log");
            File.WriteAllText(path, e.ToString());
            Console.Error.WriteLine("crash details written to " + path);
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("could not write the crash log: " + inner.Message);
        }
    }
}
