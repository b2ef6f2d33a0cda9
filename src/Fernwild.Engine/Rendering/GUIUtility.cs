using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>Helpers for the immediate-mode pass.</summary>
public static class GUIUtility
{
    /// <summary>
    /// Rotates everything drawn afterwards by <paramref name="angle"/> degrees about <paramref name="pivotPoint"/>
    /// (screen pixels). Positive angles turn clockwise on screen, since y grows downwards.
    /// </summary>
    public static void RotateAroundPivot(float angle, Vector2 pivotPoint) =>
        GUI.matrix *= Matrix3x2.CreateRotation(angle * Mathf.Deg2Rad, pivotPoint);
}
