/*
 * Checks the static Controller, which keeps the player's progress and settings in SettingsStore.
 * Each test first creates a FreshInstall, optionally filled with entries in the older layout, then
 * calls Controller and reads the result back through its getters or straight from the stored keys.
 * The literal keys and numbers are part of what is tested, because saved progress is found again
 * only under exactly those keys. Tests that involve a screen or a running game also open a
 * HeadlessHost.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Storage;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Data;

public class ControllerTests
{
    /// <summary>
    /// Init also uses up the first run: right after it, IsFirstRun is already false.
    /// </summary>
    [Fact]
    public void AFreshInstallationStartsWithTheStartingValues()
    {
        using var install = new FreshInstall();
        Controller.Init();

        Assert.Equal((20, 15, 160), (Controller.GetStrength(), Controller.GetSpeed(), Controller.GetStamina()));
        Assert.Equal((100, 100, 100), (Controller.GetStrengthUpgradePrice(), Controller.GetSpeedUpgradePrice(), Controller.GetStaminaUpgradePrice()));
        Assert.Equal((1, 1, 1), (Controller.GetStrengthPoints(), Controller.GetSpeedPoints(), Controller.GetStaminaPoints()));
        Assert.Equal(100, Controller.GetRewardVideoValue());
        Assert.Equal(0, Controller.GetCurrency());
        Assert.Equal(1, Controller.GetLevel());
        Assert.Equal((1280, 720), (Controller.originalWidth, Controller.originalHeight));
        Assert.False(Controller.IsFirstRun());
    }

    /// <summary>
    /// The guard is held in memory, not only in the stored marker. Strength is moved from 20 to 74
    /// first, so a second pass over the starting values would show as 20.
    /// </summary>
    [Fact]
    public void InitRunsOncePerProcess()
    {
        using var install = new FreshInstall();
        Controller.Init();
        Controller.SetStrength(74);
        // Even with the marker gone, a second call must not write the starting values again.
        SettingsStore.DeleteKey(Controller.firstRunKey);
        Controller.Init();
        Assert.Equal(74, Controller.GetStrength());
    }

    /// <summary>
    /// Old integers carry the prefix i$, so i$32 comes back as strength 32 instead of the starting
    /// 20. Likewise the price reads 400 and the reward 600, where a fresh installation has 100 for
    /// both.
    /// </summary>
    [Fact]
    public void AnInstallationOfAnEarlierBuildKeepsItsStatsAndPrices()
    {
        using var install = new FreshInstall(
            ("Frjasdksajdaskjkj", "s$asdlsdkasdsa"), ("Sqwedas", "i$32"),
            ("Spdasl%3Bdsalksadkl", "i$400"), ("RVKlasdpqwell%3B%3Bl%3Bl", "i$600"));
        Controller.Init();

        Assert.Equal((32, 400, 600), (Controller.GetStrength(), Controller.GetStrengthUpgradePrice(), Controller.GetRewardVideoValue()));
        Assert.False(Controller.IsFirstRun());
    }

    /// <summary>
    /// Over nine purchases strength gains 54, speed 18 and stamina 1080, an average of 6, 2 and 120
    /// each, while points go from 1 to 10.
    /// </summary>
    [Fact]
    public void NinePurchasesReachTenPointsAndTheLastPrice()
    {
        using var install = new FreshInstall();
        Controller.Init();
        Controller.UpdateCurrency(1_000_000);
        for (var i = 0; i < 9; i++)
        {
            // The price has to be paid before UpdateStrength, which moves it on to the next one.
            // Doubling from 100, the nine payments run 100, 200 and so on to 25600, 51100 in all,
            // and leave 51200 as the price. The Update calls charge nothing themselves, so the
            // speed and stamina steps cost nothing here.
            Controller.UpdateCurrency(-Controller.GetStrengthUpgradePrice());
            Controller.UpdateStrength();
            Controller.UpdateSpeed();
            Controller.UpdateStamina();
        }
        Assert.Equal((74, 33, 1240), (Controller.GetStrength(), Controller.GetSpeed(), Controller.GetStamina()));
        Assert.Equal((10, 10, 10), (Controller.GetStrengthPoints(), Controller.GetSpeedPoints(), Controller.GetStaminaPoints()));
        Assert.Equal(51200, Controller.GetStrengthUpgradePrice());
        Assert.Equal(1_000_000 - 51100, Controller.GetCurrency());
        // Spending lowers the balance but not the total ever earned.
        Assert.Equal(1_000_000, Controller.GetTotalCurrency());
        // Ten points is the ceiling, so one more upgrade leaves the points as they are.
        Controller.UpdateStrength();
        Assert.Equal(10, Controller.GetStrengthPoints());
    }

    /// <summary>
    /// The level is the whole thousands earned plus one: 999 gives 1, 1000 gives 2 and 25400 gives
    /// 26.
    /// </summary>
    [Theory]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(1999, 2)]
    [InlineData(2000, 3)]
    [InlineData(25400, 26)]
    public void LevelFollowsTheMeatEverEarned(int total, int level)
    {
        using var install = new FreshInstall();
        Controller.UpdateCurrency(total);
        // Spending everything again brings the balance to 0, which proves that the level is taken
        // from the total earned and not from what is left.
        Controller.UpdateCurrency(-total);
        Assert.Equal(0, Controller.GetCurrency());
        Assert.Equal(level, Controller.GetLevel());
    }

    /// <summary>
    /// Categories 1 and 9 count towards the total, 2 + 1 = 3, while 10 and 11 keep their own counts
    /// but are left out of it.
    /// </summary>
    [Fact]
    public void TotalKillsLeaveOutTheSmallFry()
    {
        using var install = new FreshInstall();
        Controller.UpdateKills(1, 2);
        Controller.UpdateKills(9, 1);
        Controller.UpdateKills(10, 5);
        Controller.UpdateKills(11, 7);
        Assert.Equal(3, Controller.GetTotalKills());
        Assert.Equal((5, 7), (Controller.GetKills(10), Controller.GetKills(11)));
        Assert.Equal(5, SettingsStore.GetInt("Kkalsdklasdkasl-10481342041010"));
    }

    /// <summary>
    /// Each sequence runs one step past its wrap where it has one: combination and attack type
    /// alternate between two values, the time of day runs through four, and the play count just
    /// rises.
    /// </summary>
    [Fact]
    public void CountersCycleThroughTheirValues()
    {
        using var install = new FreshInstall();
        // These two getters move their counter on with every call, so the first read gives 0. The
        // counters below are changed by a separate call before the read and therefore start at 1.
        Assert.Equal([0, 1, 2, 0, 1], Take(5, Controller.GetStartClipIndex));
        Assert.Equal([0, 1, 2, 0], Take(4, Controller.GetAttackClipIndex));
        Assert.Equal([1, 0, 1], Take(3, () => { Controller.UpdateCombinationValue(); return Controller.GetCombinationValue(); }));
        Assert.Equal([1, 2, 3, 0, 1], Take(5, () => { Controller.SetDayTimeValue(); return Controller.GetDayTimeValue(); }));
        Assert.Equal([1, 0, 1], Take(3, () => { Controller.SetPlayerAttackType(); return Controller.GetPlayerAttackType(); }));
        Assert.Equal([1, 2], Take(2, () => { Controller.UpdateGamePlayCount(); return Controller.GetGamePlayCount(); }));
        // Successive videos pay 100, 200, 400, 600, 800 and then 1000 for good.
        Assert.Equal([100, 200, 400, 600, 800, 1000, 1000], Take(7, () => { Controller.UpdateRewardVideoValue(); return Controller.GetRewardVideoValue(); }));
        // From 150, a value that is not one of the regular payouts, the result is 350. The update
        // adds 200 to what is stored instead of looking up the next payout in a list.
        Controller.SetValue(Controller.rewardVideoKey, 150);
        Controller.UpdateRewardVideoValue();
        Assert.Equal(350, Controller.GetRewardVideoValue());
    }

    /// <summary>
    /// Calls next exactly count times, in order, and keeps each result. The calls change stored
    /// counters, so the sequence depends on what ran before it.
    /// </summary>
    static int[] Take(int count, Func<int> next)
    {
        var values = new int[count];
        for (var i = 0; i < count; i++) values[i] = next();
        return values;
    }

    [Fact]
    public void FamilyFlagsMoveFromTheEarlierLayout()
    {
        // The old key is the flag's name, its old hash -1268758382 and the member number twice,
        // here 22. Reading the flag moves it to a key of just the name and the number, with -1 for
        // set.
        using var install = new FreshInstall(("FLKasdpwpwoeop-126875838222", "i$-1"));

        Assert.True(Controller.IsFamilyMemberUnlocked(2));
        Assert.Equal(-1, SettingsStore.GetInt("FLKasdpwpwoeop2"));
        // The answer has to be the same after the old entries are delivered as it was before.
        FreshInstall.DeliverOldEntries();
        Assert.True(Controller.IsFamilyMemberUnlocked(2));

        // No data at all: false, and the key is settled to 0 so later reads skip the old layout.
        Assert.False(Controller.IsFamilyMemberKilled(1));
        Assert.True(SettingsStore.HasKey("fDDLKSalsdalsk1"));
        Assert.Equal(0, SettingsStore.GetInt("fDDLKSalsdalsk1", -5));

        // Unlocking twice leaves the same -1, and killing a member does not take its unlock away:
        // the two flags are stored apart.
        Controller.UnlockFamilyMember(1);
        Controller.UnlockFamilyMember(1);
        Controller.KillFamilyMember(1);
        Assert.Equal(-1, SettingsStore.GetInt("FLKasdpwpwoeop1"));
        Assert.True(Controller.IsFamilyMemberUnlocked(1) && Controller.IsFamilyMemberKilled(1));
    }

    /// <summary>
    /// The old entry is found although other text surrounds the name and its old hash, and b$1
    /// counts as unlocked. The answer is then stored under the bare name, as -1 when set; a name
    /// without an old entry gets its key as well, so it is settled too.
    /// </summary>
    [Fact]
    public void CheckIfUnlockedAsksTheOldEntriesOnceAndSettlesTheKey()
    {
        using var install = new FreshInstall(("prefix CBSKLaskdlaskdk-2038613356 suffix", "b$1"));
        Assert.True(Controller.CheckIfUnlocked("CBSKLaskdlaskdk"));
        Assert.Equal(-1, SettingsStore.GetInt("CBSKLaskdlaskdk"));
        Assert.False(Controller.CheckIfUnlocked("PKLdkaslewopwqo"));
        Assert.True(SettingsStore.HasKey("PKLdkaslewopwqo"));
        FreshInstall.DeliverOldEntries();
        Assert.True(Controller.CheckIfUnlocked("CBSKLaskdlaskdk"));
    }

    /// <summary>
    /// Pteranodon must stay last: the win test runs the first five from this list and calls the
    /// sixth by name.
    /// </summary>
    static readonly Action[] bossUnlocks =
    [
        Controller.UnlockSpinoBoss, Controller.UnlockParasaurolophusBoss, Controller.UnlockTrexBoss,
        Controller.UnlockRaptorBoss, Controller.UnlockTriceratopsBoss, Controller.UnlockPteranodonBoss,
    ];

    /// <summary>
    /// The GameController object is what makes this a run. Five unlocks log no win and the sixth
    /// logs one; unlocking again or checking by hand adds no other, because 123 is by then stored
    /// under gameWonKey.
    /// </summary>
    [Fact]
    public void TheLastBossOfARunShowsTheWinOnce()
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(1);
        new GameObject("controller").AddComponent<GameController>();
        var shown = CountWins();

        foreach (var unlock in bossUnlocks[..5]) unlock();
        Assert.Equal(shown, CountWins());
        Controller.UnlockPteranodonBoss();
        Controller.UnlockPteranodonBoss();
        Controller.CheckForWonGame();

        Assert.Equal(shown + 1, CountWins());
        Assert.Equal(123, SettingsStore.GetInt(Controller.gameWonKey));
        // A boss is stored under its name followed by KeyHash of that name, with -1 for unlocked.
        Assert.Equal(-1, SettingsStore.GetInt("PKLdkaslewopwqo676387400"));
        Assert.True(Controller.IsSpinoBossUnlocked() && Controller.IsPteranodonBossUnlocked());
        // IsGameWon is not a reading of that latch: it answers false while the key holds 123.
        Assert.False(Controller.IsGameWon());
    }

    /// <summary>
    /// Without a GameController the sixth unlock still stores 123 but logs nothing. A controller
    /// created later does not make up for the missed message, since the latch is already set.
    /// </summary>
    [Fact]
    public void AWinOutsideARunIsLatchedSilently()
    {
        using var install = new FreshInstall();
        var shown = CountWins();
        foreach (var unlock in bossUnlocks) unlock();
        Assert.Equal(123, SettingsStore.GetInt(Controller.gameWonKey));

        using var host = new HeadlessHost(1);
        new GameObject("controller").AddComponent<GameController>();
        Controller.CheckForWonGame();
        Assert.Equal(shown, CountWins());
    }

    /// <summary>
    /// The log is shared by everything in the process, so callers compare with a count taken
    /// earlier instead of expecting a fixed number.
    /// </summary>
    static int CountWins() => Log.recent.Count(line => line.Contains("the game is won", StringComparison.Ordinal));

    [Fact]
    public void TasksAndMiniTasksUseTheirOwnKeys()
    {
        using var install = new FreshInstall();
        Controller.CompleteTask(1);
        // Task 1 and mini task 12 join to 112, the same text as task 11 and mini task 2, whereas
        // task 1 and mini task 2 give 12.
        Controller.CompleteMiniTask(1, 12);
        Assert.Equal(1234, SettingsStore.GetInt("TKldkaskdlskeowqpop-0-1"));
        // Completing task 1 must not answer for 11, which merely begins with the same digit.
        Assert.False(Controller.IsTaskCompleted(11));
        // The numbers are joined without a separator, so these two share one key.
        Assert.True(Controller.IsMiniTaskCompleted(11, 2));
        Assert.False(Controller.IsMiniTaskCompleted(1, 2));
    }

    /// <summary>
    /// Hatch time is lay time plus a span for each egg: 360, 2700, 1800 and 5400 seconds. The
    /// deduction moves the lay time and so the hatch time with it: for egg 3, -30 + 1800 = 1770.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 360)]
    [InlineData(2, 0, 0, 2700)]
    [InlineData(3, -30, -30, 1770)]
    [InlineData(4, -100, -100, 5300)]
    public void EggClocksCountFromTheLayTime(int egg, int deduct, int layOffset, int hatchOffset)
    {
        using var install = new FreshInstall();
        var t = new DateTime(2024, 5, 1, 12, 0, 0, 500, DateTimeKind.Utc);
        // A fixed clock keeps every call on the same second, so the offsets can be compared
        // exactly. Its extra 500 milliseconds do not show in the whole seconds of GetCurrentTime.
        Controller.utcNow = () => t;
        var now = Controller.GetCurrentTime();
        Assert.Equal(1714564800, now);

        Assert.Equal(0, Controller.GetEggLayTime(egg));
        Controller.SetEggLayTime(egg, deduct);

        Assert.Equal(now + layOffset, Controller.GetEggLayTime(egg));
        Assert.Equal(now + hatchOffset, Controller.GetEggHatchTime(egg));
        Assert.False(Controller.GetEggHatched(egg));
        Controller.SetEggHatched(egg);
        Assert.True(Controller.GetEggHatched(egg));
    }

    /// <summary>
    /// The second argument is a lay time, to which eggs 1 to 4 add their span. Number 5 has none,
    /// so 1000 comes back unchanged.
    /// </summary>
    [Fact]
    public void AnEggOutsideOneToFourHatchesAtItsLayTime()
    {
        using var install = new FreshInstall();
        Controller.SetEggHatchTime(5, 1000);
        Assert.Equal(1000, Controller.GetEggHatchTime(5));
    }

    [Theory]
    [InlineData(null, Quality.kQualityHigh)]
    [InlineData(1, Quality.kQualityMedium)]
    [InlineData(2, Quality.kQualityLow)]
    [InlineData(7, Quality.kQualityHigh)]
    [InlineData(-1, Quality.kQualityHigh)]
    public void StoredQualityReadsBackWithinRange(int? stored, Quality expected)
    {
        using var install = new FreshInstall();
        // The null row leaves the key absent, which tests the default; 7 and -1 are stored but out
        // of range, and all three read as high.
        if (stored.HasValue) SettingsStore.SetInt(Controller.qualityKey, stored.Value);
        Assert.Equal(expected, Controller.GetQuality());
    }

    /// <summary>
    /// Medium renders at 0.75 of each side, 1280 to 960 and 720 to 540, and low at 0.5. The
    /// undefined quality 9 renders at full size and leaves -1 in the store, which the test above
    /// reads back as high. The window itself keeps its size.
    /// </summary>
    [Theory]
    [InlineData(1, 960, 540, "0.75", 1)]
    [InlineData(2, 640, 360, "0.5", 2)]
    [InlineData(0, 1280, 720, "1", 0)]
    [InlineData(9, 1280, 720, "1", -1)]
    public void QualityScalesTheRenderSize(int quality, int width, int height, string mult, int stored)
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(1);
        Controller.Init();

        Controller.SetQuality((Quality)quality);

        Assert.Equal((width, height), (Screen.width, Screen.height));
        Assert.Equal((1280, 720), (Screen.windowWidth, Screen.windowHeight));
        Assert.True(Log.Contains("width= " + width + " height= " + height + " oWidth= 1280 oHeight= 720 mult= " + mult));
        Assert.Equal(stored, SettingsStore.GetInt(Controller.qualityKey));
    }

    [Fact]
    public void QualityIsAShareOfTheWindowEvenAfterItGrew()
    {
        using var install = new FreshInstall();
        // Init records 1280 by 720 as the original size under a first host, which ends before the
        // larger one opens. Low quality then gives half of 1920 by 1080, although the log line
        // still names the recorded size.
        using (new HeadlessHost(1)) Controller.Init();
        using var host = new HeadlessHost(new HostOptions { seed = 1, width = 1920, height = 1080 });

        Controller.SetQuality(Quality.kQualityHigh);
        Assert.Equal((1920, 1080), (Screen.width, Screen.height));
        Controller.SetQuality(Quality.kQualityLow);
        Assert.Equal((960, 540), (Screen.width, Screen.height));
        Assert.True(Log.Contains("width= 960 height= 540 oWidth= 1280 oHeight= 720 mult= 0.5"));
    }

    [Fact]
    public void EachOfTheTwelveAdventuresHasItsOwnFreshRecordAndOtherNumbersTheEmptyOne()
    {
        using var install = new FreshInstall();
        var bonuses = new List<int>();
        var extras = 0;
        var markerHunts = 0;
        for (var n = 1; n <= Controller.maxAdventures; n++)
        {
            // GetAdventuresData takes no argument; the static adventureNumber selects the record,
            // so it must be set before each call.
            Controller.adventureNumber = n;
            var record = Controller.GetAdventuresData();
            Assert.False(string.IsNullOrWhiteSpace(record.Heading) || string.IsNullOrWhiteSpace(record.Description), "adventure " + n);
            Assert.NotEmpty(record.TargetType);
            // Targets and kill counts are parallel arrays: entry i of one belongs to entry i of
            // the other.
            Assert.Equal(record.TargetType.Length, record.KillCount.Length);
            Assert.All(record.KillCount, k => Assert.True(k > 0));
            bonuses.Add(record.BonusValue);
            // kExtraCount marks the end of the enumeration and is no real extra, so it is left out
            // like kExtraNone.
            if (record.Extra is not (ExtraType.kExtraNone or ExtraType.kExtraCount)) extras++;
            if (Array.IndexOf(record.TargetType, EnemyType.kEnemyNone) >= 0) markerHunts++;
            // The run counts its copy down; the next call is untouched by it.
            record.KillCount[0] = 0;
            Assert.NotEqual(0, Controller.GetAdventuresData().KillCount[0]);
        }
        // Comparing the list with its sorted self demands that bonuses never fall from one
        // adventure to the next; equal neighbours are allowed.
        Assert.Equal(bonuses.Order(), bonuses);
        Assert.True(extras >= 2 && markerHunts >= 1);

        // These are the numbers just below and just above the range 1 to 12. The empty record
        // still has one target and one kill count, so reading index 0 works.
        foreach (var outside in new[] { 0, 13 })
        {
            Controller.adventureNumber = outside;
            var record = Controller.GetAdventuresData();
            Assert.Equal(("", 0), (record.Heading, record.BonusValue));
            Assert.Equal([EnemyType.kEnemyNone], record.TargetType);
            Assert.Equal([0], record.KillCount);
        }
        Assert.Equal(0, Controller.GetLevelStars(3));
    }
}
