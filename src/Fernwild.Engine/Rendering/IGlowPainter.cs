using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>Draws additive glow in the world for a <see cref="SkyOverride"/>: no depth writes, both faces.</summary>
public interface IGlowPainter
{
    /// <summary>
    /// A strip <paramref name="width"/> wide along <paramref name="points"/> in world space, turned to face
    /// the camera, brightest along its middle.
    /// </summary>
    void Ribbon(ReadOnlySpan<Vector3> points, float width, Color color);
}
