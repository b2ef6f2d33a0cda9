using Fernwild.Engine.Core;

namespace Fernwild.Engine.Replays;

/// <summary>
/// Everything a run was started with, so that playing its inputs back gives the same run: the build
/// that recorded it, the first scene, the seed, the platform, the window size, the headless frame time,
/// the game's own launch options, and the progress store's files as they were at the start.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>Identifies the game code; a recording made by other code would not play back the same.</summary>
    public required string build { get; init; }
    public required string scene { get; init; }
    public required int seed { get; init; }
    public RuntimePlatform platform { get; init; } = RuntimePlatform.Other;
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public bool headless { get; init; }
    public float frameTime { get; init; } = 1f / 60f;
    /// <summary>Launch options the game reads besides these (name, value), in order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> options { get; init; } = [];
    /// <summary>The data folder's files the run starts from (file name, contents).</summary>
    public IReadOnlyList<KeyValuePair<string, byte[]>> files { get; init; } = [];

    public string? Option(string name)
    {
        foreach (var (key, value) in options)
            if (key == name) return value;
        return null;
    }
}
