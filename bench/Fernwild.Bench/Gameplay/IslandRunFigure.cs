using System.Diagnostics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Core;
using Fernwild.Game.Autoplay;
using Fernwild.Game.Creatures;
using Fernwild.Game.Content.Scenes;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;

namespace Fernwild.Bench.Gameplay;

/// <summary>
/// A seeded run of the island played by the bot, headless: how long a frame of game logic,
/// physics and visibility takes with the population around the player, and what it allocates.
/// <c>game.frame.x10</c> is the same island with ten times the creature pools, filled up.
/// </summary>
public sealed class IslandRunFigure : IBenchFigure
{
    const int WarmUpFrames = 1800;
    const int MeasuredFrames = 3600;

    public string Name => "game.frame";

    public void Run(BenchOutput output)
    {
        if (!SceneManager.HasScene(SceneNames.GamePlay)) GameScenes.RegisterAll();
        Measure(output, Name, 1);
        Measure(output, Name + ".x10", 10);
    }

    static void Measure(BenchOutput output, string name, int poolScale)
    {
        using var host = new HeadlessHost(3);
        Controller.Init();
        AutoplayBot.Ensure();
        host.LoadScene(SceneNames.GamePlay);
        var generator = host.FindComponent<EnemyGenerator>()!;
        if (poolScale != 1) ScalePools(generator, poolScale);
        host.Step(WarmUpFrames);
        if (poolScale != 1) Fill(host, generator);

        var controller = GameController.SharedController;
        var samples = new List<double>(MeasuredFrames);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // Ten times the predators would end the bot's run within the minute, and a new run is a
            // new scene with the island's own pools: the bench keeps the player fed instead.
            if (poolScale != 1 && i % 30 == 0) controller?.staminaSlider?.Refill();
            clock.Restart();
            host.Step();
            samples.Add(clock.Elapsed.TotalMilliseconds);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        output.Write(name, new Dictionary<string, object>
        {
            ["scene"] = SceneNames.GamePlay,
            ["frames"] = MeasuredFrames,
            ["median_ms"] = Math.Round(BenchOutput.Median(samples), 4),
            ["p99_ms"] = Math.Round(BenchOutput.Percentile(samples, 99), 4),
            ["bytes_per_frame"] = Math.Round((double)bytes / MeasuredFrames, 1),
            ["creatures_placed"] = generator.totalEnemies,
            ["same_run"] = ReferenceEquals(controller, GameController.SharedController),
            ["creatures_cap"] = generator.maxEnemies,
            ["exceptions"] = host.exceptions,
        });
    }

    /// <summary>The pool sizes of the island's description, scaled here only, before the generator fills its pools.</summary>
    static void ScalePools(EnemyGenerator g, int k)
    {
        g.maxPteranodon *= k; g.maxParasaurolophus *= k; g.maxTriceratops *= k; g.maxSpinosarurus *= k; g.maxTrex *= k; g.maxRaptor *= k;
        g.maxRabbit *= k; g.maxPig *= k; g.maxBirdDino *= k; g.maxSmallPig *= k; g.maxSmallRaptor *= k;
    }

    /// <summary>The generator places a group every ten seconds; a bigger island is filled at once, a group a frame.</summary>
    static void Fill(HeadlessHost host, EnemyGenerator g)
    {
        for (var tries = 0; tries < 400 && g.totalEnemies < g.maxEnemies; tries++)
        {
            g.PlaceEnemies(false, -1);
            GameController.SharedController?.staminaSlider?.Refill();
            host.Step();
        }
        for (var i = 0; i < 10; i++)
        {
            GameController.SharedController?.staminaSlider?.Refill();
            host.Step(30);
        }
    }
}
