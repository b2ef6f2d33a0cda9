/*
 * Checks the generated island as data, without loading a scene. Most tests build an IslandMap from
 * a seed and compare its height function with what TerrainMeshes makes of it, or with the sea
 * level and play area of its layout. MeshHeight and RimEdges work out from raw triangles what the
 * map and the meshes are expected to agree on. The landmark test reads the shared island of
 * GamePlayTree instead of building one.
 */
using System.Numerics;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Definitions.Terrain;
using Fernwild.Game.Scenes.Island;

namespace Fernwild.Game.Tests.Scenes;

public class IslandTests
{
    [Fact]
    public void HeightSamplingLiesOnTheMeshTriangles()
    {
        var map = new IslandMap(7);
        // The seed is fixed, so a failure comes back at the same 200 points on the next run.
        var random = new System.Random(3);
        // This is the side of a whole chunk in world units, not of one grid cell.
        var cell = map.layout.cellSize * map.layout.chunkCells;
        for (var k = 0; k < 200; k++)
        {
            // The factor keeps the points off the outermost edge, where the chunk index below
            // could run past the last chunk.
            var x = (float)(random.NextDouble() * 2 - 1) * map.layout.half * 0.98f;
            var z = (float)(random.NextDouble() * 2 - 1) * map.layout.half * 0.98f;
            // Adding half moves the island's corner to zero, so dividing by the chunk side and
            // cutting off the fraction gives the chunk's index.
            var mesh = TerrainMeshes.BuildChunk(map, (int)((x + map.layout.half) / cell), (int)((z + map.layout.half) / cell));
            Assert.Equal(map.HeightAt(x, z), MeshHeight(mesh.vertices, x, z), 3);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void CoarseChunksCoverTheirGroundFaceUpAndKeepEveryRimPointSoNeighboursMeetWithoutCracks(int step)
    {
        var map = new IslandMap(7);
        var n = map.layout.chunkCells;
        var side = n * map.layout.cellSize;
        var fine = TerrainMeshes.BuildChunk(map, 4, 5);
        var coarse = TerrainMeshes.BuildCoarseChunk(map, 4, 5, step);

        Assert.True(coarse.triangles.Length < fine.triangles.Length / 2, $"{coarse.triangles.Length / 3} triangles against {fine.triangles.Length / 3}");
        var area = 0f;
        for (var t = 0; t < coarse.triangles.Length; t += 3)
        {
            Vector3 a = coarse.vertices[coarse.triangles[t]], b = coarse.vertices[coarse.triangles[t + 1]], c = coarse.vertices[coarse.triangles[t + 2]];
            // The Y of the cross product is twice the triangle's area seen from above, and its
            // sign tells which way the face looks. With a at the origin, b one unit along Z and c
            // one unit along X it is 1, so the triangle faces up and adds 0.5.
            var up = Vector3.Cross(b - a, c - a).Y;
            Assert.True(up > 0f, $"triangle {t / 3} faces down");
            area += up / 2f;
        }
        // Since each triangle faces up, a hole would lower the sum and an overlap would raise it.
        Assert.Equal(side * side, area, side * side * 1e-4f);
        // The outline of each chunk, as edges between grid points, is the same at every step.
        Assert.Equal(RimEdges(fine, map), RimEdges(coarse, map));
    }

    /// <summary>The triangle edges lying on the chunk's outline, each as its two end points in order.</summary>
    static SortedSet<string> RimEdges(Fernwild.Engine.Rendering.Mesh mesh, IslandMap map)
    {
        mesh.RecalculateBounds();
        var min = mesh.bounds.min;
        var max = mesh.bounds.max;
        // Both ends must lie on the same side of the outline, so an edge cutting a corner from one
        // side to another does not count. The comparison is exact, without a tolerance.
        bool OnRim(Vector3 a, Vector3 b) =>
            (a.X == min.X && b.X == min.X) || (a.X == max.X && b.X == max.X) || (a.Z == min.Z && b.Z == min.Z) || (a.Z == max.Z && b.Z == max.Z);
        var edges = new SortedSet<string>(StringComparer.Ordinal);
        for (var t = 0; t < mesh.triangles.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                var a = mesh.vertices[mesh.triangles[t + k]];
                var b = mesh.vertices[mesh.triangles[t + (k + 1) % 3]];
                if (!OnRim(a, b)) continue;
                // The two ends are put in a fixed order, because triangles may run along the same
                // edge in opposite directions. The text holds all three coordinates, so the
                // heights on the rim must match as well as the positions.
                var (p, q) = string.CompareOrdinal(a.ToString(), b.ToString()) < 0 ? (a, b) : (b, a);
                edges.Add(p + "-" + q);
            }
        return edges;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1977)]
    [InlineData(-42)]
    [InlineData(123456)]
    public void AnySeedKeepsTheStartAndThePlayAreaOnLand(int seed)
    {
        var map = new IslandMap(seed);
        var start = map.layout.start;
        Assert.True(map.IsDry(start.X, start.Y, 2f), "start under water");
        Assert.True(map.Flatness(start.X, start.Y) > 0.95f, "start on a slope");
        var h = map.layout.playHalfSize;
        // Walks all four sides of the play square at once, in steps of a twentieth of its half
        // size. A point below sea level passes if it lies within the river and its banks, as the
        // river may cross the edge.
        for (var t = -1f; t <= 1f; t += 0.05f)
            foreach (var (x, z) in new[] { (t * h, h), (t * h, -h), (h, t * h), (-h, t * h) })
                Assert.True(map.HeightAt(x, z) > map.layout.seaLevel || map.RiverDistance(x, z) < map.layout.riverHalfWidth + map.layout.riverBankWidth,
                    $"play-area edge ({x}, {z}) is in the sea");
        Assert.True(map.HeightAt(map.layout.half, 0) < map.layout.seaLevel, "the island must end in sea");
    }

    [Fact]
    public void TheSameSeedGrowsTheSameIslandAndAnotherSeedAnother()
    {
        var a = new IslandMap(5);
        var b = new IslandMap(5);
        var c = new IslandMap(6);
        // Heights from the same seed must be equal exactly, not just to a few decimals.
        Assert.Equal(a.HeightAt(37f, -81f), b.HeightAt(37f, -81f));
        Assert.NotEqual(a.HeightAt(137f, 181f), c.HeightAt(137f, 181f));
    }

    [Fact]
    public void LakeAndRiverHoldWaterAndHillsRiseAboveThePlains()
    {
        var map = GamePlayTree.Island;
        var l = map.layout;
        Assert.True(map.HeightAt(l.lakeCentre.X, l.lakeCentre.Y) < l.seaLevel - 1f);
        // Halfway between the third and fourth points of the path, so the river needs at least
        // four.
        var mid = (l.riverPath[2] + l.riverPath[3]) * 0.5f;
        Assert.True(map.HeightAt(mid.X, mid.Y) < l.seaLevel - 0.5f);
        Assert.True(map.HeightAt(l.mountainCentre.X, l.mountainCentre.Y) > 30f);
    }

    /// <summary>The height where a vertical line through (x, z) crosses one of the triangles.</summary>
    static float MeshHeight(Vector3[] v, float x, float z)
    {
        // Takes each three consecutive vertices as one triangle and reads no index list, so it
        // fits only meshes whose triangles share no vertices and are stored in order.
        for (var i = 0; i < v.Length; i += 3)
        {
            Vector2 a = new(v[i].X, v[i].Z), b = new(v[i + 1].X, v[i + 1].Z), c = new(v[i + 2].X, v[i + 2].Z), p = new(x, z);
            // The weights say how much each corner counts at the point and add up to 1. For
            // corners (0, 0), (1, 0) and (0, 1) and the point (0.25, 0.25), d is 1 and the weights
            // are 0.5, 0.25 and 0.25, so corner heights 2, 4 and 6 give 3.5.
            var d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            var wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
            var wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
            var wc = 1f - wa - wb;
            // The slight negative allowance keeps a point on a shared edge from being rounded out
            // of both triangles.
            if (wa >= -1e-4f && wb >= -1e-4f && wc >= -1e-4f) return wa * v[i].Y + wb * v[i + 1].Y + wc * v[i + 2].Y;
        }
        throw new InvalidOperationException($"({x}, {z}) is on no triangle of the chunk");
    }
}
