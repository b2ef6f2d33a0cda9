using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Everything a collider's single shape is built from: its size, where it sits on the collider and where
/// the collider sits in its body's frame. Two keys with the same bits build the same shape.
/// </summary>
internal readonly struct ShapeKey(Vector3 size, Vector3 localCenter, Quaternion localRotation, Vector3 position, Quaternion rotation)
{
    readonly Vector3 size = size;
    readonly Vector3 localCenter = localCenter;
    readonly Quaternion localRotation = localRotation;
    readonly Vector3 position = position;
    readonly Quaternion rotation = rotation;

    public bool SameBits(in ShapeKey other) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<ShapeKey>(in this)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<ShapeKey>(in other)));
}
