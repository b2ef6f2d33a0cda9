/*
 * Checks how remote settings travel from a download or a cache file to the values
 * RemoteConfigManager exposes, and how bad answers are turned away. Most tests start a loopback
 * server, open a services rig, write a cache file into the rig's data folder where one is wanted,
 * set the address and only then call Initialize, which sets the reading going. The rig has to be
 * stepped before a fetched answer can arrive. Outcomes are read from static properties and from
 * the log, so the wording of the log lines is part of what is checked. The deadline test calls
 * ConfigDownload directly, without a rig.
 */
using System.Text;
using Fernwild.Engine.Core;
using Fernwild.Game.Data;
using Fernwild.Game.Platform;
using Fernwild.Game.Services;

namespace Fernwild.Game.Tests.Services;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// Log.recent holds whole lines, so Log.recent.Contains needs an entry equal to this text,
    /// while LinesWith is also given fragments. A changed word in the service's message makes the
    /// waits on this line run out.
    /// </summary>
    const string remoteLine = "RemoteConfig - New settings loaded this session; update values accordingly.";
    const string cachedLine = "RemoteConfig - No settings loaded this session; using cached values from a previous session.";
    const string defaultLine = "RemoteConfig - No settings loaded this session; using default values.";

    /// <summary>
    /// The path lies in the rig's own data folder, so the rig must be open before a test can write
    /// or read the cache.
    /// </summary>
    static string CachePath(ServicesRig rig) => Path.Combine(rig.dataDir, RemoteConfigService.CacheFileName);

    [Fact]
    public void Over_real_http_a_negative_UnityAds_interstitial_priority_makes_the_next_interstitial_come_from_Applovin()
    {
        const string config = """{ "UnityAds_Interstitial_Priority_Android": -1 }""";
        using var server = new LoopbackServer(config);
        using var rig = new ServicesRig();
        RemoteConfigService.SetUrl(server.url);

        Controller.Init();
        Assert.True(rig.RunUntil(() => AdsManager.instance != null), "ad mediation never started");
        // Waiting for AdsManager.instance comes first because the ad manager only exists some
        // steps after Init. Both networks then need an ad loaded, or the choice below would show
        // availability and not priority.
        rig.LoadEverything();

        Assert.Contains(remoteLine, Log.recent);
        Assert.Equal(1, server.requests);
        Assert.Equal(-1, RemoteConfigManager.UnityAdsInterstitialPriority);
        Assert.Equal(500, RemoteConfigManager.ApplovinInterstitialPriority);
        // The sent key names interstitials only, so the rewarded video priority stays at its
        // default of 1000 while the interstitial one drops to -1.
        Assert.Equal(1000, RemoteConfigManager.UnityAdsRewardedVideoPriority);
        Assert.Equal("video", RemoteConfigManager.UnityAdsInterstitialId);
        // An accepted answer is cached as the text that was sent, not as a rewritten form of the
        // parsed values.
        Assert.Equal(config, File.ReadAllText(CachePath(rig)));

        Assert.True(AdsManager.ShowInterstitial());
        // The preloaded Applovin ad has been used up while the Unity Ads one is still ready, which
        // proves that Unity Ads was passed over although it could have served.
        Assert.False(AppLovin.HasPreloadedInterstitial());
        Assert.True(UnityAds.IsReady("video"));
        Assert.True(rig.RunUntil(() => Log.recent.Contains("Applovin - Ad Shown")));
    }

    [Fact]
    public void Without_an_address_nothing_is_fetched_the_keyless_first_answer_is_ignored_and_the_defaults_start_the_ads()
    {
        using var rig = new ServicesRig();
        var calls = 0;
        // The value is true before Initialize and false once the defaults are in, so the later
        // check shows that the defaults were really applied.
        Assert.True(RemoteConfigManager.ShowStartingAd);

        RemoteConfigManager.Initialize(() => calls++);
        // The second callback adds 100 so that the total tells the cases apart: 1 means only the
        // first ran, 100 only the second, 101 both.
        RemoteConfigManager.Initialize(() => calls += 100);
        rig.host.Step(30);

        Assert.Equal(1, calls);
        Assert.Equal(1, ServicesRig.LinesWith(defaultLine));
        Assert.False(RemoteConfigManager.ShowStartingAd);
        Assert.Equal(RemoteConfigManager.defaultUnityAdsAppId, RemoteConfigManager.UnityAdsAppId);
        Assert.Equal("rewardedVideo", RemoteConfigManager.UnityAdsRewardedVideoId);
        Assert.Equal(RemoteConfigManager.defaultApplovinSDKKey, RemoteConfigManager.ApplovinAppId);
        Assert.Equal(RemoteConfigManager.defaultPrivacyPolicyURL, RemoteConfigManager.PrivacyPolicyURL);
        Assert.Equal(0.4f, RemoteConfigManager.RunningClipVolume);
        // Falling back to the defaults must not create a cache file, or the next session would
        // take them for settings from an earlier one.
        Assert.False(File.Exists(CachePath(rig)));
        Assert.Null(GameObject.Find("RemoteConfigService"));
    }

    [Fact]
    public void Without_a_command_line_address_the_environment_names_the_service()
    {
        using var server = new LoopbackServer("""{ "UnityAds_TestMode": true }""");
        using var rig = new ServicesRig();
        // No SetUrl call is made here, so the variable is the only source of an address. It has to
        // be set before Initialize.
        Environment.SetEnvironmentVariable(RemoteConfigService.EnvironmentVariable, server.url);
        try
        {
            RemoteConfigManager.Initialize(null);
            Assert.True(rig.RunUntil(() => Log.recent.Contains(remoteLine)), "nothing was fetched from the environment's address");
        }
        finally
        {
            // The variable belongs to the whole process, so it is removed even when the wait
            // fails; otherwise later tests would fetch from a server that is gone.
            Environment.SetEnvironmentVariable(RemoteConfigService.EnvironmentVariable, null);
        }
        Assert.Equal(1, server.requests);
        Assert.True(RemoteConfigManager.IsUnityAdsTestMode);
    }

    [Fact]
    public void The_built_in_identifiers_have_the_forms_the_networks_expect()
    {
        Assert.Matches("^[0-9]{7}$", RemoteConfigManager.defaultUnityAdsAppId);
        // Only the shape is checked, 86 characters from letters, digits, underscore and hyphen, so
        // a cut or padded key fails here without the test repeating the key.
        Assert.Matches("^[A-Za-z0-9_-]{86}$", RemoteConfigManager.defaultApplovinSDKKey);
        Assert.StartsWith("https://", RemoteConfigManager.defaultPrivacyPolicyURL);
    }

    [Fact]
    public void A_cached_configuration_answers_at_once_and_keys_are_exact_in_case_and_platform_position()
    {
        using var rig = new ServicesRig();
        // Two entries are near misses. One id is in lower case, and one priority has Android in
        // the middle, where ids carry it, though priority keys end with it. Both must be ignored,
        // leaving "rewardedVideo" and 1000 in place.
        File.WriteAllText(CachePath(rig), """
            {
              "UnityAds_Android_Interstitial_Id": "cachedVideo",
              "unityads_android_rewardedvideo_id": "wrong case",
              "UnityAds_Android_Interstitial_Priority": 3,
              "Applovin_RewardedVideo_Priority_Android": 42,
              "ShowStartingAd_Android": true,
              "UnityAds_TestMode": true,
              "runningClipVolume": 0.75
            }
            """);
        var calls = 0;

        RemoteConfigManager.Initialize(() => calls++);
        rig.host.Step(3);

        // Both answers are the cache's (there is no address to fetch from); only the first calls back.
        Assert.Equal(1, calls);
        Assert.Equal(2, ServicesRig.LinesWith(cachedLine));
        Assert.Equal("cachedVideo", RemoteConfigManager.UnityAdsInterstitialId);
        Assert.Equal("rewardedVideo", RemoteConfigManager.UnityAdsRewardedVideoId);
        Assert.Equal(1000, RemoteConfigManager.UnityAdsInterstitialPriority);
        Assert.Equal(42, RemoteConfigManager.ApplovinRewardedVideoPriority);
        Assert.True(RemoteConfigManager.ShowStartingAd);
        Assert.True(RemoteConfigManager.IsUnityAdsTestMode);
        Assert.Equal(0.75f, RemoteConfigManager.RunningClipVolume);
    }

    [Fact]
    public void Values_of_the_wrong_type_keep_their_previous_values_the_rest_is_taken_and_the_cache_stays()
    {
        // These values are loaded first and differ from the defaults, so a rejected remote value
        // that fell back to a default instead of the previous value would show.
        const string cached = """
            { "UnityAds_Interstitial_Priority_Android": -1, "ShowStartingAd_Android": true, "runningClipVolume": 0.6, "UnityAds_Android_AppId": "7654321" }
            """;
        // Eight known keys carry unusable values: text for a number, a fraction, 4000000000 (above
        // the int limit of 2147483647), 1 for a boolean, text for a boolean, a number for text,
        // 1e400 and null. Only the 9 is usable, and the unknown key is passed over without a line.
        const string config = """
            { "UnityAds_Interstitial_Priority_Android": "high", "Applovin_Interstitial_Priority_Android": 2.5,
              "UnityAds_RewardedVideo_Priority_Android": 4000000000, "UnityAds_TestMode": 1, "ShowStartingAd_Android": "yes",
              "UnityAds_Android_AppId": 1234567, "runningClipVolume": 1e400, "Privacy_Policy_URL": null,
              "Applovin_RewardedVideo_Priority_Android": 9, "someone_elses_key": "anything" }
            """;
        using var server = new LoopbackServer(config);
        using var rig = new ServicesRig();
        File.WriteAllText(CachePath(rig), cached);
        RemoteConfigService.SetUrl(server.url);

        RemoteConfigManager.Initialize(null);
        Assert.True(rig.RunUntil(() => Log.recent.Contains(remoteLine)));

        Assert.Equal(8, ServicesRig.LinesWith("it keeps its previous value"));
        Assert.Equal(1, ServicesRig.LinesWith("'runningClipVolume' in the configuration from " + server.url + " is 1e400, not a finite number"));
        // The four numbers have three sources: -1 comes from the cache, 500 and 1000 are defaults
        // the cache did not touch, and 9 is the one good value of the download.
        Assert.Equal((-1, 500, 1000, 9), (RemoteConfigManager.UnityAdsInterstitialPriority, RemoteConfigManager.ApplovinInterstitialPriority,
            RemoteConfigManager.UnityAdsRewardedVideoPriority, RemoteConfigManager.ApplovinRewardedVideoPriority));
        Assert.False(RemoteConfigManager.IsUnityAdsTestMode);
        Assert.True(RemoteConfigManager.ShowStartingAd);
        Assert.Equal("7654321", RemoteConfigManager.UnityAdsAppId);
        Assert.Equal(0.6f, RemoteConfigManager.RunningClipVolume);
        Assert.Equal(RemoteConfigManager.defaultPrivacyPolicyURL, RemoteConfigManager.PrivacyPolicyURL);
        // The 9 is in force for this session, yet an answer with any of these wrong values is not
        // written to disk, so the cache file keeps its old text.
        Assert.Equal(cached, File.ReadAllText(CachePath(rig)));
    }

    [Fact]
    public void A_cached_copy_with_a_value_of_the_wrong_type_or_a_key_twice_gives_that_value_no_say()
    {
        using var rig = new ServicesRig();
        File.WriteAllText(CachePath(rig), """{ "UnityAds_Interstitial_Priority_Android": "high", "Applovin_Interstitial_Priority_Android": 7 }""");
        RemoteConfigManager.Initialize(null);
        rig.host.Step(3);
        Assert.Equal((1000, 7), (RemoteConfigManager.UnityAdsInterstitialPriority, RemoteConfigManager.ApplovinInterstitialPriority));

        // Initialize takes effect once, so Reset is needed before the second cache file can be
        // read. The 7 loaded above must also be gone, or the 500 below would not appear.
        RemoteConfigManager.Reset();
        File.WriteAllText(CachePath(rig), """{ "Applovin_Interstitial_Priority_Android": 7, "Applovin_Interstitial_Priority_Android": 8 }""");
        RemoteConfigManager.Initialize(null);
        rig.host.Step(3);
        // With the key given as 7 and then 8, neither the first nor the last wins; the default of
        // 500 stands.
        Assert.Equal(500, RemoteConfigManager.ApplovinInterstitialPriority);
        Assert.Equal(1, ServicesRig.LinesWith("the key 'Applovin_Interstitial_Priority_Android' appears twice"));
    }

    [Fact]
    public void A_redirect_to_another_http_address_is_followed()
    {
        using var target = new LoopbackServer("""{ "Applovin_Interstitial_Priority_Android": 3 }""");
        using var server = LoopbackServer.Redirecting(target.url, 307);
        using var rig = new ServicesRig();
        RemoteConfigService.SetUrl(server.url);

        RemoteConfigManager.Initialize(null);
        Assert.True(rig.RunUntil(() => Log.recent.Contains(remoteLine)), "the redirect was not followed");
        // One request on each server shows that the redirect was followed exactly once and that
        // the first address was not asked again.
        Assert.Equal((1, 1), (server.requests, target.requests));
        Assert.Equal(3, RemoteConfigManager.ApplovinInterstitialPriority);
    }

    /// <summary>
    /// Each row is a label for failure messages, a body and a status. Most bodies carry a -1 that
    /// would show up against the expected 1000 if it leaked through, and the repeated key offers 8
    /// and 9 against the cached 7. The oversized body has MaxBytes of padding, so its other
    /// characters take it past the limit. The server error has a valid body, so only the status can
    /// refuse it. Wrong types alone are refused outright, unlike a mixture with a usable value.
    /// </summary>
    public static TheoryData<string, byte[], int> RefusedAnswers => new()
    {
        { "malformed", Encoding.UTF8.GetBytes("""{ "UnityAds_Interstitial_Priority_Android": -1, """), 200 },
        { "not an object", Encoding.UTF8.GetBytes("""[ { "UnityAds_Interstitial_Priority_Android": -1 } ]"""), 200 },
        { "oversized", Encoding.UTF8.GetBytes("{\"UnityAds_Interstitial_Priority_Android\": -1, \"pad\": \"" + new string('x', RuntimeConfig.MaxBytes) + "\"}"), 200 },
        { "server error", Encoding.UTF8.GetBytes("""{ "UnityAds_Interstitial_Priority_Android": -1 }"""), 500 },
        { "only values of the wrong type", Encoding.UTF8.GetBytes("""{ "UnityAds_Interstitial_Priority_Android": "high", "ShowStartingAd_Android": "yes", "runningClipVolume": 1e400 }"""), 200 },
        { "a key twice", Encoding.UTF8.GetBytes("""{ "Applovin_Interstitial_Priority_Android": 8, "Applovin_Interstitial_Priority_Android": 9 }"""), 200 },
    };

    [Theory]
    [MemberData(nameof(RefusedAnswers))]
    public void A_refused_answer_is_logged_leaves_the_cache_as_it_was_and_the_cached_values_stand(string what, byte[] body, int status)
    {
        using var server = new LoopbackServer(body, status);
        using var rig = new ServicesRig();
        const string cached = """{ "Applovin_Interstitial_Priority_Android": 7 }""";
        File.WriteAllText(CachePath(rig), cached);
        RemoteConfigService.SetUrl(server.url);
        var calls = 0;

        RemoteConfigManager.Initialize(() => calls++);
        // A missing service object alone could also mean that the fetch has not begun, so the
        // request count is checked with it.
        Assert.True(rig.RunUntil(() => server.requests == 1 && GameObject.Find("RemoteConfigService") == null), what + ": the fetch never ended");

        Assert.True(Log.recent.Any(l => l.StartsWith("RemoteConfig - ", StringComparison.Ordinal) && (l.Contains("refused") || l.Contains("failed"))), what + ": no line says why");
        Assert.Equal(cached, File.ReadAllText(CachePath(rig)));
        Assert.Equal(0, ServicesRig.LinesWith(remoteLine));
        // The cached values are announced twice, once as the immediate answer and once more when
        // the fetch ends in refusal, but the callback runs only for the first.
        Assert.Equal(2, ServicesRig.LinesWith(cachedLine));
        Assert.Equal(1, calls);
        Assert.Equal(7, RemoteConfigManager.ApplovinInterstitialPriority);
        Assert.Equal(1000, RemoteConfigManager.UnityAdsInterstitialPriority);
    }

    /// <summary>Fetches that cannot bring a configuration, each with the words its one line says.</summary>
    public static TheoryData<string, string> FailedFetches => new()
    {
        { "a redirect to a file", "redirected to 'file:///etc/passwd', which is not an http or https address" },
        { "redirects without end", "more than 3 redirects" },
        { "a body a byte a second", "no whole answer within 5 s" },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_fetch_that_cannot_bring_a_configuration_ends_once_with_one_line_and_no_exception(string what, string line)
    {
        // The label also picks the server. "/again" is relative, so it leads back to the same
        // server, which redirects each time until the limit of 3 is passed. The trickling body
        // falls to the default arm.
        using var server = what switch
        {
            "a redirect to a file" => LoopbackServer.Redirecting("file:///etc/passwd"),
            "redirects without end" => LoopbackServer.Redirecting("/again"),
            _ => LoopbackServer.Trickling("""{ "UnityAds_Interstitial_Priority_Android": -1 }""", LoopbackServer.Slow.Body),
        };
        using var rig = new ServicesRig();
        File.WriteAllText(CachePath(rig), """{ "Applovin_Interstitial_Priority_Android": 7 }""");
        RemoteConfigService.SetUrl(server.url);
        var calls = 0;

        RemoteConfigManager.Initialize(() => calls++);
        // The slow body only ends at the 5 s deadline, so the wait gets 30 s of real time.
        Assert.True(rig.RunUntil(() => GameObject.Find("RemoteConfigService") == null, maxWallSeconds: 30f), what + ": the fetch never ended");
        // The extra steps give a second log line, a second callback or a late exception time to
        // appear before they are counted.
        rig.host.Step(30);

        Assert.Equal(1, ServicesRig.LinesWith("RemoteConfig - fetching " + server.url + " failed: " + line));
        Assert.Equal(0, rig.host.exceptions);
        Assert.Equal(0, ServicesRig.LinesWith(remoteLine));
        Assert.Equal(1, calls);
        Assert.Equal(7, RemoteConfigManager.ApplovinInterstitialPriority);
    }

    [Theory]
    [InlineData(LoopbackServer.Slow.Everything)]
    [InlineData(LoopbackServer.Slow.Body)]
    public async Task One_deadline_covers_the_whole_exchange_headers_and_body(LoopbackServer.Slow slow)
    {
        using var server = LoopbackServer.Trickling("""{ "UnityAds_Interstitial_Priority_Android": -1 }""", slow);
        // The body keeps arriving in small pieces, so a limit restarted by each piece would not
        // end the exchange; only one measured from the start does. The 1 s passed here also
        // appears in the error text.
        var result = await ConfigDownload.Fetch(new Uri(server.url), TimeSpan.FromSeconds(1));
        // Running out of time comes back as a result with a null body and an error, not as an
        // exception.
        Assert.Null(result.body);
        Assert.Equal("no whole answer within 1 s", result.error);
    }
}
