namespace Fernwild.Engine.Rendering;

/// <summary>Whether live particles move with their object (local) or stay where they were born (world).</summary>
public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}
