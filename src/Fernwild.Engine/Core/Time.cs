using System.Diagnostics;

namespace Fernwild.Engine.Core;

/// <summary>Frame and physics-step time. Game time is scaled by <see cref="timeScale"/>; 0 stops it.</summary>
public static class Time
{
    public const float MaxDeltaTime = 0.1f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    static float fixedStep = 0.02f;
    /// <summary>Length of one physics step; values that are not a positive, finite time are ignored.</summary>
    public static float fixedDeltaTime
    {
        get => fixedStep;
        set { if (value > 0f && float.IsFinite(value)) fixedStep = value; }
    }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedTime { get; internal set; }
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
        deltaTime = unscaledDeltaTime = 0f;
        time = unscaledTime = fixedTime = 0f;
        frameCount = 0;
        scale = 1f;
        fixedStep = 0.02f;
        inFixedTimeStep = false;
    }
}
