using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using EnemyType = Fernwild.Game.Definitions.Constants.EnemyType;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The figures a host's runs add up for the summary: kills, bites, weather, outcomes and the like. One
/// object holds them all; a new host starts from a fresh one (see <see cref="Reset"/>).
/// </summary>
public sealed class RunStatistics
{
    /// <summary>The figures of the host that is running now.</summary>
    public static RunStatistics current { get; private set; } = new();

    /// <summary>Starts a fresh set of figures; registered with the engine's world reset, so every host starts at zero.</summary>
    public static void Reset() => current = new RunStatistics();

    /// <summary>Species that have their own kill category (1 to 11).</summary>
    public const int SpeciesCount = 11;

    /// <summary>Runs that ended on the game-over screen.</summary>
    public int gameOvers { get; internal set; }

    /// <summary>Meat collected by the runs whose scene has closed.</summary>
    public int endedRunsCurrency { get; private set; }

    /// <summary>Kills booked by every creature.</summary>
    public int killsBooked { get; internal set; }

    /// <summary>Creatures found under the ground and put back on it or taken out of play.</summary>
    public int fallsCaught { get; internal set; }

    /// <summary>Frames in which a tree, rock or the ground stood between the follow camera and the dinosaur's head.</summary>
    public int cameraBlockedFrames { get; internal set; }

    /// <summary>The highest population and cap any generator has seen.</summary>
    public int maxTotalEnemies { get; private set; }
    public int maxEnemiesCap { get; private set; }

    /// <summary>Creatures killed by family members.</summary>
    public int familyKills { get; internal set; }

    /// <summary>Calls for the family's help.</summary>
    public int helpCalls { get; internal set; }

    /// <summary>Weather: rain showers and fire-rain showers begun, lightning strikes.</summary>
    public int showers { get; internal set; }
    public int fireRains { get; internal set; }
    public int lightningStrikes { get; internal set; }

    /// <summary>Seconds of energy the fire zones have taken from the player.</summary>
    public float fireDamage { get; private set; }

    // Bites the dinosaur took: one slot per species, then one per boss.
    readonly int[] bites = new int[SpeciesCount + 1 + BossNames.Count];
    readonly List<string> outcomes = new();

    /// <summary>"won" or "lost" for every adventure and battle that ended, in order.</summary>
    public IReadOnlyList<string> Outcomes => outcomes;

    internal void CountOutcome(bool won) => outcomes.Add(won ? "won" : "lost");

    internal void CountFireDamage(float seconds) => fireDamage += seconds;

    // Booked when the run's scene closes, not at game over: a run left for the menu mid-hunt counts
    // too, and so does a kill a family member makes after the dinosaur has died.
    internal void CountClosedRun(int collectedCurrency) => endedRunsCurrency += collectedCurrency;

    internal void SeePopulation(int totalEnemies)
    {
        if (totalEnemies > maxTotalEnemies) maxTotalEnemies = totalEnemies;
    }

    internal void SeeCap(int maxEnemies)
    {
        if (maxEnemies > maxEnemiesCap) maxEnemiesCap = maxEnemies;
    }

    /// <summary>Books one bite on the dinosaur; <paramref name="boss"/> is the boss's index, or -1.</summary>
    internal void CountBite(EnemyType type, int boss)
    {
        var slot = boss >= 0 ? SpeciesCount + 1 + boss : (int)type;
        if (slot >= 0 && slot < bites.Length) bites[slot]++;
    }

    /// <summary>Bites taken from creatures of <paramref name="type"/> that are not bosses.</summary>
    public int BitesTaken(EnemyType type) => (int)type is >= 1 and <= SpeciesCount ? bites[(int)type] : 0;

    /// <summary>Bites taken from the boss of that index (the order of <see cref="BossNames.all"/>).</summary>
    public int BossBitesTaken(int boss) => bites[SpeciesCount + 1 + boss];
}
