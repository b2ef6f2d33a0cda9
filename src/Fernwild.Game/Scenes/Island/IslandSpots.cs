using System.Numerics;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// Where the hand-placed things of the island stand, as (x, z) on the map; heights come from the
/// ground. The start lies in the gentle south, the nest beside it, the first meadow of prey a short
/// walk north-east, and the danger and the rewards grow towards the lake, the river and the hills.
/// </summary>
public static class IslandSpots
{
    public static readonly Vector2 nest = new(-10f, -124f);

    /// <summary>Home spots of family members 1 to 4, round the nest.</summary>
    public static readonly Vector2[] homes = [new(-17f, -118f), new(-3f, -118f), new(-17f, -131f), new(-3f, -131f)];

    /// <summary>
    /// Where the two mates wait to be found: the first in the meadows east of the nest, with the way home
    /// clear of the first wake-up zone's herd, the second far west.
    /// </summary>
    public static readonly Vector2 firstMate = new(84f, -114f);
    public static readonly Vector2 secondMate = new(-205f, -140f);

    /// <summary>The six boss lairs, in the order of the boss names, and their trophies' markers beside them.</summary>
    public static readonly Vector2[] bossLairs =
    [
        new(-162f, 72f),   // SpinoBoss, on the lake's western shore
        new(160f, -200f),  // parasaurolophusBoss, in the south-eastern meadows
        new(-150f, 170f),  // TrexBoss, under the mountain
        new(205f, 205f),   // RaptorBoss, in the north-eastern woods
        new(-205f, -215f), // TriceratopsBoss, in the south-western plains
        new(40f, 222f),    // PteranodonBoss, on the northern hills beyond the river
    ];
    public static readonly Vector2 bossMarkerOffset = new(6f, -6f);

    /// <summary>Whole-task markers: numbers, places and the text shown when found.</summary>
    public static readonly (int task, Vector2 at, string text)[] wholeTasks =
    [
        (2, new(-62f, 8f), "Lake Lookout Found!"),
        (3, new(-192f, 206f), "Summit Reached!"),
        (4, new(238f, 148f), "River Mouth Found!"),
        (5, new(232f, -232f), "Hidden Beach Found!"),
    ];

    /// <summary>The task of four parts: the standing stones at the island's four corners of the compass.</summary>
    public const int stonesTask = 6;
    public const string stonesText = "All Four Standing Stones Found!";
    public static readonly Vector2[] stones = [new(-238f, 10f), new(8f, 238f), new(238f, -30f), new(-30f, -238f)];

    /// <summary>Tasks 7 to 12 are the six bosses' trophies.</summary>
    public const int firstBossTask = 7;

    /// <summary>Wake-up zones: centre and the radius of their small and big triggers.</summary>
    public static readonly Vector2[] zones = [new(48f, -92f), new(-68f, -28f), new(128f, 42f), new(-118f, 148f)];
    public const float smallTriggerRadius = 20f;
    public const float bigTriggerRadius = 11f;

    public static readonly Vector2[] fireZones = [new(-232f, 118f), new(162f, 168f), new(-58f, 196f), new(198f, -128f), new(-150f, -70f)];
    public const float fireZoneRadius = 6f;
}
