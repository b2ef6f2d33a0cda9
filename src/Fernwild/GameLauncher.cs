using System.Diagnostics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Replays;

namespace Fernwild;

/// <summary>Chooses the host, opens the first scene and runs frames until the run should end.</summary>
internal static class GameLauncher
{
    public static int Run(LaunchSettings settings)
    {
        if (settings.dataDir != null) DataDirectory.Override(settings.dataDir);
        Game.Platform.RemoteConfigService.SetUrl(settings.remoteConfig);
        Log.Info("Fernwild starting; data in " + DataDirectory.Path);
        Host? host = null;
        string? replayFolder = null;
        var exitCode = 0;
        try
        {
            SceneCatalog.RegisterAll();
            if (settings.replay != null)
            {
                var opened = ReplaySession.Open(settings.replay, settings);
                if (opened == null) return 2;
                var (run, folder) = opened.Value;
                replayFolder = folder;
                DataDirectory.Override(folder);
                settings = settings with
                {
                    scene = run.scene, seed = run.seed, platform = run.platform, width = run.width, height = run.height,
                    run = RunChoice.Parse(run.Option("run")),
                };
                Log.Info("replay: playing " + InputTape.length + " frames of " + run.scene + " (seed " + run.seed + ") on a scratch copy of its store");
            }
            var first = settings.scene ?? SceneCatalog.FirstScene(settings.autoplay || settings.run != null);
            if (!SceneManager.HasScene(first))
            {
                Console.Error.WriteLine("no scene named '" + first + "'; scenes: " + string.Join(", ", SceneManager.SceneNames.Order()));
                return 2;
            }
            var seed = settings.seed ?? (settings.headless ? 0 : Environment.TickCount);
            if (settings.record != null) ReplaySession.StartRecording(settings, first, seed);
            var options = new HostOptions
            {
                seed = seed,
                platform = settings.platform,
                width = settings.width,
                height = settings.height,
                fullscreen = settings.fullscreen,
            };
            host = settings.headless ? new HeadlessHost(options) : CreateWindow(options);
            if (host == null) return 3;
            if (settings.autoplay) Game.Autoplay.AutoplayBot.Ensure();
            (settings.run ?? RunChoice.Wild).Apply();
            host.LoadScene(first);
            if (host is HeadlessHost headless) RunHeadless(headless, settings);
            else RunWindow((WindowHost)host, settings);
            exitCode = FinishTape(settings);
        }
        catch (Exception e)
        {
            exitCode = 1;
            WriteCrashLog(e);
        }
        finally
        {
            if (host != null)
            {
                if (settings.summary != null) RunSummaryWriter.Write(settings.summary, host, exitCode);
                Log.Info($"Fernwild stopping after {host.frames} frames, {host.seconds:0.0} s, {host.exceptions} exceptions");
                host.Dispose();
            }
            InputTape.Stop();
            if (replayFolder != null) ReplaySession.Discard(replayFolder);
        }
        return exitCode;
    }

    /// <summary>Saves a recording, or says whether a playback kept to its recording.</summary>
    static int FinishTape(LaunchSettings settings)
    {
        if (InputTape.isRecording && settings.record != null)
        {
            try { InputTape.SaveRecording(settings.record); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error("could not write the recording to " + settings.record + ": " + e.Message);
                return 1;
            }
        }
        if (InputTape.isPlaying && InputTape.divergence != null)
        {
            Console.Error.WriteLine("--replay: the run parted from its recording at " + InputTape.divergence);
            return 4;
        }
        return 0;
    }

    static WindowHost? CreateWindow(HostOptions options)
    {
        try { return new WindowHost(options); }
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
            while (!Application.quitRequested && (settings.seconds is not { } end || Time.time < end) && InputTape.TryNextFrame(out var delta, out var focus))
            {
                if (focus is { } f) host.SendFocus(f);
                host.RunFrame(delta);
            }
            return;
        }
        var frames = (int)MathF.Ceiling(limit / host.frameTime);
        for (var i = 0; i < frames && !Application.quitRequested; i++) host.Step();
    }

    static void RunWindow(WindowHost host, LaunchSettings settings)
    {
        var clock = Stopwatch.StartNew();
        var captureRequested = false;
        while (!host.ShouldClose)
        {
            var due = settings.quitAfter is { } q && clock.Elapsed.TotalSeconds >= q
                || settings.seconds is { } s && Time.time >= s;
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
            var path = DataDirectory.Combine("crash-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss") + ".log");
            File.WriteAllText(path, e.ToString());
            Console.Error.WriteLine("crash details written to " + path);
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("could not write the crash log: " + inner.Message);
        }
    }
}
