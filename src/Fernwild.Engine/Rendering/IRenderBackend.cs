using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// What the renderer asks of a graphics device. The window has raylib behind it; headless hosts get
/// <see cref="NullBackend"/>, which makes no native calls.
/// </summary>
internal interface IRenderBackend
{
    bool isWindow { get; }

    /// <summary>Begins the frame; with a render size below the window's the world goes to a smaller target.</summary>
    void BeginFrame(int renderWidth, int renderHeight);

    /// <summary>Sky, opaque meshes, transparent meshes, particles, lightning, as seen by <paramref name="camera"/>.</summary>
    void DrawWorld(Camera? camera);

    /// <summary>The world and the immediate-mode pass are done: stretch the render target over the window.</summary>
    void FinishWorld();

    /// <summary>Shows the frame; writes it to <paramref name="screenshotPath"/> first when one is asked for.</summary>
    void Present(string? screenshotPath);

    void DrawRect(Rect rect, Color color);
    void DrawRectRounded(Rect rect, float radius, Color color);
    void DrawRectOutline(Rect rect, float thickness, Color color);
    void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotation, Vector2 origin, Color tint);
    void DrawTextureQuad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color);
    void DrawLine(Vector2 start, Vector2 end, float thickness, Color color);
    void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color);
    Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size, float spacing);
    void BeginClip(Rect rect);
    void EndClip();

    /// <summary>A scene went away: free GPU copies of meshes and textures nobody holds any more.</summary>
    void ReleaseUnused();

    /// <summary>
    /// A scene's first frame is about to begin: put the draw-only meshes of these renderers (static
    /// batches, terrain and its far detail levels, drawn or not) on the GPU now, collecting the CPU copies
    /// they let go of as it goes, instead of holding every one beside its GPU copy until the settle after
    /// the frame, or until each is first drawn. A backend without GPU copies does nothing.
    /// </summary>
    void UploadDrawOnly(List<Renderer> renderers) { }

    void Shutdown();
}
