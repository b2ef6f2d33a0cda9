/*
 * Carries a query's result, filled only by engine code; object, transform and body are looked up
 * through the collider on each read.
 */
using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Dynamics;

/// <summary>The first thing a ray or line met.</summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public float distance { get; internal set; }

    /// <summary>
    /// Throws on a default hit, whose collider is null.
    /// </summary>
    public readonly GameObject gameObject => collider.gameObject;
    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
