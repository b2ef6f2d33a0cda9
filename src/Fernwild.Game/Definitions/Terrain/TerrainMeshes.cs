using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Definitions.Models;

namespace Fernwild.Game.Definitions.Terrain;

/// <summary>
/// Cuts the island into square chunks of flat-shaded, vertex-coloured triangles (sand on the
/// beaches, grass on the plains, rock on steep and high ground) and builds the water surfaces.
/// </summary>
public static class TerrainMeshes
{
    static readonly Color sand = Color.FromHex("#E6D49A");
    static readonly Color wetSand = Color.FromHex("#BFA873");
    static readonly Color grassLight = Color.FromHex("#7DA84A");
    static readonly Color grassDark = Color.FromHex("#4F8038");
    static readonly Color meadow = Color.FromHex("#A6B85A");
    static readonly Color dirt = Color.FromHex("#9C7F52");
    static readonly Color rock = Color.FromHex("#8C8578");
    static readonly Color highRock = Color.FromHex("#A9A397");

    /// <summary>The mesh of chunk (cx, cz), in world coordinates.</summary>
    public static Mesh BuildChunk(IslandMap map, int cx, int cz)
    {
        var builder = new MeshBuilder();
        var n = map.layout.chunkCells;
        for (var j = cz * n; j < (cz + 1) * n; j++)
            for (var i = cx * n; i < (cx + 1) * n; i++)
            {
                var p00 = map.GridPoint(i, j);
                var p10 = map.GridPoint(i + 1, j);
                var p01 = map.GridPoint(i, j + 1);
                var p11 = map.GridPoint(i + 1, j + 1);
                // The same split as IslandMap.HeightAt.
                builder.Triangle(p00, p01, p11, FaceColor(map, p00, p01, p11, i * 2, j));
                builder.Triangle(p00, p11, p10, FaceColor(map, p00, p11, p10, i * 2 + 1, j));
            }
        return builder.ToMesh($"Terrain {cx},{cz}");
    }

    /// <summary>
    /// Chunk (cx, cz) drawn with cells <paramref name="step"/> grid cells wide, for the distance. Its
    /// rim keeps every grid point of the full chunk, so any two neighbours meet without a crack
    /// whatever their steps: a cell on the rim is a fan round its middle point.
    /// </summary>
    public static Mesh BuildCoarseChunk(IslandMap map, int cx, int cz, int step)
    {
        var builder = new MeshBuilder();
        var n = map.layout.chunkCells;
        var lines = new List<int>();
        for (var k = 0; k < n; k += step) lines.Add(k);
        lines.Add(n);
        var i0 = cx * n;
        var j0 = cz * n;
        var ring = new List<(int i, int j)>();
        for (var b = 0; b + 1 < lines.Count; b++)
            for (var a = 0; a + 1 < lines.Count; a++)
            {
                int xa = lines[a], xb = lines[a + 1], za = lines[b], zb = lines[b + 1];
                var face = (i0 + xa) * 2 + b * 7919 + a;
                if (xa > 0 && xb < n && za > 0 && zb < n)
                {
                    var p00 = map.GridPoint(i0 + xa, j0 + za);
                    var p10 = map.GridPoint(i0 + xb, j0 + za);
                    var p01 = map.GridPoint(i0 + xa, j0 + zb);
                    var p11 = map.GridPoint(i0 + xb, j0 + zb);
                    builder.Triangle(p00, p01, p11, FaceColor(map, p00, p01, p11, face, j0 + za));
                    builder.Triangle(p00, p11, p10, FaceColor(map, p00, p11, p10, face + 1, j0 + za));
                    continue;
                }
                // Round the cell from its top-left corner towards +x (the triangles' up-facing order),
                // every grid point along a side on the chunk's rim, only the corners inside it.
                ring.Clear();
                Side(ring, xa, zb, xb, zb, zb == n);
                Side(ring, xb, zb, xb, za, xb == n);
                Side(ring, xb, za, xa, za, za == 0);
                Side(ring, xa, za, xa, zb, xa == 0);
                var centre = map.GridPoint(i0 + (xa + xb) / 2, j0 + (za + zb) / 2);
                for (var k = 0; k < ring.Count; k++)
                {
                    var p = map.GridPoint(i0 + ring[k].i, j0 + ring[k].j);
                    var q = map.GridPoint(i0 + ring[(k + 1) % ring.Count].i, j0 + ring[(k + 1) % ring.Count].j);
                    builder.Triangle(centre, p, q, FaceColor(map, centre, p, q, face + k, j0 + za));
                }
            }
        // Drawn only: the ground's colliders and heights come from the full chunk and the map.
        var mesh = builder.ToMesh($"Terrain {cx},{cz} ×{step}");
        mesh.drawOnly = true;
        return mesh;
    }

    /// <summary>The points from (ia, ja) towards (ib, jb), the end left for the next side; every one on the rim, else the start only.</summary>
    static void Side(List<(int i, int j)> ring, int ia, int ja, int ib, int jb, bool rim)
    {
        if (!rim)
        {
            ring.Add((ia, ja));
            return;
        }
        var length = Math.Max(Math.Abs(ib - ia), Math.Abs(jb - ja));
        for (var k = 0; k < length; k++) ring.Add((ia + Math.Sign(ib - ia) * k, ja + Math.Sign(jb - ja) * k));
    }

    /// <summary>
    /// A flat water surface over every cell whose ground dips below <paramref name="level"/> and
    /// that <paramref name="belongs"/> picks (the lake's cells, the river's cells).
    /// </summary>
    public static Mesh BuildWater(IslandMap map, float level, Func<float, float, bool> belongs, Color color, string name)
    {
        var builder = new MeshBuilder();
        var cells = map.layout.cellsPerSide;
        var c = map.layout.cellSize;
        for (var j = 0; j < cells; j++)
            for (var i = 0; i < cells; i++)
            {
                var x = map.GridX(i);
                var z = map.GridZ(j);
                if (!belongs(x + c * 0.5f, z + c * 0.5f)) continue;
                var lowest = MathF.Min(MathF.Min(map.GridHeight(i, j), map.GridHeight(i + 1, j)), MathF.Min(map.GridHeight(i, j + 1), map.GridHeight(i + 1, j + 1)));
                if (lowest >= level) continue;
                var a = new Vector3(x, level, z);
                builder.Quad(a, a + new Vector3(0, 0, c), a + new Vector3(c, 0, c), a + new Vector3(c, 0, 0), color);
            }
        return builder.ToMesh(name);
    }

    /// <summary>One large quad of sea around and under the island, out to the horizon.</summary>
    public static Mesh BuildSea(float level, float halfSize, Color color)
    {
        var builder = new MeshBuilder();
        var a = new Vector3(-halfSize, level, -halfSize);
        builder.Quad(a, new Vector3(-halfSize, level, halfSize), new Vector3(halfSize, level, halfSize), new Vector3(halfSize, level, -halfSize), color);
        return builder.ToMesh("Sea");
    }

    static Color FaceColor(IslandMap map, Vector3 a, Vector3 b, Vector3 c, int fx, int fz)
    {
        var centre = (a + b + c) / 3f;
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var h = centre.Y;
        var sea = map.layout.seaLevel;
        var jitter = 1f + 0.05f * map.Hash(fx, fz);
        Color color;
        if (h < sea - 0.4f) color = wetSand;
        else if (h < sea + 1.6f) color = sand;
        else if (normal.Y < 0.72f) color = h > 24f ? highRock : rock;
        else if (h > 30f) color = Color.Lerp(rock, highRock, (h - 30f) / 12f);
        else
        {
            var patch = map.Detail(centre.X, centre.Z, 45f);
            color = Color.Lerp(grassDark, grassLight, patch * 0.9f + 0.5f);
            if (patch > 0.45f) color = Color.Lerp(color, meadow, (patch - 0.45f) * 3f);
            if (normal.Y < 0.86f) color = Color.Lerp(color, dirt, (0.86f - normal.Y) * 5f);
            // Grass on the beach's landward edge fades in rather than starting at a hard line.
            if (h < sea + 2.6f) color = Color.Lerp(sand, color, h - sea - 1.6f);
        }
        return new Color(Mathf.Clamp01(color.r * jitter), Mathf.Clamp01(color.g * jitter), Mathf.Clamp01(color.b * jitter));
    }
}
