using System.Numerics;
using Fernwild.Engine.Core;
using Jitter2.Dynamics;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Puts its object under physics: gravity, contacts, forces and velocity move it, and after every
/// step its pose is written back to the transform. Colliders on the object and its children belong
/// to it. Code that writes the transform teleports the body before the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    Vector3 storedVelocity;
    Vector3 storedAngularVelocity;
    float bodyMass = 1f;
    float linearDrag;
    float rotationalDrag = 0.05f;
    bool gravity = true;
    bool kinematic;
    RigidbodyConstraints frozen;

    internal RigidBody? jbody;
    internal readonly List<Collider> colliders = new(2);
    bool massChanged;
    /// <summary>Mass or shapes changed; the next sync gives the body its new mass and inertia.</summary>
    internal bool massDirty
    {
        get => massChanged;
        set
        {
            massChanged = value;
            if (value) BodySync.NoteChange();
        }
    }
    internal int seenVersion;
    internal Vector3 writtenPosition;
    internal Quaternion writtenRotation = Quaternion.Identity;
    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;
    internal bool hasMoveTarget;
    internal Vector3 movePosition;
    internal bool hasRotationTarget;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal bool outOfWorld;
    internal bool outOfWorldLogged;
    // The last step in which the solver threw this body, and whether that was said in the log.
    internal long thrownAtStep = long.MinValue / 2;
    internal bool thrownLogged;
    /// <summary>Half of the body's thinnest and widest size over its colliders; zero without colliders.</summary>
    internal float thinnest;
    internal float widest;

    public Vector3 velocity
    {
        get => jbody != null ? jbody.Velocity.ToV() : storedVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            storedVelocity = Mask(value, RigidbodyConstraints.FreezePositionX);
            if (jbody != null && !outOfWorld && jbody.MotionType != MotionType.Static) jbody.Velocity = storedVelocity.ToJ();
        }
    }

    /// <summary>Turning speed in radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => jbody != null ? jbody.AngularVelocity.ToV() : storedAngularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            storedAngularVelocity = Mask(value, RigidbodyConstraints.FreezeRotationX);
            if (jbody != null && !outOfWorld && jbody.MotionType != MotionType.Static) jbody.AngularVelocity = storedAngularVelocity.ToJ();
        }
    }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float mass
    {
        get => bodyMass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "a body's mass must be positive");
            bodyMass = value;
            massDirty = true;
        }
    }

    /// <summary>Linear damping per second: 0 keeps speed, larger values slow the body faster.</summary>
    public float drag
    {
        get => linearDrag;
        set { linearDrag = value > 0f ? value : 0f; ApplyDamping(); }
    }

    public float angularDrag
    {
        get => rotationalDrag;
        set { rotationalDrag = value > 0f ? value : 0f; ApplyDamping(); }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (jbody != null) jbody.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by code only; it pushes others but nothing pushes it.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            ApplyMotionType();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value & RigidbodyConstraints.FreezeAll;
            if (jbody != null) jbody.AllowedMotion = PhysicsScene.AllowedMotion(frozen);
        }
    }

    /// <summary>The body's position as physics sees it.</summary>
    public Vector3 position
    {
        get
        {
            if (jbody == null) return transform.position;
            BodySync.Teleport(this);
            return jbody.Position.ToV();
        }
        set
        {
            transform.position = value;
            if (jbody != null) BodySync.Teleport(this);
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (jbody == null) return transform.rotation;
            BodySync.Teleport(this);
            return jbody.Orientation.ToQ();
        }
        set
        {
            transform.rotation = value;
            if (jbody != null) BodySync.Teleport(this);
        }
    }

    public bool IsSleeping() => jbody != null && !jbody.IsActive;
    public void Sleep() => jbody?.SetActivationState(false);
    public void WakeUp() => jbody?.SetActivationState(true);

    /// <summary>
    /// True while one of the body's colliders has a solid contact with a collider whose object carries
    /// <paramref name="tag"/>, as the contact callbacks count it: from its enter to its exit. Ground made of
    /// many colliders is still under a body that leaves one of them for the next.
    /// </summary>
    public bool IsTouching(string tag)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var touching = colliders[i].touching;
            for (var k = 0; k < touching.Count; k++)
                if (touching[k].gameObject.CompareTag(tag)) return true;
        }
        return false;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / bodyMass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        jbody?.SetActivationState(true);
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> in the next step: a kinematic body travels there
    /// (pushing what is in the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!JitterMath.IsFinite(target)) return;
        hasMoveTarget = true;
        movePosition = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (!JitterMath.IsFinite(target)) return;
        hasRotationTarget = true;
        moveRotation = Quaternion.Normalize(target);
    }

    protected internal override void OnEnable() => BodyRegistry.AddBody(this);
    protected internal override void OnDisable() => BodyRegistry.RemoveBody(this);

    /// <summary>Clears the components that <paramref name="first"/> and the two flags after it freeze.</summary>
    Vector3 Mask(Vector3 v, RigidbodyConstraints first)
    {
        var bit = (int)first;
        if (((int)frozen & bit) != 0) v.X = 0f;
        if (((int)frozen & (bit << 1)) != 0) v.Y = 0f;
        if (((int)frozen & (bit << 2)) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 MaskLinear(Vector3 v) => Mask(v, RigidbodyConstraints.FreezePositionX);

    /// <summary>Copies every setting onto a freshly made Jitter2 body.</summary>
    internal void ApplyAll()
    {
        if (jbody == null) return;
        ApplyMotionType();
        jbody.AffectedByGravity = gravity;
        jbody.AllowedMotion = PhysicsScene.AllowedMotion(frozen);
        ApplyDamping();
        if (!kinematic)
        {
            jbody.Velocity = storedVelocity.ToJ();
            jbody.AngularVelocity = storedAngularVelocity.ToJ();
        }
        massDirty = true;
    }

    void ApplyMotionType()
    {
        if (jbody == null || outOfWorld) return;
        jbody.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (kinematic)
        {
            jbody.Velocity = Jitter2.LinearMath.JVector.Zero;
            jbody.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    void ApplyDamping()
    {
        if (jbody == null) return;
        jbody.Damping = (PhysicsScene.StepDamping(linearDrag), PhysicsScene.StepDamping(rotationalDrag));
    }

    /// <summary>Remembers the velocities so that a body made again (after a disable) continues with them.</summary>
    internal void StoreVelocities()
    {
        if (jbody == null) return;
        storedVelocity = jbody.Velocity.ToV();
        storedAngularVelocity = jbody.AngularVelocity.ToV();
    }
}
