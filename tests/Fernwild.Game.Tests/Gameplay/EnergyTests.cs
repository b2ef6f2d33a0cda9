/*
 * Checks the energy bar that sets how long a run lasts, first alone and then inside the game. Bar
 * builds a ZoSlider with a Drainer that calls UpdateSlider once a frame and records when the
 * warning, the colours and the empty event first appear. The later tests open a GameplayRig, where
 * the controller drains the bar and answers those events with the warning text, the sounds and the
 * end of the run. The bar loses one unit per second of game time, so its values can be read as
 * seconds left.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Gameplay;

public class EnergyTests
{
    /// <summary>
    /// The rule is 160 + 16 × level, capped at 800: level 39 gives 784, level 40 gives exactly 800,
    /// and level 75 would give 1360 but stays at 800.
    /// </summary>
    [Theory]
    [InlineData(1, 176f)]
    [InlineData(10, 320f)]
    [InlineData(39, 784f)]
    [InlineData(40, 800f)]
    [InlineData(75, 800f)]
    public void CapacityGrowsSixteenSecondsALevelUpTo800(int level, float seconds)
    {
        Assert.Equal(seconds, GameController.EnergyCapacity(level));
    }

    /// <summary>A bar on its own, drained every frame the way the controller drains it.</summary>
    sealed class Drainer : Behaviour
    {
        public ZoSlider bar = null!;
        /// <summary>
        /// Bar values at the first occurrence, null until then, so a missing event is told apart
        /// from one at 0.
        /// </summary>
        public float? lowAt, emptyAt, yellowAt, redAt;
        public int lows, empties;

        public void Low()
        {
            lows++;
            // Only the first value is kept, while the counter goes on and shows a repeated
            // warning.
            lowAt ??= bar.changingVal;
        }

        public void Empty()
        {
            empties++;
            emptyAt ??= bar.changingVal;
        }

        protected override void Update()
        {
            // Drain first, then look at the colour, so the recorded value belongs to the colour it
            // produced.
            bar.UpdateSlider();
            if (yellowAt == null && bar.FillColor == ZoSlider.Yellow) yellowAt = bar.changingVal;
            if (redAt == null && bar.FillColor == ZoSlider.Red) redAt = bar.changingVal;
        }
    }

    static Drainer Bar(float capacity)
    {
        var go = new GameObject("Bar");
        var fill = new GameObject("Fill", go.transform).AddComponent<Sprite>();
        go.AddComponent<ProgressBar>().foreground = fill;
        var bar = go.AddComponent<ZoSlider>();
        // One sprite serves as the bar's foreground and as the overlay that takes the colour.
        bar.overlaySprite = fill;
        var drainer = go.AddComponent<Drainer>();
        drainer.bar = bar;
        // Handlers are attached before Init, so no event of the first fill or drain can be missed.
        bar.SliderLessThan20 += drainer.Low;
        bar.SliderEmpty += drainer.Empty;
        bar.Init(capacity);
        return drainer;
    }

    [Fact]
    public void A176SecondBarWarnsTurnsYellowThenRedAndEmptiesOnce()
    {
        using var host = new HeadlessHost(1);
        var d = Bar(176f);
        // Longer than the 176 seconds it holds, so a second empty event would have time to show.
        host.RunFor(200f);

        Assert.Equal(1, d.lows);
        // A fifth of 176 is 35.2; the bar falls by 1/60 per frame, so the first value below the
        // mark lies within one frame of it. Yellow at 30% (52.8) and red at 10% (17.6) are checked
        // the same way.
        Assert.InRange(d.lowAt!.Value, 35.2f - 1f / 60f, 35.2f);
        Assert.InRange(d.yellowAt!.Value, 52.8f - 1f / 60f, 52.8f);
        Assert.InRange(d.redAt!.Value, 17.6f - 1f / 60f, 17.6f);
        Assert.Equal(1, d.empties);
        Assert.False(d.bar.canUpdateSlider);
        Assert.Equal(0f, d.bar.slider!.value);
        Assert.Equal(ZoSlider.Red, d.bar.slider.color);
    }

    [Fact]
    public void RefillRestoresGreenAtOnceAndReArmsTheWarning()
    {
        using var host = new HeadlessHost(1);
        var d = Bar(10f);
        // About 0.5 of 10 is left: below 2, so the warning has come, and below 1, so the bar is
        // red.
        host.RunFor(9.5f);
        Assert.Equal(1, d.lows);
        Assert.Equal(ZoSlider.Red, d.bar.FillColor);

        d.bar.Refill();
        Assert.Equal(ZoSlider.Green, d.bar.FillColor);
        Assert.Equal(ZoSlider.Green, d.bar.overlaySprite!.color);
        Assert.Equal(10f, d.bar.changingVal);
        Assert.True(d.bar.slider!.value < 0.1f, "the bar redraws its fraction only on the next drain");

        // Leaves about 1.5 of 10: under the warning mark of 2 for the second time, but not empty.
        host.RunFor(8.5f);
        Assert.Equal(2, d.lows);
        Assert.Equal(0, d.empties);
    }

    [Fact]
    public void DamageBeyondTheRestLeavesZeroAndIsNoticedOnTheNextDrain()
    {
        using var host = new HeadlessHost(1);
        var d = Bar(100f);
        host.Step();
        d.bar.UpdateSliderValue(500f);
        // The value stops at 0 rather than going to -400, and no event is raised outside the
        // drain.
        Assert.Equal(0f, d.bar.changingVal);
        Assert.Equal(0, d.empties);
        Assert.Equal(0, d.lows);

        host.Step();
        // One drain raises both events when the value has dropped past the warning mark and to 0
        // in a single blow.
        Assert.Equal(1, d.lows);
        Assert.Equal(1, d.empties);
        host.Step(5);
        Assert.Equal(1, d.empties);
    }

    [Fact]
    public void AtLevel1TheRunDrains176SecondsAtGameSpeedNotInPauseAndEndsOnAnEmptyBar()
    {
        using var host = new HeadlessHost(7);
        var rig = GameplayRig.Open(host);
        // The statistics outlive a single run, so only the difference from here on is compared.
        var gameOversBefore = RunStatistics.current.gameOvers;
        Assert.Equal(176f, rig.bar.maxValue);
        Assert.Equal("1", rig.controller.levelLabel!.text);
        Assert.Equal("0", rig.controller.currencyLabel!.text);

        rig.RunUntilStarted();
        Assert.InRange(host.seconds, 1f, 1.05f);
        rig.controller.CallEnemyGenerator();
        var generator = rig.controller.enemyGenerator!;
        Assert.True(generator.IsInvoking("PlaceRegularEnemies"));
        host.RunFor(10f);
        // Ten seconds from 176 leave 166, compared to one decimal because the drain adds up in
        // frames.
        Assert.Equal(166f, rig.bar.changingVal, 1);

        rig.controller.PauseGame(true);
        // Half a minute in pause must cost nothing; the bar is expected at the same 166
        // afterwards.
        host.RunFor(30f);
        Assert.Equal(166f, rig.bar.changingVal, 1);
        Assert.True(rig.Shown("PausePanel"));
        rig.controller.PauseGame(false);

        // Six half-second flashes of the warning, from below a fifth on.
        host.RunUntil(() => rig.bar.changingVal < 35.2f, 200f);
        Assert.Equal("Energy Low,\nHunt Now!", rig.controller.msgLabel!.text);
        var flashes = 0;
        var wasShown = false;
        for (var i = 0; i < 60 * 8; i++)
        {
            // Counts only changes from hidden to shown, so a flash lasting many frames counts
            // once. The message already showing on the first pass is counted as the first flash.
            if (rig.MsgShown && !wasShown) flashes++;
            wasShown = rig.MsgShown;
            host.Step();
        }
        Assert.Equal(GameController.LowEnergyFlashes, flashes);
        Assert.Equal(0, rig.controller.lowEnergyShowCount);

        // About 27 seconds remain after the 8 spent counting, so 40 is enough to reach the end.
        Assert.True(host.RunUntil(() => rig.controller.state == Constants.GameState.kGameStateEnded, 40f));
        Assert.Equal(Constants.PlayerState.kPlayerDead, rig.controller.player!.state);
        Assert.True(rig.Shown("GameOverPanel"));
        Assert.Equal(rig.controller.gameOverNormalYPos, rig.controller.gameOverSpriteTransform!.localPosition.Y);
        Assert.Equal(1, rig.OneShotsPlaying(rig.sounds.gameOverClip));
        Assert.False(generator.IsInvoking());
        Assert.False(rig.MsgShown);

        // The run ends once: a second ending plays no second sound.
        rig.controller.ShowGameOverItems(-1);
        // The count still rises by just one after both endings, and the sound below is still
        // playing once.
        Assert.Equal(1, RunStatistics.current.gameOvers - gameOversBefore);
        Assert.Equal(1, rig.OneShotsPlaying(rig.sounds.gameOverClip));
    }

    [Fact]
    public void KillsRefillThroughTheControllerAndBitesTakeTheirSeconds()
    {
        using var host = new HeadlessHost(3);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();
        rig.controller.ApplyPlayerDamage(100);
        // One point of damage costs one second: 176 - 100 = 76.
        Assert.Equal(76f, rig.bar.changingVal, 1);
        rig.controller.RefillEnergy();
        // Exact this time, since no frame passes between the refill and the check.
        Assert.Equal(176f, rig.bar.changingVal);
        Assert.True(rig.sounds.eatSource!.isPlaying);
    }
}
