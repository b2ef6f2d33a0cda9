namespace Fernwild.Engine.Rendering;

/// <summary>How a particle's quad faces the camera.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera (embers, dust, glow).</summary>
    Billboard = 0,
    /// <summary>A streak stretched along the particle's velocity (rain).</summary>
    Stretched = 1,
}
