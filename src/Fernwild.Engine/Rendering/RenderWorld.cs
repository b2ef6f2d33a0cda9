namespace Fernwild.Engine.Rendering;

/// <summary>Everything the renderer draws or looks through, in creation order.</summary>
internal static class RenderWorld
{
    public static readonly List<Renderer> renderers = new(1024);
    public static readonly List<Camera> cameras = new(4);
    public static readonly List<Light> lights = new(2);
    public static readonly List<ParticleSystem> particleSystems = new(32);
    public static readonly List<SkyOverride> skyOverrides = new(2);

    static int seeds;

    /// <summary>A fresh seed per particle system, repeatable within a host's run.</summary>
    public static int NextSeed() => unchecked(++seeds * (int)2654435761u) | 1;

    public static void Clear()
    {
        seeds = 0;
        renderers.Clear();
        cameras.Clear();
        lights.Clear();
        particleSystems.Clear();
        skyOverrides.Clear();
    }
}
