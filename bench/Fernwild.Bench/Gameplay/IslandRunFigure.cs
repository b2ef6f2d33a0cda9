using System.Diagnostics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Autoplay;
using Fernwild.Game.Content.Scenes;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;

namespace Fernwild.Bench.Gameplay;

/// <summary>
/// A seeded run of the island played by the bot, headless: how long a frame of game logic,
/// physics and visibility takes with the population around the player, and what it allocates.
/// </summary>
public sealed class IslandRunFigure : IBenchFigure
{
    const int WarmUpFrames = 1800;
    const int MeasuredFrames = 3600;

    public string Name => "game.frame";

    public void Run(BenchOutput output)
    {
        GameScenes.RegisterAll();
        using var host = new HeadlessHost(3);
        Controller.Init();
        AutoplayBot.Ensure();
        host.LoadScene(SceneNames.GamePlay);
        host.Step(WarmUpFrames);

        var samples = new List<double>(MeasuredFrames);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            host.Step();
            samples.Add(clock.Elapsed.TotalMilliseconds);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        output.Write(Name, new Dictionary<string, object>
        {
            ["scene"] = SceneNames.GamePlay,
            ["frames"] = MeasuredFrames,
            ["median_ms"] = Math.Round(BenchOutput.Median(samples), 4),
            ["p99_ms"] = Math.Round(BenchOutput.Percentile(samples, 99), 4),
            ["bytes_per_frame"] = Math.Round((double)bytes / MeasuredFrames, 1),
            ["creatures_placed"] = GameController.SharedController?.enemyGenerator?.totalEnemies ?? 0,
            ["exceptions"] = host.exceptions,
        });
    }
}
