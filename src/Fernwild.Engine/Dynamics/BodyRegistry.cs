using System.Numerics;
using Fernwild.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Which bodies and shapes exist in the world: colliders registered by their components, each attached
/// as shapes of its body, as a static body of its own, or as a trigger; rebuilt when they change.
/// </summary>
internal static class BodyRegistry
{
    const float DefaultFriction = 0.6f;
    /// <summary>Where a collider or body whose transform holds no usable pose waits, far outside the world, until code places it.</summary>
    static readonly Vector3 parkedPosition = new(4f * PhysicsScene.WorldExtent);

    // Sized for a big island up front, like the world's object list: a pooled creature brought into
    // play joins these without growing them.
    const int BodyCapacity = 1024;
    public static readonly List<Rigidbody> bodies = new(BodyCapacity);
    public static readonly List<Collider> statics = new();
    public static readonly List<Collider> triggers = new(BodyCapacity);
    /// <summary>The mesh colliders among <see cref="statics"/>: their meshes can change without their transforms.</summary>
    public static readonly List<MeshCollider> meshStatics = new();
    static readonly List<Collider> dirty = new(BodyCapacity);
    static readonly List<Collider> scratchColliders = new(64);
    static int registered;
    static bool meshUnderBodyWarned;
    static bool meshTriggerWarned;
    static bool unusableWarned;

    /// <summary>No collider is registered and no body exists.</summary>
    public static bool IsEmpty => registered == 0 && bodies.Count == 0;

    public static void Clear()
    {
        bodies.Clear();
        statics.Clear();
        triggers.Clear();
        meshStatics.Clear();
        dirty.Clear();
        registered = 0;
    }

    public static void ResetWarnings()
    {
        meshUnderBodyWarned = false;
        meshTriggerWarned = false;
        unusableWarned = false;
    }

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
        PhysicsContacts.Forget(c);
    }

    public static void MarkDirty(Collider c)
    {
        if (c.dirtyQueued) return;
        c.dirtyQueued = true;
        dirty.Add(c);
    }

    /// <summary>Attaches every collider marked since the last sync.</summary>
    public static void AttachDirty()
    {
        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.dirtyQueued = false;
            if (c.registered) Attach(c);
        }
        dirty.Clear();
    }

    public static void AddBody(Rigidbody rb)
    {
        if (rb.jbody != null) return;
        var t = rb.transform;
        var mark = PhysicsScene.SolverMark();
        var jb = PhysicsScene.Jitter.CreateRigidBody();
        PhysicsScene.SolverSince(mark);
        jb.Tag = rb;
        jb.Friction = DefaultFriction;
        UsablePose(rb.gameObject, t.position, t.rotation, out var startPosition, out var startRotation);
        jb.Position = startPosition.ToJ();
        jb.Orientation = startRotation.ToJ();
        rb.jbody = jb;
        t.carriesBody = true;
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
        var mark = PhysicsScene.SolverMark();
        if (!PhysicsScene.discarding) PhysicsScene.Jitter.Remove(jb);
        PhysicsScene.SolverSince(mark);
        rb.jbody = null;
        bodies.Remove(rb);
    }

    /// <summary>
    /// A box on a moving, awake body that only changed its size is resized where it stands instead of
    /// rebuilt: nothing new is made and its contacts go on (a flying creature changes its box at every
    /// take-off and landing). The solver refreshes an awake body's boxes in the broad phase every step;
    /// anything else (a static box, a trigger, a sleeping body, a box waiting to be built) is rebuilt.
    /// </summary>
    public static bool TryResize(BoxCollider c, Vector3 dimensions)
    {
        if (!c.registered || !c.attached || c.dirtyQueued || c.attachedAsTrigger || c.shapes.Count != 1) return false;
        if (c.body?.jbody is not { IsActive: true } jb || jb.MotionType == MotionType.Static) return false;
        if (c.transform.lossyScale != c.builtScale || !JitterMath.IsFinite(dimensions)) return false;
        var box = c.shapes[0] switch
        {
            BoxShape plain => plain,
            TransformedShape { OriginalShape: BoxShape placed } => placed,
            _ => null,
        };
        if (box == null) return false;
        box.Size = dimensions.ToJ();
        c.body.massDirty = true;
        return true;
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

    public static void Attach(Collider c)
    {
        Detach(c);
        var t = c.transform;
        var scale = t.lossyScale;
        var rb = FindBody(c);
        c.builtScale = scale;
        c.seenVersion = t.version;
        c.attached = true;
        if (c.isTrigger || (rb != null && c is not MeshCollider)) t.carriesBody = true;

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
            PhysicsContacts.Relist(c);
            return;
        }

        if (rb != null && c is not MeshCollider)
        {
            Frame(c, rb, out var position, out var rotation);
            c.framePosition = position;
            c.frameRotation = rotation;
            TryBuildShapes(c, scale, position, rotation);
            var jb = rb.jbody!;
            var mark = PhysicsScene.SolverMark();
            foreach (var shape in c.shapes) jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            PhysicsScene.SolverSince(mark);
            rb.colliders.Add(c);
            rb.massDirty = true;
            c.body = rb;
            PhysicsContacts.Relist(c);
            return;
        }

        if (rb != null && !meshUnderBodyWarned)
        {
            Log.Warning("mesh collider '" + c.gameObject.name + "' sits under a rigidbody; mesh colliders are always static");
            meshUnderBodyWarned = true;
        }
        c.body = null;
        var ownMark = PhysicsScene.SolverMark();
        var own = PhysicsScene.Jitter.CreateRigidBody();
        PhysicsScene.SolverSince(ownMark);
        own.Tag = c;
        own.Friction = DefaultFriction;
        UsablePose(c.gameObject, t.position, t.rotation, out var staticPosition, out var staticRotation);
        BodySync.Place(own, staticPosition, staticRotation);
        own.MotionType = MotionType.Static;
        TryBuildShapes(c, scale, Vector3.Zero, Quaternion.Identity);
        ownMark = PhysicsScene.SolverMark();
        foreach (var shape in c.shapes) own.AddShape(shape, MassInertiaUpdateMode.Preserve);
        PhysicsScene.SolverSince(ownMark);
        c.ownBody = own;
        t.carriesStatic = true;
        statics.Add(c);
        if (c is MeshCollider mesh) meshStatics.Add(mesh);
        PhysicsContacts.Relist(c);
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
            var mark = PhysicsScene.SolverMark();
            if (!PhysicsScene.discarding) PhysicsScene.Jitter.Remove(c.ownBody);
            PhysicsScene.SolverSince(mark);
            c.ownBody = null;
            statics.Remove(c);
            if (c is MeshCollider mesh) meshStatics.Remove(mesh);
        }
        else if (c.body?.jbody is { } jb)
        {
            var mark = PhysicsScene.SolverMark();
            if (!PhysicsScene.discarding)
                foreach (var shape in c.shapes) jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            PhysicsScene.SolverSince(mark);
            c.body.colliders.Remove(c);
            c.body.massDirty = true;
        }
        c.shapes.Clear();
        c.body = null;
        c.attached = false;
        c.attachedAsTrigger = false;
    }

    /// <summary>Where the collider's transform sits in its body's frame (position and rotation, no scale).</summary>
    public static void Frame(Collider c, Rigidbody rb, out Vector3 position, out Quaternion rotation)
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

    public static void UpdateMass(Rigidbody rb)
    {
        rb.massDirty = false;
        MeasureSize(rb);
        var mark = PhysicsScene.SolverMark();
        try { rb.jbody!.SetMassInertia(rb.mass); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning("body '" + rb.gameObject.name + "' has shapes without a usable inertia (" + e.Message + "); it turns like a unit sphere");
            rb.jbody!.SetMassInertia(JSymmetricMatrix.Identity, rb.mass, false);
        }
        PhysicsScene.SolverSince(mark);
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
            thinnest = MathF.Min(thinnest, MathF.Max(MathF.Min(e.X, MathF.Min(e.Y, e.Z)), PhysicsScene.MinimumSize));
            widest = MathF.Max(widest, Collider.MaxAbs(colliders[i].bounds.center - rb.transform.position) + Collider.MaxAbs(e));
        }
        rb.thinnest = thinnest == float.MaxValue ? 0f : thinnest;
        rb.widest = widest;
    }

    /// <summary>The collider that owns <paramref name="shape"/>.</summary>
    public static Collider? ColliderOf(RigidBodyShape shape)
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
}
