using System.Numerics;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Scene queries and world settings. Queries see solid colliders only (never triggers), and a ray
/// that starts inside a collider does not report that collider.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycast;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    public static Vector3 gravity
    {
        get => PhysicsScene.gravity;
        set => PhysicsScene.gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsQueries.Raycast(origin, direction, maxDistance, layerMask, out _);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsQueries.Raycast(origin, direction, maxDistance, layerMask, out hitInfo);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) =>
        Linecast(start, end, out _, layerMask);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers)
    {
        var delta = end - start;
        return PhysicsQueries.Raycast(start, delta, delta.Length(), layerMask, out hitInfo);
    }

    /// <summary>Every solid collider touching the sphere, each on its own (two colliders of one object are two entries).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var found = PhysicsQueries.OverlapSphere(position, radius, layerMask);
        return found.Count == 0 ? [] : found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        results.Clear();
        var found = PhysicsQueries.OverlapSphere(position, radius, layerMask);
        for (var i = 0; i < found.Count; i++) results.Add(found[i]);
        return found.Count;
    }

    /// <summary>Fills <paramref name="results"/> up to its length without allocating; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers)
    {
        var found = PhysicsQueries.OverlapSphere(position, radius, layerMask);
        var n = Math.Min(found.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = found[i];
        return n;
    }

    /// <summary>
    /// Colliders on these two layers pass through each other and report no contact; queries see both
    /// as before. The table is emptied for each new host.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => LayerCollisions.Set(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => LayerCollisions.Ignores(layer1, layer2);

    /// <summary>Pushes transforms written by code to their bodies now, so that queries see them (they are pushed before every step and query anyway).</summary>
    public static void SyncTransforms() => BodySync.SyncTransforms();

    /// <summary>How many times a body fell out of the world (below the kill plane or past its extent) since the host started.</summary>
    public static int bodiesLeftWorld => BodySync.leftWorldCount;
    /// <summary>Bodies the solver threw absurdly far in one step and that were put back where they stood.</summary>
    public static int bodiesThrown => BodySync.thrownCount;
}
