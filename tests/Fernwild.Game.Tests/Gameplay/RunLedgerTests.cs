using System.Numerics;
using System.Reflection;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Storage;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Tests.Creatures;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Gameplay;

/// <summary>A kill is reported once by the creature and booked once, as one store action, by the run's ledger.</summary>
public class RunLedgerTests
{
    static GameplayRig Run(HeadlessHost host, GameType type = GameType.kGameTypeNormal)
    {
        var rig = GameplayRig.Open(host, type: type, stored: () => Controller.adventureNumber = 1);
        CreatureKit.Ground();
        // An adventure waits on its start panel until play is pressed.
        if (type == GameType.kGameTypeAdventures) rig.host.RunFor(1.2f);
        else rig.RunUntilStarted();
        return rig;
    }

    static GameObject Mate()
    {
        // Inactive, so it stays a name and a component: the ledger only asks who struck.
        var mate = new GameObject("Mate");
        mate.SetActive(false);
        mate.AddComponent<FamilyMember>();
        return mate;
    }

    [Theory]
    [InlineData("Pig", EnemyType.kEnemyPig, false)]
    [InlineData("TrexBoss", EnemyType.kEnemyTrex, true)]
    public void A_kill_struck_twice_in_one_frame_is_booked_once_in_one_store_action(string name, EnemyType type, bool byMate)
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        var creature = CreatureKit.Placed(name, new Vector3(30f, 0f, 0f), predator: type == EnemyType.kEnemyTrex, type);
        var killer = byMate ? Mate() : rig.controller.player!.gameObject;
        var figures = RunStatistics.current;
        var (booked, familyKills) = (figures.killsBooked, figures.familyKills);
        var commits = StoreSeam.Commits;

        Assert.True(creature.ApplyDamage(1000, killer));
        Assert.False(creature.ApplyDamage(1000, killer));

        Assert.Equal(1, StoreSeam.Commits - commits);
        Assert.Equal(1, figures.killsBooked - booked);
        Assert.Equal(byMate ? 1 : 0, figures.familyKills - familyKills);
        Assert.Equal(1, Controller.GetKills(creature.typeNumber));
        Assert.True(Controller.IsTaskCompleted(1));
        Assert.Equal(RunLedger.FirstHuntReward, Controller.GetTotalCurrency());
        Assert.Equal(RunLedger.FirstHuntReward, rig.controller.collectedCurrency);
        Assert.Equal(type == EnemyType.kEnemyTrex, Controller.IsTrexBossUnlocked());
    }

    [Fact]
    public void A_kill_that_completes_an_adventure_saves_the_adventure_in_the_same_action()
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host, GameType.kGameTypeAdventures);
        rig.controller.adventuresEnemyTypes = [EnemyType.kEnemyPig];
        rig.controller.adventuresCompleteValues = [1];
        rig.controller.adventuresExtra = ExtraType.kExtraNone;
        rig.controller.AdventuresPlayClicked();
        var bonus = rig.controller.adventuresCompleteBonus;
        var pig = CreatureKit.Placed("Pig", new Vector3(30f, 0f, 0f), predator: false);
        var commits = StoreSeam.Commits;

        Assert.True(pig.ApplyDamage(100));

        Assert.Equal(1, StoreSeam.Commits - commits);
        Assert.Equal(GameState.kGameStateEnded, rig.controller.state);
        Assert.Equal(1, Controller.GetAdventuresCompleted());
        Assert.Equal(RunLedger.FirstHuntReward + bonus, Controller.GetTotalCurrency());
    }

    // 0: the disk takes nothing; 1 and 2: it fails part-way through the kill's writes.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_kill_the_disk_refuses_still_pays_in_memory_and_is_saved_whole_or_not_at_all(int writesTaken)
    {
        using var host = new HeadlessHost(1);
        var rig = Run(host);
        var pig = CreatureKit.Placed("Pig", new Vector3(30f, 0f, 0f), predator: false);
        var folder = Path.GetDirectoryName(SettingsStore.FilePath);
        rig.bar.UpdateSliderValue(100);
        var drained = rig.bar.changingVal;

        StoreSeam.FailWritesAfter(writesTaken);
        Assert.True(pig.ApplyDamage(100));

        Assert.Equal(RunLedger.FirstHuntReward, Controller.GetTotalCurrency());
        Assert.Equal(RunLedger.FirstHuntReward, rig.controller.collectedCurrency);
        Assert.Equal(1, Controller.GetKills(pig.typeNumber));
        Assert.True(rig.bar.changingVal > drained, "the kill refills the energy bar");
        Assert.Equal(EnemyState.kEnemyDead, pig.State);

        // The disk never took the action: closing gives it up, and nothing of it may be in the file.
        SettingsStore.Close();
        SettingsStore.Reopen(folder);
        Assert.Equal(0, Controller.GetKills(pig.typeNumber));
        Assert.False(Controller.IsTaskCompleted(1));
        Assert.Equal(0, Controller.GetTotalCurrency());
    }

    /// <summary>
    /// The store's own test seams are the engine's internals; the game's tests reach them by name
    /// (a renamed seam fails here loudly).
    /// </summary>
    static class StoreSeam
    {
        const BindingFlags Internal = BindingFlags.NonPublic | BindingFlags.Static;

        public static int Commits => (int)typeof(SettingsStore).GetProperty("Commits", Internal)!.GetValue(null)!;

        public static void FailWritesAfter(int writes) =>
            typeof(SettingsStore).GetMethod("SimulateWriteFailureAfter", Internal)!.Invoke(null, [writes]);
    }
}
