using System.Numerics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Storage;
using Fernwild.Game.Data;
using Fernwild.Game.Tests.Creatures;
using Fernwild.Game.Tests.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Data;

public class ProgressActionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_is_booked_whole_or_not_at_all(bool diskFailsMidway)
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        CreatureKit.Ground();
        Assert.True(host.RunUntil(() => rig.controller.CanInteract, 5f));
        var folder = Path.GetDirectoryName(SettingsStore.FilePath)!;
        var pig = CreatureKit.Placed("Pig", new Vector3(30f, 0f, 0f), predator: false);
        var category = rig.controller.GetEnemyTypeNumber(EnemyType.kEnemyPig);
        // The kill counter and the first-hunt task go through, then the disk fails.
        if (diskFailsMidway) StoreFaults.FailWritesAfter(2);

        Assert.True(pig.ApplyDamage(100));
        // The run itself sees the whole booking either way.
        Assert.Equal(1000, Controller.GetCurrency());
        Assert.Equal(1, Controller.GetKills(category));

        // The process ends (the disk still failing): what the file holds is all of the kill or none of it.
        SettingsStore.Close();
        var kept = !diskFailsMidway;
        Assert.Equal(kept, SettingsStore.LostWrites == 0);
        SettingsStore.Reopen(folder);
        Assert.Equal(kept ? 1 : 0, Controller.GetKills(category));
        Assert.Equal(kept, Controller.IsTaskCompleted(1));
        Assert.Equal(kept ? 1000 : 0, Controller.GetCurrency());
        Assert.Equal(kept ? 1000 : 0, Controller.GetTotalCurrency());
    }

    /// <summary>
    /// What a kill books (its counter, the first-hunt task, the meat, in one action) makes no garbage once
    /// its keys have been used: the composite keys are made once, and integer writes are bound in place.
    /// </summary>
    [Fact]
    public void Booking_kills_after_the_first_allocates_nothing()
    {
        using var install = new FreshInstall();
        static void Book(int category)
        {
            using var booking = Controller.BeginAction();
            Controller.UpdateKills(category, 1);
            if (!Controller.IsTaskCompleted(1)) Controller.CompleteTask(1);
            Controller.UpdateCurrency(60);
            booking.Complete();
        }
        for (var category = 1; category <= 11; category++) Book(category);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Book(1 + i % 11);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        SettingsStore.Reopen(install.path);
        Assert.Equal(6, Controller.GetKills(1));
        Assert.Equal(61 * 60, Controller.GetCurrency());
    }

    [Fact]
    public void An_installation_carried_over_from_an_earlier_build_keeps_its_values_and_is_given_only_the_missing_ones()
    {
        using var install = new FreshInstall(
            (Controller.firstRunKey, "s$asdlsdkasdsa"),
            (Controller.strengthKey, "i$44"),
            (ZoPlayerPrefs.GetUnicodeParsedKey(Controller.strengthUpgradePrice), "i$400"),
            (Controller.currencyKey, "i$2500"));

        Controller.Init();

        Assert.Equal(44, Controller.GetStrength());
        Assert.Equal(400, Controller.GetStrengthUpgradePrice());
        Assert.Equal(2500, Controller.GetCurrency());
        Assert.Equal(Controller.speedStartingValue, Controller.GetSpeed());
        Assert.Equal(Controller.staminaStartingValue, Controller.GetStamina());
        Assert.Equal(100, Controller.GetSpeedUpgradePrice());
        Assert.Equal(100, Controller.GetStaminaUpgradePrice());
        Assert.Equal(100, Controller.GetRewardVideoValue());
        Assert.Equal(1, Controller.GetSpeedPoints());
        Assert.False(Controller.IsFirstRun());

        // A store an earlier build of this game already left without some keys is mended at the next start.
        SettingsStore.DeleteKey(Controller.speedKey);
        SettingsStore.DeleteKey(Controller.rewardVideoKey);
        FreshInstall.DeliverOldEntries();
        Controller.isInitialized = false;
        Controller.Init();
        Assert.Equal(Controller.speedStartingValue, Controller.GetSpeed());
        Assert.Equal(100, Controller.GetRewardVideoValue());
        Assert.Equal(44, Controller.GetStrength());
        Assert.Equal(400, Controller.GetStrengthUpgradePrice());
    }
}
