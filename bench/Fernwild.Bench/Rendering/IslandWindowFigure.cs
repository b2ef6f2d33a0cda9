using System.Diagnostics;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Scenes;

namespace Fernwild.Bench.Rendering;

/// <summary>
/// The island in a 1280 × 720 window with the camera turning once round the player's start, at High
/// and at the level the window picks for this machine's renderer in the midday light, and at Medium
/// in each of the four lights, and at Medium in the midday light with the player's render scale at 75 %
/// and 50 %; and its floor: a bare raylib window drawing, frame by frame, the very meshes the game drew,
/// with a basic lit shader, at the window's full size. Every line names its light and render scale.
/// </summary>
public sealed class IslandWindowFigure : IBenchFigure
{
    const int WarmUpFrames = 360;
    const int Frames = 600;

    public string Name => "render.frame.window";

    public void Run(BenchOutput output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.Write(Name, new Dictionary<string, object> { ["skipped"] = "no display" });
            return;
        }
        // Each run in a process of its own: raylib does not come back cleanly from a second game window.
        foreach (var (level, light, scale) in runs)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(IslandWindowFigure).Assembly.Location);
            start.ArgumentList.Add(ChildArgument);
            start.ArgumentList.Add(level);
            start.ArgumentList.Add(DayTime.names[light]);
            start.ArgumentList.Add(scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;
            child.WaitForExit();
            if (child.ExitCode != 0) throw new InvalidOperationException("the " + level + " run at " + DayTime.names[light] + " ended with exit code " + child.ExitCode);
        }
    }

    // No light may cost more at Medium than midday and a tenth: each is measured there. The render
    // scales' runs follow Medium at midday at 100 %, so the three can be read side by side.
    static readonly (string level, int light, int renderScale)[] runs =
    [
        ("high", DayTime.Midday, 100), ("default", DayTime.Midday, 100),
        ("medium", DayTime.Morning, 100), ("medium", DayTime.Midday, 100), ("medium", DayTime.Midday, 75), ("medium", DayTime.Midday, 50),
        ("medium", DayTime.Evening, 100), ("medium", DayTime.Night, 100),
    ];

    public const string ChildArgument = "--island-window";

    /// <summary>One level's run in one light at one render scale (percent) and its floor, in this process.</summary>
    public static int RunChild(string level, string lightName, int renderScale)
    {
        var light = Array.IndexOf(DayTime.names, lightName);
        if (light < 0) throw new ArgumentException("no light '" + lightName + "'", nameof(lightName));
        Log.toConsole = false;
        var output = new BenchOutput();
        GameScenes.RegisterAll();
        GraphicsLevel? chosen = level == "high" ? GraphicsLevel.High : level == "medium" ? GraphicsLevel.Medium : level == "low" ? GraphicsLevel.Low : null;
        {
            var ours = RunOurs(chosen, light, renderScale);
            var floor = FloorWindow.Run(ours.frames, ours.multisampling, 0, out var floorCpu);
            var flushed = FloorWindow.Run(ours.frames, ours.multisampling, WorldPass.FlushTriangles, out var flushedCpu);
            var label = chosen == null ? "default" : chosen.ToString()!.ToLowerInvariant();
            output.Write("render.frame.window", new Dictionary<string, object>
            {
                ["quality"] = label,
                ["light"] = lightName,
                ["render_scale"] = renderScale,
                ["world_size"] = ours.worldSize,
                ["level"] = ours.level,
                ["renderer"] = ours.renderer,
                ["median_ms"] = Math.Round(BenchOutput.Median(ours.times), 3),
                ["p99_ms"] = Math.Round(BenchOutput.Percentile(ours.times, 99), 3),
                ["fps"] = Math.Round(1000.0 / BenchOutput.Median(ours.times), 1),
                ["draws_per_frame"] = Math.Round(ours.draws, 1),
                ["triangles_per_frame"] = Math.Round(ours.triangles),
                ["ratio_to_floor"] = Math.Round(BenchOutput.Median(ours.times) / BenchOutput.Median(floor), 3),
                // Processor time of every thread per frame: a software renderer's rasteriser threads
                // show here, and on a shared machine it wanders less than the frame time.
                ["cpu_ms_per_frame"] = Math.Round(ours.cpuPerFrame, 2),
                ["cpu_ratio_to_floor"] = Math.Round(ours.cpuPerFrame / floorCpu, 3),
                ["frames"] = Frames,
            });
            output.Write("render.frame.floor", new Dictionary<string, object>
            {
                ["quality"] = label,
                ["light"] = lightName,
                ["render_scale"] = renderScale,
                ["multisampling"] = ours.multisampling,
                ["median_ms"] = Math.Round(BenchOutput.Median(floor), 3),
                ["p99_ms"] = Math.Round(BenchOutput.Percentile(floor, 99), 3),
                ["fps"] = Math.Round(1000.0 / BenchOutput.Median(floor), 1),
                ["cpu_ms_per_frame"] = Math.Round(floorCpu, 2),
                ["frames"] = Frames,
            });
            // The same floor handing its triangles to the rasteriser in parts as the game does: what
            // that alone is worth on this renderer, so the ratio above can be read with it.
            output.Write("render.frame.floor.flushed", new Dictionary<string, object>
            {
                ["quality"] = label,
                ["light"] = lightName,
                ["render_scale"] = renderScale,
                ["flush_triangles"] = WorldPass.FlushTriangles,
                ["median_ms"] = Math.Round(BenchOutput.Median(flushed), 3),
                ["p99_ms"] = Math.Round(BenchOutput.Percentile(flushed, 99), 3),
                ["cpu_ms_per_frame"] = Math.Round(flushedCpu, 2),
                ["ratio_to_floor"] = Math.Round(BenchOutput.Median(flushed) / BenchOutput.Median(floor), 3),
                ["ours_ratio_to_this"] = Math.Round(BenchOutput.Median(ours.times) / BenchOutput.Median(flushed), 3),
                ["frames"] = Frames,
            });
        }
        return 0;
    }

    internal sealed record Recorded(List<FloorWindow.Frame> frames, List<double> times, double cpuPerFrame, double draws, double triangles, bool multisampling, string level, string renderer, string worldSize);

    static Recorded RunOurs(GraphicsLevel? chosen, int light, int renderScale)
    {
        GraphicsQuality.Reset();
        if (chosen is { } level) GraphicsQuality.Choose(level);
        var frames = new List<FloorWindow.Frame>(Frames);
        var times = new List<double>(Frames);
        long draws = 0, triangles = 0;
        double cpuPerFrame;
        string renderer;
        string worldSize;
        // The floor draws the recorded meshes from their CPU arrays, so the batches and far terrain keep theirs.
        GpuCache.keepDrawOnlyArrays = true;
        using (var window = new WindowHost(new HostOptions { seed = 5, width = 1280, height = 720 }))
        {
            renderer = GlDirect.RendererName();
            Controller.Init();
            DayTime.StartAt(light);
            window.LoadScene(SceneNames.GamePlay);
            // After the scene's start, which puts the stored settings (a render scale of 100 %) in force.
            Screen.SetUserRenderScale(renderScale / 100f);
            var player = window.Find("Player")!.transform.position;
            var path = new GameObject("Bench camera path").AddComponent<CameraPath>();
            path.centre = player + new Vector3(0f, 5f, 0f);
            for (var i = 0; i < WarmUpFrames; i++) window.RunFrame(1f / 60f);
            var log = new List<(Mesh mesh, Matrix4x4 model)>(512);
            WorldPass.recorder = log;
            var processor = Process.GetCurrentProcess().TotalProcessorTime;
            for (var f = 0; f < Frames; f++)
            {
                log.Clear();
                path.frame = f;
                var clock = Stopwatch.GetTimestamp();
                window.RunFrame(1f / 60f);
                times.Add(Stopwatch.GetElapsedTime(clock).TotalMilliseconds);
                var camera = Camera.main!;
                frames.Add(new FloorWindow.Frame(camera.worldToCameraMatrix, camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane, log.ToArray()));
                draws += log.Count;
                foreach (var (mesh, _) in log) triangles += mesh.triangles.Length / 3;
            }
            WorldPass.recorder = null;
            cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalMilliseconds / Frames;
            worldSize = Screen.width + "x" + Screen.height;
        }
        return new Recorded(frames, times, cpuPerFrame, draws / (double)Frames, triangles / (double)Frames, GraphicsQuality.multisampling, GraphicsQuality.level.ToString(), renderer, worldSize);
    }

    /// <summary>Turns the main camera once round the start in the measured frames, after the game's own camera has moved it.</summary>
    sealed class CameraPath : Behaviour
    {
        public Vector3 centre;
        public int frame;

        protected internal override void LateUpdate()
        {
            var camera = Camera.main;
            if (camera == null) return;
            var yaw = frame * 360f / Frames;
            camera.transform.position = centre;
            camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw * Mathf.Deg2Rad, 8f * Mathf.Deg2Rad, 0f);
        }
    }
}
