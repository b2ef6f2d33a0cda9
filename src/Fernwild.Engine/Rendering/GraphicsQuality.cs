using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// How much the window spends on a frame: multisampling, the shadow map's size and filter, and how
/// near coarser terrain begins. A game that has a stored choice calls <see cref="Choose"/> (before the
/// window opens, so multisampling is asked for or not); without one the window picks the default
/// from the GL renderer, since a software renderer cannot hold the frame rate at High.
/// </summary>
public static class GraphicsQuality
{
    public static GraphicsLevel level { get; private set; } = GraphicsLevel.High;
    /// <summary>True once the game chose a level; the window's default then leaves it alone.</summary>
    public static bool chosen { get; private set; }

    public static bool multisampling => level == GraphicsLevel.High;
    /// <summary>Shadow map texels per side at a render scale of 100 %; 0 turns shadows off.</summary>
    public static int shadowMapSize => level switch { GraphicsLevel.High => 2048, GraphicsLevel.Medium => 768, _ => 0 };

    /// <summary>
    /// The shadow map's texels per side for a world drawn at <paramref name="renderScale"/>: a smaller
    /// picture shows a shadow's edge on fewer pixels, so the map shrinks with it (in steps of 64, never
    /// below 256) and its copy and drawing cost what the picture's pixels do.
    /// </summary>
    public static int ShadowMapSizeAt(float renderScale)
    {
        var full = shadowMapSize;
        if (full <= 0) return 0;
        var scaled = (int)MathF.Round(full * Math.Clamp(renderScale, 0f, 1f) / 64f) * 64;
        return Math.Clamp(scaled, Math.Min(256, full), full);
    }

    /// <summary>
    /// Frames the moving casters' shadows are kept for before they are drawn again. At High every frame;
    /// below, every other frame, which halves the shadow pass and leaves a walking creature's shadow a
    /// frame further behind it. What stands still is shadowed exactly either way.
    /// </summary>
    public static int shadowRefreshFrames => level == GraphicsLevel.High ? 1 : 2;
    /// <summary>Soft shadows blend four depth compares; otherwise a single compare gives hard edges.</summary>
    public static bool filteredShadows => level == GraphicsLevel.High;
    /// <summary>Scales every level-of-detail distance: lower levels switch to coarser meshes sooner.</summary>
    public static float detailDistanceScale => level switch { GraphicsLevel.High => 1f, GraphicsLevel.Medium => 0.7f, _ => 0.45f };

    /// <summary>
    /// The level-of-detail scale for a world drawn at <paramref name="renderScale"/>: a coarser mesh's
    /// error is measured in pixels, and at half the pixels it shows as little from half as far, so its
    /// triangles (which cost a software renderer the same at any picture size) go with the pixels.
    /// </summary>
    public static float DetailDistanceScaleAt(float renderScale) => detailDistanceScale * Math.Clamp(renderScale, 0.25f, 1f);

    /// <summary>Raised when the level changes, so the window can rebuild what depends on it.</summary>
    internal static event Action? changed;

    public static void Choose(GraphicsLevel value)
    {
        if (forced) return;
        chosen = true;
        Set(value);
    }

    /// <summary>Names a level for this run only: <c>FERNWILD_GRAPHICS=high|medium|low</c> overrides every other choice.</summary>
    public const string EnvironmentVariable = "FERNWILD_GRAPHICS";

    static bool forced;

    /// <summary>Takes the level from <see cref="EnvironmentVariable"/> when it names one.</summary>
    internal static void ReadEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(value)) return;
        if (!Enum.TryParse<GraphicsLevel>(value, ignoreCase: true, out var named) || !Enum.IsDefined(named) || int.TryParse(value, out _))
        {
            Log.Warning(EnvironmentVariable + "='" + value + "' names no graphics level (high, medium or low); it is ignored");
            return;
        }
        Choose(named);
        forced = true;
    }

    /// <summary>The data directory's note of the renderer the last window met, so the next one opens with the right multisampling.</summary>
    public const string RendererNote = "renderer.txt";

    /// <summary>
    /// Before the window opens: the default for the renderer the last window met. Multisampling is
    /// asked for when the window is made, and asking for it on a software renderer that then goes
    /// without doubles the cost of opening the window.
    /// </summary>
    internal static string? DefaultForLastRenderer()
    {
        string? last = null;
        try
        {
            var path = DataDirectory.Combine(RendererNote);
            if (File.Exists(path) && new FileInfo(path).Length < 512) last = File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!string.IsNullOrEmpty(last) && !chosen) Set(IsSoftware(last) ? GraphicsLevel.Medium : GraphicsLevel.High);
        // A first start has no note. Where no graphics device exists at all, the renderer can only be a
        // software one: the window is then not asked for multisampling it will not use. Software GL
        // keeps a 4× window in ordinary memory, colour and depth at 16 bytes a pixel each, for the
        // whole run (docs/performance.md).
        else if (string.IsNullOrEmpty(last) && !chosen && !HasGraphicsDevice("/dev")) Set(GraphicsLevel.Medium);
        return last;
    }

    /// <summary>
    /// False only on Linux with no device node a hardware GL driver could use under <paramref name="devices"/>
    /// (DRM, NVIDIA's, WSL's); anywhere else a device is assumed.
    /// </summary>
    internal static bool HasGraphicsDevice(string devices)
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            return Directory.Exists(Path.Combine(devices, "dri")) || File.Exists(Path.Combine(devices, "nvidiactl"))
                || File.Exists(Path.Combine(devices, "nvidia0")) || File.Exists(Path.Combine(devices, "dxg"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>Keeps the renderer's name for the next start when it changed.</summary>
    internal static void RememberRenderer(string renderer, string? last)
    {
        if (renderer == last || renderer == "unknown") return;
        try { File.WriteAllText(DataDirectory.Combine(RendererNote), renderer); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("could not note the renderer in the data directory (" + e.Message + "); the next start asks for multisampling again");
        }
    }

    /// <summary>The window's default for its GL renderer, unless the game has chosen.</summary>
    internal static void DefaultFor(string renderer)
    {
        if (chosen) return;
        if (!IsSoftware(renderer))
        {
            Set(GraphicsLevel.High);
            return;
        }
        Set(GraphicsLevel.Medium);
        Log.Info("renderer '" + renderer + "' draws in software; quality Medium (no multisampling, a 768 shadow map with one compare, its moving casters redrawn every other frame, coarser terrain from nearer) holds the frame rate there");
    }

    /// <summary>Mesa's software rasterisers and Microsoft's fallback name themselves in the renderer string.</summary>
    public static bool IsSoftware(string renderer)
    {
        var r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software") || r.Contains("lavapipe");
    }

    static void Set(GraphicsLevel value)
    {
        if (level == value) return;
        level = value;
        changed?.Invoke();
    }

    /// <summary>Back to High and unchosen (a new process, or a test).</summary>
    internal static void Reset()
    {
        chosen = false;
        forced = false;
        Set(GraphicsLevel.High);
    }
}
