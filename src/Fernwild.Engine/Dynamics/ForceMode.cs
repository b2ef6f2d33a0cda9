namespace Fernwild.Engine.Dynamics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one physics step and divided by the mass.</summary>
    Force = 0,
    /// <summary>An acceleration applied over one physics step, whatever the mass.</summary>
    Acceleration = 5,
    /// <summary>An instant change of momentum, divided by the mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
}
