using System.Text.Json;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Storage;

namespace Fernwild;

/// <summary>Writes the JSON summary of a run at exit.</summary>
internal static class RunSummaryWriter
{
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

    /// <summary>False (with a log line) when the summary could not be written.</summary>
    public static bool Write(string path, Host host, int exitCode)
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
            File.WriteAllText(temp, JsonSerializer.Serialize(summary, new JsonSerializerOptions { WriteIndented = true }));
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
