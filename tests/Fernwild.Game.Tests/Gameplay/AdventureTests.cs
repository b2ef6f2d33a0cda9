/*
 * Follows adventures and battles from the start panel to their won or lost ending. OpenAdventure
 * opens the gameplay scene in a GameplayRig and can replace the targets, Play leaves the start
 * panel, and Kill books a rewarded kill straight on the controller without a creature. The tests
 * then compare the remaining counts, run state, panel texts, stored progress and recorded outcome.
 * Kills have to come after Play or RunUntilStarted, when the run is under way, and an empty bar
 * needs a few frames before the run ends.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Gameplay;

public class AdventureTests
{
    /// <summary>
    /// Without targets the adventure keeps its own data; with targets, kills must be given too and
    /// hold one count for each target at the same index.
    /// </summary>
    static GameplayRig OpenAdventure(HeadlessHost host, int number, EnemyType[]? targets = null, int[]? kills = null, ExtraType extra = ExtraType.kExtraNone)
    {
        // The number is set through the stored callback because the start panel already shows it
        // when Open returns.
        var rig = GameplayRig.Open(host, type: GameType.kGameTypeAdventures, stored: () => Controller.adventureNumber = number);
        if (targets != null)
        {
            // Replaced after opening, so the panel is built from the adventure's own data while
            // the counting uses these values.
            rig.controller.adventuresEnemyTypes = targets;
            rig.controller.adventuresCompleteValues = kills!;
            rig.controller.adventuresExtra = extra;
        }
        return rig;
    }

    /// <summary>
    /// Letting time pass does not start an adventure; the run begins only with the click.
    /// </summary>
    static void Play(GameplayRig rig)
    {
        rig.host.RunFor(1.2f);
        rig.controller.AdventuresPlayClicked();
    }

    /// <summary>
    /// Goes straight to the run's booking, so the 80 reaches collectedCurrency but not the stored
    /// meat, which a real creature credits itself.
    /// </summary>
    static void Kill(GameplayRig rig, EnemyType type, ExtraType extra = ExtraType.kExtraNone) => rig.controller.UpdateData(80, type, extra);

    /// <summary>
    /// Takes the newest entry from the run summary, or "none" when no run has ended yet, so that an
    /// empty list does not throw.
    /// </summary>
    static string LastOutcome()
    {
        var summary = new Dictionary<string, object>();
        RunSummary.AddTo(summary);
        var outcomes = (string[])summary["outcomes"];
        return outcomes.Length == 0 ? "none" : outcomes[^1];
    }

    /// <summary>
    /// The sprite name tells the star's state: "star" is lit and "star_Background" is unlit.
    /// </summary>
    static string[] StarNames(GameplayRig rig) => Array.ConvertAll(rig.controller.adventuresPanel!.stars, s => s.spriteName);

    /// <summary>
    /// The three possible orders of two pigs and one rabbit, so completion cannot depend on which
    /// target is finished last.
    /// </summary>
    public static TheoryData<EnemyType[]> KillOrders => new()
    {
        new[] { EnemyType.kEnemyPig, EnemyType.kEnemyPig, EnemyType.kEnemyRabbit },
        new[] { EnemyType.kEnemyRabbit, EnemyType.kEnemyPig, EnemyType.kEnemyPig },
        new[] { EnemyType.kEnemyPig, EnemyType.kEnemyRabbit, EnemyType.kEnemyPig },
    };

    [Theory]
    [MemberData(nameof(KillOrders))]
    public void Two_and_one_kills_complete_on_the_third_qualifying_kill_in_any_order_and_pay_the_bonus_once(EnemyType[] order)
    {
        using var host = new HeadlessHost(1);
        var rig = OpenAdventure(host, 1, [EnemyType.kEnemyPig, EnemyType.kEnemyRabbit], [2, 1]);
        var bonus = rig.controller.adventuresCompleteBonus;
        // A bonus of 0 would let the currency checks below pass without any payment.
        Assert.True(bonus > 0);
        Play(rig);

        Kill(rig, order[0]);
        // A species that is no target lies in between and must not bring the end closer.
        Kill(rig, EnemyType.kEnemyBirdDino);
        Kill(rig, order[1]);
        Assert.Equal(GameState.kGameStateStarted, rig.controller.state);
        Kill(rig, order[2]);
        Assert.Equal(GameState.kGameStateEnded, rig.controller.state);
        // One more target kill after the end, to show that the bonus and the completion are not
        // booked again.
        Kill(rig, EnemyType.kEnemyPig);

        // The store is credited by the creatures for their kills; the bonus is the adventure's own, once.
        Assert.Equal(bonus, Controller.GetTotalCurrency());
        // Five kills of 80 make 400: the bird dinosaur and the kill after the end add to the
        // collected meat although they advance no target.
        Assert.Equal(5 * 80 + bonus, rig.controller.collectedCurrency);
        Assert.Equal("won", LastOutcome());
        Assert.Equal(1, Controller.GetAdventuresCompleted());

        var panel = rig.controller.adventuresPanel!;
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("Adventure Complete", panel.titleLabel!.text);
        Assert.Equal("Go Dog", panel.descriptionLabel!.text);
        Assert.False(panel.headingLabel!.gameObject.activeSelf);
        Assert.Equal(["star", "star", "star"], StarNames(rig));
        Assert.All(panel.stars, s => Assert.True(s.gameObject.activeSelf));
        Assert.True(panel.playButton!.gameObject.activeSelf);
        Assert.True(panel.restartButton!.gameObject.activeSelf && panel.homeButton!.gameObject.activeSelf);
        Assert.False(rig.Shown("GameOverPanel"));
    }

    [Theory]
    [InlineData(ExtraType.kExtraSpecialLion, ExtraType.kExtraNone, false)]
    [InlineData(ExtraType.kExtraSpecialLion, ExtraType.kExtraBabyWarthog, false)]
    [InlineData(ExtraType.kExtraSpecialLion, ExtraType.kExtraSpecialLion, true)]
    [InlineData(ExtraType.kExtraNone, ExtraType.kExtraSpecialLion, false)]
    [InlineData(ExtraType.kExtraCount, ExtraType.kExtraNone, true)]
    [InlineData(ExtraType.kExtraCount, ExtraType.kExtraBabyElephant, true)]
    public void A_kill_counts_only_with_the_required_extra_and_any_extra_counts_for_kExtraCount(ExtraType required, ExtraType carried, bool counts)
    {
        using var host = new HeadlessHost(1);
        // Two kills are required so that a single counted kill lowers the value to 1 without
        // ending the run.
        var rig = OpenAdventure(host, 3, [EnemyType.kEnemyRaptor], [2], required);
        Play(rig);
        Kill(rig, EnemyType.kEnemyRaptor, carried);
        Assert.Equal(counts ? 1 : 2, rig.controller.adventuresCompleteValues[0]);
        // The target test must agree with the counting, or the game would mark creatures whose
        // kills do not count.
        Assert.Equal(counts, rig.controller.IsAdventureTarget(EnemyType.kEnemyRaptor, carried));
    }

    [Fact]
    public void A_species_listed_twice_counts_down_its_first_entry_only_never_below_zero_and_cannot_complete()
    {
        using var host = new HeadlessHost(1);
        // Pig is listed at index 0 and again at index 2, each time with one kill needed.
        var rig = OpenAdventure(host, 2, [EnemyType.kEnemyPig, EnemyType.kEnemyRabbit, EnemyType.kEnemyPig], [1, 1, 1]);
        Play(rig);
        Kill(rig, EnemyType.kEnemyPig);
        Kill(rig, EnemyType.kEnemyPig);
        Kill(rig, EnemyType.kEnemyRabbit);
        Kill(rig, EnemyType.kEnemyRabbit);
        // The first pig takes index 0 to 0; the second stays on that finished entry instead of
        // moving on to index 2. The second rabbit likewise leaves index 1 at 0.
        Assert.Equal([0, 0, 1], rig.controller.adventuresCompleteValues);
        // One kill is still open at index 2, so the run goes on.
        Assert.Equal(GameState.kGameStateStarted, rig.controller.state);
        Assert.Equal("Still needed:\nPig: 0 left\nRabbit: 0 left\nPig: 1 left", rig.controller.progressLabel!.text);
    }

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 2, 1)]
    public void A_quest_reward_counts_toward_an_adventure_only_through_a_target_of_no_species(bool hasNoSpeciesTarget, int leftBefore, int leftAfter)
    {
        using var host = new HeadlessHost(1);
        // kEnemyNone as a target stands for rewards that come from no creature; without it the
        // quest reward finds no entry to lower.
        EnemyType[] targets = hasNoSpeciesTarget ? [EnemyType.kEnemyNone, EnemyType.kEnemyPig] : [EnemyType.kEnemyPig];
        var rig = OpenAdventure(host, 4, targets, hasNoSpeciesTarget ? [1, 1] : [1]);
        Play(rig);
        // The sum over the targets: 1 + 1 = 2 with the extra target, 1 without it.
        Assert.Equal(leftBefore, rig.controller.AdventureKillsLeft());
        rig.controller.UpdateData(500, EnemyType.kEnemyNone, ExtraType.kExtraNone);
        // A booking without reward counts nothing, whatever its species.
        rig.controller.UpdateData(0, EnemyType.kEnemyPig, ExtraType.kExtraNone);
        // With the extra target the quest reward takes 2 down to 1; without it the 1 stays. The
        // pig booked with 0 reward changes neither.
        Assert.Equal(leftAfter, rig.controller.AdventureKillsLeft());
    }

    [Fact]
    public void The_start_panel_waits_without_a_loading_screen_and_play_starts_the_same_scene()
    {
        using var host = new HeadlessHost(1);
        var rig = OpenAdventure(host, 1);
        var controller = rig.controller;
        Assert.False(rig.Shown("LoadingPanel"));
        var panel = controller.adventuresPanel!;
        Assert.Equal("Adventure 1", panel.titleLabel!.text);
        Assert.Equal(Controller.GetAdventuresData().heading, panel.headingLabel!.text);
        Assert.All(panel.stars, s => Assert.False(s.gameObject.activeSelf));
        Assert.False(panel.restartButton!.gameObject.activeSelf || panel.homeButton!.gameObject.activeSelf);
        Assert.True(panel.playButton!.gameObject.activeSelf);

        // Five seconds is well beyond the second or so after which a normal run starts by itself.
        host.RunFor(5f);
        Assert.Equal(GameState.kGameStateNotStarted, controller.state);
        // Waiting on the panel is not yet a game: nothing is counted as played, and the energy bar
        // stays full.
        Assert.Equal(0, Controller.GetGamePlayCount());
        Assert.Equal(rig.bar.maxValue, rig.bar.changingVal);

        controller.AdventuresPlayClicked();
        host.Step();
        // The same controller instance proves that play went on in the loaded scene instead of
        // loading it again.
        Assert.Same(controller, GameController.SharedController);
        Assert.Equal(GameState.kGameStateStarted, controller.state);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(1, Controller.adventureNumber);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(11, 12)]
    [InlineData(12, 12)]
    public void Play_on_the_completed_panel_loads_the_next_adventure_and_after_the_last_the_last_again(int number, int next)
    {
        using var host = new HeadlessHost(1);
        var rig = OpenAdventure(host, number);
        Play(rig);
        // Brings up the completed panel with three stars directly, without playing through the
        // kills.
        rig.controller.ShowGameOverItems(3);
        var before = rig.controller;
        // The same button handler as on the start panel; once the run is over it moves on to
        // another adventure.
        before.AdventuresPlayClicked();
        // The new scene with its own controller is in place only after these frames, so the old
        // one is kept for comparison.
        host.Step(2);
        Assert.Equal(next, Controller.adventureNumber);
        // Number 12 leads to 12 again, so only a different controller shows that the scene was
        // really loaded anew.
        Assert.NotSame(before, GameController.SharedController);
        Assert.Equal("Adventure " + next, GameController.SharedController!.adventuresPanel!.titleLabel!.text);
    }

    [Fact]
    public void An_empty_bar_shows_the_failed_face_without_play_and_with_every_star_unlit()
    {
        using var host = new HeadlessHost(1);
        var rig = OpenAdventure(host, 1);
        Play(rig);
        // Far above the largest bar of 800, so it empties whatever the level.
        rig.controller.ApplyPlayerDamage(10_000);
        // Damage only sets the bar to 0; the ending follows when a later frame drains it and finds
        // it empty.
        host.Step(2);
        var panel = rig.controller.adventuresPanel!;
        Assert.Equal(GameState.kGameStateEnded, rig.controller.state);
        Assert.Equal("Adventure Failed", panel.titleLabel!.text);
        Assert.Equal("Try Again Dog", panel.descriptionLabel!.text);
        Assert.False(panel.playButton!.gameObject.activeSelf);
        Assert.True(panel.restartButton!.gameObject.activeSelf && panel.homeButton!.gameObject.activeSelf);
        Assert.Equal(["star_Background", "star_Background", "star_Background"], StarNames(rig));
        Assert.Equal("lost", LastOutcome());
        Assert.Equal(0, Controller.GetAdventuresCompleted());
        // A lost adventure pays no bonus, so the fresh store stays at 0.
        Assert.Equal(0, Controller.GetTotalCurrency());
    }

    [Fact]
    public void The_third_rewarded_kill_wins_a_battle_whatever_its_species_and_quest_rewards_count()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host, type: GameType.kGameTypeBattles, stored: () => Controller.SetBattleRun(2));
        rig.RunUntilStarted();
        Assert.Equal("Pig battle: 0 / 3 kills", rig.controller.progressLabel!.text);
        // Without a reward even the battle's own species does not count.
        rig.controller.UpdateData(0, EnemyType.kEnemyPig, ExtraType.kExtraNone);
        Kill(rig, EnemyType.kEnemyRabbit);
        rig.controller.UpdateData(500, EnemyType.kEnemyNone, ExtraType.kExtraNone);
        Assert.Equal(GameState.kGameStateStarted, rig.controller.state);
        // The rabbit and the quest reward make two, although the label names pigs.
        Assert.Equal("Pig battle: 2 / 3 kills", rig.controller.progressLabel.text);
        Kill(rig, EnemyType.kEnemyPig);
        Assert.Equal(GameState.kGameStateEnded, rig.controller.state);
        Assert.Equal("You Won!", rig.controller.gameOverLabel!.text);
        Assert.True(rig.Shown("GameOverPanel"));
        Assert.Equal("won", LastOutcome());
        // Read after the win, so any increase could come only from the late kill.
        var overs = RunStatistics.current.gameOvers;
        Kill(rig, EnemyType.kEnemyPig);
        Assert.Equal(overs, RunStatistics.current.gameOvers);
        // Rabbit, quest reward and two pigs make 4: the counter runs on past three, but the run is
        // not ended a second time.
        Assert.Equal(4, rig.controller.battleWonCount);
    }

    [Fact]
    public void A_battle_lost_to_an_empty_bar_stays_lost_when_a_late_kill_makes_the_third()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host, type: GameType.kGameTypeBattles, stored: () => Controller.SetBattleRun(1));
        rig.RunUntilStarted();
        // Two kills leave the battle one short, so the late kill below is exactly the one that
        // would have won it.
        Kill(rig, EnemyType.kEnemySmallPig);
        Kill(rig, EnemyType.kEnemySmallPig);
        rig.controller.ApplyPlayerDamage(10_000);
        host.Step(2);
        Assert.Equal("You Lost, Try Again", rig.controller.gameOverLabel!.text);
        Assert.Equal("lost", LastOutcome());
        // A family member's kill can land after the dinosaur has died.
        Kill(rig, EnemyType.kEnemySmallPig);
        Assert.Equal("You Lost, Try Again", rig.controller.gameOverLabel.text);
        Assert.Equal("lost", LastOutcome());
    }
}
