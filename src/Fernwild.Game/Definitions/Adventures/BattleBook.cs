using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Definitions.Adventures;

/// <summary>
/// The six battles, each against one species, in rising danger: from piglets that only run to the
/// tyrant. A battle puts groups of its species round the player; the third kill wins.
/// </summary>
public static class BattleBook
{
    public const int Count = 6;

    /// <summary>How many of the battle's creatures roam near the player at once.</summary>
    public const int groupSize = 3;
    /// <summary>Creatures of the species a battle keeps ready; fallen ones come back once out of sight.</summary>
    public const int poolSize = 6;

    public static readonly (EnemyType species, string name, string speciesName)[] battles =
    [
        (EnemyType.kEnemySmallPig, "Piglet Scramble", "Piglets"),
        (EnemyType.kEnemyPig, "Boar Brawl", "Pigs"),
        (EnemyType.kEnemySmallRaptor, "Biter Swarm", "Small Raptors"),
        (EnemyType.kEnemyRaptor, "Raptor Clash", "Raptors"),
        (EnemyType.kEnemyTriceratops, "Horn Duel", "Triceratops"),
        (EnemyType.kEnemyTrex, "Tyrant Fight", "T-Rex"),
    ];

    /// <summary>The species of battle <paramref name="number"/> (1 to 6), or none for any other number.</summary>
    public static EnemyType Species(int number) =>
        number is >= 1 and <= Count ? battles[number - 1].species : EnemyType.kEnemyNone;

    /// <summary>The battle number of a species, 0 when no battle is fought against it.</summary>
    public static int NumberOf(EnemyType species)
    {
        for (var i = 0; i < battles.Length; i++)
            if (battles[i].species == species) return i + 1;
        return 0;
    }
}
