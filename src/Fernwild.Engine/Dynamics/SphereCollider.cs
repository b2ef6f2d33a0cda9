/*
 * Holds a ball's settings, reports real changes through ShapeChanged, and turns them into a
 * Jitter2 shape in BuildShapes, which prefers a kept shape with a matching key.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Fernwild.Engine.Dynamics;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the object's largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 sphereCenter;
    float sphereRadius = 0.5f;

    public Vector3 center
    {
        get => sphereCenter;
        set { if (sphereCenter != value) { sphereCenter = value; ShapeChanged(); } }
    }

    public float radius
    {
        get => sphereRadius;
        set { if (sphereRadius != value) { sphereRadius = value; ShapeChanged(); } }
    }

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            // Radius 0.5 under scale (1, 3, 2) gives r = 1.5, so the box is 3 wide on each axis.
            var r = MathF.Abs(sphereRadius) * MaxAbs(t.lossyScale);
            return new Bounds(t.TransformPoint(sphereCenter), new Vector3(2f * r));
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 position, Quaternion rotation)
    {
        // A zero radius or scale yields MinimumSize instead.
        var r = MathF.Max(MathF.Abs(sphereRadius) * MaxAbs(scale), PhysicsScene.MinimumSize);
        // The key must cover every input of the shape built below, or a stale one would be reused.
        var key = new ShapeKey(new Vector3(r, 0f, 0f), sphereCenter * scale, Quaternion.Identity, position, rotation);
        into.Add(Reuse(key) ?? Keep(key, Place(new SphereShape(r), sphereCenter * scale, Quaternion.Identity, position, rotation)));
    }
}
