namespace Fernwild.Engine.Rendering;

/// <summary>Where new particles appear.</summary>
public enum ParticleSystemShape
{
    /// <summary>Anywhere in a box of <see cref="ParticleSystem.shapeSize"/>, moving along <see cref="ParticleSystem.direction"/>.</summary>
    Box = 0,
    /// <summary>Anywhere in a ball of radius <see cref="ParticleSystem.shapeSize"/>.x, moving outwards.</summary>
    Sphere = 1,
}
