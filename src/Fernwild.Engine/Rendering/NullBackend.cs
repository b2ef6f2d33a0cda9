/*
 * Carries out the render backend's calls as empty methods, so frame, clip and draw calls leave no
 * state behind and need no particular order. Only text measuring computes anything: MeasureText
 * drops its font and hands the rest to the static Approximate, which works from character counts
 * alone.
 */
using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>Headless drawing: nothing is drawn and nothing native is touched; text is measured approximately.</summary>
internal sealed class NullBackend : IRenderBackend
{
    /// <summary>
    /// One shared object is enough, since the class has no instance fields.
    /// </summary>
    public static readonly NullBackend instance = new();

    // Average glyph advance and line height of a sans-serif face, as fractions of the font size.
    const float AdvancePerSize = 0.55f;
    const float LineHeightPerSize = 1.2f;

    public bool isWindow => false;

    public void BeginFrame(int renderWidth, int renderHeight) { }
    public void DrawWorld(Camera? camera) { }
    public void FinishWorld() { }
    public void Present(string? screenshotPath) { }
    public void DrawRect(Rect rect, Color color) { }
    public void DrawRectRounded(Rect rect, float radius, Color color) { }
    public void DrawRectOutline(Rect rect, float thickness, Color color) { }
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotation, Vector2 origin, Color tint) { }
    public void DrawTextureQuad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint) { }
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) { }
    public void DrawLine(Vector2 start, Vector2 end, float thickness, Color color) { }
    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) { }
    public void BeginClip(Rect rect) { }
    public void EndClip() { }
    public void ReleaseUnused() { }
    public void Shutdown() { }

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size, float spacing) => Approximate(text, size, spacing);

    /// <summary>The widest line's advances plus spacing between glyphs, and one line height per line.</summary>
    public static Vector2 Approximate(ReadOnlySpan<char> text, float size, float spacing)
    {
        var widest = 0f;
        var lines = 1;
        var glyphs = 0;
        // Runs one step past the end so the last line is closed too; the length test comes first,
        // which keeps text[i] in range.
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                // Spacing falls only between glyphs, and the Max keeps an empty line from
                // subtracting one.
                var w = glyphs * size * AdvancePerSize + Math.Max(0, glyphs - 1) * spacing;
                if (w > widest) widest = w;
                if (i < text.Length) lines++;
                glyphs = 0;
                continue;
            }
            glyphs++;
        }
        // The first line is size tall and each further one adds 1.2 × size: "ab\nc" at size 10,
        // spacing 1 gives about 12 by 22, and empty text 0 by 10.
        return new Vector2(widest, size + (lines - 1) * size * LineHeightPerSize);
    }
}
