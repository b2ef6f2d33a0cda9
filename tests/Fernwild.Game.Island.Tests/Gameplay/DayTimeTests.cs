/*
 * Checks which of the four day lights a run gets and whether the static RenderSettings really
 * carry it. The tests take a FreshInstall first, then either play runs through Island and Run or
 * open the menu with MenuRig. Run returns the index shown, and expected colours come from the
 * DayLights table. A pin through DayTime.StartAt has to come after Island, because Island calls
 * DayTime.Reset.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Scenes;
using Fernwild.Game.Scenes.Island;

namespace Fernwild.Game.Tests.Gameplay;

/// <summary>The island's four lights: one per run by the stored index, pinned by a replay, shown by the menu, eased from by the weather.</summary>
public sealed class DayTimeTests
{
    static HeadlessHost Island(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(new HostOptions { seed = 8, frameTime = frameTime });
        GameScenes.RegisterAll();
        DayTime.Reset();
        return host;
    }

    /// <summary>
    /// One frame after the load is enough for the light to be chosen, shown and the next index
    /// stored, so callers can check all three at once. Calling it again on the same host plays the
    /// next run.
    /// </summary>
    static int Run(HeadlessHost host)
    {
        host.LoadScene(SceneNames.GamePlay);
        host.Step();
        return DayTime.shown;
    }

    static void AssertShows(DayLook look)
    {
        Assert.Equal(look.sky.skyTop, RenderSettings.skyTopColor);
        Assert.Equal(look.sky.fogEnd, RenderSettings.fogEndDistance);
        Assert.Equal(look.sky.ambient, RenderSettings.ambientLight);
        var sun = RenderSettings.activeSun!;
        Assert.Equal(look.sky.sunColor, sun.color);
        // Directions are compared instead of Euler angles, since different angle triples can
        // describe the same rotation. Both vectors have length one, so 1e-3 allows about 0.06
        // degrees.
        var expected = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Transform.FromEuler(look.sunAngles)));
        Assert.True(System.Numerics.Vector3.Distance(expected, sun.transform.forward) < 1e-3f, "the sun stands at " + sun.transform.eulerAngles);
    }

    [Fact]
    public void Four_runs_in_a_row_play_morning_midday_evening_and_night_and_the_fifth_morning_again_each_in_its_own_light()
    {
        using var install = new FreshInstall();
        using var host = Island();
        var shown = new List<int>();
        for (var run = 0; run < 5; run++)
        {
            shown.Add(Run(host));
            AssertShows(DayLights.all[shown[^1]]);
        }
        Assert.Equal([0, 1, 2, 3, 0], shown);
        // Five runs move the index 0, 1, 2, 3, 0 and leave 1 stored for a sixth.
        Assert.Equal(1, Controller.GetDayTimeValue());
        Assert.Equal("morning", DayTime.shownName);
    }

    public static TheoryData<int, int?, int, int> Starts => new()
    {
        // stored index, index a replay pins (none: the store decides), the run's light, the index stored after it
        { 0, 2, 2, 1 },
        { 3, 2, 2, 0 },
        { 77, 2, 2, 3 },
        { 77, null, 0, 1 },
        { -5, null, 0, 1 },
    };

    /// <summary>
    /// A valid stored index moves on by one even when the run is pinned: 3 stored with pin 2 plays
    /// 2 and stores 0. With 77 stored there is nothing valid to advance, so the pin's successor, 3,
    /// is stored instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void A_pinned_index_plays_whatever_the_store_holds_and_an_odd_stored_one_plays_morning_and_is_mended(int stored, int? pinned, int light, int after)
    {
        using var install = new FreshInstall();
        using var host = Island();
        Controller.SetValue(Controller.dayTimeKey, stored);
        if (pinned is { } p) DayTime.StartAt(p);
        Assert.Equal(light, Run(host));
        Assert.Equal(after, Controller.GetDayTimeValue());
        // The pin also decides the following run: after pin 2 the second run plays 3, although the
        // store held 1 or 0 in the first two rows.
        if (pinned is { } q) Assert.Equal((q + 1) % DayTime.Count, Run(host));
        else Assert.True(Log.Contains("is not 0 to 3"), "an odd stored index goes unsaid");
    }

    [Fact]
    public void The_menu_stage_shows_the_light_the_next_run_will_have_and_leaves_the_index_alone()
    {
        using var install = new FreshInstall();
        // The index must be stored before the rig opens, as the menu picks its light while
        // opening.
        Controller.SetValue(Controller.dayTimeKey, DayTime.Night);
        using var rig = new MenuRig().Open();
        var night = DayLights.Night.sky;
        Assert.Equal(night.skyTop, RenderSettings.skyTopColor);
        Assert.Equal(night.fogEnd * Fernwild.Game.Scenes.MainMenu.MenuStageTree.fogScale, RenderSettings.fogEndDistance, 0.01f);
        Assert.Equal(night.sunColor, RenderSettings.activeSun!.color);
        Assert.Equal(DayTime.Night, Controller.GetDayTimeValue());
        Assert.Equal("night", DayTime.shownName);
    }

    static float Brightness(Color c) => c.r + c.g + c.b;

    static bool Any(GameObject[] effects) => Array.Exists(effects, static e => e.activeSelf);

    [Fact]
    public void At_night_rain_darkens_the_night_sky_and_the_sky_eases_back_to_the_night_not_to_midday()
    {
        using var install = new FreshInstall();
        using var host = Island(0.1f);
        // Pinning makes the test independent of the stored index, which in a fresh install would
        // give morning.
        DayTime.StartAt(DayTime.Night);
        Run(host);
        var slots = GamePlayScene.current!;
        var night = DayLights.Night.sky;
        Assert.True(host.RunUntil(() => Any(slots.rainEffects), 120f), "no rain in the first two minutes");
        host.RunFor(GamePlayScene.skyEaseSeconds + 1f);
        var rain = WeatherEffects.RainSky.Shaded(DayLights.Night.weatherShade);
        Assert.Equal(rain.skyTop.r, RenderSettings.skyTopColor.r, 0.005f);
        Assert.True(Brightness(RenderSettings.ambientLight) < Brightness(WeatherEffects.RainSky.ambient) * 0.6f, "a night shower is lit as by day");
        // Both kinds of rain must be over, since either one still showing would keep the sky away
        // from the plain night look.
        Assert.True(host.RunUntil(() => !Any(slots.rainEffects) && !Any(slots.fireRainEffects), 240f));
        host.RunFor(GamePlayScene.skyEaseSeconds + 0.5f);
        // Exact equality holds here because the finished ease lands on the night's own colours;
        // only the fog distance gets a tolerance.
        Assert.Equal(night.skyTop, RenderSettings.skyTopColor);
        Assert.Equal(night.ambient, RenderSettings.ambientLight);
        Assert.Equal(night.fogEnd, RenderSettings.fogEndDistance, 0.01f);
    }
}
