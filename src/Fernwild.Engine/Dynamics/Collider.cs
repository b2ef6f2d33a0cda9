using System.Numerics;
using Fernwild.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on
/// its object or a parent; without one it is static. Triggers report overlaps and never push.
/// </summary>
public abstract class Collider : Behaviour
{
    static int nextId;

    bool trigger;

    internal readonly int id = Interlocked.Increment(ref nextId);
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal Rigidbody? body;
    internal Jitter2.Dynamics.RigidBody? ownBody;
    internal bool registered;
    internal bool attached;
    internal bool attachedAsTrigger;
    internal bool dirtyQueued;
    internal int seenVersion;
    internal Vector3 builtScale;
    internal Vector3 framePosition;
    internal Quaternion frameRotation = Quaternion.Identity;
    internal int queryStamp;
    /// <summary>
    /// The colliders this one has a solid contact with, as the contact callbacks see them, kept while the
    /// collider moves with a body (only a body is asked what it touches). Made with the collider, so a
    /// pooled creature's first landing allocates nothing.
    /// </summary>
    internal readonly List<Collider> touching = new(TouchingCapacity);
    /// <summary>True while <see cref="touching"/> follows this collider's contacts: it moves with a body.</summary>
    internal bool keepsTouching;
    const int TouchingCapacity = 8;
    /// <summary>
    /// The shape this collider last built and what it was built from, kept for when the collider comes back
    /// (a pooled creature entering play again) so that it finds its shape instead of making a new one.
    /// </summary>
    RigidBodyShape? keptShape;
    ShapeKey keptKey;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or none for a static collider.</summary>
    public Rigidbody? attachedRigidbody => !registered || this is MeshCollider ? null : dirtyQueued ? BodyRegistry.FindBody(this) : body;

    /// <summary>The world box around the collider as its transform places it now.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Appends this collider's shapes for a body whose frame sees the collider at <paramref name="position"/>, <paramref name="rotation"/>.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 position, Quaternion rotation);

    /// <summary>A shape parameter changed: rebuild before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (registered) BodyRegistry.MarkDirty(this);
    }

    protected internal override void OnEnable() => BodyRegistry.Register(this);
    protected internal override void OnDisable() => BodyRegistry.Unregister(this);

    /// <summary>Places a collider-local shape in the body frame, wrapping it only when it is off the body's origin.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 localCenter, Quaternion localRotation, Vector3 position, Quaternion rotation)
    {
        var t = position + Vector3.Transform(localCenter, rotation);
        var r = rotation * localRotation;
        if (!JitterMath.IsFinite(t) || !JitterMath.IsFinite(r)) throw new ArgumentException("the collider's centre is not a finite point");
        if (t.LengthSquared() < 1e-12f && MathF.Abs(r.W) > 0.999999f) return shape;
        var translation = t.ToJ();
        var m = r.ToJMatrix();
        return new TransformedShape(shape, translation, m);
    }

    /// <summary>
    /// The kept shape when it was built from <paramref name="key"/> and is free, renewed so it plays as a new
    /// one would; otherwise null, and the caller builds a new shape and keeps it.
    /// </summary>
    /// <remarks>A box's size is left out of its key: a kept box takes <paramref name="boxSize"/> before it is renewed.</remarks>
    internal RigidBodyShape? Reuse(in ShapeKey key, Vector3? boxSize = null)
    {
        if (keptShape == null || !ShapeRenewal.IsFree(keptShape) || !keptKey.SameBits(key)) return null;
        if (boxSize is { } size)
        {
            if (keptShape is not (BoxShape or TransformedShape { OriginalShape: BoxShape })) return null;
            var box = keptShape as BoxShape ?? (BoxShape)((TransformedShape)keptShape).OriginalShape;
            box.Size = size.ToJ();
        }
        ShapeRenewal.Renew(keptShape);
        return keptShape;
    }

    internal RigidBodyShape Keep(in ShapeKey key, RigidBodyShape shape)
    {
        keptKey = key;
        keptShape = shape;
        return shape;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
