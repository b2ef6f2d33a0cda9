/*
 * Turns the remote configuration into static values that the rest of the game can read. Initialize
 * declares the expected key types and creates a lasting object whose Awake starts the fetch; the
 * completion event then fills the properties through PopulateValues and calls the starter back
 * once. ExpectedTypes and PopulateValues build their keys with the same helpers, which keeps
 * declared and requested names alike. The values are static and outlive the object, while the
 * event subscription ends with it.
 */
using Fernwild.Engine.Core;
using Fernwild.Game.Platform;

namespace Fernwild.Game.Services;

/// <summary>
/// Fetches the ad set-up once per process, reads every value under its network-, role- and
/// platform-built key with a built-in fallback, and then calls back whoever started it (the progress
/// store, which starts ad mediation with the values).
/// </summary>
public sealed class RemoteConfigManager : AdNetworkKeys
{
    public const string defaultUnityAdsAppId = "4701486";
    public const string defaultUnityAdsInterstitialId = "video";
    public const string defaultUnityAdsRewardedVideoId = "rewardedVideo";
    public const string defaultApplovinSDKKey = "NfiglJ5m7yyPhcothuTUjVBIPrDKjawz4MOuXM-Yi5b-kgNPLjjPDU0OL29Vx6n-631Mg8ye5-IS-i4Cz2Csv8";
    public const string defaultPrivacyPolicyURL = "https://fernwild.example/privacy-policy";
    /// <summary>
    /// Used as it stands, without a network or platform part, unlike the keys built by the helpers
    /// below.
    /// </summary>
    public const string runningClipVolumeKey = "runningClipVolume";

    /// <summary>
    /// Goes into every built key as a constant, so the same settings are read whatever platform the
    /// game runs on.
    /// </summary>
    const string platformKey = "Android";
    /// <summary>
    /// The kinds belong to priority keys and the roles below to identifier keys; all of them are
    /// parts of remote key names, so changing one makes the lookup miss and use the fallback.
    /// </summary>
    const string interstitialKind = "Interstitial";
    const string rewardedVideoKind = "RewardedVideo";
    const string appIdRole = "AppId";
    const string interstitialIdRole = "Interstitial_Id";
    const string rewardedVideoIdRole = "RewardedVideo_Id";

    /// <summary>
    /// Stays true when the manager object is destroyed; only Reset allows another start.
    /// </summary>
    public static bool isInitialized { get; set; }
    public static Action? CompletionCallback { get; set; }

    /// <summary>
    /// Marks that one empty answer has been passed over; it does not tell whether
    /// CompletionCallback ran.
    /// </summary>
    public bool hasCalledCallback;

    /// <summary>
    /// The text values are null until PopulateValues has run, so readers that come earlier must
    /// allow for that.
    /// </summary>
    public static string? UnityAdsAppId { get; private set; }
    public static string? UnityAdsInterstitialId { get; private set; }
    public static string? UnityAdsRewardedVideoId { get; private set; }
    public static string? ApplovinAppId { get; private set; }
    /// <summary>
    /// Usable before any fetch: the priorities start with the same numbers that PopulateValues uses
    /// as fallbacks.
    /// </summary>
    public static int UnityAdsInterstitialPriority { get; private set; } = 1000;
    public static int ApplovinInterstitialPriority { get; private set; } = 500;
    public static int UnityAdsRewardedVideoPriority { get; private set; } = 1000;
    public static int ApplovinRewardedVideoPriority { get; private set; } = 500;
    public static bool IsUnityAdsTestMode { get; private set; }
    public static string? PrivacyPolicyURL { get; private set; }
    /// <summary>
    /// True only until the values are filled in; from then on a configuration without the key gives
    /// false.
    /// </summary>
    public static bool ShowStartingAd { get; private set; } = true;
    public static float RunningClipVolume { get; private set; } = 0.4f;

    /// <summary>Starts the fetch; only the first call in a process does anything.</summary>
    public static void Initialize(Action? CompletionCallback)
    {
        if (isInitialized) return;
        // Set before the object exists, so a repeated call during the set-up stops above. The
        // callback of a repeated call is dropped, not queued.
        isInitialized = true;
        // The class name is needed because the parameter hides the property of the same name.
        RemoteConfigManager.CompletionCallback = CompletionCallback;
        // Types and callback must be in place before AddComponent below, since the component's
        // Awake starts the fetch.
        RemoteConfigService.ExpectTypes(ExpectedTypes());
        var holder = new GameObject("RemoteConfigManager");
        SceneManager.DontDestroyOnLoad(holder);
        holder.AddComponent<RemoteConfigManager>();
    }

    protected override void Awake()
    {
        RemoteConfigService.FetchConfigs(new UserAttributes(), new AppAttributes());
        RemoteConfigService.FetchCompleted += ConfigManager_FetchCompleted;
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep the destroyed object reachable and go on
        // calling it.
        RemoteConfigService.FetchCompleted -= ConfigManager_FetchCompleted;
        // A starter still waiting at this point is not called any more.
        CompletionCallback = null;
    }

    public void ConfigManager_FetchCompleted(ConfigResponse configResponse)
    {
        // The service's first word may come before it has anything to say; wait for the next one.
        if (RemoteConfigService.appConfig.keys.Count == 0 && !hasCalledCallback)
        {
            // Only one empty answer is passed over. If the second has no keys either, it goes on
            // below, each value takes its fallback and the starter is still called; a first answer
            // that has keys goes straight through.
            hasCalledCallback = true;
            return;
        }
        // The origin changes only the log line; the values are read from appConfig in the same way
        // for each case.
        switch (configResponse.requestOrigin)
        {
            case ConfigOrigin.Remote: Log.Info("RemoteConfig - New settings loaded this session; update values accordingly."); break;
            case ConfigOrigin.Cached: Log.Info("RemoteConfig - No settings loaded this session; using cached values from a previous session."); break;
            case ConfigOrigin.Default: Log.Info("RemoteConfig - No settings loaded this session; using default values."); break;
        }
        // Must come before the callback, whose receiver reads the static properties.
        PopulateValues();
        var callback = CompletionCallback;
        // Cleared before the call, so a later fetch, or one completed from inside the callback,
        // refreshes the values without calling the starter again.
        CompletionCallback = null;
        callback?.Invoke();
    }

    public static string GetPlatformKey() => platformKey;

    static void PopulateValues()
    {
        var config = RemoteConfigService.appConfig;
        UnityAdsAppId = GetAppId(unityAdsId, defaultUnityAdsAppId);
        UnityAdsInterstitialId = GetInterstitialId(unityAdsId, defaultUnityAdsInterstitialId);
        UnityAdsRewardedVideoId = GetRewardedVideoId(unityAdsId, defaultUnityAdsRewardedVideoId);
        // For AppLovin the value under the AppId role is the SDK key, hence the different kind of
        // fallback.
        ApplovinAppId = GetAppId(applovinId, defaultApplovinSDKKey);
        // The fallback numbers here, the property initialisers and Reset repeat each other and
        // have to be changed together.
        UnityAdsInterstitialPriority = GetInterstitialPriority(unityAdsId, 1000);
        ApplovinInterstitialPriority = GetInterstitialPriority(applovinId, 500);
        UnityAdsRewardedVideoPriority = GetRewardedVideoPriority(unityAdsId, 1000);
        ApplovinRewardedVideoPriority = GetRewardedVideoPriority(applovinId, 500);
        IsUnityAdsTestMode = config.GetBool("UnityAds_TestMode", false);
        PrivacyPolicyURL = config.GetString("Privacy_Policy_URL", defaultPrivacyPolicyURL);
        ShowStartingAd = config.GetBool(StartingAdKey, false);
        RunningClipVolume = config.GetFloat(runningClipVolumeKey, 0.4f);
    }

    /// <summary>Every key <see cref="PopulateValues"/> reads, with the type it reads it as.</summary>
    static Dictionary<string, ConfigValueType> ExpectedTypes()
    {
        // A key added to PopulateValues needs its entry here with the matching type, because
        // nothing links the two lists but the shared key helpers.
        var types = new Dictionary<string, ConfigValueType>(StringComparer.Ordinal);
        // UnityAds has three identifiers, while for AppLovin only the one on the next line is
        // read.
        foreach (var role in new[] { appIdRole, interstitialIdRole, rewardedVideoIdRole }) types[StringKey(unityAdsId, role)] = ConfigValueType.Text;
        types[StringKey(applovinId, appIdRole)] = ConfigValueType.Text;
        foreach (var network in new[] { unityAdsId, applovinId })
        {
            types[PriorityKey(network, interstitialKind)] = ConfigValueType.Int32;
            types[PriorityKey(network, rewardedVideoKind)] = ConfigValueType.Int32;
        }
        types["UnityAds_TestMode"] = ConfigValueType.Bool;
        types["Privacy_Policy_URL"] = ConfigValueType.Text;
        types[StartingAdKey] = ConfigValueType.Bool;
        types[runningClipVolumeKey] = ConfigValueType.Float;
        return types;
    }

    static string GetAppId(string network, string defaultValue) => GetStringKey(network, appIdRole, defaultValue);
    static string GetInterstitialId(string network, string defaultValue) => GetStringKey(network, interstitialIdRole, defaultValue);
    static string GetRewardedVideoId(string network, string defaultValue) => GetStringKey(network, rewardedVideoIdRole, defaultValue);

    static string GetStringKey(string firstKey, string lastKey, string defaultValue) =>
        RemoteConfigService.appConfig.GetString(StringKey(firstKey, lastKey), defaultValue);

    /// <summary>
    /// The platform stands in the middle: "UnityAds", "AppId" gives "UnityAds_Android_AppId".
    /// </summary>
    static string StringKey(string firstKey, string lastKey) => string.Format("{0}_{1}_{2}", firstKey, GetPlatformKey(), lastKey);
    /// <summary>
    /// Here the platform comes last: "Applovin", "RewardedVideo" gives
    /// "Applovin_RewardedVideo_Priority_Android". The two patterns are not interchangeable.
    /// </summary>
    static string PriorityKey(string network, string kind) => string.Format("{0}_{1}_{2}_{3}", network, kind, "Priority", GetPlatformKey());
    static string StartingAdKey => string.Format("ShowStartingAd_{0}", GetPlatformKey());

    static int GetInterstitialPriority(string network, int defaultValue) => GetPriority(network, interstitialKind, defaultValue);
    static int GetRewardedVideoPriority(string network, int defaultValue) => GetPriority(network, rewardedVideoKind, defaultValue);

    static int GetPriority(string network, string kind, int defaultValue) =>
        RemoteConfigService.appConfig.GetInt(PriorityKey(network, kind), defaultValue);

    /// <summary>Back to a process that never started the fetch (tests start many in one process).</summary>
    internal static void Reset()
    {
        // Restores the state of the initialisers, not the fallbacks, so ShowStartingAd returns to
        // true. The hasCalledCallback flag needs no reset because each new component has its own.
        isInitialized = false;
        CompletionCallback = null;
        UnityAdsAppId = null;
        UnityAdsInterstitialId = null;
        UnityAdsRewardedVideoId = null;
        ApplovinAppId = null;
        UnityAdsInterstitialPriority = 1000;
        ApplovinInterstitialPriority = 500;
        UnityAdsRewardedVideoPriority = 1000;
        ApplovinRewardedVideoPriority = 500;
        IsUnityAdsTestMode = false;
        PrivacyPolicyURL = null;
        ShowStartingAd = true;
        RunningClipVolume = 0.4f;
        RemoteConfigService.Reset();
    }
}
