using Fernwild.Dev;
using Fernwild.Engine.Storage;
using Fernwild.Game.Data;

namespace Fernwild.Game.Tests.Window;

/// <summary>The family on screen: a called mate at work on the island, and the family page with its eggs.</summary>
public class FamilyWindowTests
{
    /// <summary>Mate 1 found <paramref name="minutesAgo"/> minutes ago in the data folder, so she lives at the nest.</summary>
    static Action<string> MateFound(int minutesAgo) => dir =>
    {
        SettingsStore.Reopen(dir);
        try
        {
            Controller.utcNow = () => DateTime.UtcNow.AddMinutes(-minutesAgo);
            Controller.SetEggLayTime(1, 0);
            Controller.UnlockFamilyMember(1);
        }
        finally
        {
            Controller.utcNow = static () => DateTime.UtcNow;
            SettingsStore.Reopen(null);
        }
    };

    static void AssertClean(WindowRun run)
    {
        Assert.True(run.exitCode == 0, run.Describe());
        Assert.True(run.exceptions == 0, run.Describe());
        Assert.True(run.screenshot != null, "no screenshot was written; " + run.Describe());
        Assert.True(PictureStats.CommonestShare(run.screenshot!) < 0.9f, "the picture is (nearly) one colour");
    }

    [WindowFact]
    public void A_called_mate_runs_to_the_creature_and_bites_it()
    {
        using var run = WindowRun.Capture(MateFound(1), "--scene", DevSceneNames.FamilyFight, "--seed", "4", "--seconds", "9");
        AssertClean(run);
        Assert.Contains("family 1 answers the call", run.output);
    }

    [WindowFact]
    public void The_family_page_shows_a_baby_and_an_egg_counting_down()
    {
        using var run = WindowRun.Capture(MateFound(10), "--scene", DevSceneNames.FamilyPage, "--seconds", "2");
        AssertClean(run);
        Assert.Contains("family 1 hatched", run.output);
    }
}
