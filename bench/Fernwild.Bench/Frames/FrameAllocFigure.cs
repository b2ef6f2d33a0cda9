/*
 * Loads the sandbox scene headless, steps it past its start-up, then reads process, thread and
 * physics-solver allocation counters around one stretch of 600 frames and reports each as a
 * per-frame average.
 */
using Fernwild.Dev;
using Fernwild.Dev.Sandbox;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;

namespace Fernwild.Bench.Frames;

/// <summary>
/// Bytes allocated per frame in the engine sandbox once it has settled: physics, animation
/// cross-fades, particles, the UI and timed work all running headless. The goal is 0.
/// </summary>
public sealed class FrameAllocFigure : IBenchFigure
{
    const int WarmUpFrames = 300;
    const int MeasuredFrames = 600;

    public string Name => "frame.alloc";

    public void Run(BenchOutput output)
    {
        EngineSandboxScene.Register();
        using var host = new HeadlessHost(11);
        host.LoadScene(DevSceneNames.EngineSandbox);
        host.Step(WarmUpFrames);

        // Each variable holds its counter's start value until it is overwritten with the
        // difference. The process counter is read first and last, so its span encloses the other
        // two.
        var process = GC.GetTotalAllocatedBytes(precise: true);
        var thread = GC.GetAllocatedBytesForCurrentThread();
        var solver = PhysicsScene.solverAllocatedBytes;
        host.Step(MeasuredFrames);
        thread = GC.GetAllocatedBytesForCurrentThread() - thread;
        solver = PhysicsScene.solverAllocatedBytes - solver;
        process = GC.GetTotalAllocatedBytes(precise: true) - process;

        // Own bytes are the thread's less the solver's: 6000 and 4500 over 600 frames would read
        // 10, 7.5 and 2.5.
        output.Write(Name, new Dictionary<string, object>
        {
            ["scene"] = DevSceneNames.EngineSandbox,
            ["frames"] = MeasuredFrames,
            ["bytes_per_frame"] = (double)thread / MeasuredFrames,
            ["process_bytes_per_frame"] = (double)process / MeasuredFrames,
            ["jitter_bytes_per_frame"] = (double)solver / MeasuredFrames,
            ["own_bytes_per_frame"] = (double)(thread - solver) / MeasuredFrames,
            ["exceptions"] = host.exceptions,
        });
    }
}
