using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>One recorded <see cref="GUI.DrawTexture"/>: the rectangle as asked, with the tint and matrix in force.</summary>
public readonly record struct GUIDrawCall(Texture2D texture, Rect rect, Color color, Matrix3x2 matrix)
{
    /// <summary>Where the rectangle's centre lands on screen after the matrix.</summary>
    public Vector2 screenCenter => Vector2.Transform(rect.center, matrix);
}
