using System.Diagnostics;
using System.Text.Json;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Replays;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Scenes;

namespace Fernwild.Bench.Rendering;

/// <summary>
/// The island as a player sees it: a recorded stretch of seeded autoplay, played back in a 1280 × 720
/// window under the game's own follow camera, at High, Medium and Low, and at Medium with the player's
/// render scale at 75 % and 50 %. The recording is made once, headless, by the game built next to the
/// bench; every level plays the same frames of it (each line says whether its playback kept to the
/// recording), in two rounds whose spread is printed beside their median. The floor is a bare raylib window drawing, frame by frame, the very meshes the game drew
/// from the very camera it drew them with, with a basic lit shader at the size the game drew its world
/// (a smaller render scale into a target stretched to the window, as the game does), no shadows, with the game's multisampling (<c>render.frame.floor</c>) and without any
/// (<c>render.frame.floor.no_msaa</c>, the one processor time per frame is read against).
/// </summary>
public sealed class IslandWindowFigure : IBenchFigure
{
    /// <summary>Frames of the recording played before the clock starts: the island's opening flight is over and the follow camera has the player.</summary>
    const int WarmUpFrames = 1800;
    const int Frames = 600;
    const int RecordSeed = 5;

    public string Name => "render.frame.window";

    public void Run(BenchOutput output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.Write(Name, new Dictionary<string, object> { ["skipped"] = "no display" });
            return;
        }
        var folder = Directory.CreateTempSubdirectory("fernwild-bench-play-").FullName;
        try
        {
            var tape = Record(folder);
            var seen = new Dictionary<(string, int), List<JsonElement>>();
            // Every level's run again in a second round, in the same order: on a shared machine the spread
            // between the two says how far one figure can be taken.
            for (var round = 1; round <= Rounds; round++)
                foreach (var (level, scale) in runs)
                {
                    var line = RunInChild(level, scale, tape, round);
                    if (!seen.TryGetValue((level, scale), out var list)) seen[(level, scale)] = list = [];
                    list.Add(line);
                }
            foreach (var ((level, scale), lines) in seen) WriteRounds(output, level, scale, lines);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    const int Rounds = 2;

    /// <summary>One level's playback in a process of its own (raylib does not come back cleanly from a second game window); its lines are passed on, and its figure's line handed back.</summary>
    static JsonElement RunInChild(string level, int scale, string tape, int round)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(IslandWindowFigure).Assembly.Location);
        foreach (var a in (ReadOnlySpan<string>)[ChildArgument, level, scale.ToString(System.Globalization.CultureInfo.InvariantCulture), tape, round.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        JsonElement? figure = null;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
            if (!line.StartsWith('{')) continue;
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() == "render.frame.window") figure = json.RootElement.Clone();
        }
        child.WaitForExit();
        if (child.ExitCode != 0 || figure == null) throw new InvalidOperationException("the " + level + " run at " + scale + " % ended with exit code " + child.ExitCode);
        return figure.Value;
    }

    /// <summary>A level's rounds side by side: each round's frame time and ratios, and the median of the rounds.</summary>
    static void WriteRounds(BenchOutput output, string level, int scale, List<JsonElement> lines)
    {
        List<double> Of(string key) => lines.ConvertAll(l => l.GetProperty(key).GetDouble());
        var values = new Dictionary<string, object> { ["quality"] = level, ["render_scale"] = scale, ["rounds"] = lines.Count };
        foreach (var key in (ReadOnlySpan<string>)["median_ms", "ratio_to_floor", "cpu_ms_per_frame", "cpu_ratio_to_floor_no_msaa"])
        {
            var each = Of(key);
            values[key] = Math.Round(BenchOutput.Median(each), 3);
            values[key + "_each"] = each;
        }
        output.Write("render.frame.window.rounds", values);
    }

    // The render scales' runs follow Medium at 100 %, so the three can be read side by side.
    static readonly (string level, int renderScale)[] runs = [("high", 100), ("medium", 100), ("medium", 75), ("medium", 50), ("low", 100)];

    public const string ChildArgument = "--island-window";

    /// <summary>Seeded autoplay of the island from a fresh store, recorded headless by the game itself; the path of its recording.</summary>
    static string Record(string folder)
    {
        var tape = Path.Combine(folder, "play.fwr");
        var (file, args) = Startup.StartupFigure.GameCommand();
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        var seconds = ((WarmUpFrames + Frames) / 60.0 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var a in (ReadOnlySpan<string>)["--headless", "--autoplay", "--scene", SceneNames.GamePlay, "--seed", "5", "--seconds", seconds,
            "--record", tape, "--data-dir", Path.Combine(folder, "recording")])
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEnd();
        game.WaitForExit();
        if (game.ExitCode != 0 || !File.Exists(tape))
            throw new InvalidOperationException("the play to measure could not be recorded (exit code " + game.ExitCode + "): " + stderr + stdout.Result);
        return tape;
    }

    /// <summary>One level's playback at one render scale (percent) and its floors, in this process.</summary>
    public static int RunChild(string level, int renderScale, string tape, int round)
    {
        Log.toConsole = false;
        var output = new BenchOutput();
        GameScenes.RegisterAll();
        GraphicsLevel? chosen = level == "high" ? GraphicsLevel.High : level == "medium" ? GraphicsLevel.Medium : level == "low" ? GraphicsLevel.Low : null;
        var ours = RunOurs(chosen, renderScale, tape);
        var shot = Environment.GetEnvironmentVariable("FERNWILD_BENCH_SHOTS") is { Length: > 0 } shots
            ? Path.GetFullPath(Path.Combine(shots, "floor-" + ours.level.ToLowerInvariant() + "-" + renderScale + ".png")) : null;
        var floor = FloorWindow.Run(ours.frames, ours.multisampling, 0, out var floorCpu, ours.worldWidth, ours.worldHeight, shot);
        var bareCpu = floorCpu;
        var bare = ours.multisampling ? FloorWindow.Run(ours.frames, false, 0, out bareCpu, ours.worldWidth, ours.worldHeight) : floor;
        var label = chosen == null ? "default" : chosen.ToString()!.ToLowerInvariant();
        var median = BenchOutput.Median(ours.times);
        output.Write("render.frame.window", new Dictionary<string, object>
        {
            ["quality"] = label,
            ["round"] = round,
            ["view"] = "recorded play, follow camera",
            ["render_scale"] = renderScale,
            ["world_size"] = ours.worldWidth + "x" + ours.worldHeight,
            ["level"] = ours.level,
            ["renderer"] = ours.renderer,
            ["median_ms"] = Math.Round(median, 3),
            ["p99_ms"] = Math.Round(BenchOutput.Percentile(ours.times, 99), 3),
            ["fps"] = Math.Round(1000.0 / median, 1),
            ["draws_per_frame"] = Math.Round(ours.draws, 1),
            // Over the whole playback, warm-up included: the renderer counts them, the recording does not.
            ["shadow_draws_per_frame"] = ours.shadowDraws,
            ["triangles_per_frame"] = Math.Round(ours.triangles),
            ["multisampling"] = ours.multisampling,
            ["ratio_to_floor"] = Math.Round(median / BenchOutput.Median(floor), 3),
            // Processor time of every thread per frame: a software renderer's rasteriser threads
            // show here, and on a shared machine it wanders less than the frame time.
            ["cpu_ms_per_frame"] = Math.Round(ours.cpuPerFrame, 2),
            ["cpu_ratio_to_floor"] = Math.Round(ours.cpuPerFrame / floorCpu, 3),
            ["cpu_ratio_to_floor_no_msaa"] = Math.Round(ours.cpuPerFrame / bareCpu, 3),
            ["replay_frames"] = ours.replayFrames,
            ["replay_divergence"] = ours.divergence,
            ["frames"] = Frames,
        });
        WriteFloor(output, "render.frame.floor", label, renderScale, ours.multisampling, floor, floorCpu);
        WriteFloor(output, "render.frame.floor.no_msaa", label, renderScale, false, bare, bareCpu);
        // The same floor handing its triangles to the rasteriser in parts as the game does: what that
        // alone is worth on this renderer, so the ratio above can be read with it (once, at Medium).
        if (chosen != GraphicsLevel.Medium || renderScale != 100) return 0;
        var flushed = FloorWindow.Run(ours.frames, ours.multisampling, WorldPass.FlushTriangles, out var flushedCpu, ours.worldWidth, ours.worldHeight);
        output.Write("render.frame.floor.flushed", new Dictionary<string, object>
        {
            ["quality"] = label,
            ["render_scale"] = renderScale,
            ["flush_triangles"] = WorldPass.FlushTriangles,
            ["median_ms"] = Math.Round(BenchOutput.Median(flushed), 3),
            ["p99_ms"] = Math.Round(BenchOutput.Percentile(flushed, 99), 3),
            ["cpu_ms_per_frame"] = Math.Round(flushedCpu, 2),
            ["ratio_to_floor"] = Math.Round(BenchOutput.Median(flushed) / BenchOutput.Median(floor), 3),
            ["ours_ratio_to_this"] = Math.Round(median / BenchOutput.Median(flushed), 3),
            ["frames"] = Frames,
        });
        return 0;
    }

    static void WriteFloor(BenchOutput output, string name, string label, int renderScale, bool multisampling, List<double> times, double cpu) =>
        output.Write(name, new Dictionary<string, object>
        {
            ["quality"] = label,
            ["render_scale"] = renderScale,
            ["multisampling"] = multisampling,
            ["median_ms"] = Math.Round(BenchOutput.Median(times), 3),
            ["p99_ms"] = Math.Round(BenchOutput.Percentile(times, 99), 3),
            ["fps"] = Math.Round(1000.0 / BenchOutput.Median(times), 1),
            ["cpu_ms_per_frame"] = Math.Round(cpu, 2),
            ["frames"] = Frames,
        });

    internal sealed record Recorded(List<FloorWindow.Frame> frames, List<double> times, double cpuPerFrame, double draws, double triangles, bool multisampling, string level, string renderer, int worldWidth, int worldHeight, string shadowDraws, int replayFrames, string divergence);

    static Recorded RunOurs(GraphicsLevel? chosen, int renderScale, string tape)
    {
        // The playback runs on a scratch copy of the store its recording started from, as the game's own does.
        var scratch = Directory.CreateTempSubdirectory("fernwild-bench-playback-").FullName;
        DataDirectory.Override(scratch);
        var run = InputTape.Load(tape, InputTape.BuildOf(typeof(Host).Assembly, typeof(GameController).Assembly));
        foreach (var (name, contents) in run.files) File.WriteAllBytes(Path.Combine(scratch, Path.GetFileName(name)), contents);
        GraphicsQuality.Reset();
        if (chosen is { } level) GraphicsQuality.Choose(level);
        var frames = new List<FloorWindow.Frame>(Frames);
        var times = new List<double>(Frames);
        long draws = 0, triangles = 0;
        double cpuPerFrame;
        string renderer;
        int worldWidth, worldHeight;
        // The floor draws the recorded meshes from their CPU arrays, so the batches and far terrain keep theirs.
        GpuCache.keepDrawOnlyArrays = true;
        using (var window = new WindowHost(new HostOptions { seed = run.seed, platform = run.platform, width = run.width, height = run.height, sizeGiven = true }))
        {
            renderer = GlDirect.RendererName();
            StartAsRecorded(run);
            window.LoadScene(run.scene);
            // After the scene's start, which puts the stored settings (a render scale of 100 %) in force.
            Screen.SetUserRenderScale(renderScale / 100f);
            for (var i = 0; i < WarmUpFrames; i++) PlayFrame(window);
            var log = new List<(Mesh mesh, System.Numerics.Matrix4x4 model)>(512);
            WorldPass.recorder = log;
            var processor = Process.GetCurrentProcess().TotalProcessorTime;
            for (var f = 0; f < Frames; f++)
            {
                log.Clear();
                var clock = Stopwatch.GetTimestamp();
                PlayFrame(window);
                times.Add(Stopwatch.GetElapsedTime(clock).TotalMilliseconds);
                var camera = Camera.main!;
                frames.Add(new FloorWindow.Frame(camera.worldToCameraMatrix, camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane, log.ToArray()));
                draws += log.Count;
                foreach (var (mesh, _) in log) triangles += mesh.triangles.Length / 3;
            }
            WorldPass.recorder = null;
            cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalMilliseconds / Frames;
            (worldWidth, worldHeight) = (Screen.width, Screen.height);
            // FERNWILD_BENCH_SHOTS names a folder for the picture at the end of each measured stretch, to look at.
            if (Environment.GetEnvironmentVariable("FERNWILD_BENCH_SHOTS") is { Length: > 0 } shots)
            {
                Directory.CreateDirectory(shots);
                ScreenCapture.CaptureScreenshot(Path.GetFullPath(Path.Combine(shots, "play-" + GraphicsQuality.level.ToString().ToLowerInvariant() + "-" + renderScale + ".png")));
                PlayFrame(window);
            }
        }
        var played = InputTape.frame;
        var divergence = InputTape.divergence ?? "none";
        InputTape.Stop();
        try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        return new Recorded(frames, times, cpuPerFrame, draws / (double)Frames, triangles / (double)Frames, GraphicsQuality.multisampling,
            GraphicsQuality.level.ToString(), renderer, worldWidth, worldHeight, ShadowDraws(), played, divergence);
    }

    /// <summary>The next recorded frame; a recording that ends early fails the figure, which would otherwise time a standing world.</summary>
    static void PlayFrame(WindowHost window)
    {
        if (!InputTape.TryNextFrame(out var delta, out var focus)) throw new InvalidOperationException("the recording ended at frame " + InputTape.frame + ", before the measured stretch did");
        window.ReplayFrame(delta, focus);
    }

    /// <summary>What the game's launcher puts in place before a playback's first scene: the run kind, the recorded light, bindings, orbit and frame cap.</summary>
    static void StartAsRecorded(ReplayHeader run)
    {
        StoreNotice.Ensure();
        Controller.SetGameType(Game.Definitions.Constants.GameType.kGameTypeNormal);
        if (int.TryParse(run.Option("dayTime"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var light) && light < DayTime.Count)
            DayTime.StartAt(light);
        if (run.Option("bindings") is { } table && KeyBindings.TryParse(table, out var keys, out var pads)) KeyBindings.Force(keys, pads);
        (int, bool)? orbit = null;
        if (run.Option("orbit") is { } text && text.Split(',') is [var percent, var invert]
            && int.TryParse(percent, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value))
            orbit = (value, invert == "inverted");
        int? cap = int.TryParse(run.Option("frameCap"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var fps) ? fps : null;
        Game.Menu.DesktopSettings.ForceRecorded(orbit, cap);
    }

    /// <summary>The shadow map's draws a frame, from the line the renderer logs when its window closes.</summary>
    static string ShadowDraws()
    {
        var lines = Log.recent;
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            var match = System.Text.RegularExpressions.Regex.Match(lines[i], @"renderer: \d+ mesh draws a frame, (\d+) more in the shadow map");
            if (match.Success) return match.Groups[1].Value;
        }
        return "not logged";
    }
}
