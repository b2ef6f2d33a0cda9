using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Definitions.Adventures;

/// <summary>
/// The twelve adventures. They climb from the prey of the first meadow to the island's largest
/// hunters: the early ones teach chasing, the middle ones marked creatures and trail markers, the
/// last ones giants that want a grown dinosaur. Every record is built afresh, so a run can count
/// its copy down without touching the book.
/// </summary>
public static class AdventureBook
{
    public const int Count = 12;

    /// <summary>Adventure <paramref name="number"/> (1 to 12); any other number gets the empty record.</summary>
    public static AdventuresData Get(int number) => number switch
    {
        1 => Record("First Tracks", "Hunt 3 pigs and a rabbit before your energy runs out.",
            [EnemyType.kEnemyPig, EnemyType.kEnemyRabbit], [3, 1], 300),
        2 => Record("Feathered Sprinters", "Catch 4 bird-dinos. They are quick: cut them off as they turn.",
            [EnemyType.kEnemyBirdDino], [4], 400),
        3 => Record("Tagged Piglets", "Piglets with an orange glow are loose in the meadow. Catch 3 of the tagged ones; untagged piglets do not count.",
            [EnemyType.kEnemySmallPig], [3], 500, ExtraType.kExtraBabyWarthog, 4),
        4 => Record("The Trail", "Trail markers glow around you. Find 3 of them before your energy runs out.",
            [EnemyType.kEnemyNone], [3], 600),
        5 => Record("Little Biters", "Small raptors bite back. Hunt 4 of them and keep eating.",
            [EnemyType.kEnemySmallRaptor], [4], 600),
        6 => Record("Mixed Hunt", "Hunt 2 pigs, 2 bird-dinos and 2 small raptors.",
            [EnemyType.kEnemyPig, EnemyType.kEnemyBirdDino, EnemyType.kEnemySmallRaptor], [2, 2, 2], 700),
        7 => Record("Young Crests", "Young parasaurolophus wander with a blue glow above them. Hunt 2 of the marked ones.",
            [EnemyType.kEnemyParasaurolophus], [2], 900, ExtraType.kExtraBabyElephant, 2),
        8 => Record("Scout and Strike", "Find 2 trail markers, then hunt a raptor.",
            [EnemyType.kEnemyNone, EnemyType.kEnemyRaptor], [2, 1], 1000),
        9 => Record("Horns and Wings", "Bring down a triceratops and a pteranodon.",
            [EnemyType.kEnemyTriceratops, EnemyType.kEnemyPteranodon], [1, 1], 1200),
        10 => Record("Pack Leaders", "Two alpha raptors lead the packs, crowned with a golden glow. Hunt both alphas.",
            [EnemyType.kEnemyRaptor], [2], 1500, ExtraType.kExtraSpecialLion, 2),
        11 => Record("Sail Back", "A spinosaurus hunts near you. Take it down before it takes you.",
            [EnemyType.kEnemySpinosarurus], [1], 2000),
        12 => Record("The Tyrant King", "The golden-crowned tyrant rules the island. Defeat the alpha T-rex.",
            [EnemyType.kEnemyTrex], [1], 3000, ExtraType.kExtraSpecialLion, 1),
        _ => Record("", "", [EnemyType.kEnemyNone], [0], 0),
    };

    static AdventuresData Record(string heading, string description, EnemyType[] targets, int[] kills, int bonus,
        ExtraType extra = ExtraType.kExtraNone, int extraCount = 0) =>
        new(heading, description, kills, bonus, targets, extra, extraCount);

    /// <summary>A species as the HUD names it; no species means the trail markers an adventure sends the player to.</summary>
    public static string SpeciesName(EnemyType type) => type switch
    {
        EnemyType.kEnemyPteranodon => "Pteranodon",
        EnemyType.kEnemyParasaurolophus => "Parasaurolophus",
        EnemyType.kEnemyTriceratops => "Triceratops",
        EnemyType.kEnemySpinosarurus => "Spinosaurus",
        EnemyType.kEnemyTrex => "T-Rex",
        EnemyType.kEnemyRaptor => "Raptor",
        EnemyType.kEnemySmallRaptor => "Small Raptor",
        EnemyType.kEnemyRabbit => "Rabbit",
        EnemyType.kEnemyPig => "Pig",
        EnemyType.kEnemySmallPig => "Piglet",
        EnemyType.kEnemyBirdDino => "Bird-Dino",
        _ => "Trail Marker",
    };

    /// <summary>How the HUD names the mark an adventure asks for; empty when any creature of the species will do.</summary>
    public static string ExtraName(ExtraType extra) => extra switch
    {
        ExtraType.kExtraSpecialLion => "Alpha",
        ExtraType.kExtraBabyElephant => "Young",
        ExtraType.kExtraBabyWarthog => "Tagged",
        _ => "",
    };
}
