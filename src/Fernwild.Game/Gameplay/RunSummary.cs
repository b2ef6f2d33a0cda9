using Fernwild.Game.Content.Scenes;
using Fernwild.Game.Data;
using EnemyType = Fernwild.Game.Data.Constants.EnemyType;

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

    // Bites the dinosaur took in this process: one slot per species, then one per boss.
    static readonly int[] bites = new int[SpeciesCount + 1 + BossNames.Count];
    const int SpeciesCount = 11;

    /// <summary>Books one bite on the dinosaur; <paramref name="boss"/> is the boss's index, or -1.</summary>
    internal static void CountBite(EnemyType type, int boss)
    {
        var slot = boss >= 0 ? SpeciesCount + 1 + boss : (int)type;
        if (slot >= 0 && slot < bites.Length) bites[slot]++;
    }

    /// <summary>Bites taken from creatures of <paramref name="type"/> that are not bosses.</summary>
    public static int BitesTaken(EnemyType type) => (int)type is >= 1 and <= SpeciesCount ? bites[(int)type] : 0;

    /// <summary>Bites taken from the boss of that index (the order of <see cref="BossNames.all"/>).</summary>
    public static int BossBitesTaken(int boss) => bites[SpeciesCount + 1 + boss];

    /// <summary>Weather of this process: rain showers and fire-rain showers begun, lightning strikes.</summary>
    public static int showers { get; private set; }
    public static int fireRains { get; private set; }
    public static int lightningStrikes { get; private set; }
    /// <summary>Seconds of energy the fire zones have taken from the player in this process.</summary>
    public static float fireDamage { get; private set; }

    internal static void CountShower() => showers++;
    internal static void CountFireRain() => fireRains++;
    internal static void CountLightningStrike() => lightningStrikes++;
    internal static void CountFireDamage(float seconds) => fireDamage += seconds;
    /// <summary>"won" or "lost" for every adventure and battle that ended in this process, in order.</summary>
    static readonly List<string> outcomes = new();

    internal static void CountOutcome(bool won) => outcomes.Add(won ? "won" : "lost");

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
        summary["bitesTaken"] = BitesBySpecies();
        // Over every run of the process, so a fresh data folder's store must agree with these.
        summary["sessionCurrency"] = endedRunsCurrency + (run?.collectedCurrency ?? 0);
        summary["storeCurrency"] = Controller.GetTotalCurrency();
        var storeKills = 0;
        for (var category = 1; category <= KillCategories; category++) storeKills += Controller.GetKills(category);
        summary["storeKills"] = storeKills;
        summary["sessionKills"] = Creatures.Enemy.killsBooked;
        summary["maxTotalEnemies"] = Creatures.EnemyGenerator.maxTotalEnemies;
        summary["maxEnemiesCap"] = Creatures.EnemyGenerator.maxEnemiesCap;
        summary["showers"] = showers;
        summary["fireRains"] = fireRains;
        summary["lightningStrikes"] = lightningStrikes;
        summary["fireDamage"] = Math.Round(fireDamage, 3);
        summary["gameType"] = Controller.GetGameType().ToString();
        summary["battleType"] = Controller.GetBattleType().ToString();
        summary["battleWonCount"] = run?.battleWonCount ?? 0;
        summary["adventureNumber"] = Controller.adventureNumber;
        summary["adventureRemaining"] = run?.AdventureKillsLeft() ?? 0;
        summary["outcomes"] = outcomes.ToArray();
        summary["outcome"] = outcomes.Count > 0 ? outcomes[0] : "running";
        var unlocked = new List<int>(4);
        for (var member = 1; member <= 4; member++)
            if (Controller.IsFamilyMemberUnlocked(member)) unlocked.Add(member);
        summary["familyUnlocked"] = unlocked;
        summary["helpCalls"] = helpCalls;
        summary["familyKills"] = Family.FamilyMember.familyKills;
    }

    /// <summary>Bites by species name ("Raptor", "SmallRaptor") and by boss name ("TrexBoss").</summary>
    static SortedDictionary<string, int> BitesBySpecies()
    {
        var byName = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (var type = 1; type <= SpeciesCount; type++)
            byName[((EnemyType)type).ToString()["kEnemy".Length..]] = bites[type];
        for (var boss = 0; boss < BossNames.Count; boss++)
            byName[BossNames.all[boss]] = BossBitesTaken(boss);
        return byName;
    }
}
