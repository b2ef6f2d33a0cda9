using Fernwild.Engine.Core;

namespace Fernwild;

/// <summary>What the command line asked for, checked.</summary>
internal sealed record LaunchSettings
{
    public string? dataDir { get; init; }
    public string? scene { get; init; }
    public int? seed { get; init; }
    public bool headless { get; init; }
    public float? seconds { get; init; }
    public float? quitAfter { get; init; }
    public string? screenshot { get; init; }
    public bool autoplay { get; init; }
    public string? summary { get; init; }
    /// <summary>
    /// Put the run's wall-clock time in a headless run's summary too (a window run's always has it): the
    /// figure differs run to run, so a headless summary leaves it out unless asked, and stays the same for one seed.
    /// </summary>
    public bool wallClock { get; init; }
    public bool fullscreen { get; init; }
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int width { get; init; } = DefaultWidth;
    public int height { get; init; } = DefaultHeight;
    /// <summary>Whether <c>--width</c> or <c>--height</c> named the window's size, which then holds over a stored one for this run.</summary>
    public bool sizeGiven { get; init; }
    public RuntimePlatform platform { get; init; } = RuntimePlatform.Other;
    /// <summary>Write every frame's input to this file at exit.</summary>
    public string? record { get; init; }
    /// <summary>Play the run recorded in this file instead of reading the devices.</summary>
    public string? replay { get; init; }
    /// <summary>The run <c>--run</c> chose; none opens the game at its splash.</summary>
    public RunChoice? run { get; init; }
    /// <summary>Where the ad configuration comes from; none falls back to FERNWILD_REMOTE_CONFIG.</summary>
    public string? remoteConfig { get; init; }

    /// <summary>Headless runs need an end; without one they stop after this much game time.</summary>
    public const float DefaultHeadlessSeconds = 10f;

    public static RuntimePlatform ParsePlatform(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        null or "" or "other" or "desktop" => RuntimePlatform.Other,
        "android" => RuntimePlatform.Android,
        "ios" or "iphone" => RuntimePlatform.IPhonePlayer,
        _ => throw new ArgumentException("unknown platform '" + text + "' (use other, android or ios)"),
    };
}
