/*
 * Checks when CreatureProbes.StandsOnDryGround lets a creature do without ground rays, using a
 * generated island map. Spot picks a dry and a wet grid point, and the same cases run first
 * without a map and then with one.
 */
using System.Numerics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Creatures;
using Fernwild.Game.Definitions.Terrain;

namespace Fernwild.Game.Tests.Creatures;

public class CreatureProbesTests
{
    [Fact]
    public void Only_a_creature_near_or_over_dry_ground_inside_the_grid_skips_the_ground_rays()
    {
        using var host = new HeadlessHost(1);
        var map = new IslandMap(7);
        var (dry, wet) = (Spot(map, h => h > map.layout.seaLevel + 5f), Spot(map, h => h < map.layout.seaLevel - 1f));
        var half = map.layout.half;
        // The margin passed below is 2, so 1.9 under the ground still counts and 2.1 does not. The
        // last point is 100 up, so only its place outside the grid can rule it out.
        var cases = new (string what, Vector3 at, bool skips)[]
        {
            ("on dry ground", dry, true),
            ("high over it", dry + new Vector3(0f, 50f, 0f), true),
            ("sunk by less than the margin", dry - new Vector3(0f, 1.9f, 0f), true),
            ("under it", dry - new Vector3(0f, 2.1f, 0f), false),
            ("on the lake or sea floor", wet, false),
            ("past the grid's edge", new Vector3(half + 1f, 100f, 0f), false),
        };
        // This must run before the static ground is set.
        Assert.All(cases, static c => Assert.False(CreatureProbes.StandsOnDryGround(c.at, 2f), c.what + " without a map"));
        CreatureProbes.ground = map;
        Assert.All(cases, static c => Assert.True(CreatureProbes.StandsOnDryGround(c.at, 2f) == c.skips, c.what));
    }

    /// <summary>
    /// Searches inner grid points only and throws if none fits.
    /// </summary>
    static Vector3 Spot(IslandMap map, Func<float, bool> wanted)
    {
        for (var j = 1; j < map.points - 1; j++)
            for (var i = 1; i < map.points - 1; i++)
            {
                var p = map.GridPoint(i, j);
                if (wanted(p.Y)) return p;
            }
        throw new InvalidOperationException("the island has no such spot");
    }
}
