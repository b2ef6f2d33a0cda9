using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>A live particle as reported by <see cref="ParticleSystem.GetParticles"/>; the position is in the world.</summary>
public readonly record struct Particle(Vector3 position, Vector3 velocity, float size, Color color, float remainingLifetime, float startLifetime);
