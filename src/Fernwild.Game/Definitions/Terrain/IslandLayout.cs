using System.Numerics;

namespace Fernwild.Game.Definitions.Terrain;

/// <summary>
/// The hand-chosen shape of the island: its size, where the player starts, where the lake lies and
/// which way the river runs. Noise fills in the rest from the seed.
/// </summary>
public sealed record IslandLayout
{
    /// <summary>Side of the square the terrain covers, centred on the origin.</summary>
    public float size { get; init; } = 880f;
    /// <summary>Side of one terrain cell; the low-poly facets are this big.</summary>
    public float cellSize { get; init; } = 4f;
    /// <summary>Cells per side of one chunk; chunks are what visibility culling works on.</summary>
    public int chunkCells { get; init; } = 22;
    public float seaLevel { get; init; }
    /// <summary>Mean distance of the coast from the centre, and how far noise pushes it in or out.</summary>
    public float coastRadius { get; init; } = 372f;
    public float coastWobble { get; init; } = 22f;
    /// <summary>Half side of the square the player may roam (the play-area limits).</summary>
    public float playHalfSize { get; init; } = 250f;

    public Vector2 start { get; init; } = new(10f, -140f);
    /// <summary>Heading of the player at the start, degrees about +y (0 faces +z, the lake side).</summary>
    public float startHeading { get; init; }

    public Vector2 lakeCentre { get; init; } = new(-115f, 40f);
    public float lakeRadius { get; init; } = 46f;
    public float lakeDepth { get; init; } = -3.5f;

    /// <summary>The river's course from the lake to the eastern sea.</summary>
    public Vector2[] riverPath { get; init; } =
    [
        new(-80f, 58f), new(-30f, 92f), new(30f, 78f), new(95f, 112f),
        new(160f, 96f), new(225f, 128f), new(300f, 118f), new(420f, 136f),
    ];
    public float riverHalfWidth { get; init; } = 5f;
    public float riverBankWidth { get; init; } = 13f;
    public float riverDepth { get; init; } = -2.2f;

    /// <summary>The high ground in the north-west, where the bosses keep to themselves.</summary>
    public Vector2 mountainCentre { get; init; } = new(-190f, 205f);
    public float mountainRadius { get; init; } = 115f;
    public float mountainHeight { get; init; } = 42f;

    /// <summary>Around the start the ground stays gentle so a new player can find their feet.</summary>
    public float startClearRadius { get; init; } = 40f;

    public int cellsPerSide => (int)MathF.Round(size / cellSize);
    public int chunksPerSide => cellsPerSide / chunkCells;
    public float half => size * 0.5f;
}
