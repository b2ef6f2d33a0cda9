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

    // Glyph advances of printable ASCII (space to tilde) as fractions of the font size, as the window's
    // DejaVu Sans Bold gives them at its raster size, so a layout measured headless is the one a window
    // draws. Other characters take a wide letter's advance.
    static readonly float[] Advances =
    [
        0.2917f, 0.375f, 0.4375f, 0.7083f, 0.5833f, 0.8542f, 0.7292f, 0.25f, 0.375f, 0.375f, 0.4375f, 0.7083f, 0.3125f, 0.3542f, 0.3125f, 0.3125f,
        0.5833f, 0.5833f, 0.5833f, 0.5833f, 0.5833f, 0.5833f, 0.5833f, 0.5833f, 0.5833f, 0.5833f, 0.3333f, 0.3333f, 0.7083f, 0.7083f, 0.7083f, 0.4792f,
        0.8542f, 0.6458f, 0.6458f, 0.625f, 0.7083f, 0.5833f, 0.5833f, 0.6875f, 0.7083f, 0.3125f, 0.3125f, 0.6458f, 0.5417f, 0.8542f, 0.7083f, 0.7292f,
        0.625f, 0.7292f, 0.6458f, 0.6042f, 0.5833f, 0.6875f, 0.6458f, 0.9375f, 0.6458f, 0.6042f, 0.6042f, 0.375f, 0.3125f, 0.375f, 0.7083f, 0.4167f,
        0.4167f, 0.5625f, 0.6042f, 0.5f, 0.6042f, 0.5625f, 0.3542f, 0.6042f, 0.6042f, 0.2917f, 0.2917f, 0.5625f, 0.2917f, 0.875f, 0.6042f, 0.5833f,
        0.6042f, 0.6042f, 0.4167f, 0.5f, 0.3958f, 0.6042f, 0.5417f, 0.7917f, 0.5417f, 0.5417f, 0.5f, 0.6042f, 0.3125f, 0.6042f, 0.7083f,
    ];
    const float OtherAdvance = 0.65f;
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
        var advance = 0f;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                var w = advance * size + Math.Max(0, glyphs - 1) * spacing;
                if (w > widest) widest = w;
                if (i < text.Length) lines++;
                glyphs = 0;
                advance = 0f;
                continue;
            }
            glyphs++;
            var c = text[i];
            advance += c >= ' ' && c <= '~' ? Advances[c - ' '] : OtherAdvance;
        }
        return new Vector2(widest, size + (lines - 1) * size * LineHeightPerSize);
    }
}
