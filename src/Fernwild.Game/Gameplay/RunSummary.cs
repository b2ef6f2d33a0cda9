using Fernwild.Game.Data;

namespace Fernwild.Game.Gameplay;

/// <summary>The run's figures for the summary the executable writes at exit.</summary>
public static class RunSummary
{
    public const int KillCategories = 11;

    /// <summary>Runs that ended on the game-over screen in this process.</summary>
    public static int gameOvers { get; private set; }

    internal static void CountGameOver() => gameOvers++;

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
    }
}
