/*
 * Fills the island with tree and rock objects, each kind under its own root, which the caller
 * receives. Trees and Rocks walk a jittered grid, drop points near the start or a keepClear spot,
 * then filter by height, slope and a number hashed from the position. That number, pick, also sets
 * variant, turn and size, so no random state is kept here. SceneColliders then gives each survivor
 * its collision shape.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Definitions.Terrain;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// Plants trees and sets rocks over the island from its seed: woods in patches on the plains and
/// hills, palms along the beaches, rocks on the slopes, and open ground round every landmark.
/// </summary>
public static class Scatter
{
    const float treeSpacing = 11f;
    const float rockSpacing = 26f;
    const float clearance = 12f;

    public static GameObject Trees(IslandMap map, IReadOnlyList<Vector2> keepClear)
    {
        var root = new GameObject("Trees");
        var sea = map.layout.seaLevel;
        var count = 0;
        foreach (var p in Jittered(map, treeSpacing, 1))
        {
            if (Near(p, keepClear, clearance) || Vector2.Distance(p, map.layout.start) < 30f) continue;
            var h = map.HeightAt(p.X, p.Y);
            if (h < sea + 0.6f || map.Flatness(p.X, p.Y) < 0.8f || map.RiverDistance(p.X, p.Y) < 16f) continue;
            var woods = map.Detail(p.X + 500f, p.Y, 70f);
            var beach = h < sea + 2.2f;
            var pick = map.Hash((int)p.X, (int)p.Y) * 0.5f + 0.5f;
            // Beaches keep only picks up to 0.12, so palms stand sparsely. Inland, denser woods
            // admit more: at woods 0.2 a pick up to 0.55 is planted, below 0.05 nothing is.
            if (beach ? pick > 0.12f : woods < 0.05f || pick > 0.35f + woods) continue;
            // The last variant is kept for beaches; the modulo leaves it out inland and needs at
            // least two variants.
            var variant = beach ? PropModels.TreeVariants - 1 : (int)(pick * 97f) % (PropModels.TreeVariants - 1);
            // The tag must be set before Canopy runs, which copies it to the crown.
            var tree = new GameObject("Tree", root.transform) { tag = "Tree" };
            tree.transform.position = new Vector3(p.X, h - 0.2f, p.Y);
            tree.transform.eulerAngles = new Vector3(0, pick * 360f, 0);
            tree.transform.localScale = new Vector3(0.85f + 0.4f * pick);
            tree.AddComponent<MeshRenderer>().mesh = PropModels.Tree(variant);
            SceneColliders.Trunk(tree, variant == PropModels.TreeVariants - 1 ? 0.3f : 0.45f, 4f);
            SceneColliders.Canopy(tree, variant);
            count++;
        }
        Log.Info($"island: {count} trees planted");
        return root;
    }

    public static GameObject Rocks(IslandMap map, IReadOnlyList<Vector2> keepClear)
    {
        var root = new GameObject("Rocks") { tag = "Terrain" };
        foreach (var p in Jittered(map, rockSpacing, 2))
        {
            if (Near(p, keepClear, clearance) || Vector2.Distance(p, map.layout.start) < 25f) continue;
            var h = map.HeightAt(p.X, p.Y);
            if (h < map.layout.seaLevel + 0.4f) continue;
            var pick = map.Hash((int)p.X + 7, (int)p.Y - 3) * 0.5f + 0.5f;
            var steep = 1f - map.Flatness(p.X, p.Y);
            // Flat ground keeps picks up to 0.28, a steepness of 0.2 up to 0.68. As pick also sets
            // the scale, the largest rocks stand only on slopes.
            if (pick > 0.28f + steep * 2f) continue;
            var variant = (int)(pick * 53f) % PropModels.RockVariants;
            var rock = new GameObject("Rock", root.transform) { tag = "Terrain" };
            rock.transform.position = new Vector3(p.X, h - 0.3f, p.Y);
            rock.transform.eulerAngles = new Vector3(0, pick * 720f, 0);
            rock.transform.localScale = new Vector3(0.8f + 1.6f * pick);
            var mesh = PropModels.Rock(variant);
            rock.AddComponent<MeshRenderer>().mesh = mesh;
            SceneColliders.Ground(rock, mesh);
        }
        return root;
    }

    /// <summary>Grid points a spacing apart, each nudged by up to 40 % of it, inside the island square.</summary>
    static IEnumerable<Vector2> Jittered(IslandMap map, float spacing, int salt)
    {
        // One spacing of margin keeps nudged points inside the square; a map too small for it
        // yields no points.
        var half = map.layout.half - spacing;
        var n = (int)(half * 2f / spacing);
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                // The salt gives trees and rocks different nudges on equal grid indices.
                var dx = map.Hash(i * 3 + salt, j * 5) * 0.4f * spacing;
                var dz = map.Hash(i * 7, j * 11 + salt) * 0.4f * spacing;
                yield return new Vector2(-half + i * spacing + dx, -half + j * spacing + dz);
            }
    }

    /// <summary>
    /// Compares squares to spare the root; an empty list blocks nothing.
    /// </summary>
    static bool Near(Vector2 p, IReadOnlyList<Vector2> spots, float distance)
    {
        foreach (var s in spots)
            if (Vector2.DistanceSquared(p, s) < distance * distance) return true;
        return false;
    }
}
