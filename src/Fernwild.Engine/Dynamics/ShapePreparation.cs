using System.Runtime.CompilerServices;
using Fernwild.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Builds the shapes of a pooled object's colliders while the pool is made, so that its first time in play
/// renews a kept shape (as every later time does) instead of making new ones in the middle of a frame.
/// Making a shape takes a number from Jitter2's shape counter, and every later number (and so the order of
/// contacts) would move; the counter is therefore read first and put back afterwards. When the counter
/// cannot be reached, nothing is prepared and the shapes are made on entry as before.
/// </summary>
public static class ShapePreparation
{
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    static extern ref ulong IdCounter(Jitter2.World? world);

    static readonly List<RigidBodyShape> scratch = new(4);
    static bool? counterReachable;

    /// <summary>True when the shape counter can be read and put back; the first miss is logged once.</summary>
    internal static bool CounterReachable
    {
        get
        {
            if (counterReachable is { } known) return known;
            try
            {
                _ = IdCounter(null);
                counterReachable = true;
            }
            catch (Exception e) when (e is MissingFieldException or MissingMemberException)
            {
                counterReachable = false;
                Log.Warning("physics: the shape counter is out of reach (" + e.Message + "); pooled shapes are made when they first enter play");
            }
            return counterReachable.Value;
        }
    }

    /// <summary>
    /// Builds and keeps the shapes of the switched-off colliders under <paramref name="root"/> that move with
    /// a body, as they would be built on entering play where they stand now.
    /// </summary>
    public static void Prepare(GameObject root)
    {
        if (!CounterReachable) return;
        var colliders = root.GetComponentsInChildren<Collider>(includeInactive: true);
        ref var counter = ref IdCounter(null);
        var saved = counter;
        try
        {
            foreach (var c in colliders) Prepare(c);
        }
        finally
        {
            counter = saved;
            scratch.Clear();
        }
    }

    static void Prepare(Collider c)
    {
        if (c.registered || c.isTrigger || c is MeshCollider || c.IsDestroyed) return;
        var rb = BodyOf(c);
        if (rb == null) return;
        BodyRegistry.Frame(c, rb, out var position, out var rotation);
        scratch.Clear();
        try { c.BuildShapes(scratch, c.transform.lossyScale, position, rotation); }
        catch (ArgumentException) { }
        scratch.Clear();
    }

    /// <summary>The body the collider will move with: the nearest rigidbody up its tree.</summary>
    static Rigidbody? BodyOf(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }
}
