/*
 * Chooses between two ad networks for each interstitial or rewarded video request and keeps both
 * stocked with ads. Initialize builds one manager object, copies the settings into it, registers a
 * pair of network entries in adsData and starts the preloads. The static Show and Is methods then
 * reach that object through Running and walk the list that Candidates sorts by priority. Network
 * events come back to the instance methods, which reload ads, try the launch interstitial and pass
 * the rewarded outcome to RewardedVideoCallback. The removal flag is stored in SettingsStore, so
 * it outlives the manager.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;
using Fernwild.Game.Platform;

namespace Fernwild.Game.Services;

/// <summary>
/// Ad mediation between the two networks: both are started with the identifiers and priorities of the
/// remote configuration, keep an ad of each kind preloaded, and every request goes to the network of
/// highest priority that has one. Also keeps the flag that removes ads, and shows one interstitial at
/// launch when the configuration asks for it.
/// </summary>
public sealed class AdsManager : AdNetworkKeys, IUnityAdsListener, IAppLovinEventReceiver
{
    /// <summary>
    /// Part of the saved data: under another name, AreAdsRemoved would no longer find the flag of
    /// players who already have it.
    /// </summary>
    public const string adsRemovedKey = "Zo_Are_Ads_Removed";
    const string unityDisplayName = "UnityAds - ";

    public static AdsManager? instance { get; set; }

    /// <summary>
    /// Belongs to the latest accepted rewarded request: the next one overwrites it and OnDestroy
    /// drops it. True means the reward was earned.
    /// </summary>
    public Action<bool>? RewardedVideoCallback;
    public string? unityAdsAppid;
    public string? unityAdsInterstitialId;
    public string? unityAdsRewardedVideoId;
    public string? applovinSdkKey;
    /// <summary>
    /// Higher numbers are asked first, and a negative one takes the network out for that ad kind;
    /// zero still takes part.
    /// </summary>
    public int unityAdsInterstitialPriority;
    public int unityAdsRewardedVideoPriority;
    public int applovinInterstitialPriority;
    public int applovinRewardedVideoPriority;
    public bool isUnityAdsTestMode;
    public readonly List<AdsData> adsData = new();
    /// <summary>
    /// Copy of the stored flag. Set during play, it stops interstitials while rewarded videos go
    /// on; found set at launch, it keeps both networks from being started.
    /// </summary>
    public bool areAdsRemoved;
    public bool showAdOnLaunch;

    // The walk over the candidates runs on every request; one list, reused.
    static readonly List<AdsData> candidates = new(2);

    /// <summary>
    /// The four priorities alternate between the networks and are all integers, so a swapped pair
    /// at the call site still compiles.
    /// </summary>
    public static void Initialize(bool canShowAds, string? unityAdsAppId, string? unityAdsInterstitialId, string? unityAdsRewardedVideoId,
        string? applovinSDKKey, int unityAdsInterstitialPriority, int applovinInterstitialPriority, int unityAdsRewardedVideoPriority,
        int applovinRewardedVideoPriority, bool isUnityAdsTestMode, bool showAdOnLaunch)
    {
        if (!canShowAds) return;
        // A second call while a manager lives is ignored along with its new values; once that
        // manager is destroyed, a call builds a fresh one.
        if (Running != null) return;
        var manager = new GameObject("AdsManager").AddComponent<AdsManager>();
        instance = manager;
        manager.areAdsRemoved = AreAdsRemoved();
        // Leaves before adsData is filled, so this manager has no candidates and rewarded videos
        // are unavailable too.
        if (manager.areAdsRemoved) return;
        manager.unityAdsAppid = unityAdsAppId;
        manager.unityAdsInterstitialId = unityAdsInterstitialId;
        manager.unityAdsRewardedVideoId = unityAdsRewardedVideoId;
        manager.applovinSdkKey = applovinSDKKey;
        manager.unityAdsInterstitialPriority = unityAdsInterstitialPriority;
        manager.applovinInterstitialPriority = applovinInterstitialPriority;
        manager.unityAdsRewardedVideoPriority = unityAdsRewardedVideoPriority;
        manager.applovinRewardedVideoPriority = applovinRewardedVideoPriority;
        manager.isUnityAdsTestMode = isUnityAdsTestMode;
        manager.showAdOnLaunch = showAdOnLaunch;
        manager.areAdsRemoved = false;
        SceneManager.DontDestroyOnLoad(manager.gameObject);
        // The fields above must be set first: this step hands the priorities to the AdsData
        // entries and the identifiers to the networks. The preloads follow because they need
        // networks that have been started.
        manager.InitializeAdNetworks();
        manager.CacheInterstitial();
        manager.CacheRewardedVideo();
    }

    /// <summary>The manager while its object lives (a scene load takes the one of a game without ads).</summary>
    static AdsManager? Running => instance is { IsDestroyed: false } ? instance : null;

    public static bool ShowInterstitial()
    {
        var manager = Running;
        if (manager == null || manager.areAdsRemoved) return false;
        // The first ready network decides the result. With priorities 1000 and 500, the second is
        // asked only when the first has no ad; if the chosen show call returns false, the request
        // ends there.
        foreach (var ad in manager.Candidates(interstitial: true))
            if (ad.IsInterstitialAdAvailable()) return ad.ShowInterstitialAd();
        return false;
    }

    public static bool ShowRewardedVideo(Action<bool>? Callback)
    {
        var manager = Running;
        if (manager == null || !IsRewardedVideoAvailable()) return false;
        // Stored only after the availability check, so a refused request leaves the earlier
        // callback in place, and before the show call, so an event raised during it already finds
        // the new one.
        manager.RewardedVideoCallback = Callback;
        // True says that a video was started, not that it was watched; that answer comes later
        // through the callback.
        foreach (var ad in manager.Candidates(interstitial: false))
            if (ad.IsRewardedVideoAdAvailable()) return ad.ShowRewardedVideoAd();
        return false;
    }

    public static bool IsRewardedVideoAvailable()
    {
        var manager = Running;
        if (manager == null) return false;
        foreach (var ad in manager.Candidates(interstitial: false))
            if (ad.IsRewardedVideoAdAvailable()) return true;
        return false;
    }

    public static bool IsInterstitialAvailable()
    {
        var manager = Running;
        // Checks the removal flag just as ShowInterstitial does, so the two agree on whether an
        // interstitial can be had.
        if (manager == null || manager.areAdsRemoved) return false;
        foreach (var ad in manager.Candidates(interstitial: true))
            if (ad.IsInterstitialAdAvailable()) return true;
        return false;
    }

    public static bool AreAdsRemoved() => SettingsStore.HasKey(adsRemovedKey);

    public static void RemovedAds()
    {
        // Only the key's presence is ever read; the value is what earlier builds wrote.
        SettingsStore.SetInt(adsRemovedKey, 1212);
        SettingsStore.Save();
        // Without a live manager the stored flag is enough, since the next Initialize reads it.
        var manager = Running;
        if (manager != null) manager.areAdsRemoved = AreAdsRemoved();
    }

    /// <summary>The networks that take part for one ad kind, highest priority first; ties keep list order.</summary>
    List<AdsData> Candidates(bool interstitial)
    {
        // The list is shared, so a caller must finish its walk before this runs again: clearing it
        // midway makes the next foreach step throw. The Show methods return straight from the show
        // call, so an event that asks again during it does no harm to their loop.
        candidates.Clear();
        foreach (var ad in adsData)
        {
            var priority = interstitial ? ad.InterstitialPriority : ad.RewardedVideoPriority;
            if (priority < 0) continue;
            // Insertion sort from the back. With UnityAds at 500 and Applovin at 1000, the second
            // starts at position 1, sees 500 < 1000 and moves to 0. With both at 500 the strict
            // comparison fails and it stays at 1.
            var at = candidates.Count;
            while (at > 0 && (interstitial ? candidates[at - 1].InterstitialPriority : candidates[at - 1].RewardedVideoPriority) < priority) at--;
            candidates.Insert(at, ad);
        }
        return candidates;
    }

    public void InitializeAdNetworks()
    {
        // Added first, so UnityAds wins a tie. The four methods share one signature and go in the
        // order rewarded ready, show interstitial, show rewarded, interstitial ready; a swapped
        // pair would compile and mix up the ad kinds.
        adsData.Add(new AdsData(unityAdsId, unityAdsInterstitialPriority, unityAdsRewardedVideoPriority,
            IsUnityAdsRewardedVideoAvailable, ShowUnityAdsInterstitial, ShowUnityAdsRewardedVideo, IsUnityAdsInterstitialAvailable));
        adsData.Add(new AdsData(applovinId, applovinInterstitialPriority, applovinRewardedVideoPriority,
            IsApplovinRewardedVideoAvailable, ShowApplovinInterstitial, ShowApplovinRewardedVideo, IsApplovinInterstitialAvailable));
        AppLovin.SetSdkKey(applovinSdkKey);
        AppLovin.InitializeSdk();
        // Passes the object's name as it is now; renaming the object later would leave AppLovin
        // with the old one.
        AppLovin.SetUnityAdListener(gameObject.name);
        // Registered before Initialize so that events raised during start-up reach this object.
        UnityAds.AddListener(this);
        UnityAds.Initialize(unityAdsAppid ?? "", isUnityAdsTestMode);
        Log.Info("AdsManager - UnityAds TestMode= " + (isUnityAdsTestMode ? "True" : "False"));
    }

    public void CacheInterstitial()
    {
        // Each network is checked by itself, so an ad already held is not requested again and both
        // stay stocked, whichever one was shown last.
        if (!AppLovin.HasPreloadedInterstitial()) AppLovin.PreloadInterstitial();
        if (!UnityAds.IsReady(unityAdsInterstitialId)) UnityAds.Load(unityAdsInterstitialId);
    }

    public void CacheRewardedVideo()
    {
        if (!AppLovin.IsIncentInterstitialReady()) AppLovin.LoadIncentInterstitial();
        if (!UnityAds.IsReady(unityAdsRewardedVideoId)) UnityAds.Load(unityAdsRewardedVideoId);
    }

    // The two networks, one binding each per ad kind.

    public bool IsUnityAdsInterstitialAvailable() => UnityAds.IsReady(unityAdsInterstitialId);
    public bool IsUnityAdsRewardedVideoAvailable() => UnityAds.IsReady(unityAdsRewardedVideoId);
    public bool IsApplovinInterstitialAvailable() => AppLovin.HasPreloadedInterstitial();
    public bool IsApplovinRewardedVideoAvailable() => AppLovin.IsIncentInterstitialReady();

    public bool ShowUnityAdsInterstitial()
    {
        // Asked again at show time because this method is public and can be called without the
        // candidate walk. When nothing is ready it starts a load for later and reports false; the
        // other three show methods do the same.
        if (!IsUnityAdsInterstitialAvailable())
        {
            CacheInterstitial();
            return false;
        }
        UnityAds.Show(unityAdsInterstitialId);
        return true;
    }

    public bool ShowUnityAdsRewardedVideo()
    {
        if (!IsUnityAdsRewardedVideoAvailable())
        {
            CacheRewardedVideo();
            return false;
        }
        // The outcome arrives in OnUnityAdsDidFinish, which matches it by this same placement id.
        UnityAds.Show(unityAdsRewardedVideoId);
        return true;
    }

    public bool ShowApplovinInterstitial()
    {
        if (!IsApplovinInterstitialAvailable())
        {
            CacheInterstitial();
            return false;
        }
        // The replacement is loaded when the HIDDENINTER event comes, not here.
        AppLovin.ShowInterstitial();
        return true;
    }

    public bool ShowApplovinRewardedVideo()
    {
        if (!IsApplovinRewardedVideoAvailable())
        {
            CacheRewardedVideo();
            return false;
        }
        AppLovin.ShowRewardedInterstitial();
        return true;
    }

    /// <summary>The launch interstitial, tried on every ready ad until one shows.</summary>
    public void CheckToShowStartingAd()
    {
        if (areAdsRemoved || !showAdOnLaunch) return;
        Log.Info("Show Starting Ad");
        // The flag falls only after a successful show, so a failed try is repeated at the next
        // ready or loaded event, and after a success later events do nothing.
        if (ShowInterstitial()) showAdOnLaunch = false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Acts on the return to the game only, filling whichever slots are empty by then.
        if (paused) return;
        CacheInterstitial();
        CacheRewardedVideo();
    }

    protected override void OnDestroy()
    {
        RewardedVideoCallback = null;
        UnityAds.RemoveListener(this);
        // Compared first because a newer manager may already have taken the static reference,
        // which must then stay.
        if (instance == this) instance = null;
    }

    // "UnityAds" events.

    public void OnUnityAdsReady(string placementId)
    {
        Log.Info(unityDisplayName + placementId + " is Ready");
        // The placement is not checked, so a ready rewarded video also leads here;
        // ShowInterstitial still looks for a ready interstitial itself.
        CheckToShowStartingAd();
    }

    public void OnUnityAdsDidError(string message)
    {
        Log.Info(unityDisplayName + "error message= " + message);
        CacheRewardedVideo();
    }

    public void OnUnityAdsDidStart(string placementId) => Log.Info(unityDisplayName + "did start " + placementId);

    public void OnUnityAdsDidFinish(string placementId, ShowResult showResult)
    {
        Log.Info(unityDisplayName + "did finish " + placementId + " callback= " + (RewardedVideoCallback?.ToString() ?? ""));
        // Only the rewarded placement reaches the callback; a finished interstitial just loads its
        // successor. If both ids were equal, the event would count as rewarded.
        if (placementId == unityAdsRewardedVideoId) HandleUnityShowResult(showResult);
        else if (placementId == unityAdsInterstitialId) CacheInterstitial();
    }

    public void HandleUnityShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
            // Skipping counts like a failure: the callback gets false and no reward is due.
            case ShowResult.Skipped:
                RewardedVideoCallback?.Invoke(false);
                break;
            case ShowResult.Finished:
                RewardedVideoCallback?.Invoke(true);
                break;
        }
        // Runs after the callback and for each result, so the next video is requested even when
        // this one failed.
        CacheRewardedVideo();
    }

    // "Applovin" events: substring tests in this order, all but the failed interstitial load, which must match whole.

    public void onAppLovinEventReceived(string ev)
    {
        // Ordinal tests are case-sensitive. "LOADEDINTER" passes the first two tests and lands in
        // the third branch, where it may start the launch ad; "LOADREWARDEDFAILED" does not
        // contain "LOADEDREWARDED", so a failure is not taken for a load.
        if (ev.Contains("DISPLAYEDINTER", StringComparison.Ordinal)) Log.Info("Applovin - Ad Shown");
        else if (ev.Contains("HIDDENINTER", StringComparison.Ordinal))
        {
            Log.Info("Applovin - Ad Hidden");
            CacheInterstitial();
        }
        else if (ev.Contains("LOADEDINTER", StringComparison.Ordinal))
        {
            Log.Info("Applovin - Ad Loaded");
            CheckToShowStartingAd();
        }
        else if (ev == "LOADINTERFAILED")
        {
            Log.Info("Applovin - Ad Failed to Load");
            CacheInterstitial();
        }
        else if (ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
        {
            Log.Info("Applovin - Rewarded Video success");
            // The reward is reported on approval; the HIDDENREWARDED branch only loads the next
            // video.
            RewardedVideoCallback?.Invoke(true);
        }
        else if (ev.Contains("LOADEDREWARDED", StringComparison.Ordinal)) Log.Info("Applovin - Rewarded Video Loaded");
        else if (ev.Contains("LOADREWARDEDFAILED", StringComparison.Ordinal))
        {
            Log.Info("Applovin - Rewarded Video Failed to Load");
            CacheRewardedVideo();
        }
        else if (ev.Contains("HIDDENREWARDED", StringComparison.Ordinal))
        {
            Log.Info("Applovin - Rewarded Video Hidden");
            CacheRewardedVideo();
        }
    }
}
