/*
 * Brackets each window frame with raylib's begin and end calls, clearing it in between, and takes
 * text sizes from the headless backend's advance table, so both give the same layout.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Raylib_cs;

namespace Fernwild.Engine.Rendering;

/// <summary>Drawing in the window through raylib.</summary>
internal sealed class RaylibBackend : IRenderBackend
{
    public bool isWindow => true;

    /// <summary>
    /// Needs an open raylib window, and the EndDrawing in Present must follow before the next frame
    /// begins.
    /// </summary>
    public void BeginFrame(int renderWidth, int renderHeight) => Raylib.BeginDrawing();
    /// <summary>
    /// The camera is not read, so null is fine; without the clear, old pixels could show through.
    /// </summary>
    public void DrawWorld(Camera? camera) => Raylib.ClearBackground(Raylib_cs.Color.Black);
    public void FinishWorld() { }
    public void Present(string? screenshotPath) => Raylib.EndDrawing();
    public void DrawRect(Rect rect, Core.Color color) { }
    public void DrawRectRounded(Rect rect, float radius, Core.Color color) { }
    public void DrawRectOutline(Rect rect, float thickness, Core.Color color) { }
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotation, Vector2 origin, Core.Color tint) { }
    public void DrawTextureQuad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Core.Color tint) { }
    public void DrawCircle(Vector2 center, float radius, Core.Color color) { }
    public void DrawCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Core.Color color) { }
    public void DrawLine(Vector2 start, Vector2 end, float thickness, Core.Color color) { }
    public void DrawText(Font font, string text, Vector2 position, float size, float spacing, Core.Color color) { }
    /// <summary>
    /// Advances scale with size and spacing goes between glyphs: "Hi" at size 20, spacing 1 gives
    /// (0.7083 + 0.2917) * 20 + 1 = 21 wide, 20 high.
    /// </summary>
    public Vector2 MeasureText(Font font, string text, float size, float spacing) => NullBackend.Approximate(text, size, spacing);
    public void BeginClip(Rect rect) { }
    public void EndClip() { }
    public void ReleaseUnused() { }
    public void Shutdown() { }
}
