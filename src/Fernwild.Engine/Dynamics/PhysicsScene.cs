using System.Numerics;
using Fernwild.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// The seam between our components and the Jitter2 world: which bodies and shapes exist, pushing
/// transforms in, writing poses back, queries and contact bookkeeping. One per process, emptied by
/// each new host.
/// </summary>
internal static class PhysicsScene
{
    /// <summary>Smallest shape dimension; a zero-sized collider still gets a valid (tiny) shape.</summary>
    public const float MinimumSize = 1e-3f;
    /// <summary>Bodies that fall below this height have left the world.</summary>
    public const float KillPlaneY = -1000f;
    /// <summary>Bodies farther than this from the origin on any axis have left the world.</summary>
    public const float WorldExtent = 100000f;
    const float DefaultFriction = 0.6f;
    /// <summary>
    /// A body is swept when one step carries it farther than this share of its thinnest size. Terrain
    /// triangles have no thickness, so a creature dropped from height 200 (60 m/s at landing) would
    /// pass through them; one sliding along the ground at running speed never comes near the limit,
    /// and sweeping every ground mover against every nearby triangle costs most of a step.
    /// </summary>
    public const float SweepShare = 0.5f;
    /// <summary>Where a collider or body whose transform holds no usable pose waits, far outside the world, until code places it.</summary>
    static readonly Vector3 parkedPosition = new(4f * WorldExtent);

    static readonly Vector3 defaultGravity = new(0f, -9.81f, 0f);

    static JWorld? world;
    static Vector3 gravityValue = defaultGravity;
    static readonly List<Rigidbody> bodies = new();
    static readonly List<Collider> statics = new();
    static readonly List<Collider> triggers = new();
    static readonly List<Collider> dirty = new();
    static readonly List<Collider> reattach = new();
    static readonly List<Collider> scratchColliders = new();
    static readonly List<IDynamicTreeProxy> candidates = new();
    static readonly List<Collider> overlapResults = new();
    static readonly ContactTracker contacts = new();
    static int registered;
    static int queryStamp;
    static bool meshUnderBodyWarned;
    static bool meshTriggerWarned;
    static bool unusableWarned;
    /// <summary>Bodies that fell below the kill plane or beyond the world's extent since the host started.</summary>
    public static int leftWorldCount;
    /// <summary>Bodies the solver threw farther in one step than anything in the world moves (see <see cref="MaxStepTravel"/>).</summary>
    public static int thrownCount;
    static long stepIndex;
    /// <summary>
    /// No body of ours covers this in one physics step (it would be 2500 m/s); a step that carries one
    /// this far is the solver pushing it out of a deep overlap all at once, and it is put back.
    /// </summary>
    public const float MaxStepTravel = 50f;

    // Ray filters read the running query from these fields so that the delegates are made once.
    static int rayMask;
    static Vector3 rayOrigin;
    static Vector3 rayDirection;
    static float rayLimit;
    static TriangleShape? rayTriangle;
    static float rayTriangleDistance;
    static Vector3 rayTriangleNormal;
    static readonly DynamicTree.RayCastFilterPre rayPre = RayPre;
    static readonly DynamicTree.RayCastFilterPost rayPost = RayPost;

    public static JWorld Jitter => world ??= CreateWorld();

    public static Vector3 gravity
    {
        get => gravityValue;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            gravityValue = value;
            if (world != null) world.Gravity = value.ToJ();
        }
    }

    static JWorld CreateWorld()
    {
        var w = new JWorld
        {
            Gravity = gravityValue.ToJ(),
            AllowDeactivation = true,
            ThreadModel = JWorld.ThreadModelType.Regular,
            // The default solver orders contacts for speed and, even on one thread, two processes fed
            // the same steps came apart within seconds once bodies met new ground. One seed, one run.
            SolveMode = Jitter2.SolveMode.Deterministic,
            // Terrain is one mesh of many triangles; without the edge filter bodies catch on the seams.
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
        return w;
    }

    /// <summary>Drops the world and everything in it; a new host starts from nothing.</summary>
    public static void Reset()
    {
        DropWorld();
        gravityValue = defaultGravity;
        meshUnderBodyWarned = false;
        meshTriggerWarned = false;
        unusableWarned = false;
        leftWorldCount = 0;
        thrownCount = 0;
        stepIndex = 0;
    }

    /// <summary>
    /// After a scene load: objects kept across loads keep their bodies and contacts; when nothing is
    /// left, the world starts afresh so that the next scene does not inherit the last one's state.
    /// </summary>
    public static void SceneUnloaded()
    {
        if (registered == 0 && bodies.Count == 0) DropWorld();
    }

    static void DropWorld()
    {
        world?.Dispose();
        world = null;
        bodies.Clear();
        statics.Clear();
        triggers.Clear();
        dirty.Clear();
        reattach.Clear();
        contacts.Clear();
        registered = 0;
    }

    // Registration.

    public static void Register(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        registered++;
        MarkDirty(c);
    }

    public static void Unregister(Collider c)
    {
        if (!c.registered) return;
        Detach(c);
        c.registered = false;
        registered--;
        if (c.dirtyQueued)
        {
            dirty.Remove(c);
            c.dirtyQueued = false;
        }
        contacts.Forget(c);
    }

    public static void MarkDirty(Collider c)
    {
        if (c.dirtyQueued) return;
        c.dirtyQueued = true;
        dirty.Add(c);
    }

    public static void AddBody(Rigidbody rb)
    {
        if (rb.jbody != null) return;
        var t = rb.transform;
        var jb = Jitter.CreateRigidBody();
        jb.Tag = rb;
        jb.Friction = DefaultFriction;
        UsablePose(rb.gameObject, t.position, t.rotation, out var startPosition, out var startRotation);
        jb.Position = startPosition.ToJ();
        jb.Orientation = startRotation.ToJ();
        rb.jbody = jb;
        rb.ApplyAll();
        rb.seenVersion = t.version;
        rb.writtenPosition = t.position;
        rb.writtenRotation = t.rotation;
        bodies.Add(rb);

        // Colliders already in the subtree now move with this body.
        scratchColliders.Clear();
        rb.gameObject.CollectInChildren(scratchColliders, includeInactive: false);
        foreach (var c in scratchColliders)
            if (c.registered && FindBody(c) == rb) MarkDirty(c);
        scratchColliders.Clear();
    }

    public static void RemoveBody(Rigidbody rb)
    {
        var jb = rb.jbody;
        if (jb == null) return;
        rb.StoreVelocities();
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.colliders);
        foreach (var c in scratchColliders)
        {
            Detach(c);
            MarkDirty(c);
        }
        foreach (var c in triggers)
            if (c.body == rb) MarkDirty(c);
        scratchColliders.Clear();
        rb.colliders.Clear();
        Jitter.Remove(jb);
        rb.jbody = null;
        bodies.Remove(rb);
    }

    /// <summary>The nearest enabled body on the collider's object or a parent.</summary>
    public static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.jbody != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    static void Attach(Collider c)
    {
        Detach(c);
        var t = c.transform;
        var scale = t.lossyScale;
        var rb = FindBody(c);
        c.builtScale = scale;
        c.seenVersion = t.version;
        c.attached = true;

        if (c.isTrigger)
        {
            c.body = rb;
            c.attachedAsTrigger = true;
            if (c is MeshCollider)
            {
                if (!meshTriggerWarned) Log.Warning("mesh collider '" + c.gameObject.name + "' is a trigger; mesh triggers report nothing");
                meshTriggerWarned = true;
            }
            else TryBuildShapes(c, scale, Vector3.Zero, Quaternion.Identity);
            triggers.Add(c);
            return;
        }

        if (rb != null && c is not MeshCollider)
        {
            Frame(c, rb, out var position, out var rotation);
            c.framePosition = position;
            c.frameRotation = rotation;
            TryBuildShapes(c, scale, position, rotation);
            var jb = rb.jbody!;
            foreach (var shape in c.shapes) jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.colliders.Add(c);
            rb.massDirty = true;
            c.body = rb;
            return;
        }

        if (rb != null && !meshUnderBodyWarned)
        {
            Log.Warning("mesh collider '" + c.gameObject.name + "' sits under a rigidbody; mesh colliders are always static");
            meshUnderBodyWarned = true;
        }
        c.body = null;
        var own = Jitter.CreateRigidBody();
        own.Tag = c;
        own.Friction = DefaultFriction;
        UsablePose(c.gameObject, t.position, t.rotation, out var staticPosition, out var staticRotation);
        Place(own, staticPosition, staticRotation);
        own.MotionType = MotionType.Static;
        TryBuildShapes(c, scale, Vector3.Zero, Quaternion.Identity);
        foreach (var shape in c.shapes) own.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.ownBody = own;
        statics.Add(c);
    }

    /// <summary>
    /// Builds the collider's shapes; a size or offset Jitter2 cannot take (NaN, infinite) leaves the collider
    /// without shapes until it changes, instead of failing every step for the whole world.
    /// </summary>
    static void TryBuildShapes(Collider c, Vector3 scale, Vector3 position, Quaternion rotation)
    {
        try { c.BuildShapes(c.shapes, scale, position, rotation); }
        catch (ArgumentException e)
        {
            c.shapes.Clear();
            WarnUnusable("collider '" + c.gameObject.name + "' has a size or offset physics cannot use (" + e.Message.Split('\n')[0] + "); it touches nothing until it changes");
        }
    }

    /// <summary>A pose with NaN or infinity in it would poison the broad phase; such an object waits far outside the world.</summary>
    static void UsablePose(GameObject go, Vector3 position, Quaternion rotation, out Vector3 usablePosition, out Quaternion usableRotation)
    {
        var finite = JitterMath.IsFinite(position) && JitterMath.IsFinite(rotation);
        usablePosition = finite ? position : parkedPosition;
        usableRotation = finite ? rotation : Quaternion.Identity;
        if (!finite) WarnUnusable("'" + go.name + "' has no usable position or rotation (" + position + "); physics keeps it out of the world until code places it");
    }

    static void WarnUnusable(string message)
    {
        if (unusableWarned) return;
        unusableWarned = true;
        Log.Warning(message);
    }

    static void Detach(Collider c)
    {
        if (!c.attached) return;
        if (c.attachedAsTrigger) triggers.Remove(c);
        else if (c.ownBody != null)
        {
            Jitter.Remove(c.ownBody);
            c.ownBody = null;
            statics.Remove(c);
        }
        else if (c.body?.jbody is { } jb)
        {
            foreach (var shape in c.shapes) jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.body.colliders.Remove(c);
            c.body.massDirty = true;
        }
        c.shapes.Clear();
        c.body = null;
        c.attached = false;
        c.attachedAsTrigger = false;
    }

    /// <summary>Where the collider's transform sits in its body's frame (position and rotation, no scale).</summary>
    static void Frame(Collider c, Rigidbody rb, out Vector3 position, out Quaternion rotation)
    {
        var ct = c.transform;
        var bt = rb.transform;
        if (ct == bt)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var inverse = Quaternion.Inverse(bt.rotation);
        position = Vector3.Transform(ct.position - bt.position, inverse);
        rotation = Quaternion.Normalize(inverse * ct.rotation);
    }

    // Pushing transforms in.

    /// <summary>Builds changed colliders and teleports bodies whose transforms code wrote since the last step.</summary>
    public static void SyncTransforms()
    {
        _ = Jitter;
        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.dirtyQueued = false;
            if (c.registered) Attach(c);
        }
        dirty.Clear();

        for (var i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
        for (var i = 0; i < statics.Count; i++) SyncStatic(statics[i]);
        for (var i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            var t = c.transform;
            if (t.version == c.seenVersion) continue;
            c.seenVersion = t.version;
            if (t.lossyScale != c.builtScale || FindBody(c) != c.body) reattach.Add(c);
        }

        if (reattach.Count == 0) return;
        for (var i = 0; i < reattach.Count; i++)
            if (reattach[i].registered) Attach(reattach[i]);
        reattach.Clear();
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i].massDirty) UpdateMass(bodies[i]);
    }

    static void SyncBody(Rigidbody rb)
    {
        var jb = rb.jbody!;
        var t = rb.transform;
        if (t.version != rb.seenVersion)
        {
            rb.seenVersion = t.version;
            var p = t.position;
            var q = t.rotation;
            var moved = false;
            if (p != rb.writtenPosition && JitterMath.IsFinite(p))
            {
                jb.Position = p.ToJ();
                rb.writtenPosition = p;
                moved = true;
            }
            if (q != rb.writtenRotation && JitterMath.IsFinite(q))
            {
                jb.Orientation = q.ToJ();
                rb.writtenRotation = q;
                moved = true;
            }
            if (moved && rb.outOfWorld) ReturnToWorld(rb);
        }
        if (rb.massDirty) UpdateMass(rb);

        var colliders = rb.colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var ct = c.transform;
            if (ct.version == c.seenVersion) continue;
            c.seenVersion = ct.version;
            if (ct.lossyScale != c.builtScale) { reattach.Add(c); continue; }
            if (ct == t) continue;
            Frame(c, rb, out var position, out var rotation);
            if (FindBody(c) != rb
                || Vector3.DistanceSquared(position, c.framePosition) > 1e-10f
                || MathF.Abs(Quaternion.Dot(rotation, c.frameRotation)) < 0.9999999f)
                reattach.Add(c);
        }
    }

    static void SyncStatic(Collider c)
    {
        var t = c.transform;
        var mesh = c as MeshCollider;
        var meshChanged = mesh != null && mesh.MeshChanged;
        if (t.version == c.seenVersion && !meshChanged) return;
        c.seenVersion = t.version;
        var bodyAppeared = mesh == null && FindBody(c) != null;
        if (meshChanged || bodyAppeared || t.lossyScale != c.builtScale)
        {
            reattach.Add(c);
            return;
        }
        var own = c.ownBody!;
        var p = t.position;
        var q = t.rotation;
        if (!JitterMath.IsFinite(p) || !JitterMath.IsFinite(q)) return;
        Place(own, p, q);
    }

    /// <summary>
    /// Moves a body only when it really moves: setting a static body's pose wakes its shapes in the
    /// broad phase, and a terrain of many triangles woken that way costs a third of every step.
    /// </summary>
    static void Place(JRigidBody body, Vector3 position, Quaternion rotation)
    {
        if (body.Position.ToV() != position) body.Position = position.ToJ();
        if (body.Orientation.ToQ() != rotation) body.Orientation = rotation.ToJ();
    }

    static void UpdateMass(Rigidbody rb)
    {
        rb.massDirty = false;
        MeasureSize(rb);
        try { rb.jbody!.SetMassInertia(rb.mass); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning("body '" + rb.gameObject.name + "' has shapes without a usable inertia (" + e.Message + "); it turns like a unit sphere");
            rb.jbody!.SetMassInertia(JSymmetricMatrix.Identity, rb.mass, false);
        }
    }

    /// <summary>The thinnest and widest half size over the body's colliders, for the sweeping decision.</summary>
    static void MeasureSize(Rigidbody rb)
    {
        var thinnest = float.MaxValue;
        var widest = 0f;
        var colliders = rb.colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var e = colliders[i].bounds.extents;
            if (!JitterMath.IsFinite(e)) continue;
            thinnest = MathF.Min(thinnest, MathF.Max(MathF.Min(e.X, MathF.Min(e.Y, e.Z)), MinimumSize));
            widest = MathF.Max(widest, Collider.MaxAbs(colliders[i].bounds.center - rb.transform.position) + Collider.MaxAbs(e));
        }
        rb.thinnest = thinnest == float.MaxValue ? 0f : thinnest;
        rb.widest = widest;
    }

    /// <summary>A written position or rotation on a body's transform reaches the body at once.</summary>
    public static void Teleport(Rigidbody rb)
    {
        if (rb.jbody != null) SyncBody(rb);
    }

    // The step.

    public static void Step(float dt)
    {
        stepIndex++;
        SyncTransforms();
        PushBodies(dt);
        ChooseSweeping(dt);
        Jitter.Step(dt, false);
        WriteBack();
        FindContacts();
        contacts.Dispatch();
    }

    static void PushBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody!;
            if (rb.outOfWorld) continue;
            if (rb.hasRotationTarget) jb.Orientation = rb.moveRotation.ToJ();
            if (rb.hasMoveTarget)
            {
                if (rb.isKinematic) jb.Velocity = ((rb.movePosition - jb.Position.ToV()) / dt).ToJ();
                else
                {
                    jb.Position = rb.movePosition.ToJ();
                    rb.hasMoveTarget = false;
                }
            }
            if (rb.pendingForce == Vector3.Zero && rb.pendingAcceleration == Vector3.Zero) continue;
            if (jb.MotionType == MotionType.Dynamic)
            {
                var change = (rb.pendingForce / rb.mass + rb.pendingAcceleration) * dt;
                jb.Velocity = (jb.Velocity.ToV() + rb.MaskLinear(change)).ToJ();
            }
            rb.pendingForce = Vector3.Zero;
            rb.pendingAcceleration = Vector3.Zero;
        }
    }

    /// <summary>Sweeping (Jitter2's continuous collision) only for the bodies fast enough to need it this step.</summary>
    static void ChooseSweeping(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody!;
            var sweep = false;
            if (jb.MotionType != MotionType.Static && rb.thinnest > 0f && jb.IsActive)
            {
                var reach = rb.thinnest * SweepShare / dt;
                var speed = jb.Velocity.Length() + jb.AngularVelocity.Length() * rb.widest;
                sweep = speed > reach;
            }
            if (jb.EnableCcd != sweep) jb.EnableCcd = sweep;
        }
    }

    static void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody!;
            rb.hasRotationTarget = false;
            var movedByCode = rb.hasMoveTarget;
            if (rb.hasMoveTarget)
            {
                // A kinematic move ends exactly on its target and stops there.
                jb.Position = rb.movePosition.ToJ();
                jb.Velocity = JVector.Zero;
                rb.hasMoveTarget = false;
            }
            if (rb.outOfWorld || !jb.IsActive) continue;
            var p = jb.Position.ToV();
            var q = jb.Orientation.ToQ();
            if (!movedByCode && JitterMath.IsFinite(p) && Vector3.DistanceSquared(p, rb.writtenPosition) > MaxStepTravel * MaxStepTravel)
            {
                PutBack(rb, p);
                continue;
            }
            if (!JitterMath.IsFinite(p) || !JitterMath.IsFinite(q) || p.Y < KillPlaneY
                || MathF.Abs(p.X) > WorldExtent || MathF.Abs(p.Y) > WorldExtent || MathF.Abs(p.Z) > WorldExtent)
            {
                LeaveWorld(rb, p);
                continue;
            }
            if (p == rb.writtenPosition && q == rb.writtenRotation) continue;
            var t = rb.transform;
            t.SetPositionAndRotation(p, q);
            rb.writtenPosition = t.position;
            rb.writtenRotation = t.rotation;
            rb.seenVersion = t.version;
            var colliders = rb.colliders;
            for (var k = 0; k < colliders.Count; k++) colliders[k].seenVersion = colliders[k].transform.version;
        }
    }

    /// <summary>A body that fell out of the world stops where it was rather than falling forever or turning into NaNs.</summary>
    static void LeaveWorld(Rigidbody rb, Vector3 at)
    {
        var jb = rb.jbody!;
        leftWorldCount++;
        if (!rb.outOfWorldLogged)
        {
            Log.Warning("body '" + rb.gameObject.name + "' left the world at " + at + " (last at " + rb.writtenPosition + ", velocity " + jb.Velocity.ToV() + "); it stays frozen until code places it again");
            rb.outOfWorldLogged = true;
        }
        rb.outOfWorld = true;
        jb.MotionType = MotionType.Kinematic;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        if (!JitterMath.IsFinite(at)) jb.Position = rb.writtenPosition.ToJ();
        if (!JitterMath.IsFinite(jb.Orientation.ToQ())) jb.Orientation = rb.writtenRotation.ToJ();
    }

    /// <summary>
    /// A body thrown by the solver goes back to where it stood, at rest, and plays on. Thrown again
    /// straight away, it is stuck in something it cannot be pushed out of: it then stays where it stood,
    /// out of the simulation, until code places it again (as a body that left the world does).
    /// </summary>
    static void PutBack(Rigidbody rb, Vector3 thrownTo)
    {
        var jb = rb.jbody!;
        var again = stepIndex - rb.thrownAtStep <= 3;
        rb.thrownAtStep = stepIndex;
        if (!again) thrownCount++;
        if (!rb.thrownLogged)
        {
            rb.thrownLogged = true;
            Log.Warning("body '" + rb.gameObject.name + "' was thrown from " + rb.writtenPosition + " to " + thrownTo + " in one step (velocity " + jb.Velocity.ToV() + "); put back at rest");
        }
        jb.Position = rb.writtenPosition.ToJ();
        jb.Orientation = rb.writtenRotation.ToJ();
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        if (!again) return;
        rb.outOfWorld = true;
        jb.MotionType = MotionType.Kinematic;
    }

    static void ReturnToWorld(Rigidbody rb)
    {
        rb.outOfWorld = false;
        rb.ApplyAll();
        var jb = rb.jbody!;
        if (jb.MotionType != MotionType.Dynamic) return;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
    }

    // Contacts.

    static void FindContacts()
    {
        contacts.BeginStep();
        for (var i = 0; i < bodies.Count; i++)
        {
            var jb = bodies[i].jbody!;
            foreach (var arbiter in jb.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                var a = ColliderOf(arbiter.Body1, data.Key);
                var b = ColliderOf(arbiter.Body2, data.Key);
                if (a == null || b == null) continue;
                var point = (data.Contact0.RelativePosition1 + arbiter.Body1.Position).ToV();
                var relative = (arbiter.Body1.Velocity - arbiter.Body2.Velocity).ToV();
                contacts.Touch(a, b, false, point, data.Contact0.Normal.ToV(), relative);
            }
        }
        for (var i = 0; i < triggers.Count; i++) FindTriggerOverlaps(triggers[i]);
        contacts.EndStep();
    }

    static void FindTriggerOverlaps(Collider trigger)
    {
        if (trigger.shapes.Count == 0) return;
        var shape = trigger.shapes[0];
        var t = trigger.transform;
        var position = t.position.ToJ();
        var orientation = t.rotation.ToJ();
        shape.CalculateBoundingBox(orientation, position, out var box);
        CollectCandidates(box);
        var stamp = ++queryStamp;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape other || other.RigidBody is not { } otherBody) continue;
            var c = ColliderOf(other);
            if (c == null || c.queryStamp == stamp) continue;
            var cBody = c.body;
            if (trigger.body == null && cBody == null) continue;
            if (trigger.body != null && trigger.body == cBody) continue;
            var otherOrientation = otherBody.Orientation;
            var otherPosition = otherBody.Position;
            if (!NarrowPhase.Overlap(in shape, in other, in orientation, in otherOrientation, in position, in otherPosition)) continue;
            c.queryStamp = stamp;
            contacts.Touch(trigger, c, true, default, default, default);
        }
    }

    /// <summary>The collider that owns one of the two shapes of an arbiter on <paramref name="body"/>.</summary>
    static Collider? ColliderOf(JRigidBody body, ArbiterKey key)
    {
        if (body.Tag is Collider own) return own;
        if (body.Tag is not Rigidbody rb) return null;
        var colliders = rb.colliders;
        if (colliders.Count == 1) return colliders[0];
        for (var i = 0; i < colliders.Count; i++)
        {
            var shapes = colliders[i].shapes;
            for (var k = 0; k < shapes.Count; k++)
                if (shapes[k].ShapeId == key.Key1 || shapes[k].ShapeId == key.Key2) return colliders[i];
        }
        return null;
    }

    static Collider? ColliderOf(RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (body == null) return null;
        if (body.Tag is Collider own) return own;
        if (body.Tag is not Rigidbody rb) return null;
        var colliders = rb.colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var shapes = colliders[i].shapes;
            for (var k = 0; k < shapes.Count; k++)
                if (ReferenceEquals(shapes[k], shape)) return colliders[i];
        }
        return null;
    }

    struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => candidates.Add(item);
    }

    static void CollectCandidates(JBoundingBox box)
    {
        candidates.Clear();
        var sink = new CandidateSink();
        Jitter.DynamicTree.Query(ref sink, in box);
    }

    // Queries.

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var lengthSquared = direction.LengthSquared();
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || lengthSquared < 1e-20f || !(maxDistance > 0f)) return false;
        SyncTransforms();
        var unit = direction / MathF.Sqrt(lengthSquared);
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        rayMask = layerMask;
        rayOrigin = origin;
        rayDirection = unit;
        rayLimit = limit;
        rayTriangle = null;
        rayTriangleDistance = limit;
        var found = Jitter.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), limit, rayPre, rayPost, out var proxy, out var normal, out var lambda);
        if (rayTriangle != null && (!found || rayTriangleDistance < lambda))
        {
            proxy = rayTriangle;
            normal = rayTriangleNormal.ToJ();
            lambda = rayTriangleDistance;
            found = true;
        }
        rayTriangle = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c) return false;
        hit = new RaycastHit { collider = c, point = origin + unit * lambda, normal = normal.ToV(), distance = lambda };
        return true;
    }

    static bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c || (rayMask & (1 << c.gameObject.layer)) == 0) return false;
        if (shape is not TriangleShape triangle) return true;
        // Jitter2's own triangle test lets rays slip through shared edges and vertices; terrain is
        // sampled on its grid lines all the time, so triangles are tested here, edges included.
        triangle.GetWorldVertices(out var a, out var b, out var cc);
        if (RayTriangle(a.ToV(), b.ToV(), cc.ToV(), out var distance, out var n) && distance < rayTriangleDistance)
        {
            rayTriangle = triangle;
            rayTriangleDistance = distance;
            rayTriangleNormal = n;
        }
        return false;
    }

    /// <summary>The ray against the front face of one triangle (front is where Cross(b − a, c − a) points), edges counting as inside.</summary>
    static bool RayTriangle(Vector3 a, Vector3 b, Vector3 c, out float distance, out Vector3 normal)
    {
        distance = 0f;
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        var facing = Vector3.Dot(normal, rayDirection);
        if (facing >= -1e-12f) return false;
        var p = Vector3.Cross(rayDirection, e2);
        var det = Vector3.Dot(e1, p);
        var inv = 1f / det;
        var s = rayOrigin - a;
        var u = Vector3.Dot(s, p) * inv;
        const float edge = 1e-5f;
        if (u < -edge || u > 1f + edge) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(rayDirection, q) * inv;
        if (v < -edge || u + v > 1f + edge) return false;
        distance = Vector3.Dot(e2, q) * inv;
        if (!(distance > 0f) || distance >= rayLimit) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }

    // A ray that starts inside a shape reports it at distance zero; such hits are not hits.
    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>Every solid collider on the mask that touches the sphere, each once; the list is reused by the next query.</summary>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask)
    {
        overlapResults.Clear();
        if (!JitterMath.IsFinite(center) || !float.IsFinite(radius) || radius < 0f) return overlapResults;
        SyncTransforms();
        var r = MathF.Max(radius, MinimumSize);
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        CollectCandidates(box);
        var sphere = SupportPrimitives.CreateSphere(r);
        var identity = JQuaternion.Identity;
        var stamp = ++queryStamp;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var owner = ColliderOf(shape);
            if (owner == null || owner.queryStamp == stamp || (layerMask & (1 << owner.gameObject.layer)) == 0) continue;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) continue;
            owner.queryStamp = stamp;
            overlapResults.Add(owner);
        }
        return overlapResults;
    }

    // Settings helpers.

    public static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    /// <summary>Drag per second as Jitter2's per-step damping factor: v ← v / (1 + drag·dt).</summary>
    public static float StepDamping(float drag)
    {
        var dt = Time.fixedDeltaTime > 0f ? Time.fixedDeltaTime : 0.02f;
        return Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);
    }
}
