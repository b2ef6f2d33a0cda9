/*
 * Checks what the player sees of hits and of a run's results: lit screen edges, flashing
 * creatures, rising numbers, the pulsing energy bar and the game-over statistics. Most tests go
 * through Run, which opens the rig, lays the ground and waits until the controller can interact.
 * They then cause damage or set values directly and step the host to watch the effect begin and
 * end. Waits for an effect to finish use its own duration plus 0.05 s, so a changed duration does
 * not break them.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Storage;
using Fernwild.Game.Creatures;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Tests.Creatures;
using static Fernwild.Game.Definitions.Constants;
using Side = Fernwild.Game.Gameplay.HitFeedback.Side;

namespace Fernwild.Game.Tests.Gameplay;

public class HitFeedbackTests
{
    /// <summary>
    /// The stored callback goes on to GameplayRig.Open and is how a test supplies saved settings. A
    /// game that is not interactive within 5 simulated seconds fails here, not later in some
    /// unrelated assertion.
    /// </summary>
    static GameplayRig Run(HeadlessHost host, Action? stored = null)
    {
        var rig = GameplayRig.Open(host, stored: stored);
        CreatureKit.Ground();
        Assert.True(host.RunUntil(() => rig.controller.CanInteract, 5f));
        return rig;
    }

    static HitFeedback Feedback(GameplayRig rig) => rig.controller.hitFeedback!;

    /// <summary>
    /// Gives the names of the active edges in the order of the edges array, and an empty array when
    /// none is lit.
    /// </summary>
    static string[] LitEdges(GameplayRig rig)
    {
        var lit = new List<string>();
        foreach (var edge in Feedback(rig).edges)
            if (edge.gameObject.activeSelf) lit.Add(edge.gameObject.name);
        return lit.ToArray();
    }

    [Theory]
    [InlineData(0f, -6f, 1f, Side.Left)]
    [InlineData(0f, 6f, 1f, Side.Right)]
    [InlineData(0f, 1f, 9f, Side.Ahead)]
    [InlineData(0f, -1f, -9f, Side.Behind)]
    // A camera turned to look along +x has the world's +x ahead and +z on its left.
    [InlineData(90f, 9f, 1f, Side.Ahead)]
    [InlineData(90f, 1f, 9f, Side.Left)]
    public void A_bite_is_placed_on_the_side_of_the_view_it_came_from(float cameraYaw, float x, float z, Side side)
    {
        var turn = Quaternion.CreateFromYawPitchRoll(cameraYaw * MathF.PI / 180f, 0f, 0f);
        // At a yaw of 90 degrees right becomes (0, 0, -1) and forward (1, 0, 0). A bite from (1,
        // 0, 9) then lies -9 along right and 1 along forward, so the larger part puts it on the
        // left.
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        Assert.Equal(side, HitFeedback.SideOf(new Vector3(x, 0f, z), Vector3.Zero, right, forward));
    }

    [Fact]
    public void A_real_bite_from_the_right_lights_the_right_edge_which_then_fades_out()
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        Camera.main!.transform.position = new Vector3(0f, 2f, -8f);
        // With no rotation the view's right is the world's +x, the side the wolf is placed on.
        Camera.main.transform.rotation = Quaternion.Identity;
        var wolf = CreatureKit.Placed("Wolf", new Vector3(8f, 0f, 0f), predator: true);
        wolf.Provoked(false);
        Assert.True(host.RunUntil(() => LitEdges(rig).Length > 0, 2f), "no edge lit by the bite");
        Assert.Equal(["RightEdge"], LitEdges(rig));
        // Edges are indexed by the numeric value of Side, so the order of the array and of the
        // enum must agree.
        var first = Feedback(rig).edges[(int)Side.Right].alpha;
        host.Step(5);
        Assert.True(Feedback(rig).edges[(int)Side.Right].alpha < first, "the edge does not fade");
        // The wolf is taken out first, since another bite during the wait would light the edge
        // again.
        wolf.gameObject.SetActive(false);
        host.RunFor(Feedback(rig).edgeSeconds + 0.05f);
        Assert.Empty(LitEdges(rig));
    }

    [Fact]
    public void A_hit_flashes_every_renderer_of_the_creature_and_gives_back_exactly_the_light_each_had()
    {
        using var host = new HeadlessHost(1);
        Run(host);
        // A model of two parts, one of which glows of its own, as eyes do at night.
        var pig = CreatureKit.Template("Pig", EnemyType.kEnemyPig, predator: false).GetComponent<Enemy>()!;
        // The second renderer hangs under the model before Reset and Init run, so the creature is
        // set up with both parts in place.
        var eye = new GameObject("Eye", pig.model!.transform).AddComponent<MeshRenderer>();
        var glow = new Color(0.3f, 0.05f, 0f);
        eye.emission = glow;
        var body = pig.model.GetComponent<MeshRenderer>()!;
        pig.Reset();
        pig.transform.position = new Vector3(0f, 50f, 6f);
        pig.gameObject.SetActive(true);
        pig.Init(null);

        pig.ApplyDamage(10);
        Assert.True(body.emission.r > 0.8f && body.emission.g > 0.8f, "the body does not flash: " + body.emission);
        Assert.True(eye.emission.r > 0.9f && eye.emission.g > 0.85f, "the eye does not flash: " + eye.emission);
        // This hit lands while the first flash is still lit. Were the light to give back read
        // again now, the flash colour would be kept as the creature's own and the two equality
        // checks below would fail.
        pig.ApplyDamage(10);
        host.RunFor(HitFlash.FlashSeconds + 0.05f);
        Assert.Equal(Color.black, body.emission);
        Assert.Equal(glow, eye.emission);
    }

    [Fact]
    public void Damage_and_a_kills_meat_rise_as_numbers_from_a_pool_that_never_grows()
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        var feedback = Feedback(rig);
        var pig = CreatureKit.Placed("Pig", new Vector3(0f, 0f, 6f), predator: false);

        pig.ApplyDamage(30);
        Assert.Equal(1, feedback.numbersShown);
        // The sign and the amount are separate labels that share an index.
        Assert.Equal(("-", "30"), (feedback.numbers[0].text, feedback.digits[0].text));
        var start = feedback.numbers[0].position.Y;
        host.Step(10);
        Assert.True(feedback.numbers[0].position.Y > start, "the number does not rise");

        // With the 30 before, this makes 100 and kills the pig. Three numbers are then up: -30,
        // -70 and the meat for the kill at index 2.
        pig.ApplyDamage(70);
        Assert.Equal(3, feedback.numbersShown);
        // The first kill of an installation pays its thousand.
        Assert.Equal(("+", "1000"), (feedback.numbers[2].text, feedback.digits[2].text));

        var raptor = CreatureKit.Placed("Raptor", new Vector3(2f, 0f, 6f), predator: false);
        // Raised before Reset and Init so that the raptor outlives the long row of hits; a kill
        // would add a meat number of its own.
        raptor.maxHealth = 100000;
        raptor.Reset();
        raptor.gameObject.SetActive(true);
        raptor.Init(null);
        // Three times as many hits as there are labels arrive without a frame between them, so no
        // number can expire to make room and the count must stop at the pool's size.
        for (var i = 0; i < 3 * feedback.numbers.Length; i++) raptor.ApplyDamage(1);
        Assert.Equal(feedback.numbers.Length, feedback.numbersShown);
        host.RunFor(feedback.numberSeconds + 0.05f);
        Assert.Equal(0, feedback.numbersShown);
    }

    [Fact]
    public void Under_the_low_mark_the_energy_fill_pulses_and_a_refill_steadies_it()
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        var fill = rig.bar.overlaySprite!;
        // The bar is set 0.05 of its range above the mark here and as far below it further down,
        // so the two halves of the test differ only in which side they are on.
        rig.bar.changingVal = rig.bar.maxValue * (ZoSlider.LowFraction + 0.05f);
        host.RunFor(ZoSlider.PulseSeconds);
        Assert.Equal(1f, fill.alpha);

        rig.bar.changingVal = rig.bar.maxValue * (ZoSlider.LowFraction - 0.05f);
        // Both start at the opposite end of the range, so the frames seen replace them. Sixty
        // frames are sampled because a single one could fall anywhere in the pulse.
        var (dimmest, brightest) = (1f, 0f);
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            dimmest = MathF.Min(dimmest, fill.alpha);
            brightest = MathF.Max(brightest, fill.alpha);
        }
        Assert.True(dimmest < 0.5f && brightest > 0.9f, $"the fill pulses between {dimmest} and {brightest}");

        rig.controller.RefillEnergy();
        host.Step();
        Assert.Equal(1f, fill.alpha);
    }

    [Theory]
    // Nothing stored yet, a better time stored, and an odd negative value from a foreign file.
    [InlineData(null, 142, 142, "Best 2:22")]
    [InlineData(600, 142, 600, "Best 10:00")]
    [InlineData(-5, 142, 142, "Best 2:22")]
    public void Game_over_tells_the_run_and_keeps_the_best_time_alive(int? storedBest, int alive, int best, string bestText)
    {
        using var host = new HeadlessHost(1);
        // With no stored best no callback is passed, and the next line checks that an absent value
        // reads as 0.
        var rig = Run(host, storedBest is int b ? () => SettingsStore.SetInt(GameController.bestSecondsAliveKey, b) : null);
        if (storedBest == null) Assert.Equal(0, GameController.BestSecondsAlive());
        var game = rig.controller;
        game.UpdateData(25, EnemyType.kEnemyPig, ExtraType.kExtraNone);
        game.UpdateData(25, EnemyType.kEnemyPig, ExtraType.kExtraNone);
        game.UpdateData(40, EnemyType.kEnemyRabbit, ExtraType.kExtraNone);
        // The 0.7 shows that part seconds are dropped: 142.7 s must read 2:22, where rounding
        // would give 2:23.
        game.secondsAlive = alive + 0.7;

        game.ShowGameOverItems(-1);

        Assert.Equal(best, GameController.BestSecondsAlive());
        // The meat is 25 + 25 + 40 = 90. The rabbit is listed first though the pigs were killed
        // before it, so the list does not follow the order of the kills.
        Assert.Equal("Time alive 2:22    " + bestText + "\nMeat earned 90    Level reached 1\nKills: Rabbit 1, Pig 2", game.runStatsLabel!.text);
    }

    [Fact]
    public void Only_live_run_time_counts_as_time_alive()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        host.RunFor(0.5f);
        Assert.Equal(0, rig.controller.secondsAlive);
        rig.RunUntilStarted();
        host.RunFor(2f);
        rig.controller.PauseGame(true);
        host.RunFor(3f);
        rig.controller.PauseGame(false);
        // Only the 2 s of play count. With the pause included the figure would be near 5, and the
        // small range allows for whole frames.
        Assert.InRange(rig.controller.secondsAlive, 1.95, 2.05);
    }
}
