using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// A directional light (the sun): it shines along its object's forward axis. The lit shader takes
/// <see cref="RenderSettings.sun"/>, or the first enabled light when none is set.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.None;
    /// <summary>How dark shadows are, 0 (none) to 1 (only ambient light remains).</summary>
    public float shadowStrength = 0.8f;

    protected internal override void Awake() => RenderWorld.lights.Add(this);
    protected internal override void OnDestroy() => RenderWorld.lights.Remove(this);
}
