using System.Text.Json;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild;

/// <summary>Writes the JSON summary of a run at exit.</summary>
internal static class RunSummaryWriter
{
    public static void Write(string path, Host host, int exitCode)
    {
        var summary = new SortedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["frames"] = host.frames,
            ["seconds"] = Math.Round(host.seconds, 3),
            ["scene"] = host.scene,
            ["exceptions"] = host.exceptions,
            ["exitCode"] = exitCode,
        };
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("could not write the summary to " + path + ": " + e.Message);
        }
    }
}
