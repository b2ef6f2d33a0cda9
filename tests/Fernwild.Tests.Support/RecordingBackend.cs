/*
 * Stands in for a renderer so that a test can compare drawn text as plain strings. Calls pass
 * straight through to one shared headless backend, except text draws, which stop here and become
 * entries in a list. A test hands this object to the drawing code, runs it, then reads the list in
 * call order.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Tests.Support;

/// <summary>
/// The headless backend, with every text draw written down as it reached the backend: the text, where,
/// its size and spacing, and its colour. Everything else goes to the headless backend as it would.
/// </summary>
internal sealed class RecordingBackend : IRenderBackend
{
    /// <summary>
    /// Shared by every recorder, so any state it keeps outlives a single recorder; only the list
    /// below belongs to the instance.
    /// </summary>
    static readonly NullBackend headless = NullBackend.instance;

    /// <summary>
    /// Grows across frames, since BeginFrame does not empty it; clear it between frames to look at
    /// one alone.
    /// </summary>
    public readonly List<string> draws = [];

    public bool isWindow => headless.isWindow;
    public void BeginFrame(int renderWidth, int renderHeight) => headless.BeginFrame(renderWidth, renderHeight);
    public void DrawWorld(Camera? camera) => headless.DrawWorld(camera);
    public void FinishWorld() => headless.FinishWorld();
    public void Present(string? screenshotPath) => headless.Present(screenshotPath);
    public void DrawRect(Rect rect, Color color) => headless.DrawRect(rect, color);
    public void DrawRectRounded(Rect rect, float radius, Color color) => headless.DrawRectRounded(rect, radius, color);
    public void DrawRectOutline(Rect rect, float thickness, Color color) => headless.DrawRectOutline(rect, thickness, color);
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotation, Vector2 origin, Color tint) =>
        headless.DrawTexture(texture, source, dest, rotation, origin, tint);
    public void DrawTextureQuad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint) =>
        headless.DrawTextureQuad(texture, topLeft, topRight, bottomRight, bottomLeft, tint);
    public void DrawCircle(Vector2 center, float radius, Color color) => headless.DrawCircle(center, radius, color);
    public void DrawCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) =>
        headless.DrawCircleSector(center, radius, startAngle, endAngle, color);
    public void DrawLine(Vector2 start, Vector2 end, float thickness, Color color) => headless.DrawLine(start, end, thickness, color);
    /// <summary>
    /// The span is copied into a string because it cannot be stored past the call. Invariant
    /// formatting keeps the decimal point the same under any culture, and R keeps floats exact:
    /// "Hi" at (10, 20.5), size 16, spacing 1 gives "Hi at 10,20.5 size 16 spacing 1 " and then the
    /// colour.
    /// </summary>
    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) =>
        draws.Add(new string(text) + FormattableString.Invariant($" at {position.X:R},{position.Y:R} size {size:R} spacing {spacing:R} {color}"));
    /// <summary>
    /// Measuring leaves no entry, so layout code can call it freely without changing what a test
    /// compares.
    /// </summary>
    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size, float spacing) => headless.MeasureText(font, text, size, spacing);
    public void BeginClip(Rect rect) => headless.BeginClip(rect);
    public void EndClip() => headless.EndClip();
    public void ReleaseUnused() => headless.ReleaseUnused();
    /// <summary>
    /// Reaches the shared headless instance, while the recorded draws stay readable.
    /// </summary>
    public void Shutdown() => headless.Shutdown();
}
