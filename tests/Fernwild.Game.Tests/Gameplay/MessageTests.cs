/*
 * Checks how the controller blinks its message and help labels over time. A call shows the label
 * at once, and a chain of quarter-second phases then toggles it while counting down to zero.
 * Chains started close together step the same counter, so overlapping notifications finish sooner,
 * and several tests measure exactly that. The low energy warning uses the same label with a
 * counter of its own. Waiting times are chosen to fall inside phases, not on their edges.
 */
using Fernwild.Engine.Hosting;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Gameplay;

public class MessageTests
{
    // Label visibility sampled in the middle of each quarter-second phase after the call.
    static string Phases(GameplayRig rig, int count)
    {
        var seen = "";
        // Half a phase of offset puts the samples at 0.125, 0.375, 0.625 seconds and so on, so a
        // frame of drift can't move one into the neighbouring phase.
        rig.host.RunFor(GameController.BlinkPhaseSeconds * 0.5f);
        for (var i = 0; i < count; i++)
        {
            seen += rig.MsgShown ? "1" : "0";
            rig.host.RunFor(GameController.BlinkPhaseSeconds);
        }
        return seen;
    }

    /// <summary>
    /// Five phases show the label in the first, third and fifth and then leave it hidden. Counts of
    /// one, zero or less all give a single visible phase, and the counter still ends at exactly
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(5, "1010100")]
    [InlineData(1, "1000")]
    [InlineData(0, "1000")]
    [InlineData(-3, "1000")]
    public void ANotificationBlinksItsPhasesThenHides(int phases, string expected)
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.controller.ShowAchNotification("Boss Defeated", phases);
        Assert.Equal(expected, Phases(rig, expected.Length));
        Assert.Equal(0, rig.controller.achLabelShowCount);
    }

    [Fact]
    public void ASecondNotificationTakesTheTextAndItsChainShortensTheBlink()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.controller.ShowMessage("Level Up");
        host.RunFor(0.1f);
        rig.controller.ShowMessage("Mate Saved!");
        Assert.Equal("Mate Saved!", rig.controller.msgLabel!.text);

        // Two chains step one counter, so the label is gone well before 5 phases after the second call.
        Assert.True(host.RunUntil(() => rig.controller.achLabelShowCount == 0 && !rig.MsgShown, 2f));
        var hiddenAt = host.seconds;
        // Waits longer than a full five-phase blink, so a leftover chain that showed the label
        // again would be caught.
        host.RunFor(1.5f);
        Assert.False(rig.MsgShown);
        Assert.True(hiddenAt < 0.1f + 5 * GameController.BlinkPhaseSeconds, "hidden at " + hiddenAt);
    }

    [Fact]
    public void MoreChainsAtOnceThanTheKeptPhasesStillBlinkAndEndAndTheLabelCanBlinkAgain()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        // Seven calls 0.05 seconds apart overlap, since one chain of five phases lasts 1.25
        // seconds.
        for (var i = 0; i < 7; i++)
        {
            rig.controller.ShowAchNotification("Kill " + i, 5);
            host.RunFor(0.05f);
        }
        Assert.True(host.RunUntil(() => rig.controller.achLabelShowCount == 0 && !rig.MsgShown, 3f));
        host.RunFor(1f);
        Assert.False(rig.MsgShown);

        // The phases the chains left behind serve the next notification as fresh ones would.
        rig.controller.ShowAchNotification("Level Up", 5);
        Assert.Equal("1010100", Phases(rig, 7));
        Assert.Equal(0, rig.controller.achLabelShowCount);
    }

    [Fact]
    public void TaskTextsBlinkOnTheHelpLabel()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.controller.ShowTaskText("First Hunt");
        var help = rig.controller.helpLabel!;
        Assert.Equal("First Hunt", help.text);
        Assert.True(help.gameObject.activeSelf);
        // At 0.3 seconds the second phase is dark, and at 0.55 the third is lit. The last check at
        // 1.55 falls in what would be the seventh, lit phase, so a hidden label means the blink
        // has ended.
        host.RunFor(0.3f);
        Assert.False(help.gameObject.activeSelf);
        host.RunFor(0.25f);
        Assert.True(help.gameObject.activeSelf);
        host.RunFor(1f);
        Assert.False(help.gameObject.activeSelf);
        Assert.False(rig.MsgShown);
    }

    [Fact]
    public void ANotificationDuringTheLowEnergyWarningChangesTheTextAndBothKeepToggling()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();
        // A bar at 85 percent of its maximum sets off the warning on the next step.
        rig.bar.UpdateSliderValue(rig.bar.maxValue * 0.85f);
        host.Step();
        Assert.Equal(GameController.LowEnergyFlashes, rig.controller.lowEnergyShowCount);
        Assert.Equal(1, rig.sounds.lowEnergySource!.isPlaying ? 1 : 0);

        host.RunFor(0.7f);
        rig.controller.ShowMessage("Boss Defeated");
        Assert.Equal("Boss Defeated", rig.controller.msgLabel!.text);
        // 1.5 seconds outlast the notification's blink but not the warning, so from here on the
        // warning alone drives the label.
        host.RunFor(1.5f);
        Assert.Equal(0, rig.controller.achLabelShowCount);
        Assert.True(rig.controller.lowEnergyShowCount > 0);
        Assert.True(host.RunUntil(() => rig.MsgShown, 1.1f), "the warning keeps flashing after the notification ran out");
        Assert.True(host.RunUntil(() => rig.controller.lowEnergyShowCount == 0, 5f));
        host.Step();
        Assert.False(rig.MsgShown);
    }

    [Fact]
    public void GameOverCancelsTheWarningAndHidesTheLabel()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();
        rig.bar.UpdateSliderValue(rig.bar.maxValue * 0.85f);
        host.RunFor(0.2f);
        Assert.True(rig.MsgShown);
        rig.controller.ShowGameOverItems(-1);
        Assert.False(rig.MsgShown);
        host.RunFor(6f);
        Assert.False(rig.MsgShown);
        // A hidden label alone could mean a dark phase, so the test also checks that the repeating
        // call is gone.
        Assert.False(rig.controller.IsInvoking(nameof(GameController.ShowLowEnergyLabel)));
    }

    [Fact]
    public void TheGameWonAlertFollowsOneSecondLaterWhateverIsShown()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.controller.ShowBossAlert();
        Assert.Equal(1, rig.OneShotsPlaying(rig.sounds.bossClip));
        rig.controller.ShowGameWonAlert();
        // The alert is due after 1 second: at 0.95 the boss text still stands, and at 1.05 it has
        // been replaced.
        host.RunFor(0.95f);
        Assert.Equal("Boss Defeated", rig.controller.msgLabel!.text);
        host.RunFor(0.1f);
        Assert.Equal("You Won the Game", rig.controller.msgLabel.text);
        Assert.Equal(1, rig.OneShotsPlaying(rig.sounds.youWonClip));
        // The boss alert's chain still steps the shared counter, so the 30 phases run out at twice the pace.
        var wonAt = host.seconds;
        Assert.True(host.RunUntil(() => rig.controller.achLabelShowCount == 0, 8f));
        // One chain would need 30 * 0.25 = 7.5 seconds. Two chains halve that to about 3.75, which
        // the range encloses.
        Assert.InRange(host.seconds - wonAt, 3.5f, 4f);
        Assert.False(rig.MsgShown);
    }

    [Fact]
    public void TheFamilyAlertPlaysItsSoundThenItsText()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.controller.ShowFamilyAlert();
        // No frame has run since the call, so the text is set and the sound started within it.
        Assert.Equal("You found a\nfamily member!!", rig.controller.msgLabel!.text);
        Assert.Equal(1, rig.OneShotsPlaying(rig.sounds.familyClip));
    }
}
