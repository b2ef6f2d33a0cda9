/*
 * Pairs a start point with a direction normalized on construction, so GetPoint's argument is a
 * length along the ray; default(Ray) skips that and keeps a zero direction.
 */
using System.Numerics;

namespace Fernwild.Engine.Core;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = Mathf.Normalized(direction);
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray(origin {origin}, direction {direction})";
}
