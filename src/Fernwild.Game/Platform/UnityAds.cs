using Fernwild.Engine.Core;

namespace Fernwild.Game.Platform;

/// <summary>
/// The built-in network behind the key word "UnityAds". Placements are loaded by name; a placement whose
/// name contains "rewarded" plays a rewarded video, any other an interstitial. Its listeners hear of
/// ready placements, load errors, and the start and finish of every show.
/// </summary>
public static class UnityAds
{
    static HouseAdNetwork? network;
    static readonly List<IUnityAdsListener> listeners = new();

    public static bool isInitialized => network != null;
    public static bool testMode { get; private set; }
    public static string gameId { get; private set; } = "";

    /// <summary>The network's machinery, for tests that choose how loads go.</summary>
    public static HouseAdNetwork? houseNetwork => network;

    public static void Initialize(string gameId, bool testMode)
    {
        UnityAds.gameId = gameId;
        UnityAds.testMode = testMode;
        network = new HouseAdNetwork("UnityAds")
        {
            loaded = id => Each(l => l.OnUnityAdsReady(id)),
            loadFailed = id => Each(l => l.OnUnityAdsDidError("no house ad could be loaded for placement " + id)),
            started = (id, _) => Each(l => l.OnUnityAdsDidStart(id)),
            finished = (id, _, result) => Each(l => l.OnUnityAdsDidFinish(id, result)),
        };
    }

    public static void AddListener(IUnityAdsListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public static void RemoveListener(IUnityAdsListener listener) => listeners.Remove(listener);

    public static bool IsReady(string? placementId) => placementId != null && network?.IsLoaded(placementId) == true;

    public static void Load(string? placementId)
    {
        if (placementId == null || network == null) return;
        network.Load(placementId);
    }

    public static void Show(string? placementId)
    {
        if (placementId == null || network == null) return;
        var kind = placementId.Contains("rewarded", StringComparison.OrdinalIgnoreCase) ? HouseAdKind.RewardedVideo : HouseAdKind.Interstitial;
        if (!network.Show(placementId, kind, testMode)) Log.Warning("UnityAds - placement " + placementId + " could not be shown");
    }

    static void Each(Action<IUnityAdsListener> tell)
    {
        // A listener may leave while hearing the news.
        foreach (var listener in listeners.ToArray()) tell(listener);
    }

    /// <summary>Back to a process whose network never started (tests).</summary>
    internal static void Reset()
    {
        network = null;
        listeners.Clear();
        testMode = false;
        gameId = "";
    }
}
