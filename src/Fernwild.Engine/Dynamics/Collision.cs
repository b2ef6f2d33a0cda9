using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// What a solid contact reports: the other collider and its object. The engine reuses one instance
/// for every callback, so keep what you need from it rather than the object itself.
/// </summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 contactPoint { get; internal set; }
    public Vector3 contactNormal { get; internal set; }
    public Vector3 relativeVelocity { get; internal set; }
}
