using System.Numerics;
using System.Runtime.InteropServices;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Turns the set of touching collider pairs seen after each step into enter, stay and exit callbacks.
/// Pairs are compared step against step, so contacts that Jitter2 drops and rebuilds within a step
/// (a teleport, a rebuilt shape, a body rolling from one terrain triangle to the next) stay one contact.
/// </summary>
internal sealed class ContactTracker
{
    enum Kind { CollisionEnter, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    struct Pair
    {
        public Collider a;
        public Collider b;
        public bool trigger;
        public int stamp;
    }

    struct ContactEvent
    {
        public Kind kind;
        public Collider a;
        public Collider b;
        public Vector3 point;
        public Vector3 normal;
        public Vector3 relativeVelocity;
    }

    // Sized for a big island's pairs and a step's events up front: growing them would be garbage in play.
    const int PairCapacity = 2048;
    const int EventCapacity = 512;
    readonly Dictionary<long, Pair> pairs = new(PairCapacity);
    readonly List<long> stale = new(EventCapacity);
    readonly List<ContactEvent> events = new(EventCapacity);
    readonly Collision collision = new();
    int stamp;

    public void BeginStep() => stamp++;

    /// <summary>Records that <paramref name="a"/> and <paramref name="b"/> touch after this step.</summary>
    public void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var key = Key(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var existed);
        if (existed && pair.stamp == stamp) return;
        if (!existed)
        {
            pair.a = a;
            pair.b = b;
            pair.trigger = trigger;
            if (!trigger) Link(a, b);
            events.Add(new ContactEvent { kind = trigger ? Kind.TriggerEnter : Kind.CollisionEnter, a = a, b = b, point = point, normal = normal, relativeVelocity = relativeVelocity });
        }
        pair.stamp = stamp;
        if (pair.trigger) events.Add(new ContactEvent { kind = Kind.TriggerStay, a = pair.a, b = pair.b });
    }

    /// <summary>
    /// Solid contacts end only after they have been missing for this many steps in a row. A body running
    /// over bumpy terrain leaves the ground by millimetres all the time; those hops are not landings.
    /// </summary>
    public const int SolidGraceSteps = 3;

    /// <summary>Ends every trigger pair not seen in this step, and every solid pair missing for the grace steps.</summary>
    public void EndStep()
    {
        stale.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.trigger ? pair.stamp != stamp : stamp - pair.stamp >= SolidGraceSteps) stale.Add(key);
        for (var i = 0; i < stale.Count; i++) End(stale[i]);
    }

    /// <summary>A collider left the simulation: its pairs end now, reported with the next callbacks.</summary>
    public void Forget(Collider c)
    {
        if (pairs.Count == 0) return;
        stale.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.a == c || pair.b == c) stale.Add(key);
        for (var i = 0; i < stale.Count; i++) End(stale[i]);
    }

    void End(long key)
    {
        if (!pairs.Remove(key, out var pair)) return;
        if (!pair.trigger) Unlink(pair.a, pair.b);
        events.Add(new ContactEvent { kind = pair.trigger ? Kind.TriggerExit : Kind.CollisionExit, a = pair.a, b = pair.b });
    }

    public void Clear()
    {
        foreach (var pair in pairs.Values)
        {
            pair.a.touching.Clear();
            pair.b.touching.Clear();
        }
        pairs.Clear();
        events.Clear();
        stale.Clear();
    }

    /// <summary>
    /// Calls the queued callbacks in order. Callbacks may enable, disable or destroy colliders; the exits
    /// that causes are appended and called in the same pass.
    /// </summary>
    public void Dispatch()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var isExit = e.kind is Kind.CollisionExit or Kind.TriggerExit;
            if (!isExit && (!e.a.registered || !e.b.registered)) continue;
            Deliver(e, e.a, e.b, e.normal);
            Deliver(e, e.b, e.a, -e.normal);
        }
        events.Clear();
    }

    /// <summary>Tells the behaviours on <paramref name="self"/>'s object, and on its body's object, about <paramref name="other"/>.</summary>
    void Deliver(in ContactEvent e, Collider self, Collider other, Vector3 normal)
    {
        var go = self.gameObject;
        DeliverTo(go, e, other, normal);
        var body = self.body;
        if (body != null && !body.IsDestroyed && body.gameObject != go) DeliverTo(body.gameObject, e, other, normal);
    }

    void DeliverTo(GameObject go, in ContactEvent e, Collider other, Vector3 normal)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var needed = e.kind switch
        {
            Kind.CollisionEnter => HookSet.CollisionEnter,
            Kind.CollisionExit => HookSet.CollisionExit,
            Kind.TriggerEnter => HookSet.TriggerEnter,
            Kind.TriggerStay => HookSet.TriggerStay,
            _ => HookSet.TriggerExit,
        };
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            // Disabled behaviours hear contacts too: a switched-off component still reacts to being touched.
            if (components[i] is not Behaviour b || b.IsDestroyed || (b.hooks & needed) == 0) continue;
            var section = AllocationLedger.Enter(b.GetType(), KindName(e.kind));
            try
            {
                switch (e.kind)
                {
                    case Kind.CollisionEnter:
                    case Kind.CollisionExit:
                        collision.collider = other;
                        collision.contactPoint = e.point;
                        collision.contactNormal = normal;
                        collision.relativeVelocity = e.relativeVelocity;
                        if (e.kind == Kind.CollisionEnter) b.OnCollisionEnter(collision);
                        else b.OnCollisionExit(collision);
                        break;
                    case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Kind.TriggerStay: b.OnTriggerStay(other); break;
                    case Kind.TriggerExit: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { World.Report(ex, b, KindName(e.kind)); }
            AllocationLedger.Leave(section);
            if (go.IsDestroyed || !go.activeInHierarchy) return;
        }
    }

    static string KindName(Kind kind) => kind switch
    {
        Kind.CollisionEnter => nameof(Behaviour.OnCollisionEnter),
        Kind.CollisionExit => nameof(Behaviour.OnCollisionExit),
        Kind.TriggerEnter => nameof(Behaviour.OnTriggerEnter),
        Kind.TriggerStay => nameof(Behaviour.OnTriggerStay),
        _ => nameof(Behaviour.OnTriggerExit),
    };

    // Each collider keeps the colliders it touches solidly, so a body can be asked what it stands on
    // without going through every pair in the world.
    static void Link(Collider a, Collider b)
    {
        if (a.keepsTouching) a.touching.Add(b);
        if (b.keepsTouching) b.touching.Add(a);
    }

    static void Unlink(Collider a, Collider b)
    {
        a.touching.Remove(b);
        b.touching.Remove(a);
    }

    /// <summary>
    /// <paramref name="c"/> was attached again, with or without a body: when that changed whether it keeps
    /// its touching list, the list is rebuilt from the pairs it is in now.
    /// </summary>
    public void Relist(Collider c)
    {
        var keeps = c.body != null && !c.attachedAsTrigger;
        if (keeps == c.keepsTouching) return;
        c.keepsTouching = keeps;
        c.touching.Clear();
        if (!keeps) return;
        foreach (var pair in pairs.Values)
        {
            if (pair.trigger) continue;
            if (pair.a == c) c.touching.Add(pair.b);
            else if (pair.b == c) c.touching.Add(pair.a);
        }
    }

    static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
}
