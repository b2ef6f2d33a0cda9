using System.Diagnostics;

namespace Fernwild.Engine.Core;

/// <summary>Frame and physics-step time. Game time is scaled by <see cref="timeScale"/>; 0 stops it.</summary>
public static class Time
{
    public const float MaxDeltaTime = 0.1f;
    /// <summary>The shortest frame a host runs: a window's first frame has no measured time, and a frame always moves time on.</summary>
    public const float MinDeltaTime = 1e-4f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>The frame's length as the host measured it, before the clamp: what a frame-rate display shows.</summary>
    public static float frameDuration { get; internal set; }
    static float fixedStep = 0.02f;
    /// <summary>Length of one physics step; values that are not a positive, finite time are ignored.</summary>
    public static float fixedDeltaTime
    {
        get => fixedStep;
        set { if (value > 0f && float.IsFinite(value)) fixedStep = value; }
    }
    // Game time is summed in double precision: a float sum of 1/60 s frames drifts by seconds within
    // an hour. The float views are what game code compares against.
    public static double timeAsDouble { get; internal set; }
    public static double unscaledTimeAsDouble { get; internal set; }
    public static double fixedTimeAsDouble { get; internal set; }
    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static float fixedTime => (float)fixedTimeAsDouble;
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    static float scale = 1f;
    public static float timeScale
    {
        get => scale;
        set => scale = value >= 0f && float.IsFinite(value) ? value : 0f;
    }

    static readonly Stopwatch clock = Stopwatch.StartNew();
    public static float realtimeSinceStartup => (float)clock.Elapsed.TotalSeconds;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = frameDuration = 0f;
        timeAsDouble = unscaledTimeAsDouble = fixedTimeAsDouble = 0d;
        frameCount = 0;
        scale = 1f;
        fixedStep = 0.02f;
        inFixedTimeStep = false;
    }
}
