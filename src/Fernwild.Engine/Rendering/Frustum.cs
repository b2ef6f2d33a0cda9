/*
 * Culls boxes against a camera's view: Of turns the camera's pose and lens into planes, which
 * Intersects tests a box against. They are a snapshot, so a moved camera needs a new one.
 */
using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>A camera's six view planes in world space, normals pointing inwards.</summary>
internal struct Frustum
{
    Plane near, far, left, right, bottom, top;

    public static Frustum Of(Camera camera)
    {
        var rotation = camera.transform.rotation;
        var origin = camera.transform.position;
        var t = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var a = camera.aspect;
        // The side planes pass through the camera, so their d is 0. Left keeps x ≥ -a·t·z: with t
        // = 1 and a = 2, the edge at z = 10 is x = -20.
        return new Frustum
        {
            near = World(new Vector3(0, 0, 1), -camera.nearClipPlane, rotation, origin),
            far = World(new Vector3(0, 0, -1), camera.farClipPlane, rotation, origin),
            left = World(new Vector3(1, 0, a * t), 0f, rotation, origin),
            right = World(new Vector3(-1, 0, a * t), 0f, rotation, origin),
            bottom = World(new Vector3(0, 1, t), 0f, rotation, origin),
            top = World(new Vector3(0, -1, t), 0f, rotation, origin),
        };
    }

    // A plane n·p + d ≥ 0 in the camera's frame, moved into the world.
    static Plane World(Vector3 localNormal, float localD, Quaternion rotation, Vector3 origin)
    {
        var n = Vector3.Transform(localNormal, rotation);
        return new Plane(n, localD - Vector3.Dot(n, origin));
    }

    /// <summary>
    /// A box beyond a frustum corner can still pass, when no single plane has it wholly outside.
    /// </summary>
    public readonly bool Intersects(Bounds b) =>
        Inside(near, b) && Inside(far, b) && Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b);

    static bool Inside(Plane p, Bounds b)
    {
        // How far the box extends along the normal, scaled by the normal's length like the dot
        // product below, so side normals need no normalising.
        var reach = MathF.Abs(p.Normal.X) * b.extents.X + MathF.Abs(p.Normal.Y) * b.extents.Y + MathF.Abs(p.Normal.Z) * b.extents.Z;
        return Vector3.Dot(p.Normal, b.center) + p.D + reach >= 0f;
    }
}
