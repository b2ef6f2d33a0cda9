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
/// <c>game.frame</c> is the island as it is; <c>.x3</c>, <c>.x10</c> and <c>.x30</c> the same island with
/// that many times the creature pools. Each run starts from a fresh store (a new player's level, so the
/// same species in every run) and fills its pools to their cap before it is timed; a run whose fill stops
/// short says how far it got and why. Every run keeps the player fed from the first frame: ten times the
/// predators end the bot's run within the warm-up, and the bot's restart is a new scene with the
/// island's own pools, which the figure would then measure in place of the big one. A figure whose run
/// did not last says so and fails. Each frame time is read against raw Jitter2's deterministic step
/// (<c>physics.step.floor.deterministic</c>), and the cost of one more creature is fitted over the four.
/// </summary>
public sealed class IslandRunFigure : IBenchFigure
{
    const int WarmUpFrames = 1800;
    const int MeasuredFrames = 3600;
    const int FeedEvery = 30;

    public string Name => "game.frame";

    /// <summary>The pool scales measured, and whether each also runs again with the allocation ledger on.</summary>
    static readonly (string suffix, int scale, bool sources)[] runs = [("", 1, true), (".x3", 3, false), (".x10", 10, true), (".x30", 30, false)];

    public void Run(BenchOutput output)
    {
        if (!SceneManager.HasScene(SceneNames.GamePlay)) GameScenes.RegisterAll();
        var home = DataDirectory.Path;
        var floor = Dynamics.PhysicsStepFigure.DeterministicFloorMs;
        var points = new List<(double creatures, double ms)>(runs.Length);
        try
        {
            foreach (var (suffix, scale, sources) in runs) points.Add(RunScale(output, Name + suffix, scale, sources, floor));
        }
        finally
        {
            SettingsStore.Reopen(null);
            DataDirectory.Override(home);
        }
        WriteSlope(output, points, floor);
    }

    /// <summary>One pool scale timed on a fresh store and, when asked, again with the ledger on a second fresh store.</summary>
    static (double creatures, double ms) RunScale(BenchOutput output, string name, int scale, bool sources, double floor)
    {
        var timed = Measure(name, scale, attribute: false);
        var median = (double)timed.values["median_ms"];
        timed.values["physics_floor_ms"] = Math.Round(floor, 4);
        timed.values["ratio_to_physics_floor"] = Math.Round(median / floor, 3);
        output.Write(name, timed.values);
        if (sources)
        {
            // The same seeded run again on a twin fresh store, this time with the allocation ledger on: the
            // same frames (same_frames says whether the world ended the same to the bit), so its sources are
            // the sources of the bytes above, and the ledger's costs stay out of the times.
            var booked = Measure(name, scale, attribute: true);
            booked.values["same_frames"] = booked.digest == timed.digest;
            output.Write(name + ".sources", booked.values);
        }
        var creatures = ((int)timed.values["creatures_alive_start"] + (int)timed.values["creatures_alive_end"]) / 2.0;
        return (creatures, median);
    }

    /// <summary>The least-squares line through (creatures in play, frame time): what one more creature costs a frame.</summary>
    void WriteSlope(BenchOutput output, List<(double creatures, double ms)> points, double floor)
    {
        double mx = 0, my = 0;
        foreach (var (x, y) in points) { mx += x; my += y; }
        mx /= points.Count;
        my /= points.Count;
        double sxy = 0, sxx = 0;
        foreach (var (x, y) in points) { sxy += (x - mx) * (y - my); sxx += (x - mx) * (x - mx); }
        var slope = sxx > 0 ? sxy / sxx : 0;
        var fitted = new List<object>(points.Count);
        foreach (var (x, y) in points) fitted.Add(new Dictionary<string, object> { ["creatures"] = x, ["median_ms"] = y });
        output.Write(Name + ".per_creature", new Dictionary<string, object>
        {
            ["us_per_creature"] = Math.Round(slope * 1000, 2),
            ["fixed_ms"] = Math.Round(my - slope * mx, 4),
            // The cost of a hundred more creatures against the floor's step, so it reads beside the ratios above.
            ["ratio_to_physics_floor_per_100"] = Math.Round(slope * 100 / floor, 3),
            ["points"] = fitted,
        });
    }

    static string NewFolder() => Directory.CreateTempSubdirectory("fernwild-bench-island-").FullName;

    sealed record Result(Dictionary<string, object> values, ulong digest);

    static Result Measure(string name, int poolScale, bool attribute)
    {
        var folder = NewFolder();
        try { return Measure(name, poolScale, folder, attribute); }
        finally
        {
            SettingsStore.Reopen(null);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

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
        var fill = Fill(host, generator);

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
            ["level_at_end"] = Controller.GetLevel(),
            ["creatures_cap"] = generator.maxEnemies,
            ["creatures_placed"] = generator.totalEnemies,
            ["fill"] = fill,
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

    const int FillPasses = 20;

    /// <summary>
    /// The generator places a group every ten seconds, its species drawn from bands made for the island's
    /// own cap (on a bigger island most draws name a species whose pool is already out). Before the clock
    /// starts every free creature of a species the cap counts at this level is placed as the generator
    /// places one, a pass a frame, until the cap is reached; a creature that finds no ground is handed
    /// back and tried again. Says "full", or how far the fill got and why it stopped.
    /// </summary>
    static string Fill(HeadlessHost host, EnemyGenerator g)
    {
        g.CalculateMaxEnemies();
        var bosses = Controller.GetLevel() >= LevelGates.Bosses;
        var free = new List<Enemy>(g.enemyList.Count);
        var placed = 0;
        for (var pass = 0; pass < FillPasses && g.totalEnemies < g.maxEnemies; pass++)
        {
            free.Clear();
            foreach (var e in g.enemyList)
                if (!e.IsDestroyed && e.IsFree() && Counted(e.Type, bosses)) free.Add(e);
            if (free.Count == 0) break;
            foreach (var e in free)
            {
                if (g.totalEnemies >= g.maxEnemies) break;
                var turn = placed++ * 2.39996f;
                var direction = new System.Numerics.Vector3(MathF.Sin(turn), 0f, MathF.Cos(turn));
                g.AddEnemy(direction, false, g.GetXAndZRandomAddValues(false), e);
            }
            FedSteps(host, 1);
        }
        var outcome = Outcome(g, bosses);
        for (var i = 0; i < 10; i++) FedSteps(host, 30);
        return outcome;
    }

    static string Outcome(EnemyGenerator g, bool bosses)
    {
        if (g.totalEnemies >= g.maxEnemies) return "full";
        var left = 0;
        foreach (var e in g.enemyList)
            if (!e.IsDestroyed && e.IsFree() && Counted(e.Type, bosses)) left++;
        return left == 0
            ? "stopped at " + g.totalEnemies + " of " + g.maxEnemies + ": no free creature of a counted species is left in the pools"
            : "stopped at " + g.totalEnemies + " of " + g.maxEnemies + " after " + FillPasses + " passes: " + left + " free creatures found no ground";
    }

    /// <summary>The small species always count towards the cap; the big ones from the bosses' level.</summary>
    static bool Counted(Constants.EnemyType type, bool bosses) => bosses || type >= Constants.EnemyType.kEnemySmallRaptor;
}
