using Fernwild.Game.Data;

namespace Fernwild.Game.Gameplay;

/// <summary>The run's figures for the summary the executable writes at exit.</summary>
public static class RunSummary
{
    public const int KillCategories = 11;

    /// <summary>Runs that ended on the game-over screen in this process.</summary>
    public static int gameOvers { get; private set; }

    /// <summary>Meat collected by the runs of this process whose scene has closed.</summary>
    static int endedRunsCurrency;

    internal static void CountGameOver() => gameOvers++;

    /// <summary>Calls for the family's help made in this process.</summary>
    public static int helpCalls { get; private set; }

    internal static void CountHelpCall() => helpCalls++;

    // Booked when the run's scene closes, not at game over: a run left for the menu mid-hunt counts
    // too, and so does a kill a family member makes after the dinosaur has died.
    internal static void CountClosedRun(int collectedCurrency) => endedRunsCurrency += collectedCurrency;

    public static void AddTo(IDictionary<string, object> summary)
    {
        var run = GameController.SharedController;
        var energy = run?.staminaSlider;
        summary["state"] = run == null ? "none" : run.state.ToString();
        summary["level"] = Controller.GetLevel();
        summary["collectedCurrency"] = run?.collectedCurrency ?? 0;
        summary["energy"] = Math.Round(energy?.changingVal ?? 0f, 3);
        summary["energyCapacity"] = Math.Round(energy?.maxValue ?? 0f, 3);
        var kills = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (var category = 1; category <= KillCategories; category++)
            kills[category.ToString("D2", System.Globalization.CultureInfo.InvariantCulture)] = Controller.GetKills(category);
        summary["kills"] = kills;
        summary["gameOvers"] = gameOvers;
        // Over every run of the process, so a fresh data folder's store must agree with these.
        summary["sessionCurrency"] = endedRunsCurrency + (run?.collectedCurrency ?? 0);
        summary["storeCurrency"] = Controller.GetTotalCurrency();
        var storeKills = 0;
        for (var category = 1; category <= KillCategories; category++) storeKills += Controller.GetKills(category);
        summary["storeKills"] = storeKills;
        summary["sessionKills"] = Creatures.Enemy.killsBooked;
        summary["maxTotalEnemies"] = Creatures.EnemyGenerator.maxTotalEnemies;
        summary["maxEnemiesCap"] = Creatures.EnemyGenerator.maxEnemiesCap;
        var unlocked = new List<int>(4);
        for (var member = 1; member <= 4; member++)
            if (Controller.IsFamilyMemberUnlocked(member)) unlocked.Add(member);
        summary["familyUnlocked"] = unlocked;
        summary["helpCalls"] = helpCalls;
        summary["familyKills"] = Family.FamilyMember.familyKills;
    }
}
