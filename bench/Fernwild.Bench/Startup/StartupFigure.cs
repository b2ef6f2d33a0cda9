using System.Diagnostics;
using Raylib_cs;

namespace Fernwild.Bench.Startup;

/// <summary>
/// From starting the game's process to its first menu frame on screen ("first frame shown" in its
/// log), against the same for a bare raylib window that shows one cleared frame. Runs alternate,
/// nine of each after one of each to warm the disk cache: on a machine shared with other work a
/// start's time wanders by a tenth, and the medians of nine hold still where those of five did not.
/// The game hands X's input method an empty compose table (it reads no typed text); the bare window
/// reads the locale's whole table as any raylib program does, and a second bare window that skips it
/// too is timed beside it, so the ratio to a like-for-like floor shows as well.
/// </summary>
public sealed class StartupFigure : IBenchFigure
{
    const int Runs = 9;
    public const string FloorArgument = "--startup-floor";
    const string Shown = "first frame shown";

    public string Name => "startup.menu";

    static readonly (string, string) EmptyComposeTable = ("XCOMPOSEFILE", "/dev/null");

    public void Run(BenchOutput output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.Write(Name, new Dictionary<string, object> { ["skipped"] = "no display" });
            return;
        }
        var game = GameCommand();
        var published = Environment.GetEnvironmentVariable("FERNWILD_PUBLISHED");
        var bench = Environment.ProcessPath!;
        var benchArgs = BenchArguments();
        var dataDir = Path.Combine(Path.GetTempPath(), "fernwild-startup-" + Environment.ProcessId);
        string[] gameArgs = ["--scene", "MenuScene", "--quit-after", "0.3", "--data-dir", dataDir];
        Measure(game.file, [.. game.args, .. gameArgs]);
        Measure(bench, [.. benchArgs, FloorArgument]);
        var ours = new List<double>();
        var floor = new List<double>();
        var shipped = new List<double>();
        var floorWithout = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            ours.Add(Measure(game.file, [.. game.args, .. gameArgs]));
            floor.Add(Measure(bench, [.. benchArgs, FloorArgument]));
            floorWithout.Add(Measure(bench, [.. benchArgs, FloorArgument], EmptyComposeTable));
            if (published != null && File.Exists(published)) shipped.Add(Measure(published, gameArgs));
        }
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        var floorMedian = BenchOutput.Median(floor);
        output.Write(Name, new Dictionary<string, object>
        {
            ["median_ms"] = Math.Round(BenchOutput.Median(ours), 1),
            ["min_ms"] = Math.Round(ours.Min(), 1),
            ["max_ms"] = Math.Round(ours.Max(), 1),
            ["ratio_to_floor"] = Math.Round(BenchOutput.Median(ours) / floorMedian, 3),
            ["runs"] = Runs,
        });
        output.Write("startup.floor", new Dictionary<string, object>
        {
            ["median_ms"] = Math.Round(floorMedian, 1),
            ["min_ms"] = Math.Round(floor.Min(), 1),
            ["max_ms"] = Math.Round(floor.Max(), 1),
            ["runs"] = Runs,
        });
        var withoutMedian = BenchOutput.Median(floorWithout);
        output.Write("startup.floor.empty_compose_table", new Dictionary<string, object>
        {
            ["median_ms"] = Math.Round(withoutMedian, 1),
            ["min_ms"] = Math.Round(floorWithout.Min(), 1),
            ["max_ms"] = Math.Round(floorWithout.Max(), 1),
            ["game_ratio_to_it"] = Math.Round(BenchOutput.Median(ours) / withoutMedian, 3),
            ["runs"] = Runs,
        });
        if (shipped.Count > 0)
            output.Write(Name + ".published", new Dictionary<string, object>
            {
                ["median_ms"] = Math.Round(BenchOutput.Median(shipped), 1),
                ["min_ms"] = Math.Round(shipped.Min(), 1),
                ["max_ms"] = Math.Round(shipped.Max(), 1),
                ["ratio_to_floor"] = Math.Round(BenchOutput.Median(shipped) / floorMedian, 3),
                ["runs"] = Runs,
            });
    }

    /// <summary>The game built next to this bench (same configuration), or the build FERNWILD_BENCH_GAME names.</summary>
    internal static (string file, string[] args) GameCommand()
    {
        if (Environment.GetEnvironmentVariable("FERNWILD_BENCH_GAME") is { Length: > 0 } named) return (named, []);
        var folder = GameFolder();
        var apphost = Path.Combine(folder, "fernwild");
        if (File.Exists(apphost)) return (apphost, []);
        return ("dotnet", [Path.Combine(folder, "fernwild.dll")]);
    }

    /// <summary>The output folder of the game built next to this bench, in the same configuration.</summary>
    public static string GameFolder()
    {
        var here = AppContext.BaseDirectory;
        var configuration = new DirectoryInfo(here).Parent!.Name;
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        return Path.Combine(root, "src", "Fernwild", "bin", configuration, "net10.0");
    }

    static string[] BenchArguments() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? [typeof(StartupFigure).Assembly.Location] : [];

    /// <summary>Milliseconds from starting the process to its "first frame shown" line; the process then ends on its own.</summary>
    static double Measure(string file, string[] args, (string name, string value)? variable = null)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (variable is { } v) start.Environment[v.name] = v.value;
        foreach (var a in args) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        double shown = -1;
        string? line;
        while ((line = process.StandardError.ReadLine()) != null)
        {
            if (shown < 0 && line.Contains(Shown, StringComparison.Ordinal)) shown = clock.Elapsed.TotalMilliseconds;
        }
        process.WaitForExit();
        if (shown < 0) throw new InvalidOperationException(file + " never showed a frame (exit code " + process.ExitCode + ")");
        return shown;
    }

    /// <summary>The floor: a bare window, one cleared frame, the same line, gone.</summary>
    public static int RunFloor()
    {
        // Bare on purpose: the game's display check before its window is part of what the game pays.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "floor");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the floor window could not be opened");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.Error.WriteLine(Shown);
        Raylib.CloseWindow();
        return 0;
    }
}
