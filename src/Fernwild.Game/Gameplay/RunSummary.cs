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

    /// <summary>"won" or "lost" for every adventure and battle that ended in this process, in order.</summary>
    static readonly List<string> outcomes = new();

    internal static void CountOutcome(bool won) => outcomes.Add(won ? "won" : "lost");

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
        summary["gameType"] = Controller.GetGameType().ToString();
        summary["battleType"] = Controller.GetBattleType().ToString();
        summary["battleWonCount"] = run?.battleWonCount ?? 0;
        summary["adventureNumber"] = Controller.adventureNumber;
        summary["adventureRemaining"] = run?.AdventureKillsLeft() ?? 0;
        summary["outcomes"] = outcomes.ToArray();
        summary["outcome"] = outcomes.Count > 0 ? outcomes[0] : "running";
    }
}
