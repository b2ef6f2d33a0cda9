using Fernwild.Engine.Core;

namespace Fernwild.Game.Platform;

/// <summary>
/// The built-in network behind the key word "Applovin": one interstitial and one rewarded ad preloaded
/// at a time, and its events sent as texts to the receiver on the object registered by name.
/// </summary>
public static class AppLovin
{
    const string interstitialSlot = "inter";
    const string rewardedSlot = "rewarded";

    static HouseAdNetwork? network;
    static string listenerName = "";

    public static string sdkKey { get; private set; } = "";
    public static bool isInitialized => network != null;

    /// <summary>The network's machinery, for tests that choose how loads go.</summary>
    public static HouseAdNetwork? houseNetwork => network;

    public static void SetSdkKey(string? key) => sdkKey = key ?? "";

    public static void InitializeSdk()
    {
        network = new HouseAdNetwork("Applovin")
        {
            loaded = slot => Send(slot == interstitialSlot ? "LOADEDINTER" : "LOADEDREWARDED"),
            loadFailed = slot => Send(slot == interstitialSlot ? "LOADINTERFAILED" : "LOADREWARDEDFAILED"),
            started = (slot, _) => Send(slot == interstitialSlot ? "DISPLAYEDINTER" : "DISPLAYEDREWARDED"),
            finished = Finished,
        };
    }

    public static void SetUnityAdListener(string gameObjectName) => listenerName = gameObjectName;

    public static bool HasPreloadedInterstitial() => network?.IsLoaded(interstitialSlot) == true;

    public static void PreloadInterstitial() => network?.Load(interstitialSlot);

    public static void ShowInterstitial() => network?.Show(interstitialSlot, HouseAdKind.Interstitial, false);

    public static bool IsIncentInterstitialReady() => network?.IsLoaded(rewardedSlot) == true;

    public static void LoadIncentInterstitial() => network?.Load(rewardedSlot);

    public static void ShowRewardedInterstitial() => network?.Show(rewardedSlot, HouseAdKind.RewardedVideo, false);

    static void Finished(string slot, HouseAdKind kind, ShowResult result)
    {
        // An ad that never went on screen was never displayed, so it is not hidden either.
        if (result == ShowResult.Failed) return;
        if (slot == interstitialSlot)
        {
            Send("HIDDENINTER");
            return;
        }
        // A video watched to the end is approved before it closes; one skipped is only closed.
        if (result == ShowResult.Finished) Send("REWARDAPPROVEDINFO");
        Send("HIDDENREWARDED");
    }

    static void Send(string ev)
    {
        var receiver = GameObject.Find(listenerName)?.GetComponent<IAppLovinEventReceiver>();
        if (receiver == null)
        {
            Log.Warning("Applovin - no receiver named '" + listenerName + "' for " + ev);
            return;
        }
        receiver.onAppLovinEventReceived(ev);
    }

    /// <summary>Back to a process whose network never started (tests).</summary>
    internal static void Reset()
    {
        network = null;
        listenerName = "";
        sdkKey = "";
    }
}
