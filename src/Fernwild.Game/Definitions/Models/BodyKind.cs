namespace Fernwild.Game.Definitions.Models;

/// <summary>How a creature stands and moves: the skeleton and the motions its clips are made from.</summary>
public enum BodyKind
{
    /// <summary>Walks on two legs with a counterweight tail (theropods, the player).</summary>
    Biped = 0,
    /// <summary>Walks on four legs (horned and crested herbivores, pigs).</summary>
    Quadruped = 1,
    /// <summary>Hops on long hind legs (rabbits).</summary>
    Hopper = 2,
    /// <summary>Flies on membrane wings and waddles on the ground (pteranodons).</summary>
    Flyer = 3,
}
