using System.Numerics;
using Fernwild.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) and <see cref="radius"/> around <see cref="center"/>,
/// lying along the object's x (0), y (1) or z (2) axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 capsuleCenter;
    float capsuleRadius = 0.5f;
    float capsuleHeight = 2f;
    int axis = 1;

    public Vector3 center
    {
        get => capsuleCenter;
        set { if (capsuleCenter != value) { capsuleCenter = value; ShapeChanged(); } }
    }

    public float radius
    {
        get => capsuleRadius;
        set { if (capsuleRadius != value) { capsuleRadius = value; ShapeChanged(); } }
    }

    public float height
    {
        get => capsuleHeight;
        set { if (capsuleHeight != value) { capsuleHeight = value; ShapeChanged(); } }
    }

    /// <summary>0 for x, 1 for y, 2 for z; other values are refused.</summary>
    public int direction
    {
        get => axis;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "a capsule lies along x (0), y (1) or z (2)");
            if (axis != value) { axis = value; ShapeChanged(); }
        }
    }

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            Measure(t.lossyScale, out var r, out var halfLength);
            var along = t.TransformDirection(AxisVector) * halfLength;
            return new Bounds(t.TransformPoint(capsuleCenter), 2f * (Vector3.Abs(along) + new Vector3(r)));
        }
    }

    Vector3 AxisVector => axis switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    /// <summary>The capsule's radius and half the length of its straight part under <paramref name="scale"/>.</summary>
    void Measure(Vector3 scale, out float r, out float halfLength)
    {
        var s = Vector3.Abs(scale);
        var (alongScale, acrossScale) = axis switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        r = MathF.Max(MathF.Abs(capsuleRadius) * acrossScale, PhysicsScene.MinimumSize);
        halfLength = MathF.Max(0f, MathF.Abs(capsuleHeight) * alongScale * 0.5f - r);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 position, Quaternion rotation)
    {
        Measure(scale, out var r, out var halfLength);
        // Jitter2's capsule stands along y; turn it onto the chosen axis.
        var turn = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var key = new ShapeKey(new Vector3(r, halfLength, 0f), capsuleCenter * scale, turn, position, rotation);
        into.Add(Reuse(key) ?? Keep(key, Place(new CapsuleShape(r, 2f * halfLength), capsuleCenter * scale, turn, position, rotation)));
    }
}
