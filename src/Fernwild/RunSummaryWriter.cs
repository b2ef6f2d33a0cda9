using System.Text.Json;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Storage;

namespace Fernwild;

/// <summary>Writes the JSON summary of a run at exit.</summary>
internal static class RunSummaryWriter
{
    static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    /// <summary>
    /// Damaged progress files set aside this run (their names in the data folder) and the backup copies
    /// that gave back what they lost; both empty when the store opened sound.
    /// </summary>
    static void AddRecoveries(SortedDictionary<string, object> summary)
    {
        var setAside = new List<string>();
        var restored = new List<string>();
        foreach (var recovery in SettingsStore.Recoveries)
        {
            setAside.Add(recovery.setAside);
            if (recovery.restoredFrom != null) restored.Add(recovery.restoredFrom);
        }
        summary["storeSetAside"] = setAside;
        summary["storeRestored"] = restored;
    }

    /// <summary>Logged as the frame loop ends; the bench times the exit from it.</summary>
    public const string LastFrameLine = "last frame done; closing";

    static long loopStarted;
    static long loopEnded;
    static int framesAtStart;
    static int framesAtEnd;

    /// <summary>The frame loop starts: the wall-clock figures count from here.</summary>
    public static void StartWallClock(Host host)
    {
        loopStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        loopEnded = 0;
        framesAtStart = host.frames;
    }

    /// <summary>The frame loop has ended: saving, the summary itself and closing the window are not counted.</summary>
    public static void StopWallClock(Host host)
    {
        loopEnded = System.Diagnostics.Stopwatch.GetTimestamp();
        framesAtEnd = host.frames;
        // The exit stamp: what follows (saving, the summary, closing the store and the window) is the exit's time.
        Log.Info(LastFrameLine + " after " + framesAtEnd + " frames");
    }

    /// <summary>
    /// The frame loop's wall-clock seconds and frames a second. The summary's <c>seconds</c> are game time, and
    /// each frame counts at most a tenth of a second there, so under load a window's frames per game second
    /// overstate what was shown; these say what the player saw. Headless runs add them only when asked
    /// (<c>--wall-clock</c>), so that one seed still gives one summary to the byte.
    /// </summary>
    static void AddWallClock(SortedDictionary<string, object> summary, Host host)
    {
        if (loopStarted == 0) return;
        // A loop that a crash ended never reached its stop: it counts to now.
        var ended = loopEnded != 0;
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(loopStarted, ended ? loopEnded : System.Diagnostics.Stopwatch.GetTimestamp()).TotalSeconds;
        var frames = (ended ? framesAtEnd : host.frames) - framesAtStart;
        summary["wallSeconds"] = Math.Round(seconds, 3);
        summary["wallFps"] = seconds > 0 ? Math.Round(frames / seconds, 2) : 0;
    }

    /// <summary>False (with a log line) when the summary could not be written.</summary>
    public static bool Write(string path, Host host, int exitCode, bool wallClock = false)
    {
        var summary = new SortedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["frames"] = host.frames,
            ["seconds"] = Math.Round(host.exactSeconds, 3),
            ["scene"] = host.scene,
            ["exceptions"] = host.exceptions,
            ["exitCode"] = exitCode,
            // Store failures met (refused writes, failed reads, a store that could only be read) and the
            // changes that never reached the disk; both 0 when all progress was kept.
            ["storeErrors"] = SettingsStore.ErrorCount,
            ["storeUnsaved"] = SettingsStore.LostWrites,
            ["storeCondition"] = SettingsStore.Condition.ToString(),
        };
        AddRecoveries(summary);
        if (wallClock || host.kind == HostKind.Window) AddWallClock(summary, host);
        GameSummary.AddTo(summary);
        if (Engine.Replays.InputTape.isPlaying)
        {
            summary["replayFrames"] = Engine.Replays.InputTape.frame;
            summary["replayDivergence"] = Engine.Replays.InputTape.divergence ?? "none";
        }
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var temp = full + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(summary, indented));
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("could not write the summary to " + path + ": " + e.Message);
            Console.Error.WriteLine("fernwild: could not write the summary to " + path + ": " + e.Message);
            return false;
        }
    }
}
