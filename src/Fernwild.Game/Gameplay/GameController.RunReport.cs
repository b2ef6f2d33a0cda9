using System.Globalization;
using System.Numerics;
using System.Text;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Definitions.Adventures;
using EnemyType = Fernwild.Game.Definitions.Constants.EnemyType;

namespace Fernwild.Game.Gameplay;

// What the player sees of a fight (the bite's edge, the rising numbers) and what the game-over panel
// tells of the run: time alive, kills by species, meat earned, the level reached and the best time.
public partial class GameController
{
    /// <summary>The best time alive over all runs, in whole seconds; a key of our own, absent until a run has ended.</summary>
    public const string bestSecondsAliveKey = "fernwild.stats.bestSecondsAlive";

    // One slot per species number, 1 to 11; slot 0 stays empty.
    const int SpeciesSlots = 12;

    /// <summary>The square of the HUD the radar fills.</summary>
    public Sprite? radarRegion;
    public HitFeedback? hitFeedback;
    /// <summary>The game-over panel's account of the run.</summary>
    public Label? runStatsLabel;

    /// <summary>Game time the run has been live, pauses and the start-up delay left out.</summary>
    public double secondsAlive;
    readonly int[] killsBySpecies = new int[SpeciesSlots];
    readonly StringBuilder report = new();

    /// <summary>Kills of <paramref name="type"/> in this run.</summary>
    public int KillsThisRun(EnemyType type) => (int)type is > 0 and < SpeciesSlots ? killsBySpecies[(int)type] : 0;

    void CountRunTime()
    {
        if (state == Constants.GameState.kGameStateStarted) secondsAlive += Time.deltaTime;
    }

    void CountKill(EnemyType type)
    {
        if ((int)type is > 0 and < SpeciesSlots) killsBySpecies[(int)type]++;
    }

    /// <summary>A bite landed on the player from <paramref name="from"/>: the edge on that side flashes.</summary>
    public void ShowBite(Vector3 from)
    {
        if (player != null) hitFeedback?.ShowBite(from, player.transform.position);
    }

    /// <summary>The player's side dealt <paramref name="damage"/> at <paramref name="at"/>.</summary>
    public void ShowHit(Vector3 at, int damage) => hitFeedback?.ShowDamage(at, damage);

    /// <summary>A kill at <paramref name="at"/> paid <paramref name="meat"/> units.</summary>
    public void ShowMeatGained(Vector3 at, int meat) => hitFeedback?.ShowMeat(at, meat);

    /// <summary>The best time alive so far in whole seconds, 0 before any run has ended.</summary>
    public static int BestSecondsAlive() => SettingsStore.GetInt(bestSecondsAliveKey, 0);

    // Inside game over's store action: the best time moves only forward, and an odd stored value
    // (negative, from a foreign file) counts as none.
    int KeepBestTime()
    {
        var now = (int)secondsAlive;
        var best = BestSecondsAlive();
        if (best < 0)
        {
            Log.Warning(bestSecondsAliveKey + " holds " + best.ToString(CultureInfo.InvariantCulture) + "; counting it as no best time");
            best = 0;
        }
        if (now <= best) return best;
        SettingsStore.SetInt(bestSecondsAliveKey, now);
        return now;
    }

    void ShowRunReport(int best)
    {
        if (runStatsLabel == null) return;
        report.Clear();
        report.Append("Time alive ").Append(Clock((int)secondsAlive)).Append("    Best ").Append(Clock(best)).Append('\n');
        report.Append("Meat earned ").Append(collectedCurrency).Append("    Level reached ").Append(Controller.GetLevel()).Append('\n');
        report.Append("Kills: ");
        var any = false;
        for (var t = 1; t < killsBySpecies.Length; t++)
        {
            if (killsBySpecies[t] == 0) continue;
            if (any) report.Append(", ");
            report.Append(AdventureBook.SpeciesName((EnemyType)t)).Append(' ').Append(killsBySpecies[t]);
            any = true;
        }
        if (!any) report.Append("none");
        runStatsLabel.text = report.ToString();
    }

    /// <summary>Whole seconds as minutes and seconds: 135 reads "2:15".</summary>
    public static string Clock(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("D2", CultureInfo.InvariantCulture);
}
