using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Dev.Sandbox;

/// <summary>
/// A square heightfield of rolling hills in a bowl whose rim climbs into rock, so whatever falls in
/// slides towards the middle. The drawn surface is flat-shaded (grass, dirt on slopes and along a
/// winding path, rock where it is steep or high); the collision surface is the same grid with shared
/// corners, so bodies glide over the seams between triangles.
/// </summary>
internal sealed class RollingTerrain
{
    static readonly Color grass = new(0.30f, 0.49f, 0.22f);
    static readonly Color meadow = new(0.40f, 0.56f, 0.25f);
    static readonly Color dirt = new(0.56f, 0.42f, 0.27f);
    static readonly Color rock = new(0.50f, 0.49f, 0.47f);
    static readonly Color paleRock = new(0.63f, 0.61f, 0.58f);

    const float SteepForRock = 0.34f;
    const float SteepForDirt = 0.15f;
    const float HighForRock = 6.5f;

    public readonly float size;
    public readonly int cells;
    public readonly float rimHeight;
    public readonly float pathHalfWidth;
    readonly float phase;

    public RollingTerrain(float size, int cells, float rimHeight, float pathHalfWidth, int seed)
    {
        this.size = size;
        this.cells = cells;
        this.rimHeight = rimHeight;
        this.pathHalfWidth = pathHalfWidth;
        phase = seed * 0.731f;
    }

    public float HeightAt(float x, float z)
    {
        var r = MathF.Sqrt(x * x + z * z) / (size * 0.5f);
        var rim = Smooth(0.5f, 1.05f, r);
        var hills = 1.5f * MathF.Sin(x * 0.17f + 0.6f + phase) * MathF.Cos(z * 0.13f - 0.4f)
            + 0.8f * MathF.Sin((x + z) * 0.09f + phase)
            + 0.3f * MathF.Sin(x * 0.53f + z * 0.31f) * MathF.Cos(z * 0.47f - phase);
        return hills + rimHeight * rim * rim;
    }

    /// <summary>Distance across the winding path's centre line at a point.</summary>
    public float PathOffset(float x, float z) => MathF.Abs(z - 5f * MathF.Sin(x * 0.11f + phase) - 2f);

    public Mesh BuildSurface()
    {
        var builder = new MeshBuilder(cells * cells * 2);
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++)
            {
                Vector3 a = Corner(i, j), b = Corner(i, j + 1), c = Corner(i + 1, j + 1), d = Corner(i + 1, j);
                var jitter = Hash(i, j);
                // Alternate the diagonal so the facets do not line up into stripes.
                if (((i + j) & 1) == 0)
                {
                    builder.Triangle(a, b, c, Tint(a, b, c, jitter));
                    builder.Triangle(a, c, d, Tint(a, c, d, 1f - jitter));
                }
                else
                {
                    builder.Triangle(a, b, d, Tint(a, b, d, jitter));
                    builder.Triangle(b, c, d, Tint(b, c, d, 1f - jitter));
                }
            }
        return builder.ToMesh("RollingTerrain");
    }

    /// <summary>The same triangles over shared grid corners, for the collider.</summary>
    public Mesh BuildCollision()
    {
        var side = cells + 1;
        var vertices = new Vector3[side * side];
        for (var i = 0; i <= cells; i++)
            for (var j = 0; j <= cells; j++) vertices[i * side + j] = Corner(i, j);
        var triangles = new int[cells * cells * 6];
        var t = 0;
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++)
            {
                int a = i * side + j, b = a + 1, d = a + side, c = d + 1;
                ReadOnlySpan<int> quad = ((i + j) & 1) == 0 ? [a, b, c, a, c, d] : [a, b, d, b, c, d];
                foreach (var index in quad) triangles[t++] = index;
            }
        var mesh = new Mesh { name = "RollingTerrainCollision", vertices = vertices, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    Vector3 Corner(int i, int j)
    {
        var x = -size * 0.5f + size * i / cells;
        var z = -size * 0.5f + size * j / cells;
        return new Vector3(x, HeightAt(x, z), z);
    }

    Color Tint(Vector3 a, Vector3 b, Vector3 c, float jitter)
    {
        var up = Mathf.Normalized(Vector3.Cross(b - a, c - a)).Y;
        var centre = (a + b + c) / 3f;
        var steep = 1f - up;
        var shade = 0.92f + 0.14f * jitter;
        if (steep > SteepForRock || centre.Y > HighForRock) return (jitter > 0.5f ? paleRock : rock) * shade;
        if (steep > SteepForDirt || PathOffset(centre.X, centre.Z) < pathHalfWidth) return dirt * shade;
        return Color.Lerp(grass, meadow, jitter) * shade;
    }

    static float Hash(int i, int j)
    {
        var s = MathF.Sin(i * 12.9898f + j * 78.233f) * 43758.547f;
        return s - MathF.Floor(s);
    }

    static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
