using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// Flat 2D drawing for the UI toolkit, in window pixels (origin top left, y down) when used from the
/// overlay pass. Headless every call is a no-op except <see cref="MeasureText"/>, which answers
/// with an approximate metric so layout works in tests.
/// </summary>
public static class Draw2D
{
    public static void DrawRect(Rect rect, Color color) => RenderContext.backend.DrawRect(rect, color);

    /// <summary>A rectangle whose corners are rounded with <paramref name="radius"/> pixels.</summary>
    public static void DrawRectRounded(Rect rect, float radius, Color color) => RenderContext.backend.DrawRectRounded(rect, radius, color);

    /// <summary>The rectangle's border, <paramref name="thickness"/> pixels wide inside its edge.</summary>
    public static void DrawRectOutline(Rect rect, float thickness, Color color) => RenderContext.backend.DrawRectOutline(rect, thickness, color);

    /// <summary>
    /// Draws <paramref name="sourceRect"/> of the texture (texture pixels) into <paramref name="destRect"/>,
    /// rotated by <paramref name="rotation"/> degrees clockwise about <paramref name="origin"/> (relative to the
    /// destination's top-left corner).
    /// </summary>
    public static void DrawTexture(Texture2D texture, Rect sourceRect, Rect destRect, float rotation, Vector2 origin, Color tint) =>
        RenderContext.backend.DrawTexture(texture, sourceRect, destRect, rotation, origin, tint);

    public static void DrawCircle(Vector2 center, float radius, Color color) => RenderContext.backend.DrawCircle(center, radius, color);

    /// <summary>A pie slice between two angles in degrees, 0 pointing right and angles turning clockwise.</summary>
    public static void DrawCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) =>
        RenderContext.backend.DrawCircleSector(center, radius, startAngle, endAngle, color);

    public static void DrawLine(Vector2 start, Vector2 end, float thickness, Color color) => RenderContext.backend.DrawLine(start, end, thickness, color);

    /// <summary>Text with its top-left corner at <paramref name="position"/>; "\n" starts a new line.</summary>
    public static void DrawText(Font? font, string text, Vector2 position, float size, float spacing, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        RenderContext.backend.DrawText(font ?? Font.Default, text, position, size, spacing, color);
    }

    /// <summary>Width and height of the text as <see cref="DrawText"/> would draw it.</summary>
    public static Vector2 MeasureText(Font? font, string text, float size, float spacing) =>
        string.IsNullOrEmpty(text) ? new Vector2(0f, size) : RenderContext.backend.MeasureText(font ?? Font.Default, text, size, spacing);

    /// <summary>As <see cref="DrawText(Font?, string, Vector2, float, float, Color)"/>, for characters kept in a buffer.</summary>
    public static void DrawText(Font? font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        if (text.IsEmpty) return;
        RenderContext.backend.DrawText(font ?? Font.Default, text, position, size, spacing, color);
    }

    /// <summary>As <see cref="MeasureText(Font?, string, float, float)"/>, for characters kept in a buffer.</summary>
    public static Vector2 MeasureText(Font? font, ReadOnlySpan<char> text, float size, float spacing) =>
        text.IsEmpty ? new Vector2(0f, size) : RenderContext.backend.MeasureText(font ?? Font.Default, text, size, spacing);

    /// <summary>Clips what follows to <paramref name="rect"/> until <see cref="EndClip"/>.</summary>
    public static void BeginClip(Rect rect) => RenderContext.backend.BeginClip(rect);

    public static void EndClip() => RenderContext.backend.EndClip();
}
