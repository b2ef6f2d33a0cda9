using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Fernwild.Engine.Dynamics;

/// <summary>Rays and overlap tests against the solid colliders of the world, after pushing code's writes in.</summary>
internal static class PhysicsQueries
{
    static readonly List<IDynamicTreeProxy> candidates = new();
    static readonly List<Collider> overlapResults = new();
    static int queryStamp;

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

    /// <summary>A new mark for colliders seen by one query, so that each is reported once.</summary>
    public static int NextStamp() => ++queryStamp;

    struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => candidates.Add(item);
    }

    /// <summary>Every proxy in the broad phase whose box meets <paramref name="box"/>; the list is reused by the next query.</summary>
    public static List<IDynamicTreeProxy> CollectCandidates(JBoundingBox box)
    {
        candidates.Clear();
        var sink = new CandidateSink();
        var mark = PhysicsScene.SolverMark();
        PhysicsScene.Jitter.DynamicTree.Query(ref sink, in box);
        PhysicsScene.SolverSince(mark);
        return candidates;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var lengthSquared = direction.LengthSquared();
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || lengthSquared < 1e-20f || !(maxDistance > 0f)) return false;
        BodySync.SyncTransforms();
        var unit = direction / MathF.Sqrt(lengthSquared);
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        rayMask = layerMask;
        rayOrigin = origin;
        rayDirection = unit;
        rayLimit = limit;
        rayTriangle = null;
        rayTriangleDistance = limit;
        var mark = PhysicsScene.SolverMark();
        var found = PhysicsScene.Jitter.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), limit, rayPre, rayPost, out var proxy, out var normal, out var lambda);
        PhysicsScene.SolverSince(mark);
        if (rayTriangle != null && (!found || rayTriangleDistance < lambda))
        {
            proxy = rayTriangle;
            normal = rayTriangleNormal.ToJ();
            lambda = rayTriangleDistance;
            found = true;
        }
        rayTriangle = null;
        if (!found || proxy is not RigidBodyShape shape || BodyRegistry.ColliderOf(shape) is not { } c) return false;
        hit = new RaycastHit { collider = c, point = origin + unit * lambda, normal = normal.ToV(), distance = lambda };
        return true;
    }

    static bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || BodyRegistry.ColliderOf(shape) is not { } c || (rayMask & (1 << c.gameObject.layer)) == 0) return false;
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
        BodySync.SyncTransforms();
        var r = MathF.Max(radius, PhysicsScene.MinimumSize);
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        CollectCandidates(box);
        var sphere = SupportPrimitives.CreateSphere(r);
        var identity = JQuaternion.Identity;
        var stamp = NextStamp();
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var owner = BodyRegistry.ColliderOf(shape);
            if (owner == null || owner.queryStamp == stamp || (layerMask & (1 << owner.gameObject.layer)) == 0) continue;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) continue;
            owner.queryStamp = stamp;
            overlapResults.Add(owner);
        }
        return overlapResults;
    }
}
