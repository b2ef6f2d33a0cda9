using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Dynamics;

/// <summary>What a solid contact reports: the other collider and its object.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 contactPoint { get; internal set; }
    public Vector3 contactNormal { get; internal set; }
    public Vector3 relativeVelocity { get; internal set; }
}
