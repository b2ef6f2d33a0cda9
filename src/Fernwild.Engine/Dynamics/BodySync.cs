using System.Numerics;
using Fernwild.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Poses between transforms and bodies: code's writes teleport bodies before a step, kinematic moves,
/// forces and sweeping are pushed in, and after the step bodies write back, unless the solver threw
/// them or they left the world, which freezes them until code places them again.
/// </summary>
internal static class BodySync
{
    /// <summary>
    /// A body is swept when one step carries it farther than this share of its own depth along its
    /// motion (see <see cref="ChooseSweeping"/>). Terrain triangles have no thickness, so a creature
    /// dropped from height 200 (60 m/s at landing) would pass through them; one running along the
    /// ground moves along its length and stays under the limit, and sweeping every ground mover against
    /// every nearby triangle costs most of a step.
    /// </summary>
    public const float SweepShare = 0.5f;
    /// <summary>
    /// No body of ours covers this in one physics step (it would be 2500 m/s); a step that carries one
    /// this far is the solver pushing it out of a deep overlap all at once, and it is put back.
    /// </summary>
    public const float MaxStepTravel = 50f;

    /// <summary>Bodies that fell below the kill plane or beyond the world's extent since the host started.</summary>
    public static int leftWorldCount;
    /// <summary>Bodies the solver threw farther in one step than anything in the world moves (see <see cref="MaxStepTravel"/>).</summary>
    public static int thrownCount;
    static readonly List<Collider> reattach = new(64);
    // Every ray and overlap syncs first, and a frame casts hundreds of them; with hundreds of bodies and
    // a thousand static colliders, looking at each for a change that did not happen cost more than the
    // rays, and so did looking at every body again after each creature that turned. What a sync acts on changes only with a write to a transform that carries a body, a collider
    // or a trigger, a mass or shape change, or a mesh edit; while none happened there is nothing to look
    // at. The static colliders hardly ever move and are looked at only when one of theirs was written.
    static int syncedBodyWrites;
    static int syncedStaticWrites;
    static bool changePending = true;
    static bool staticsPending = true;

    public static void Clear()
    {
        reattach.Clear();
        ForgetWritten();
        changePending = true;
        staticsPending = true;
    }

    /// <summary>Something besides a transform write (a mass, a shape) changed that the next sync must see.</summary>
    public static void NoteChange() => changePending = true;

    static bool MeshesChanged()
    {
        var meshes = BodyRegistry.meshStatics;
        for (var i = 0; i < meshes.Count; i++)
            if (meshes[i].MeshChanged) return true;
        return false;
    }

    public static void ResetCounters()
    {
        leftWorldCount = 0;
        thrownCount = 0;
    }

    /// <summary>Builds changed colliders and teleports bodies whose transforms code wrote since the last step.</summary>
    public static void SyncTransforms()
    {
        _ = PhysicsScene.Jitter;
        BodyRegistry.AttachDirty();
        var meshesChanged = MeshesChanged();
        var staticsChanged = staticsPending || meshesChanged || Transform.staticWriteCount != syncedStaticWrites;
        if (!changePending && !staticsChanged && Transform.bodyWriteCount == syncedBodyWrites) return;
        var full = changePending || staticsChanged;
        changePending = false;
        staticsPending = false;
        syncedBodyWrites = Transform.bodyWriteCount;
        syncedStaticWrites = Transform.staticWriteCount;

        var bodies = BodyRegistry.bodies;
        if (full)
        {
            ForgetWritten();
            for (var i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
            var statics = BodyRegistry.statics;
            if (staticsChanged)
                for (var i = 0; i < statics.Count; i++) SyncStatic(statics[i]);
        }
        else SyncWritten();
        SyncTriggers();

        if (reattach.Count == 0) return;
        for (var i = 0; i < reattach.Count; i++)
            if (reattach[i].registered) BodyRegistry.Attach(reattach[i]);
        reattach.Clear();
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i].massDirty) BodyRegistry.UpdateMass(bodies[i]);
    }

    /// <summary>Only the bodies whose own transform or a collider's was written: the rest have nothing new to push.</summary>
    static void SyncWritten()
    {
        var written = Transform.writtenBodies;
        for (var i = 0; i < written.Count; i++)
        {
            var t = written[i];
            t.bodyWriteQueued = false;
            var components = t.gameObject.components;
            for (var k = 0; k < components.Count; k++)
            {
                // A collider syncs the body it was attached to, which also notices one moved under another body.
                var rb = components[k] switch
                {
                    Rigidbody own => own,
                    Collider c => c.body,
                    _ => null,
                };
                if (rb is { jbody: not null, IsDestroyed: false }) SyncBody(rb);
            }
        }
        written.Clear();
    }

    static void ForgetWritten()
    {
        var written = Transform.writtenBodies;
        for (var i = 0; i < written.Count; i++) written[i].bodyWriteQueued = false;
        written.Clear();
    }

    static void SyncTriggers()
    {
        var triggers = BodyRegistry.triggers;
        for (var i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            var t = c.transform;
            if (t.version == c.seenVersion) continue;
            c.seenVersion = t.version;
            if (t.lossyScale != c.builtScale || BodyRegistry.FindBody(c) != c.body) reattach.Add(c);
        }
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
        if (rb.massDirty) BodyRegistry.UpdateMass(rb);

        var colliders = rb.colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var ct = c.transform;
            if (ct.version == c.seenVersion) continue;
            c.seenVersion = ct.version;
            if (ct.lossyScale != c.builtScale) { reattach.Add(c); continue; }
            if (ct == t) continue;
            BodyRegistry.Frame(c, rb, out var position, out var rotation);
            if (BodyRegistry.FindBody(c) != rb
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
        var bodyAppeared = mesh == null && BodyRegistry.FindBody(c) != null;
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
    public static void Place(JRigidBody body, Vector3 position, Quaternion rotation)
    {
        if (body.Position.ToV() != position) body.Position = position.ToJ();
        if (body.Orientation.ToQ() != rotation) body.Orientation = rotation.ToJ();
    }

    /// <summary>A written position or rotation on a body's transform reaches the body at once.</summary>
    public static void Teleport(Rigidbody rb)
    {
        if (rb.jbody != null) SyncBody(rb);
    }

    public static void PushBodies(float dt)
    {
        var bodies = BodyRegistry.bodies;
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

    /// <summary>
    /// Sweeping (Jitter2's continuous collision) only for the bodies fast enough to need it this step: one
    /// that moves farther than <see cref="SweepShare"/> of its own depth along the way it moves, or turns
    /// its far end farther than that share of its thinnest size. A body can pass through something thin
    /// (a terrain triangle) in one step only by covering its own depth in that direction; a creature
    /// running along the ground is measured by its length, not by its width, and is left to the solver.
    /// </summary>
    public static void ChooseSweeping(float dt)
    {
        var bodies = BodyRegistry.bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody!;
            var sweep = false;
            if (jb.MotionType != MotionType.Static && rb.thinnest > 0f && jb.IsActive)
            {
                var velocity = jb.Velocity.ToV();
                var speed = velocity.Length();
                var turn = jb.AngularVelocity.Length() * rb.widest;
                var share = SweepShare / dt;
                // speed·dt / (share·depth) + turn·dt / (share·thinnest) > 1, with speed·depth as one product.
                var ratio = turn / (rb.thinnest * share);
                if (speed > 0f) ratio += speed * speed / (MathF.Max(SpeedTimesDepth(rb, velocity), speed * PhysicsScene.MinimumSize) * share);
                sweep = ratio > 1f;
            }
            if (jb.EnableCcd == sweep) continue;
            // Turning sweeping on or off is Jitter2's own bookkeeping (its list of swept bodies grows the first time).
            var mark = PhysicsScene.SolverMark();
            jb.EnableCcd = sweep;
            PhysicsScene.SolverSince(mark);
        }
    }

    /// <summary>The body's speed times its half depth along its velocity, over the box around its colliders.</summary>
    static float SpeedTimesDepth(Rigidbody rb, Vector3 velocity)
    {
        var colliders = rb.colliders;
        if (colliders.Count == 0) return 0f;
        var box = colliders[0].bounds;
        for (var i = 1; i < colliders.Count; i++) box.Encapsulate(colliders[i].bounds);
        var h = box.extents;
        return MathF.Abs(velocity.X) * h.X + MathF.Abs(velocity.Y) * h.Y + MathF.Abs(velocity.Z) * h.Z;
    }

    public static void WriteBack()
    {
        var bodies = BodyRegistry.bodies;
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
            if (!JitterMath.IsFinite(p) || !JitterMath.IsFinite(q) || p.Y < PhysicsScene.KillPlaneY
                || MathF.Abs(p.X) > PhysicsScene.WorldExtent || MathF.Abs(p.Y) > PhysicsScene.WorldExtent || MathF.Abs(p.Z) > PhysicsScene.WorldExtent)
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
        var again = PhysicsScene.stepIndex - rb.thrownAtStep <= 3;
        rb.thrownAtStep = PhysicsScene.stepIndex;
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
}
