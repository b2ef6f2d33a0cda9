using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Makes a shape that left the world look to Jitter2 like one just made. Jitter2 numbers shapes from one
/// counter as they are made, and orders contacts by those numbers; a kept shape therefore takes the number
/// a new shape would get at this moment (inner shape first, as a new one is made), and its box is worked out
/// again as a new shape's is, so that putting a kept shape back plays the same as building a new one.
/// </summary>
internal static class ShapeRenewal
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    static extern ref ulong IdOf(Shape shape);

    /// <summary>True when <paramref name="shape"/> (and a shape it wraps) is on no body and in no world.</summary>
    public static bool IsFree(RigidBodyShape shape) =>
        shape.RigidBody == null && (shape is not TransformedShape t || t.OriginalShape.RigidBody == null);

    public static void Renew(RigidBodyShape shape)
    {
        if (shape is TransformedShape placed) Fresh(placed.OriginalShape);
        Fresh(shape);
    }

    static void Fresh(RigidBodyShape shape)
    {
        IdOf(shape) = World.RequestId();
        ((IDynamicTreeProxy)shape).NodePtr = 0;
        shape.UpdateWorldBoundingBox(0f);
    }
}
