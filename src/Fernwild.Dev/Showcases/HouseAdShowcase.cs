using Fernwild.Engine.Core;
using Fernwild.Game.Services;

namespace Fernwild.Dev.Showcases;

/// <summary>
/// Starts ad mediation with the built-in configuration and asks for one ad of its kind as soon as a
/// network has one: the showcase of a house ad, for looking at and for window tests.
/// </summary>
public sealed class HouseAdShowcase : Behaviour
{
    public bool rewarded;

    bool asked;

    protected internal override void Start()
    {
        MoreGamesDownloader.Init();
        AdsManager.Initialize(true, RemoteConfigManager.defaultUnityAdsAppId, RemoteConfigManager.defaultUnityAdsInterstitialId,
            RemoteConfigManager.defaultUnityAdsRewardedVideoId, RemoteConfigManager.defaultApplovinSDKKey, 1000, 500, 1000, 500, false, false);
    }

    protected internal override void Update()
    {
        if (asked) return;
        asked = rewarded ? AdsManager.ShowRewardedVideo(Rewarded) : AdsManager.ShowInterstitial();
        if (asked) Log.Info("showcase: " + (rewarded ? "rewarded video" : "interstitial") + " asked for at " + Time.time.ToString("0.00") + " s");
    }

    void Rewarded(bool earned) => Log.Info("showcase: the rewarded video " + (earned ? "earned its reward" : "earned nothing"));
}
