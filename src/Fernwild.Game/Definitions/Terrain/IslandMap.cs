using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Definitions.Terrain;

/// <summary>
/// The island's ground as a grid of heights, grown once from a seed. Heights between grid points
/// follow the same two triangles per cell as the terrain mesh, so a creature dropped by
/// <see cref="HeightAt"/> lands exactly on the drawn and colliding surface.
/// </summary>
public sealed class IslandMap
{
    readonly float[] heights;
    readonly ValueNoise shapeNoise;
    readonly ValueNoise detailNoise;

    public IslandLayout layout { get; }
    public int seed { get; }
    /// <summary>Grid points per side (cells + 1).</summary>
    public int points { get; }

    public IslandMap(int seed, IslandLayout? layout = null)
    {
        this.seed = seed;
        this.layout = layout ?? new IslandLayout();
        shapeNoise = new ValueNoise(seed);
        detailNoise = new ValueNoise(seed * 31 + 7);
        points = this.layout.cellsPerSide + 1;
        heights = new float[points * points];
        for (var j = 0; j < points; j++)
            for (var i = 0; i < points; i++)
                heights[j * points + i] = Shape(GridX(i), GridZ(j));
    }

    public float GridX(int i) => -layout.half + i * layout.cellSize;
    public float GridZ(int j) => -layout.half + j * layout.cellSize;

    /// <summary>Height stored at grid point (i, j); i runs along x, j along z.</summary>
    public float GridHeight(int i, int j) => heights[Math.Clamp(j, 0, points - 1) * points + Math.Clamp(i, 0, points - 1)];

    public Vector3 GridPoint(int i, int j) => new(GridX(i), GridHeight(i, j), GridZ(j));

    /// <summary>Ground height under (x, z) on the mesh's own triangles; outside the grid the edge height.</summary>
    public float HeightAt(float x, float z)
    {
        var gx = Math.Clamp((x + layout.half) / layout.cellSize, 0f, points - 1.0001f);
        var gz = Math.Clamp((z + layout.half) / layout.cellSize, 0f, points - 1.0001f);
        var i = (int)gx;
        var j = (int)gz;
        var u = gx - i;
        var v = gz - j;
        var h00 = GridHeight(i, j);
        var h11 = GridHeight(i + 1, j + 1);
        // Each cell is split along its (i, j)-(i+1, j+1) diagonal, like the mesh.
        if (v >= u)
        {
            var h01 = GridHeight(i, j + 1);
            return h00 + v * (h01 - h00) + u * (h11 - h01);
        }
        var h10 = GridHeight(i + 1, j);
        return h00 + u * (h10 - h00) + v * (h11 - h10);
    }

    public Vector3 SurfacePoint(float x, float z) => new(x, HeightAt(x, z), z);

    /// <summary>Upward normal of the terrain around (x, z), from the heights one cell to each side.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        var d = layout.cellSize;
        var dx = HeightAt(x + d, z) - HeightAt(x - d, z);
        var dz = HeightAt(x, z + d) - HeightAt(x, z - d);
        return Vector3.Normalize(new Vector3(-dx, 2f * d, -dz));
    }

    /// <summary>True where the ground stands at least <paramref name="margin"/> above the sea, lake and river.</summary>
    public bool IsDry(float x, float z, float margin = 0.3f) => HeightAt(x, z) > layout.seaLevel + margin;

    /// <summary>Steepness as the cosine of the ground's tilt: 1 is flat.</summary>
    public float Flatness(float x, float z) => NormalAt(x, z).Y;

    public bool InPlayArea(float x, float z) => MathF.Abs(x) <= layout.playHalfSize && MathF.Abs(z) <= layout.playHalfSize;

    /// <summary>Distance from (x, z) to the river's centre line.</summary>
    public float RiverDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        var best = float.MaxValue;
        var path = layout.riverPath;
        for (var k = 0; k + 1 < path.Length; k++)
            best = MathF.Min(best, SegmentDistance(p, path[k], path[k + 1]));
        return best;
    }

    public float LakeDistance(float x, float z) => Vector2.Distance(new Vector2(x, z), layout.lakeCentre);

    /// <summary>Detail noise in [-1, 1] for colouring and scatter, stable for the seed.</summary>
    public float Detail(float x, float z, float scale) => detailNoise.Fractal(x / scale, z / scale, 3);

    public float Hash(int x, int y) => detailNoise.Hash(x, y);

    float Shape(float x, float z)
    {
        var l = layout;
        // A squarish island (a superellipse) so the square play area sits wholly on land.
        var ax = MathF.Abs(x);
        var az = MathF.Abs(z);
        var r = MathF.Cbrt(ax * ax * ax + az * az * az);
        var coast = l.coastRadius + l.coastWobble * shapeNoise.Fractal(x / 110f + 40f, z / 110f - 25f, 3);
        var inland = Mathf.Clamp01((coast - r) / 75f);
        inland = inland * inland * (3f - 2f * inland);

        var plain = 3.2f + 3.5f * (shapeNoise.Fractal(x / 140f, z / 140f, 4) + 0.35f);
        var fromStart = Vector2.Distance(new Vector2(x, z), l.start);
        var hillMask = Mathf.SmoothStep(0f, 1f, (fromStart - 70f) / 150f);
        var hillNoise = shapeNoise.Fractal(x / 95f + 300f, z / 95f - 120f, 4) + 0.15f;
        var hills = hillNoise > 0f ? hillNoise * hillNoise * 70f * hillMask : 0f;
        var m = Vector2.Distance(new Vector2(x, z), l.mountainCentre) / l.mountainRadius;
        var ridges = 1f - MathF.Abs(shapeNoise.Fractal(x / 60f - 80f, z / 60f + 60f, 3));
        var mountain = m < 1f ? l.mountainHeight * (1f - m * m) * (1f - m * m) * (0.65f + 0.35f * ridges) : 0f;
        var land = plain + hills + mountain;

        // The sea floor falls away beyond the beach.
        var h = Mathf.LerpUnclamped(-7f, land, inland);

        var lakeEdge = l.lakeRadius + 8f * shapeNoise.Fractal(x / 30f, z / 30f, 2);
        var lake = Mathf.SmoothStep(0f, 1f, (lakeEdge + 26f - LakeDistance(x, z)) / 32f);
        h = Mathf.LerpUnclamped(h, l.lakeDepth, lake);

        var river = Mathf.SmoothStep(0f, 1f, (l.riverHalfWidth + l.riverBankWidth - RiverDistance(x, z)) / l.riverBankWidth);
        h = MathF.Min(h, Mathf.LerpUnclamped(h, l.riverDepth, river));

        // Keep the start area gentle: pull it towards its smooth plain height.
        var clear = Mathf.SmoothStep(0f, 1f, 1f - fromStart / l.startClearRadius);
        var calm = 4.5f + 1.5f * shapeNoise.Fractal(x / 60f, z / 60f, 2);
        return Mathf.LerpUnclamped(h, calm, clear);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
