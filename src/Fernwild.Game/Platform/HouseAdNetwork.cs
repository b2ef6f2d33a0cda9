using Fernwild.Engine.Core;

namespace Fernwild.Game.Platform;

/// <summary>
/// The machinery both built-in ad networks share: placements that load for a moment and sometimes
/// fail, and shows that play one of our house ads. Loading counts the frames' real time (headless: the
/// fixed frame time), and the failures come from the network's own generator, seeded from the host's
/// seed and the network's name, so one seed gives one run and the game's own random stream is untouched.
/// Everything it reports is queued and handed out by the driver's frame, on the main thread.
/// </summary>
public sealed class HouseAdNetwork
{
    sealed class Placement(string id)
    {
        public readonly string id = id;
        public bool loaded;
        public float loadingLeft = -1f;
    }

    readonly List<Placement> placements = new();
    readonly Queue<Action> pending = new();
    System.Random random;

    public readonly string name;

    /// <summary>Seconds one load takes.</summary>
    public float loadSeconds = 1.2f;

    /// <summary>Chance, 0 to 1, that one load fails.</summary>
    public float failureChance = 0.15f;

    internal Action<string>? loaded;
    internal Action<string>? loadFailed;
    internal Action<string, HouseAdKind>? started;
    internal Action<string, HouseAdKind, ShowResult>? finished;

    public HouseAdNetwork(string name)
    {
        this.name = name;
        random = new System.Random(SeedFor(Engine.Core.Random.seed, name));
        HouseAdDriver.Ensure().Add(this);
    }

    /// <summary>Starts the failures over from a chosen seed (tests pick the run they want).</summary>
    public void Reseed(int seed) => random = new System.Random(SeedFor(seed, name));

    static int SeedFor(int seed, string name)
    {
        var h = seed;
        foreach (var c in name) h = unchecked(h * 31 + c);
        return h;
    }

    public bool IsLoaded(string placementId) => Find(placementId) is { loaded: true };

    public bool IsLoading(string placementId) => Find(placementId) is { loadingLeft: >= 0f };

    /// <summary>Starts loading a placement unless it is loaded or loading already.</summary>
    public void Load(string placementId)
    {
        var placement = Find(placementId);
        if (placement == null)
        {
            placement = new Placement(placementId);
            placements.Add(placement);
        }
        if (placement.loaded || placement.loadingLeft >= 0f) return;
        placement.loadingLeft = loadSeconds;
    }

    /// <summary>
    /// Plays the loaded ad of a placement; false when there is none or another ad is on screen. A loaded
    /// ad that cannot go on screen reports a show that failed, so whoever waits for its end hears of it.
    /// </summary>
    public bool Show(string placementId, HouseAdKind kind, bool testMode)
    {
        var placement = Find(placementId);
        if (placement is not { loaded: true }) return false;
        var driver = HouseAdDriver.Ensure();
        if (driver.isShowing)
        {
            pending.Enqueue(() => finished?.Invoke(placementId, kind, ShowResult.Failed));
            return false;
        }
        placement.loaded = false;
        driver.Play(kind, testMode, result => pending.Enqueue(() => finished?.Invoke(placementId, kind, result)));
        pending.Enqueue(() => started?.Invoke(placementId, kind));
        return true;
    }

    internal void Tick(float delta)
    {
        foreach (var placement in placements)
        {
            if (placement.loadingLeft < 0f) continue;
            placement.loadingLeft -= delta;
            if (placement.loadingLeft > 0f) continue;
            placement.loadingLeft = -1f;
            LoadEnded(placement, failed: random.NextDouble() < failureChance);
        }
    }

    // Apart from Tick so that the frames in which no load ends make no closure.
    void LoadEnded(Placement placement, bool failed)
    {
        var id = placement.id;
        if (failed) pending.Enqueue(() => loadFailed?.Invoke(id));
        else
        {
            placement.loaded = true;
            pending.Enqueue(() => loaded?.Invoke(id));
        }
    }

    /// <summary>Hands out what happened since the last frame; events raised meanwhile wait for the next one.</summary>
    internal void Deliver()
    {
        for (var count = pending.Count; count > 0; count--) pending.Dequeue()();
    }

    Placement? Find(string id)
    {
        foreach (var p in placements)
            if (p.id == id) return p;
        return null;
    }
}
