using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Raylib_cs;
using Font = Fernwild.Engine.Rendering.Font;
using Texture2D = Fernwild.Engine.Rendering.Texture2D;

namespace Fernwild.Engine.Platform;

/// <summary>
/// Drawing in the window through raylib. The window exists before this is made (the host opens
/// it first); shaders and targets are loaded on the first frame.
/// </summary>
internal sealed unsafe class RaylibBackend : IRenderBackend
{
    readonly GpuCache cache = new();
    readonly WorldPass world;
    RenderTexture2D target;
    bool loaded;
    bool scaled;
    bool inTarget;
    bool drawing;
    bool shown;
    int renderWidth;
    int renderHeight;
    TextureFilter stretch = TextureFilter.Bilinear;

    public RaylibBackend() => world = new WorldPass(cache);

    public bool isWindow => true;

    /// <summary>The size the last frame's world was drawn at: the render target's, or the window's when it drew straight to it.</summary>
    internal (int width, int height) worldSize => scaled ? (target.Texture.Width, target.Texture.Height) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void BeginFrame(int width, int height)
    {
        if (!loaded)
        {
            loaded = true;
            StartupTrace.Mark("first updates done");
            world.Load();
            // A software rasteriser filters a stretched picture slowly: on llvmpipe a bilinear stretch
            // cost more than drawing the world at full size (docs/performance.md). Nearest keeps the render
            // scale worth choosing there; a graphics card filters for nothing.
            if (GraphicsQuality.IsSoftware(GlDirect.RendererName())) stretch = TextureFilter.Point;
        }
        world.FollowQuality();
        renderWidth = width;
        renderHeight = height;
        scaled = width < Raylib.GetScreenWidth() || height < Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        drawing = true;
    }

    public void DrawWorld(Camera? camera)
    {
        world.DrawShadows(camera);
        if (scaled) BindTarget();
        world.Draw(camera, renderWidth, renderHeight);
        if (!shown) StartupTrace.Mark("world drawn");
    }

    void BindTarget()
    {
        if (target.Id == 0 || target.Texture.Width != renderWidth || target.Texture.Height != renderHeight)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(renderWidth, renderHeight);
            Raylib.SetTextureFilter(target.Texture, stretch);
        }
        Raylib.BeginTextureMode(target);
        inTarget = true;
    }

    public void FinishWorld()
    {
        if (!inTarget) return;
        inTarget = false;
        Raylib.EndTextureMode();
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Present(string? screenshotPath)
    {
        if (!drawing) return;
        FinishWorld();
        if (screenshotPath != null) Capture(screenshotPath);
        if (!shown) StartupTrace.Mark("interface drawn");
        Raylib.EndDrawing();
        drawing = false;
        if (!shown)
        {
            shown = true;
            // Start-up is measured to this line.
            Log.Info("first frame shown");
            StartupTrace.Mark("first frame shown");
        }
        world.DrawShadowsAfterFrame();
    }

    static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) Log.Info("screenshot written to " + path);
            else Log.Error("could not write the screenshot to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("could not write the screenshot to " + path + ": " + e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void DrawRect(Rect rect, Core.Color color) => Raylib.DrawRectangleRec(ToRaylib(rect), WorldPass.ToRaylib(color));

    public void DrawRectRounded(Rect rect, float radius, Core.Color color)
    {
        var shortest = MathF.Min(rect.width, rect.height);
        if (shortest <= 0f) return;
        var roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        Raylib.DrawRectangleRounded(ToRaylib(rect), roundness, 8, WorldPass.ToRaylib(color));
    }

    public void DrawRectOutline(Rect rect, float thickness, Core.Color color) =>
        Raylib.DrawRectangleLinesEx(ToRaylib(rect), thickness, WorldPass.ToRaylib(color));

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotation, Vector2 origin, Core.Color tint) =>
        Raylib.DrawTexturePro(cache.Get(texture), ToRaylib(source), ToRaylib(dest), origin, rotation, WorldPass.ToRaylib(tint));

    public void DrawTextureQuad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Core.Color tint)
    {
        var gpu = cache.Get(texture);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R8, tint.G8, tint.B8, tint.A8);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Counter-clockwise in screen space with y down, as raylib's own textured quads are.
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawCircle(Vector2 center, float radius, Core.Color color) => Raylib.DrawCircleV(center, radius, WorldPass.ToRaylib(color));

    public void DrawCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Core.Color color)
    {
        var segments = Math.Clamp((int)(MathF.Abs(endAngle - startAngle) / 6f), 4, 90);
        Raylib.DrawCircleSector(center, radius, startAngle, endAngle, segments, WorldPass.ToRaylib(color));
    }

    public void DrawLine(Vector2 start, Vector2 end, float thickness, Core.Color color) => Raylib.DrawLineEx(start, end, thickness, WorldPass.ToRaylib(color));

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Core.Color color)
    {
        var gpu = cache.Get(font);
        fixed (byte* p = cache.Utf8(text)) Raylib.DrawTextEx(gpu, (sbyte*)p, position, size, spacing, WorldPass.ToRaylib(color));
    }

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        var gpu = cache.Get(font);
        fixed (byte* p = cache.Utf8(text)) return Raylib.MeasureTextEx(gpu, (sbyte*)p, size, spacing);
    }

    public void BeginClip(Rect rect) => Raylib.BeginScissorMode((int)rect.x, (int)rect.y, (int)MathF.Ceiling(rect.width), (int)MathF.Ceiling(rect.height));

    public void EndClip() => Raylib.EndScissorMode();

    /// <summary>
    /// After a scene unload: the old scene's meshes are only freed on the GPU once the collector has
    /// taken them, and a restart would otherwise build the new island beside the old one's copies.
    /// </summary>
    public void ReleaseUnused()
    {
        world.ForgetShadows();
        // The first scene of a window finds nothing on the GPU yet, and a collection would only hold up its build.
        if (!cache.holdsCopies) return;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        cache.ReleaseUnused();
    }

    public void UploadDrawOnly(List<Renderer> renderers) => cache.UploadDrawOnly(renderers);

    public void Shutdown()
    {
        if (!loaded) return;
        loaded = false;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        world.Unload();
        cache.Shutdown();
    }

    static Rectangle ToRaylib(Rect r) => new(r.x, r.y, r.width, r.height);
}
