using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// The immediate-mode pass, used inside OnGUI: render pixels, origin top left, y down.
/// <see cref="color"/> and <see cref="matrix"/> apply to what follows and are reset every frame.
/// </summary>
public static class GUI
{
    /// <summary>Tint of everything drawn after it is set.</summary>
    public static Color color { get; set; } = Color.white;

    /// <summary>Transform of everything drawn after it is set (see <see cref="GUIUtility.RotateAroundPivot"/>).</summary>
    public static Matrix3x2 matrix { get; set; } = Matrix3x2.Identity;

    /// <summary>When set, every draw is also appended here, so tests can see what was drawn headless.</summary>
    public static List<GUIDrawCall>? recorder { get; set; }

    /// <summary>Draws the whole texture stretched over <paramref name="position"/>.</summary>
    public static void DrawTexture(Rect position, Texture2D? image)
    {
        if (image == null) return;
        recorder?.Add(new GUIDrawCall(image, position, color, matrix));
        var m = matrix;
        RenderContext.backend.DrawTextureQuad(image,
            Vector2.Transform(new Vector2(position.xMin, position.yMin), m),
            Vector2.Transform(new Vector2(position.xMax, position.yMin), m),
            Vector2.Transform(new Vector2(position.xMax, position.yMax), m),
            Vector2.Transform(new Vector2(position.xMin, position.yMax), m),
            color);
    }

    /// <summary>The state every OnGUI pass starts from.</summary>
    internal static void BeginPass()
    {
        color = Color.white;
        matrix = Matrix3x2.Identity;
    }
}
