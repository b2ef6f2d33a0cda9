using Fernwild.Engine.Core;

namespace Fernwild.Engine.Hosting;

/// <summary>
/// A host without window, GPU or audio device: fixed frame time, seeded, deterministic.
/// Tests, the autoplay soak and benchmarks drive the game through it.
/// </summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(HostOptions? options = null) : base(WithSeed(options ?? new HostOptions()), HostKind.Headless)
    {
        InstallModules();
    }

    public HeadlessHost(int seed, RuntimePlatform platform = RuntimePlatform.Other)
        : this(new HostOptions { seed = seed, platform = platform }) { }

    static HostOptions WithSeed(HostOptions o) => o.seed.HasValue ? o : o with { seed = 0 };

    public float frameTime => options.frameTime;

    /// <summary>Runs <paramref name="count"/> frames of the fixed frame time.</summary>
    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++) World.RunFrame(options.frameTime);
    }

    /// <summary>Runs frames until <paramref name="gameSeconds"/> more of real frame time have passed.</summary>
    public void RunFor(float seconds)
    {
        var count = (int)MathF.Ceiling(seconds / options.frameTime - 1e-4f);
        Step(Math.Max(0, count));
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var limit = (int)MathF.Ceiling(maxSeconds / options.frameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            World.RunFrame(options.frameTime);
        }
        return condition();
    }
}
