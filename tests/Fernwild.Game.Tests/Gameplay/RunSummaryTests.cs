/*
 * Checks the dictionary that RunSummary.AddTo fills from the current run, the kills stored through
 * Controller and the counters in RunStatistics.current. The tests drive a run with UpdateData,
 * ShowGameOverItems and HomePressed, then read the entries by key. Session figures carry across
 * scene loads within one host, so they are compared with a value taken beforehand, while a new
 * HeadlessHost has to start them at zero.
 */
using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Gameplay;

public class RunSummaryTests
{
    [Fact]
    public void TheSummaryCarriesTheRunsFiguresAndTheStoresKills()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host, level: 3);
        rig.RunUntilStarted();
        // Kills go straight into the store here. The UpdateData call below also names a raptor,
        // category 6, yet "06" must still read 2: that call adds currency, not stored kills.
        Controller.UpdateKills(6, 2);
        Controller.UpdateKills(11, 1);
        rig.controller.UpdateData(35, Constants.EnemyType.kEnemyRaptor, Constants.ExtraType.kExtraNone);
        var before = RunStatistics.current.gameOvers;
        rig.controller.ShowGameOverItems(-1);

        var summary = new Dictionary<string, object>();
        RunSummary.AddTo(summary);
        Assert.Equal("kGameStateEnded", summary["state"]);
        Assert.Equal(3, summary["level"]);
        Assert.Equal(35, summary["collectedCurrency"]);
        Assert.Equal(208.0, summary["energyCapacity"]);
        // A little energy may have drained since the start, so the value lies just under the
        // capacity of 208.
        Assert.InRange((double)summary["energy"], 207.0, 208.0);
        var kills = Assert.IsType<SortedDictionary<string, int>>(summary["kills"]);
        // All eleven categories appear, those without kills as 0. The two-digit keys keep text
        // order equal to number order; unpadded, "10" would sort before "2".
        Assert.Equal(11, kills.Count);
        Assert.Equal((2, 1, 0), (kills["06"], kills["11"], kills["01"]));
        Assert.Equal(before + 1, summary["gameOvers"]);
        Assert.Equal((RunStatistics.current.showers, RunStatistics.current.fireRains, RunStatistics.current.lightningStrikes), ((int)summary["showers"], (int)summary["fireRains"], (int)summary["lightningStrikes"]));
        Assert.Equal(Math.Round(RunStatistics.current.fireDamage, 3), summary["fireDamage"]);
    }

    static int SessionCurrency()
    {
        var summary = new Dictionary<string, object>();
        RunSummary.AddTo(summary);
        return (int)summary["sessionCurrency"];
    }

    [Fact]
    public void SessionMeatCountsARunLeftMidHuntAndAKillAfterTheEnd()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var before = SessionCurrency();
        // This run is left through HomePressed with no game over, and its 30 must still count. The
        // second run adds 20 before its end and 5 after it, so the session grows by 30 + 20 + 5 =
        // 55.
        rig.controller.UpdateData(30, Constants.EnemyType.kEnemyPig, Constants.ExtraType.kExtraNone);
        rig.controller.HomePressed();
        host.Step();

        host.LoadScene(GameplayRig.SceneName);
        host.Step();
        rig.controller.UpdateData(20, Constants.EnemyType.kEnemyPig, Constants.ExtraType.kExtraNone);
        rig.controller.ShowGameOverItems(-1);
        // A family member may still bring down a creature after the dinosaur has died.
        rig.controller.UpdateData(5, Constants.EnemyType.kEnemyRabbit, Constants.ExtraType.kExtraNone);
        Assert.Equal(55, SessionCurrency() - before);
    }

    [Fact]
    public void ANewHostStartsTheRunFiguresAndTheEngineAfresh()
    {
        Game.Scenes.GameScenes.RegisterAll();
        using (var host = new HeadlessHost(1))
        {
            var rig = GameplayRig.Open(host);
            rig.RunUntilStarted();
            rig.controller.UpdateData(30, Constants.EnemyType.kEnemyPig, Constants.ExtraType.kExtraNone);
            rig.controller.ShowGameOverItems(-1);
            // Proves that the first host left figures behind; without this the zeros below would
            // show nothing.
            Assert.NotEqual(0, RunStatistics.current.gameOvers);
            Assert.Equal(30, SessionCurrency());
        }

        // Created only after the block above has disposed the first host, so what is read here is
        // what a new host begins with.
        using var next = new HeadlessHost(1);
        var summary = new Dictionary<string, object>();
        RunSummary.AddTo(summary);
        Assert.Equal((0, 0, 0, 0, 0), ((int)summary["gameOvers"], (int)summary["sessionCurrency"], (int)summary["maxEnemiesCap"], (int)summary["sessionKills"], (int)summary["helpCalls"]));
        Assert.Empty((string[])summary["outcomes"]);
        Assert.Equal(0, next.exceptions);
    }
}
