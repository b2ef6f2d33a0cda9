using System.Diagnostics;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Storage;
using Fernwild.Engine.Widgets;

namespace Fernwild;

/// <summary>Chooses the host, opens the first scene and runs frames until the run should end.</summary>
internal static class GameLauncher
{
    /// <summary>How long a window says that the data folder is in use before it closes.</summary>
    const float FolderInUseSeconds = 6f;

    public static int Run(LaunchSettings settings)
    {
        if (settings.dataDir != null) DataDirectory.Override(settings.dataDir);
        var folder = DataDirectory.Path;
        // One game per data folder, decided before anything is written there: the log and the store included.
        if (!DataFolderLock.TryAcquire(folder, out var inUse)) return RefuseFolder(settings, inUse!, folder);
        try
        {
            return RunGame(settings);
        }
        finally
        {
            DataFolderLock.Release(folder);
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
            SceneCatalog.RegisterAll();
            var first = settings.scene ?? SceneCatalog.DefaultScene;
            if (!SceneManager.HasScene(first))
            {
                Console.Error.WriteLine("fernwild: --scene must be one of " + string.Join(", ", SceneManager.SceneNames.Order()) + " (not '" + first + "')");
                return ExitCode.BadUsage;
            }
            var options = new HostOptions
            {
                seed = settings.seed ?? (settings.headless ? 0 : Environment.TickCount),
                platform = settings.platform,
                width = settings.width,
                height = settings.height,
                fullscreen = settings.fullscreen,
            };
            host = settings.headless ? new HeadlessHost(options) : CreateWindow(options);
            if (host == null) return ExitCode.NoWindow;
            if (settings.autoplay) Game.Autoplay.AutoplayBot.Ensure();
            Game.Data.StoreNotice.Ensure();
            host.LoadScene(first);
            if (host is HeadlessHost headless) RunHeadless(headless, settings);
            else RunWindow((WindowHost)host, settings);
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

    /// <summary>Saves what can be saved, writes the summary, closes the host and settles the exit code.</summary>
    static int Finish(Host host, LaunchSettings settings, int exitCode, DateTime started)
    {
        SettingsStore.Save();
        var lost = SettingsStore.LostWrites;
        if (lost > 0)
        {
            var line = "progress could not be saved: " + lost + " changes were not written (" + (SettingsStore.Problem ?? "the disk refused them") + ")";
            Log.Error(line);
            Console.Error.WriteLine("fernwild: " + line);
            if (exitCode == ExitCode.Ok) exitCode = ExitCode.ProgressNotSaved;
        }
        if (settings.summary != null && !RunSummaryWriter.Write(settings.summary, host, exitCode) && exitCode == ExitCode.Ok)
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
    /// Another game holds the folder: say so in one line (and, with a window, on screen) and change
    /// nothing in it, the log included.
    /// </summary>
    static int RefuseFolder(LaunchSettings settings, string problem, string folder)
    {
        Log.toFile = false;
        var line = problem + "; close that game or choose another folder with --data-dir";
        Console.Error.WriteLine("fernwild: " + line);
        if (settings.headless) return ExitCode.FolderInUse;
        using var host = CreateWindow(new HostOptions
        {
            seed = 0,
            platform = settings.platform,
            width = settings.width,
            height = settings.height,
            fullscreen = settings.fullscreen,
        });
        if (host == null) return ExitCode.FolderInUse;
        var label = new GameObject("FolderInUse").AddComponent<Label>();
        label.text = "Fernwild is already running on this data folder:\n" + folder + "\nClose that game, or choose another folder with --data-dir.";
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
        var frames = (long)Math.Ceiling(limit / (double)host.frameTime);
        // --quit-after counts real time here too; with --seconds as well, whichever comes first ends the run.
        var clock = Stopwatch.StartNew();
        for (long i = 0; i < frames && !Application.quitRequested; i++)
        {
            if (settings.quitAfter is { } q && (i & 15) == 0 && clock.Elapsed.TotalSeconds >= q) break;
            host.Step();
        }
    }

    static void RunWindow(WindowHost host, LaunchSettings settings)
    {
        var clock = Stopwatch.StartNew();
        var captureRequested = false;
        while (!host.ShouldClose)
        {
            var due = settings.quitAfter is { } q && clock.Elapsed.TotalSeconds >= q
                || settings.seconds is { } s && Time.timeAsDouble >= s;
            if (due)
            {
                if (settings.screenshot == null || captureRequested) break;
                // One more frame so the capture sees a finished picture.
                ScreenCapture.CaptureScreenshot(Path.GetFullPath(settings.screenshot));
                captureRequested = true;
            }
            host.Frame();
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
