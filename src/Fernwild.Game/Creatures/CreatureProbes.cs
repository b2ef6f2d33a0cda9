using System.Numerics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Definitions.Terrain;

namespace Fernwild.Game.Creatures;

/// <summary>
/// What the creatures' ground check can learn without a ray. The check looks down from 400 units up for
/// the first terrain or water under a creature, and that ray cost more than every creature's obstacle
/// probe together. On dry land inside the island's grid the first such surface is the terrain or a rock
/// standing on it, never lower than the height field says, so a creature no lower than the margin under
/// that height is where the check would have left it.
/// </summary>
public static class CreatureProbes
{
    /// <summary>Water lies at sea level; ground this far above it keeps the lake and the sea beneath.</summary>
    const float DryMargin = 0.1f;

    /// <summary>The island's height field, handed over by the scene; without one every check casts its rays.</summary>
    public static IslandMap? ground { get; set; }

    static CreatureProbes() => Host.AddResetHook(static () => ground = null);

    /// <summary>True when the height field alone shows that <paramref name="p"/> is not more than <paramref name="margin"/> under dry ground.</summary>
    public static bool StandsOnDryGround(Vector3 p, float margin)
    {
        var map = ground;
        if (map == null) return false;
        var half = map.layout.half;
        if (!(MathF.Abs(p.X) <= half && MathF.Abs(p.Z) <= half)) return false;
        var h = map.HeightAt(p.X, p.Z);
        return h > map.layout.seaLevel + DryMargin && p.Y >= h - margin;
    }
}
