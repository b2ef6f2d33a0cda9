using System.Diagnostics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Storage;
using Fernwild.Game.Autoplay;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Platform;
using Fernwild.Game.Scenes;
using Fernwild.Game.Services;

namespace Fernwild.Bench.Gameplay;

/// <summary>
/// A seeded run of the island played by the bot, headless: how long a frame of game logic,
/// physics and visibility takes with the population around the player, and what it allocates.
/// <c>game.frame.x10</c> is the same island with ten times the creature pools, filled up.
/// Both keep the player fed from the first frame: ten times the predators end the bot's run within
/// the warm-up, and the bot's restart is a new scene with the island's own pools, which the figure
/// would then measure in place of the big one. A figure whose run did not last says so and fails.
/// </summary>
public sealed class IslandRunFigure : IBenchFigure
{
    const int WarmUpFrames = 1800;
    const int MeasuredFrames = 3600;
    const int FeedEvery = 30;

    public string Name => "game.frame";

    public void Run(BenchOutput output)
    {
        if (!SceneManager.HasScene(SceneNames.GamePlay)) GameScenes.RegisterAll();
        // Two installs, each played by both runs in turn: the big island starts from the progress the
        // island's own run left (a higher level, so more species), as it always has.
        var home = DataDirectory.Path;
        var timedFolder = NewFolder();
        var bookedFolder = NewFolder();
        try { RunBoth(output, timedFolder, bookedFolder); }
        finally
        {
            SettingsStore.Reopen(null);
            DataDirectory.Override(home);
            foreach (var folder in (ReadOnlySpan<string>)[timedFolder, bookedFolder])
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
    }

    void RunBoth(BenchOutput output, string timedFolder, string bookedFolder)
    {
        foreach (var (name, poolScale) in (ReadOnlySpan<(string, int)>)[(Name, 1), (Name + ".x10", 10)])
        {
            var timed = Measure(name, poolScale, timedFolder, attribute: false);
            output.Write(name, timed.values);
            // The same seeded run again on its twin install, this time with the allocation ledger on: the
            // same frames (same_frames says whether the world ended the same to the bit), so its sources are
            // the sources of the bytes above, and the ledger's costs stay out of the times.
            var booked = Measure(name, poolScale, bookedFolder, attribute: true);
            booked.values["same_frames"] = booked.digest == timed.digest;
            output.Write(name + ".sources", booked.values);
        }
    }

    static string NewFolder() => Directory.CreateTempSubdirectory("fernwild-bench-island-").FullName;

    sealed record Result(Dictionary<string, object> values, ulong digest);

    static Result Measure(string name, int poolScale, string folder, bool attribute)
    {
        StartProcessValues(folder);
        using var host = new HeadlessHost(3);
        Controller.Init();
        AutoplayBot.Ensure();
        host.LoadScene(SceneNames.GamePlay);
        var generator = host.FindComponent<EnemyGenerator>()!;
        if (poolScale != 1) ScalePools(generator, poolScale);
        for (var i = 0; i < WarmUpFrames; i += FeedEvery) FedSteps(host, FeedEvery);
        if (poolScale != 1) Fill(host, generator);

        var controller = GameController.SharedController;
        if (controller == null || generator.IsDestroyed)
            throw new InvalidOperationException(name + ": the island's run ended during the warm-up; its creatures are not the ones measured");
        var aliveAtStart = Alive(generator);
        var heap = LiveHeap();
        var samples = new List<double>(MeasuredFrames);
        if (attribute) AllocationLedger.Start();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var solverBytes = PhysicsScene.solverAllocatedBytes;
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            if (i % FeedEvery == 0) Feed();
            clock.Restart();
            host.Step();
            samples.Add(clock.Elapsed.TotalMilliseconds);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        solverBytes = PhysicsScene.solverAllocatedBytes - solverBytes;
        AllocationLedger.Stop();
        if (attribute) bytes -= AllocationLedger.ledgerBytes;
        heap = LiveHeap() - heap;
        if (!ReferenceEquals(controller, GameController.SharedController) || generator.IsDestroyed)
            throw new InvalidOperationException(name + ": the island's run ended while it was measured");
        var digest = StateDigest.OfWorld();

        if (attribute)
        {
            var sqlite = AllocationLedger.BytesOf(StoreFile.Library);
            var sources = new Dictionary<string, object>();
            foreach (var (source, total) in AllocationLedger.Sources()) sources[source] = total;
            return new Result(new Dictionary<string, object>
            {
                ["frames"] = MeasuredFrames,
                ["bytes_per_frame"] = PerFrame(bytes),
                ["jitter_bytes_per_frame"] = PerFrame(solverBytes),
                ["sqlite_bytes_per_frame"] = PerFrame(sqlite),
                ["own_bytes_per_frame"] = PerFrame(bytes - solverBytes - sqlite),
                // Bytes over the whole stretch by where they were allocated (nested sections apart from the one
                // round them); bytes the frame loop made outside every section show as World.RunFrame.
                ["sources"] = sources,
                ["exceptions"] = host.exceptions,
            }, digest);
        }
        var (ungrounded, ungroundedOnGround, longestUngrounded) = GroundCensus.Take();
        return new Result(new Dictionary<string, object>
        {
            ["scene"] = SceneNames.GamePlay,
            ["frames"] = MeasuredFrames,
            ["median_ms"] = Math.Round(BenchOutput.Median(samples), 4),
            ["p99_ms"] = Math.Round(BenchOutput.Percentile(samples, 99), 4),
            ["bytes_per_frame"] = PerFrame(bytes),
            // Allocated inside Jitter2's own calls (its step, the bodies and shapes it is handed, its queries);
            // the rest is our code and the other libraries it calls (SQLite when a kill is booked, see .sources).
            ["jitter_bytes_per_frame"] = PerFrame(solverBytes),
            ["own_bytes_per_frame"] = PerFrame(bytes - solverBytes),
            // What the frames made and still hold at the end (buffers and pools filled on first use);
            // what they made beyond it was garbage.
            ["heap_growth_bytes_per_frame"] = PerFrame(heap),
            ["creatures_cap"] = generator.maxEnemies,
            ["creatures_placed"] = generator.totalEnemies,
            ["creatures_alive_start"] = aliveAtStart,
            ["creatures_alive_end"] = Alive(generator),
            // Creatures not grounded at the end; those of them standing on the terrain, and their longest spell "in the air".
            ["creatures_ungrounded"] = ungrounded,
            ["creatures_ungrounded_on_ground"] = ungroundedOnGround,
            ["longest_ungrounded_s"] = Math.Round(longestUngrounded, 2),
            ["exceptions"] = host.exceptions,
            // The world at the end: the same figure from two processes says the run does not hang on the process either.
            ["world_digest"] = digest.ToString("x16"),
        }, digest);
    }

    static double PerFrame(long bytes) => Math.Round((double)bytes / MeasuredFrames, 1);

    /// <summary>The store on <paramref name="folder"/>, and the progress store's process values back at their start: each run is a new start of the game.</summary>
    static void StartProcessValues(string folder)
    {
        DataDirectory.Override(folder);
        SettingsStore.Reopen(folder);
        Controller.isInitialized = false;
        // The services start once per process and keep their objects across loads; each run starts them again.
        RemoteConfigManager.Reset();
        AdsManager.instance = null;
        UnityAds.Reset();
        AppLovin.Reset();
        MoreGamesDownloader.Reset();
        // Eggs are laid at wall-clock times; both runs of a figure see the same clock.
        Controller.utcNow = static () => new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>Bytes held by live objects after a full collection.</summary>
    static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    static void Feed() => GameController.SharedController?.staminaSlider?.Refill();

    static void FedSteps(HeadlessHost host, int frames)
    {
        Feed();
        host.Step(frames);
    }

    /// <summary>Pool creatures in play now: placed, active and not dead.</summary>
    static int Alive(EnemyGenerator g)
    {
        var n = 0;
        foreach (var e in g.enemyList)
            if (!e.IsDestroyed && e.gameObject.activeInHierarchy && e.State != Constants.EnemyState.kEnemyDead && !e.IsFree()) n++;
        return n;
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
            FedSteps(host, 1);
        }
        for (var i = 0; i < 10; i++) FedSteps(host, 30);
    }
}
