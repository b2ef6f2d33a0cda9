/*
 * Gathers figures into a caller-supplied dictionary from three places: the current run's
 * controller, the persistent store behind Controller, and the host-wide totals in RunStatistics.
 * AddTo reads each source in turn and writes under fixed string keys, so a key already present is
 * overwritten. Bite counts go through a helper that turns numeric slots into names. Nothing is
 * kept here between calls, and the figures are those of the moment of the call.
 */
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using EnemyType = Fernwild.Game.Definitions.Constants.EnemyType;

namespace Fernwild.Game.Gameplay;

/// <summary>The run's figures for the summary the executable writes at exit.</summary>
public static class RunSummary
{
    public const int KillCategories = 11;

    public static void AddTo(IDictionary<string, object> summary)
    {
        // Null when there is no current run: the run's own entries then become "none" or zero,
        // while store and host-wide figures are still written.
        var run = GameController.SharedController;
        var figures = RunStatistics.current;
        var energy = run?.staminaSlider;
        summary["state"] = run == null ? "none" : run.state.ToString();
        summary["level"] = Controller.GetLevel();
        summary["collectedCurrency"] = run?.collectedCurrency ?? 0;
        summary["energy"] = Math.Round(energy?.changingVal ?? 0f, 3);
        summary["energyCapacity"] = Math.Round(energy?.maxValue ?? 0f, 3);
        // Two-digit keys keep ordinal order equal to numeric order: "02" sorts before "10",
        // whereas a bare "2" would sort after it.
        var kills = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (var category = 1; category <= KillCategories; category++)
            kills[category.ToString("D2", System.Globalization.CultureInfo.InvariantCulture)] = Controller.GetKills(category);
        summary["kills"] = kills;
        summary["gameOvers"] = figures.gameOvers;
        summary["bitesTaken"] = BitesBySpecies(figures);
        // Over every run of the host, so a fresh data folder's store must agree with these.
        summary["sessionCurrency"] = figures.endedRunsCurrency + (run?.collectedCurrency ?? 0);
        summary["storeCurrency"] = Controller.GetTotalCurrency();
        var storeKills = 0;
        for (var category = 1; category <= KillCategories; category++) storeKills = Controller.Sum(storeKills, Controller.GetKills(category));
        summary["storeKills"] = storeKills;
        summary["sessionKills"] = figures.killsBooked;
        summary["maxTotalEnemies"] = figures.maxTotalEnemies;
        summary["maxEnemiesCap"] = figures.maxEnemiesCap;
        summary["showers"] = figures.showers;
        summary["fireRains"] = figures.fireRains;
        summary["lightningStrikes"] = figures.lightningStrikes;
        summary["fireDamage"] = Math.Round(figures.fireDamage, 3);
        summary["timeOfDay"] = DayTime.shownName;
        summary["gameType"] = Controller.GetGameType().ToString();
        summary["battleType"] = Controller.GetBattleType().ToString();
        summary["battleWonCount"] = run?.battleWonCount ?? 0;
        summary["adventureNumber"] = Controller.adventureNumber;
        summary["adventureRemaining"] = run?.AdventureKillsLeft() ?? 0;
        // Copied to an array, so an outcome recorded later does not change a summary already
        // filled.
        summary["outcomes"] = figures.Outcomes.ToArray();
        // The first outcome of the host, not the latest: "lost" followed by "won" gives "lost"
        // here.
        summary["outcome"] = figures.Outcomes.Count > 0 ? figures.Outcomes[0] : "running";
        var unlocked = new List<int>(4);
        for (var member = 1; member <= 4; member++)
            if (Controller.IsFamilyMemberUnlocked(member)) unlocked.Add(member);
        summary["familyUnlocked"] = unlocked;
        summary["helpCalls"] = figures.helpCalls;
        summary["familyKills"] = figures.familyKills;
        // At exit: creatures not grounded, and those of them standing on the terrain (they should not be there).
        var (ungrounded, onGround, _) = Creatures.GroundCensus.Take();
        summary["creaturesUngrounded"] = ungrounded;
        summary["creaturesUngroundedOnGround"] = onGround;
    }

    /// <summary>Bites by species name ("Raptor", "SmallRaptor") and by boss name ("TrexBoss").</summary>
    static SortedDictionary<string, int> BitesBySpecies(RunStatistics figures)
    {
        // Species and bosses share this one map, so a boss named like a species would replace that
        // species' count.
        var byName = new SortedDictionary<string, int>(StringComparer.Ordinal);
        // The slice drops the six-character enum prefix, so kEnemyRaptor becomes "Raptor". A value
        // from 1 to SpeciesCount without an enum name would print as digits, too short to slice,
        // and throw.
        for (var type = 1; type <= RunStatistics.SpeciesCount; type++)
            byName[((EnemyType)type).ToString()["kEnemy".Length..]] = figures.BitesTaken((EnemyType)type);
        for (var boss = 0; boss < BossNames.Count; boss++)
            byName[BossNames.all[boss]] = figures.BossBitesTaken(boss);
        return byName;
    }
}
