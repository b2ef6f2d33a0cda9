/*
 * Drives AdsManager against the UnityAds and AppLovin house networks and checks which one serves a
 * request, what the reward callback hears and what the network events cause. A test builds a
 * ServicesRig, starts the ads with chosen priorities or failure chances, and runs the host until
 * ads are loaded or a card has closed. It then calls AdsManager's static methods and reads the
 * outcome from the networks, from HouseAdDriver.showing or from the log. The manager, the networks
 * and the log are static state, so each test opens its own rig and disposes it at the end.
 */
using Fernwild.Engine.Core;
using Fernwild.Game.Platform;
using Fernwild.Game.Services;

namespace Fernwild.Game.Tests.Services;

public sealed class AdsManagerTests
{
    /// <summary>Which network played the ad on screen: the one whose loaded ad of that kind was used up.</summary>
    static string? ShownBy(bool interstitial) =>
        interstitial
            ? !UnityAds.IsReady("video") ? AdNetworkKeys.unityAdsId : !AppLovin.HasPreloadedInterstitial() ? AdNetworkKeys.applovinId : null
            : !UnityAds.IsReady("rewardedVideo") ? AdNetworkKeys.unityAdsId : !AppLovin.IsIncentInterstitialReady() ? AdNetworkKeys.applovinId : null;

    /// <summary>
    /// The higher number wins, so 500 against 1000 goes to Applovin, while 700 against 700 goes to
    /// UnityAds, the first in the list. A priority of -1 takes a network out of the choice; with
    /// both at -1 nothing shows and the request returns false.
    /// </summary>
    [Theory]
    [InlineData(1000, 500, true, "UnityAds")]
    [InlineData(500, 500, true, "UnityAds")]
    [InlineData(500, 1000, true, "Applovin")]
    [InlineData(-1, 500, true, "Applovin")]
    [InlineData(1000, -1, true, "UnityAds")]
    [InlineData(-1, -1, true, null)]
    [InlineData(1000, 500, false, "UnityAds")]
    [InlineData(700, 700, false, "UnityAds")]
    [InlineData(-1, 500, false, "Applovin")]
    public void A_request_goes_to_the_enabled_network_of_highest_priority_ties_keeping_list_order(int unity, int applovin, bool interstitial, string? expected)
    {
        using var rig = new ServicesRig();
        // Only the priorities of the kind under test are passed. The other kind keeps the defaults
        // of StartAds, which the last two checks depend on.
        if (interstitial) rig.StartAds(unityInterstitial: unity, applovinInterstitial: applovin);
        else rig.StartAds(unityRewarded: unity, applovinRewarded: applovin);
        // ShownBy takes "not ready" to mean "used up", so both networks must hold an ad before the
        // request. That goes for a network at -1 too: in the row -1, 500 an unloaded UnityAds
        // would be mistaken for the one that played.
        rig.LoadEverything();

        var shown = interstitial ? AdsManager.ShowInterstitial() : AdsManager.ShowRewardedVideo(_ => { });

        Assert.Equal(expected != null, shown);
        // Read straight after the show, before any frame runs, because the used network loads
        // again later and would then look untouched.
        Assert.Equal(expected, ShownBy(interstitial));
        // The priorities of one kind leave the other alone: at its defaults "UnityAds" serves it.
        Assert.True(rig.RunUntil(() => HouseAdDriver.showing == null));
        // The first card has to be gone by now, since a show requested while another ad is on
        // screen fails.
        Assert.True(interstitial ? AdsManager.ShowRewardedVideo(_ => { }) : AdsManager.ShowInterstitial());
        Assert.Equal(AdNetworkKeys.unityAdsId, ShownBy(!interstitial));
    }

    [Fact]
    public void A_request_falls_through_to_the_other_network_and_the_first_loads_again()
    {
        using var rig = new ServicesRig();
        rig.StartAds(unityFailure: 1f);
        // Waiting for the logged error as well shows that UnityAds has tried and failed, and is
        // not just slower than AppLovin.
        Assert.True(rig.RunUntil(() => AppLovin.HasPreloadedInterstitial() && ServicesRig.LinesWith("UnityAds - error message= ") > 0));
        Assert.False(UnityAds.IsReady("video"));

        Assert.True(AdsManager.ShowInterstitial());
        Assert.False(AppLovin.HasPreloadedInterstitial());
        // Set while the card is still open, so that the load asked for when it closes can succeed.
        // Left at 1, UnityAds would never become ready and the last wait would run out.
        UnityAds.houseNetwork!.failureChance = 0f;
        Assert.True(rig.RunUntil(() => HouseAdDriver.showing == null), "the headless card never closed");
        Assert.True(rig.RunUntil(() => UnityAds.IsReady("video")), "UnityAds was not asked to load again after the card closed");
        Assert.Contains("Applovin - Ad Hidden", Log.recent);
    }

    [Fact]
    public void Removed_ads_block_interstitials_without_asking_any_network_but_not_rewarded_videos()
    {
        using var rig = new ServicesRig();
        rig.StartAds();
        // Both networks have an ad to give, so a refusal below can only come from the removal.
        rig.LoadEverything();
        Assert.False(AdsManager.AreAdsRemoved());

        AdsManager.RemovedAds();

        Assert.True(AdsManager.AreAdsRemoved());
        // The removal is also written to the settings store, which is how a later start can know
        // of it.
        Assert.True(Engine.Storage.SettingsStore.HasKey(AdsManager.adsRemovedKey));
        Assert.False(AdsManager.IsInterstitialAvailable());
        Assert.False(AdsManager.ShowInterstitial());
        // Showing uses up the loaded ad, so two ads that are still ready prove that the refused
        // request reached neither network.
        Assert.True(UnityAds.IsReady("video") && AppLovin.HasPreloadedInterstitial(), "a network was asked to show");
        Assert.True(AdsManager.ShowRewardedVideo(_ => { }));
    }

    [Fact]
    public void A_later_start_with_ads_removed_keeps_no_manager_across_a_scene_load_and_every_query_answers_false()
    {
        using var rig = new ServicesRig();
        // Comes before StartAds, so the manager finds the ads already removed when it starts.
        AdsManager.RemovedAds();
        SceneManager.RegisterScene("ServicesTestEmpty", static () => { });
        rig.StartAds();
        Assert.NotNull(AdsManager.instance);
        // The manager exists at this point but has initialized neither network.
        Assert.False(UnityAds.isInitialized || AppLovin.isInitialized);

        // Loading another scene drops the objects that were not kept across loads, and the manager
        // goes with them. The queries below then have no instance to ask and must answer false
        // without throwing.
        rig.host.LoadScene("ServicesTestEmpty");
        rig.host.Step();

        Assert.Null(AdsManager.instance);
        Assert.False(AdsManager.IsRewardedVideoAvailable() || AdsManager.IsInterstitialAvailable() || AdsManager.ShowInterstitial() || AdsManager.ShowRewardedVideo(_ => { }));
    }

    [Fact]
    public void Without_ads_allowed_no_manager_exists()
    {
        using var rig = new ServicesRig();
        AdsManager.Initialize(false, "1", "video", "rewardedVideo", "k", 1000, 500, 1000, 500, false, true);
        // 200 frames give a manager created late the time to appear before the checks.
        rig.host.Step(200);
        Assert.Null(AdsManager.instance);
        Assert.Null(GameObject.Find("AdsManager"));
        Assert.False(AdsManager.IsRewardedVideoAvailable());
    }

    /// <summary>
    /// A skipped video ends differently on the two networks: UnityAds reports false, while Applovin
    /// makes no callback, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData("UnityAds", true, true)]
    [InlineData("UnityAds", false, false)]
    [InlineData("Applovin", true, true)]
    [InlineData("Applovin", false, null)]
    public void A_rewarded_video_watched_to_the_end_rewards_and_a_skipped_one_does_not(string network, bool watch, bool? expected)
    {
        using var rig = new ServicesRig();
        var applovinFirst = network == AdNetworkKeys.applovinId;
        // Both networks are loaded, so 1000 against 100 is what sends the video to the network
        // under test.
        rig.StartAds(unityRewarded: applovinFirst ? 100 : 1000, applovinRewarded: applovinFirst ? 1000 : 100);
        rig.LoadEverything();
        var outcomes = new List<bool>();

        Assert.True(AdsManager.ShowRewardedVideo(outcomes.Add));
        rig.host.Step();
        var screen = HouseAdDriver.showing;
        Assert.NotNull(screen);
        Assert.Equal(HouseAdKind.RewardedVideo, screen.adKind);
        if (!watch)
        {
            // Half the length leaves the video unfinished when it is skipped. In the watched rows
            // it is left to run out by itself.
            rig.host.RunFor(HouseAdScreen.videoSeconds / 2f);
            screen.Skip();
        }
        Assert.True(rig.RunUntil(() => HouseAdDriver.showing == null));
        // The extra frames let the outcome arrive after the card closes, and would also expose an
        // unwanted one in the row that expects none.
        rig.host.Step(3);

        Assert.Equal(expected == null ? [] : new[] { expected.Value }, outcomes);
    }

    [Fact]
    public void A_rewarded_video_asked_for_while_another_ad_is_on_screen_reports_a_failed_show()
    {
        using var rig = new ServicesRig();
        rig.StartAds();
        rig.LoadEverything();
        var outcomes = new List<bool>();
        Assert.True(AdsManager.ShowInterstitial());

        // Returns true because a loaded video was found and handed to its network. The failure
        // comes only afterwards, as false through the callback.
        Assert.True(AdsManager.ShowRewardedVideo(outcomes.Add));
        rig.host.Step(3);

        Assert.Equal([false], outcomes);
        Assert.Equal(HouseAdKind.Interstitial, HouseAdDriver.showing?.adKind);
    }

    [Fact]
    public void UnityAds_show_results_other_than_failed_skipped_and_finished_reach_no_callback()
    {
        using var rig = new ServicesRig();
        rig.StartAds();
        var outcomes = new List<bool>();
        // The callback is set by hand and the handlers are called directly, so no ad has to be
        // shown.
        AdsManager.instance!.RewardedVideoCallback = outcomes.Add;

        AdsManager.instance.HandleUnityShowResult(ShowResult.Failed);
        // A result outside the three named ones adds nothing to the list.
        AdsManager.instance.HandleUnityShowResult((ShowResult)7);
        // "video" is the interstitial placement, so even a finished show of it earns no reward.
        // The only entry left is the false from Failed.
        AdsManager.instance.OnUnityAdsDidFinish("video", ShowResult.Finished);

        Assert.Equal([false], outcomes);
    }

    [Fact]
    public void The_launch_ad_is_tried_on_each_ready_event_until_one_shows_and_then_never_again()
    {
        using var rig = new ServicesRig();
        // With UnityAds failing each load, the launch ad has to wait for AppLovin's interstitial.
        rig.StartAds(showAdOnLaunch: true, unityFailure: 1f);
        var manager = AdsManager.instance!;

        // Ready before any interstitial is loaded: tried, nothing shown, still due.
        manager.OnUnityAdsReady("rewardedVideo");
        Assert.Equal(1, ServicesRig.LinesWith("Show Starting Ad"));
        Assert.True(manager.showAdOnLaunch);

        Assert.True(rig.RunUntil(() => HouseAdDriver.showing != null), "the launch ad never showed");
        Assert.False(manager.showAdOnLaunch);
        // One line from the early attempt made by hand and one from the attempt that showed the
        // ad, which also cleared showAdOnLaunch.
        Assert.Equal(2, ServicesRig.LinesWith("Show Starting Ad"));

        Assert.True(rig.RunUntil(() => HouseAdDriver.showing == null));
        // The reload brings another loaded event, the moment at which a flag still set would show
        // a second launch ad.
        Assert.True(rig.RunUntil(() => AppLovin.HasPreloadedInterstitial()), "the interstitial was not loaded again");
        rig.host.Step(5);
        Assert.Equal(2, ServicesRig.LinesWith("Show Starting Ad"));
        Assert.Null(HouseAdDriver.showing);
    }

    /// <summary>
    /// The texts match anywhere, as "xxHIDDENINTERyy" shows, but LOADINTERFAILED has to be the
    /// whole text, so "LOADINTERFAILED-3" logs nothing. DISPLAYEDREWARDED has no row at all.
    /// </summary>
    [Theory]
    [InlineData("DISPLAYEDINTER", "Applovin - Ad Shown")]
    [InlineData("xxHIDDENINTERyy", "Applovin - Ad Hidden")]
    [InlineData("LOADEDINTER:inter", "Applovin - Ad Loaded")]
    [InlineData("LOADINTERFAILED", "Applovin - Ad Failed to Load")]
    [InlineData("LOADINTERFAILED-3", null)]
    [InlineData("REWARDAPPROVEDINFO", "Applovin - Rewarded Video success")]
    [InlineData("LOADEDREWARDED", "Applovin - Rewarded Video Loaded")]
    [InlineData("LOADREWARDEDFAILED", "Applovin - Rewarded Video Failed to Load")]
    [InlineData("HIDDENREWARDED", "Applovin - Rewarded Video Hidden")]
    [InlineData("DISPLAYEDREWARDED", null)]
    public void Applovin_event_texts_pick_their_row_by_substring_except_the_failed_interstitial_load(string ev, string? line)
    {
        using var rig = new ServicesRig();
        rig.StartAds();
        // Starting the ads may already have logged such lines, so only the difference counts.
        var before = ServicesRig.LinesWith("Applovin - ");
        var outcomes = new List<bool>();
        AdsManager.instance!.RewardedVideoCallback = outcomes.Add;

        AdsManager.instance.onAppLovinEventReceived(ev);

        Assert.Equal(line == null ? before : before + 1, ServicesRig.LinesWith("Applovin - "));
        if (line != null) Assert.Equal(line, Log.recent[^1]);
        Assert.Equal(ev == "REWARDAPPROVEDINFO" ? [true] : Array.Empty<bool>(), outcomes);
    }

    [Fact]
    public void Returning_to_the_foreground_loads_what_was_used_and_a_pause_does_nothing()
    {
        using var rig = new ServicesRig();
        rig.StartAds();
        rig.LoadEverything();
        Assert.True(AdsManager.ShowInterstitial());
        Assert.True(rig.RunUntil(() => HouseAdDriver.showing == null));
        // The card's own close reloads it; use it up again without that to see the resume do it.
        UnityAds.houseNetwork!.failureChance = 1f;
        // Time for the reload begun by the closing card to fail and end. Without it the checks
        // below could see that load instead of the one the resume starts.
        rig.host.Step(120);
        Assert.False(UnityAds.houseNetwork.IsLoading("video"));

        rig.host.SendPause(true);
        Assert.False(UnityAds.houseNetwork.IsLoading("video"));
        rig.host.SendPause(false);
        // The load is bound to fail with the chance at 1, so the test looks for a load under way
        // and not for a ready ad.
        Assert.True(UnityAds.houseNetwork.IsLoading("video"));
    }
}
