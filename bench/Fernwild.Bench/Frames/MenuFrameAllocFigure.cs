using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;
using Fernwild.Game.Scenes;

namespace Fernwild.Bench.Frames;

/// <summary>
/// Bytes allocated per frame in the main menu once its stage has settled: the chase running, the
/// camera following, the widgets and the focus navigation watching for keys. The goal is 0.
/// </summary>
public sealed class MenuFrameAllocFigure : IBenchFigure
{
    const int WarmUpFrames = 300;
    const int MeasuredFrames = 600;

    public string Name => "frame.alloc.menu";

    public void Run(BenchOutput output)
    {
        using var host = new HeadlessHost(11);
        GameScenes.RegisterAll();
        host.LoadScene(SceneNames.Menu);
        host.Step(WarmUpFrames);

        var thread = GC.GetAllocatedBytesForCurrentThread();
        host.Step(MeasuredFrames);
        thread = GC.GetAllocatedBytesForCurrentThread() - thread;

        output.Write(Name, new Dictionary<string, object>
        {
            ["scene"] = SceneNames.Menu,
            ["frames"] = MeasuredFrames,
            ["bytes_per_frame"] = (double)thread / MeasuredFrames,
            ["exceptions"] = host.exceptions,
        });
    }
}
