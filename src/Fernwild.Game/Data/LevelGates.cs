namespace Fernwild.Game.Data;

/// <summary>The levels from which the island opens up.</summary>
public static class LevelGates
{
    /// <summary>From this level the bosses wake, the big species join the hunt and the second mate waits.</summary>
    public const int Bosses = 5;

    /// <summary>From this level the fire zones burn and predators are sent after the mates.</summary>
    public const int Fire = 10;
}
