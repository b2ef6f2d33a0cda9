using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// After each step: which collider pairs touch (Jitter2's arbiters for solid pairs, an overlap test
/// for every trigger), handed to the <see cref="ContactTracker"/> that turns them into callbacks.
/// </summary>
internal static class PhysicsContacts
{
    static readonly ContactTracker contacts = new();
    // Sized for a big island's bodies up front; it grows (once) only past that.
    static JBoundingBox[] bodyBoxes = new JBoundingBox[1024];
    static int bodyBoxCount;

    public static void Clear() => contacts.Clear();

    /// <summary>A collider left the simulation: its pairs end with the next callbacks.</summary>
    public static void Forget(Collider c) => contacts.Forget(c);

    /// <summary>A collider was attached again: its touching list follows whether it now moves with a body.</summary>
    public static void Relist(Collider c) => contacts.Relist(c);

    public static void Find()
    {
        var bodies = BodyRegistry.bodies;
        var triggers = BodyRegistry.triggers;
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
        if (triggers.Count > 0) ReadBodyBoxes();
        for (var i = 0; i < triggers.Count; i++) FindTriggerOverlaps(triggers[i]);
        contacts.EndStep();
    }

    public static void Dispatch() => contacts.Dispatch();

    static void FindTriggerOverlaps(Collider trigger)
    {
        if (trigger.shapes.Count == 0) return;
        var shape = trigger.shapes[0];
        var t = trigger.transform;
        var position = t.position.ToJ();
        var orientation = t.rotation.ToJ();
        shape.CalculateBoundingBox(orientation, position, out var box);
        if (trigger.body == null && !AnyBodyMeets(box)) return;
        var candidates = PhysicsQueries.CollectCandidates(box);
        var stamp = PhysicsQueries.NextStamp();
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape other || other.RigidBody is not { } otherBody) continue;
            var c = BodyRegistry.ColliderOf(other);
            if (c == null || c.queryStamp == stamp) continue;
            var cBody = c.body;
            if (trigger.body == null && cBody == null) continue;
            if (trigger.body != null && trigger.body == cBody) continue;
            if (!LayerCollisions.MayTouch(trigger, c)) continue;
            var otherOrientation = otherBody.Orientation;
            var otherPosition = otherBody.Position;
            if (!NarrowPhase.Overlap(in shape, in other, in orientation, in otherOrientation, in position, in otherPosition)) continue;
            c.queryStamp = stamp;
            contacts.Touch(trigger, c, true, default, default, default);
        }
    }

    /// <summary>
    /// A trigger standing on its own reports only bodies, and most of the time none is near it; the tree
    /// would hand it every terrain triangle under it to be turned away one by one. The bodies' boxes are
    /// read once a step into one flat list, which every such trigger then runs through.
    /// </summary>
    static bool AnyBodyMeets(in JBoundingBox box)
    {
        for (var i = 0; i < bodyBoxCount; i++)
        {
            ref readonly var other = ref bodyBoxes[i];
            if (other.Min.X <= box.Max.X && other.Max.X >= box.Min.X
                && other.Min.Y <= box.Max.Y && other.Max.Y >= box.Min.Y
                && other.Min.Z <= box.Max.Z && other.Max.Z >= box.Min.Z) return true;
        }
        return false;
    }

    static void ReadBodyBoxes()
    {
        var bodies = BodyRegistry.bodies;
        bodyBoxCount = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var shapes = bodies[i].jbody!.Shapes;
            for (var k = 0; k < shapes.Count; k++)
            {
                if (bodyBoxCount == bodyBoxes.Length) Array.Resize(ref bodyBoxes, bodyBoxes.Length * 2);
                bodyBoxes[bodyBoxCount++] = shapes[k].WorldBoundingBox;
            }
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
}
