using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Platform;
using Fernwild.Game.Services;

namespace Fernwild.Tests.Support;

/// <summary>A fresh installation and a headless host with nothing in the scene but what a test adds.</summary>
public sealed class ServicesRig : IDisposable
{
    public readonly FreshInstall install = new();
    public readonly HeadlessHost host = new(seed: 14);

    public ServicesRig()
    {
        // Tests count log lines; only this test's lines count.
        Log.recent.Clear();
    }

    public string dataDir => install.path;

    /// <summary>Steps frames until the condition holds; waits real time too, since a download runs on a worker.</summary>
    public bool RunUntil(Func<bool> condition, float maxWallSeconds = 10f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < maxWallSeconds)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Starts mediation the way the progress store does, with the given priorities and the built-in ids.</summary>
    public void StartAds(int unityInterstitial = 1000, int applovinInterstitial = 500, int unityRewarded = 1000, int applovinRewarded = 500,
        bool showAdOnLaunch = false, float unityFailure = 0f, float applovinFailure = 0f)
    {
        AdsManager.Initialize(true, RemoteConfigManager.defaultUnityAdsAppId, "video", "rewardedVideo", RemoteConfigManager.defaultApplovinSDKKey,
            unityInterstitial, applovinInterstitial, unityRewarded, applovinRewarded, false, showAdOnLaunch);
        if (UnityAds.houseNetwork is { } unity) unity.failureChance = unityFailure;
        if (AppLovin.houseNetwork is { } applovin) applovin.failureChance = applovinFailure;
    }

    /// <summary>Runs until every ad slot that can load has loaded.</summary>
    public void LoadEverything()
    {
        Assert.True(RunUntil(() => UnityAds.IsReady("video") && UnityAds.IsReady("rewardedVideo")
            && AppLovin.HasPreloadedInterstitial() && AppLovin.IsIncentInterstitialReady()), "the networks never loaded both kinds");
    }

    public static int LinesWith(string text)
    {
        lock (Log.recent) return Log.recent.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        host.Dispose();
        install.Dispose();
        // Some tests count on the recent lines having room; leave them as empty as they were found.
        Log.recent.Clear();
    }
}
