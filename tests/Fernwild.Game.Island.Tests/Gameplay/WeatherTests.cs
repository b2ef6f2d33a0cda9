/*
 * Checks when rain, fire rain and lightning start and stop, what a fire zone does to the player,
 * and how the island's sky follows the weather. The schedule tests build a bare EffectsHandler
 * inside the Sky helper, step it frame by frame and compare what is active with the expected
 * seconds. The fire zone test uses a GameplayRig with real colliders, and the last one runs the
 * whole island scene. RunStatistics totals are read before and after, so only the difference
 * counts.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Scenes;
using Fernwild.Game.Scenes.Island;

namespace Fernwild.Game.Tests.Gameplay;

public class WeatherTests
{
    // Sixteenth-second frames add up exactly, so every schedule time lands on a frame.
    static HeadlessHost Host() => new(new HostOptions { seed = 5, frameTime = 0.0625f });

    /// <summary>
    /// Holds one handler with its effects and flash, and logs strikes as it steps. Frames have to
    /// go through Step or RunTo for a strike to be logged with its own time; one that falls in a
    /// bare host.Step is noted at the next Step, with that later time.
    /// </summary>
    sealed class Sky
    {
        public readonly EffectsHandler handler;
        public readonly LightningFlash flash;
        public readonly List<double> strikes = new();
        readonly HeadlessHost host;
        double startedAt;
        /// <summary>
        /// Number of strikes already logged; the gap to the flash's intenseCount is what a frame
        /// has added.
        /// </summary>
        int seen;

        /// <summary>
        /// Times are in minutes, and the second one runs from start to start. With 1, 5 and 2, rain
        /// starts at 60, 360 and 660 s and lasts 120 s each time. The fire callback runs before the
        /// first step, because the handler reads its times when it starts.
        /// </summary>
        public Sky(HeadlessHost host, float first, float other, float duration, Action<EffectsHandler>? fire = null)
        {
            this.host = host;
            var go = new GameObject("Weather");
            flash = new GameObject("Lightning", go.transform).AddComponent<LightningFlash>();
            handler = go.AddComponent<EffectsHandler>();
            handler.rainEffects = Effects("Rain", 2, go);
            handler.fireRainEffects = Effects("FireRain", 1, go);
            handler.lightningEffect = flash;
            (handler.firstRainTime, handler.otherRainTime, handler.rainDuration) = (first, other, duration);
            // Fire rain far out of the way unless a test sets it.
            (handler.firstFireRainTime, handler.otherFireRainTime, handler.fireRainDuration) = (100f, 100f, 1f);
            fire?.Invoke(handler);
            // The schedules count from the handler's start, in its first frame.
            host.Step();
            startedAt = Time.time;
        }

        /// <summary>Game seconds since the handler started.</summary>
        public double now => Time.time - startedAt;

        static GameObject[] Effects(string name, int n, GameObject parent)
        {
            var all = new GameObject[n];
            for (var i = 0; i < n; i++)
            {
                all[i] = new GameObject(name + i, parent.transform);
                // Effects begin hidden, so an active one can only have been switched on by the
                // handler.
                all[i].SetActive(false);
            }
            return all;
        }

        public bool Raining => handler.rainEffects.Any(e => e.activeSelf);

        /// <summary>Steps one frame and notes the game time of any strike it brought.</summary>
        public void Step()
        {
            host.Step();
            // A loop, not an if, so that two strikes in one frame would both be logged.
            for (; seen < flash.intenseCount; seen++) strikes.Add(now);
        }

        /// <summary>
        /// Stops on the first frame at or after the given second. It would never return while
        /// Time.timeScale is 0, because the game clock stands still; paused stretches therefore use
        /// a fixed number of steps.
        /// </summary>
        public void RunTo(double seconds)
        {
            while (now < seconds) Step();
        }
    }

    /// <summary>
    /// The start is excluded and the end included: for a shower from 60 to 180, a strike at 180
    /// belongs to it and one at 60 does not.
    /// </summary>
    static bool Within(double t, (double from, double to)[] showers) => showers.Any(s => t > s.from && t <= s.to);

    [Fact]
    public void Rain_of_one_five_and_two_minutes_falls_from_minute_one_to_three_and_six_to_eight_with_a_strike_every_five_seconds()
    {
        using var host = Host();
        var sky = new Sky(host, 1f, 5f, 2f);
        (double, double)[] showers = [(60, 180), (360, 480), (660, 780)];
        var (before, strikesBefore) = (RunStatistics.current.showers, RunStatistics.current.lightningStrikes);
        // Runs a minute past the third shower's end at 780 s, so rain that failed to stop would be
        // noticed.
        while (sky.now < 840)
        {
            sky.Step();
            var t = sky.now;
            // Skip the frames that sit exactly on a start or an end; either order is a fair reading there.
            if (showers.Any(s => Math.Abs(t - s.Item1) < 0.01 || Math.Abs(t - s.Item2) < 0.01)) continue;
            Assert.True(Within(t, showers) == sky.Raining, "rain shown wrongly at " + t + " s");
        }
        Assert.Equal(3, RunStatistics.current.showers - before);
        Assert.Equal(sky.strikes.Count, RunStatistics.current.lightningStrikes - strikesBefore);
        // The subtraction gives the remainder after division by five, so strikes must fall on
        // whole multiples of 5 s.
        Assert.All(sky.strikes, t => Assert.True(Within(t, showers) && t - Math.Floor(t / 5) * 5 < 0.01, "a strike at " + t + " s"));
        foreach (var (from, to) in showers)
        {
            var inside = sky.strikes.Where(t => t > from && t < to).ToList();
            // Strikes come at 5, 10 and so on up to 115 s into the shower, which makes 23. One at
            // 120 s would coincide with the end, and the strict comparison leaves it out.
            Assert.Equal(23, inside.Count);
            Assert.Equal(from + 5, inside[0], 3);
        }
    }

    [Fact]
    public void A_shower_longer_than_its_period_overlaps_and_the_first_removal_stops_both_rains_lightning()
    {
        using var host = Host();
        // Rains start at 60, 120 and 180 s and last 90 s each.
        var sky = new Sky(host, 1f, 1f, 1.5f);
        sky.RunTo(150.5);
        // The removal due at 150 s belongs to the rain begun at 60 s, but it acts on the current
        // rainEffectIndex, which the start at 120 s has set. It also cancels the repeating
        // AddLightening call, so strikes pause until the rain at 180 s starts them again, the
        // first at 185 s.
        Assert.False(sky.handler.rainEffects[sky.handler.rainEffectIndex].activeSelf, "the first removal hides the effect picked last");
        Assert.False(sky.handler.IsInvoking(nameof(EffectsHandler.AddLightening)));
        Assert.Contains(sky.strikes, t => t > 120 && t < 150);
        sky.RunTo(179.5);
        Assert.DoesNotContain(sky.strikes, t => t > 150 && t < 180);
        sky.RunTo(186);
        Assert.Contains(sky.strikes, t => Math.Abs(t - 185) < 0.01);
    }

    [Fact]
    public void Pause_holds_every_start_end_and_strike_and_a_destroyed_handler_schedules_nothing_more()
    {
        using var host = Host();
        var sky = new Sky(host, 1f, 5f, 2f);
        sky.RunTo(50);
        Time.timeScale = 0f;
        // 800 frames of 0.0625 s are 50 s of host time; added to the 50 s already played they
        // would pass the rain's start at 60 s if the pause did not hold it.
        for (var i = 0; i < 800; i++) sky.Step();
        Assert.False(sky.Raining);
        Time.timeScale = 1f;
        sky.RunTo(100);
        Assert.True(sky.Raining);
        var struck = sky.strikes.Count;
        Time.timeScale = 0f;
        // These 150 s would carry the clock from 100 to 250 s, well past the shower's end at 180 s
        // and many strikes.
        for (var i = 0; i < 2400; i++) sky.Step();
        Assert.True(sky.Raining, "a paused shower does not end");
        Assert.Equal(struck, sky.strikes.Count);
        Time.timeScale = 1f;

        GameObject.Destroy(sky.handler);
        // Destroy takes effect at the end of a frame, so one step is needed before the pending
        // calls can be checked.
        host.Step();
        Assert.False(sky.handler.IsInvoking());
        for (var i = 0; i < 2400; i++) sky.Step();
        Assert.Equal(struck, sky.strikes.Count);
    }

    [Fact]
    public void Fire_rain_shows_on_its_own_schedule_without_lightning_beside_rain()
    {
        using var host = Host();
        // Fire rain falls from 120 to 180 s and again from 360 s. Rain falls from 60 to 180 s and
        // from 360 s, so the two share both stretches.
        var sky = new Sky(host, 1f, 5f, 2f, h => (h.firstFireRainTime, h.otherFireRainTime, h.fireRainDuration) = (2f, 4f, 1f));
        var fire = sky.handler.fireRainEffects[0];
        var before = RunStatistics.current.fireRains;
        var both = false;
        // Stops before the second fire rain ends at 420 s, which is why the check below needs no
        // upper bound after 360.
        while (sky.now < 400)
        {
            sky.Step();
            var t = sky.now;
            // Starts and ends sit on whole minutes, and within such a frame either state is
            // acceptable.
            if (t % 60 < 0.01) continue;
            Assert.True((t is > 120 and < 180 || t is > 360) == fire.activeSelf, "fire rain shown wrongly at " + t + " s");
            both |= fire.activeSelf && sky.Raining;
        }
        Assert.True(both, "rain and fire rain overlap from minute 2 to 3");
        Assert.Equal(2, RunStatistics.current.fireRains - before);
        // Lightning stops with the rain at 180 s and stays away through the dry gap.
        Assert.DoesNotContain(sky.strikes, t => t > 180 && t < 360);
    }

    /// <summary>
    /// Creature and family member are put into the zone first, to show that they cost nothing and
    /// make no sound. Then the player enters, burns until the bar is empty, leaves and enters
    /// again.
    /// </summary>
    [Fact]
    public void Only_the_player_burns_in_a_fire_zone_five_seconds_a_physics_step_and_hears_the_fire_once_per_entry()
    {
        using var host = new HeadlessHost(1);
        // Before the run starts the bar does not drain, so what it loses here is the fire's alone.
        var rig = GameplayRig.Open(host);
        var zone = new GameObject("Fire1");
        zone.transform.position = new Vector3(50f, 0f, 0f);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 6f;
        zone.AddComponent<Fire>();
        var raptor = new GameObject("Raptor") { tag = "Raptor" };
        // Without gravity the body stays where it is put, 2 units from the centre and well inside
        // the radius of 6.
        raptor.AddComponent<Rigidbody>().useGravity = false;
        raptor.AddComponent<SphereCollider>().radius = 0.5f;
        raptor.transform.position = zone.transform.position + new Vector3(2f, 0f, 0f);
        var mate = new GameObject("Mate");
        mate.AddComponent<Rigidbody>().useGravity = false;
        mate.AddComponent<SphereCollider>().radius = 0.5f;
        mate.transform.position = zone.transform.position - new Vector3(2f, 0f, 0f);
        // The limits are opened to 500 on both axes so that the zone at x = 50 lies far within
        // them.
        var dinosaur = rig.controller.player!;
        (dinosaur.xDownLimit, dinosaur.xUpLimit, dinosaur.zDownLimit, dinosaur.zUpLimit) = (-500f, 500f, -500f, 500f);
        var player = dinosaur.gameObject;
        player.AddComponent<SphereCollider>().radius = 0.5f;
        var fireSound = rig.sounds.fireSource!;
        host.Step(30);
        Assert.False(fireSound.isPlaying, "creatures and family in the fire make no sound");
        var full = rig.bar.changingVal;
        Assert.Equal(176f, full);

        var burnt = RunStatistics.current.fireDamage;
        // Despite its name this holds the fixed clock's time at entry, not a count.
        var steps = Time.fixedTime;
        player.transform.position = zone.transform.position;
        host.Step(6);
        Assert.True(fireSound.isPlaying);
        // Physics steps need not match frames, so they are worked out from the fixed clock and
        // rounded to absorb float error. Five such steps must cost 25 points, the first one
        // included.
        var inside = (int)MathF.Round((Time.fixedTime - steps) / Time.fixedDeltaTime);
        Assert.Equal(5f * inside, full - rig.bar.changingVal);

        host.RunFor(1f);
        Assert.False(fireSound.isPlaying, "the sound plays once per entry, not every step");
        // The bar stops at zero: 35 steps take 175 of the 176 points and the 36th only the last
        // one. The damage statistic must therefore grow by 176, not by 36 * 5 = 180.
        Assert.Equal(0f, rig.bar.changingVal);
        Assert.Equal(full, RunStatistics.current.fireDamage - burnt, 0.5f);

        player.transform.position = Vector3.Zero;
        // The player has to spend some steps outside for the exit to register; otherwise the
        // return would not count as a new entry.
        host.Step(3);
        player.transform.position = zone.transform.position;
        host.Step(3);
        Assert.True(fireSound.isPlaying, "walking in again plays it again");
    }

    static float Brightness(Color c) => c.r + c.g + c.b;

    /// <summary>
    /// Adds up the differences of red, green and blue and allows less than 0.005 in total; alpha is
    /// not compared.
    /// </summary>
    static void AssertLooks(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b) < 0.005f, "expected " + expected + ", got " + actual);

    static bool Any(GameObject[] effects) => effects.Any(e => e.activeSelf);

    [Fact]
    public void On_the_island_rain_darkens_the_sky_within_two_minutes_and_fire_rain_reddens_it_within_five_each_easing_in_and_out()
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(new HostOptions { seed = 8, frameTime = 0.1f });
        GameScenes.RegisterAll();
        host.LoadScene(SceneNames.GamePlay);
        host.Step();
        var slots = GamePlayScene.current!;
        // A fresh store's run is in the morning light, whose showers are shaded a little.
        var shade = DayLights.all[DayTime.shown].weatherShade;
        var rainSky = WeatherEffects.RainSky.Shaded(shade);
        var fireSky = WeatherEffects.FireSky.Shaded(shade);
        // Taken after one frame, before any weather, as the look the sky must come back to at the
        // end.
        var clear = RenderSettings.skyTopColor;
        var clearFog = RenderSettings.fogEndDistance;
        Assert.All(slots.fireZones, z => Assert.NotNull(z.GetComponent<Fire>()));
        Assert.False(slots.fireObjects.activeSelf, "fire zones wait for level 10");

        Assert.True(host.RunUntil(() => Any(slots.rainEffects), 120f), "no rain in the first two minutes");
        Assert.True(slots.player.GetComponent<RadarSystem>()!.enabled);
        host.RunFor(1f);
        var easing = Brightness(RenderSettings.skyTopColor);
        // One second in, the sky must already be darker than clear but still brighter than the
        // full rain look. A sudden switch would fail the lower bound, and an ease that never began
        // the upper one.
        Assert.InRange(easing, Brightness(rainSky.skyTop) + 0.05f, Brightness(clear) - 0.01f);
        host.RunFor(GamePlayScene.skyEaseSeconds + 1f);
        AssertLooks(rainSky.skyTop, RenderSettings.skyTopColor);
        Assert.True(RenderSettings.fogEndDistance < clearFog, "the fog closes in");
        Assert.True(slots.lightning.intenseCount > 0);

        // The limit is five minutes from the host's start, so the seconds already played are taken
        // off.
        Assert.True(host.RunUntil(() => Any(slots.fireRainEffects), 300f - host.seconds), "no fire rain in the first five minutes");
        Assert.True(host.RunUntil(() => !Any(slots.rainEffects), GamePlayScene.rainDuration * 60f));
        host.RunFor(GamePlayScene.skyEaseSeconds + 0.5f);
        // Rain has ended while fire rain goes on, so the sky must settle on the fire look and not
        // return to clear.
        Assert.True(Any(slots.fireRainEffects));
        AssertLooks(fireSky.skyTop, RenderSettings.skyTopColor);
        var horizon = RenderSettings.skyHorizonColor;
        Assert.True(horizon.r > horizon.b + 0.3f, "the sky burns orange: " + horizon);

        Assert.True(host.RunUntil(() => !Any(slots.fireRainEffects), GamePlayScene.fireRainDuration * 60f));
        host.RunFor(GamePlayScene.skyEaseSeconds + 0.5f);
        AssertLooks(clear, RenderSettings.skyTopColor);
        // The fog must open again to its first distance, within 0.01, once neither kind of rain is
        // left.
        Assert.Equal(clearFog, RenderSettings.fogEndDistance, 0.01f);
    }
}
