using System.Diagnostics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;

namespace Fernwild.Bench.Rendering;

/// <summary>
/// The renderer's per-frame work with a turning camera: visibility, particles and the GUI pass
/// headless; the same plus the raylib draw path in a window when there is a display (".blocks"; the island
/// in a window is render.frame.window).
/// </summary>
public sealed class RenderFrameFigure : IBenchFigure
{
    const int Frames = 600;

    public string Name => "render.frame";

    public void Run(BenchOutput output)
    {
        using (var host = new HeadlessHost(5)) Measure(output, Name + ".headless", () => host.Step());
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.Write(Name + ".blocks", new Dictionary<string, object> { ["skipped"] = "no display" });
            return;
        }
        using var window = new WindowHost(new HostOptions { seed = 5, width = 1280, height = 720 });
        Measure(output, Name + ".blocks", () => window.RunFrame(1f / 60f));
    }

    static void Measure(BenchOutput output, string name, Action frame)
    {
        var camera = RenderSceneBuilder.Build();
        for (var i = 0; i < 60; i++) Turn(camera, frame);
        var times = new List<double>(Frames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < Frames; f++)
        {
            var clock = Stopwatch.GetTimestamp();
            Turn(camera, frame);
            times.Add(Stopwatch.GetElapsedTime(clock).TotalMilliseconds);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.Write(name, new Dictionary<string, object>
        {
            ["renderers"] = RenderSceneBuilder.Blocks + 1,
            ["median_ms"] = BenchOutput.Median(times),
            ["p99_ms"] = BenchOutput.Percentile(times, 99),
            ["bytes_per_frame"] = allocated / (double)Frames,
        });
    }

    static void Turn(Transform camera, Action frame)
    {
        camera.Rotate(System.Numerics.Vector3.UnitY, 0.5f);
        frame();
    }
}
