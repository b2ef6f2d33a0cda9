using System.Diagnostics;

namespace Fernwild.Bench.Startup;

/// <summary>
/// From the game's last frame (its "last frame done" line) to the end of its process, in a window, for
/// the island after a few seconds of play and for the menu; five runs of each after one to warm the disk
/// cache. Each run must also have closed its store cleanly: exit code 0, the log's last line not an
/// error, and no write-ahead file left beside the store (SQLite folds it in and removes it when the last
/// connection closes as it should).
/// </summary>
public sealed class ExitFigure : IBenchFigure
{
    const int Runs = 5;
    const string LastFrame = "last frame done; closing";

    public string Name => "exit.ms";

    public void Run(BenchOutput output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.Write(Name, new Dictionary<string, object> { ["skipped"] = "no display" });
            return;
        }
        var game = StartupFigure.GameCommand();
        foreach (var (label, args) in (ReadOnlySpan<(string, string[])>)[
            ("island", ["--scene", "GamePlayScene", "--autoplay", "--seed", "5", "--seconds", "4"]),
            ("menu", ["--scene", "MenuScene", "--quit-after", "1"])])
        {
            // One data folder for the runs of a kind, as a player's starts share theirs.
            var dataDir = Directory.CreateTempSubdirectory("fernwild-exit-").FullName;
            try { Measure(output, label, game, [.. args, "--data-dir", dataDir], dataDir); }
            finally
            {
                try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
            }
        }
    }

    void Measure(BenchOutput output, string label, (string file, string[] args) game, string[] args, string dataDir)
    {
        Once(game.file, [.. game.args, .. args], dataDir);
        var times = new List<double>(Runs);
        var clean = 0;
        var problems = new List<string>();
        for (var i = 0; i < Runs; i++)
        {
            var (ms, problem) = Once(game.file, [.. game.args, .. args], dataDir);
            times.Add(ms);
            if (problem == null) clean++;
            else problems.Add(problem);
        }
        output.Write(Name, new Dictionary<string, object>
        {
            ["scene"] = label,
            ["median_ms"] = Math.Round(BenchOutput.Median(times), 1),
            ["min_ms"] = Math.Round(times.Min(), 1),
            ["max_ms"] = Math.Round(times.Max(), 1),
            ["runs_ms"] = times.ConvertAll(t => Math.Round(t, 1)).ToArray(),
            ["store_closed_cleanly"] = clean + " of " + Runs,
            ["problems"] = problems,
            ["target_ms"] = 100,
            ["runs"] = Runs,
        });
    }

    /// <summary>Milliseconds from the last-frame line on the game's console to the end of its process, and what was wrong with its exit, if anything.</summary>
    static (double ms, string? problem) Once(string file, string[] args, string dataDir)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        long last = 0;
        string? line;
        while ((line = process.StandardError.ReadLine()) != null)
            if (last == 0 && line.Contains(LastFrame, StringComparison.Ordinal)) last = Stopwatch.GetTimestamp();
        process.WaitForExit();
        var ended = Stopwatch.GetTimestamp();
        if (last == 0) throw new InvalidOperationException(file + " never logged its last frame (exit code " + process.ExitCode + ")");
        return (Stopwatch.GetElapsedTime(last, ended).TotalMilliseconds, ExitProblem(process.ExitCode, dataDir));
    }

    static string? ExitProblem(int exitCode, string dataDir)
    {
        if (exitCode != 0) return "exit code " + exitCode;
        var wal = Path.Combine(dataDir, Engine.Storage.SettingsStore.FileName + "-wal");
        if (File.Exists(wal) && new FileInfo(wal).Length > 0) return "the store's write-ahead file was left behind";
        var log = Path.Combine(dataDir, Engine.Core.Log.FileName);
        var lines = File.Exists(log) ? File.ReadAllLines(log) : [];
        if (lines.Length == 0) return "no log";
        if (lines[^1].Contains("[ERROR]", StringComparison.Ordinal)) return "the log ends in an error: " + lines[^1];
        return null;
    }
}
