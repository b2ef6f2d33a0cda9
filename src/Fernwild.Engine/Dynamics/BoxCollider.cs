/*
 * Holds a box's centre and size and builds one Jitter2 box shape from them, resizing the built
 * shape when only the size changes and that succeeds, and otherwise marking the collider for a
 * rebuild.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Fernwild.Engine.Dynamics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's own frame.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 boxCenter;
    Vector3 boxSize = Vector3.One;

    public Vector3 center
    {
        get => boxCenter;
        set { if (boxCenter != value) { boxCenter = value; ShapeChanged(); } }
    }

    public Vector3 size
    {
        get => boxSize;
        set
        {
            if (boxSize == value) return;
            boxSize = value;
            // The new size is measured under builtScale, the scale that BodySync compares with the
            // transform to decide on a rebuild.
            if (!BodyRegistry.TryResize(this, Dimensions(builtScale))) ShapeChanged();
        }
    }

    public override Bounds bounds => new Bounds(boxCenter, Vector3.Abs(boxSize)).Transformed(transform.localToWorldMatrix);

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 position, Quaternion rotation)
    {
        var size = Dimensions(scale);
        var key = new ShapeKey(Vector3.Zero, boxCenter * scale, Quaternion.Identity, position, rotation);
        into.Add(Reuse(key, size) ?? Keep(key, Place(new BoxShape(size.ToJ()), boxCenter * scale, Quaternion.Identity, position, rotation)));
    }

    /// <summary>
    /// Size (1, 3, 0) under scale (-2, 1, 1) gives (2, 3, 0), then each side is raised to at least
    /// MinimumSize.
    /// </summary>
    Vector3 Dimensions(Vector3 scale) => Vector3.Max(Vector3.Abs(boxSize * scale), new Vector3(PhysicsScene.MinimumSize));
}
