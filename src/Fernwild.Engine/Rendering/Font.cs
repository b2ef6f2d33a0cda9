using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// A typeface for <see cref="Draw2D.DrawText"/>: a TTF file rasterised at a base size with the
/// Latin-1 glyphs, or the built-in font. The glyphs are made in the window on first use; headless
/// a font is only its name and size, and text is measured with an approximate metric.
/// </summary>
public sealed class Font
{
    /// <summary>The renderer's built-in font.</summary>
    public static readonly Font Default = new(null, 10);

    /// <summary>The TTF file, or null for the built-in font.</summary>
    public string? path { get; }
    /// <summary>Pixel size the glyphs are rasterised at; drawing at other sizes scales them.</summary>
    public int size { get; }
    public bool isDefault => path == null;

    internal object? gpuHandle;
    internal bool gpuFailed;
    // The glyphs rasterised ahead (see PrepareGlyphs), waiting for the window to upload their atlas.
    internal object? preparedGlyphs;

    /// <summary>
    /// Rasterises the glyphs on the calling thread (a worker, while the window opens), so the window's
    /// first text with this font only uploads their atlas. Only before the font is first drawn.
    /// </summary>
    internal void PrepareGlyphs()
    {
        if (isDefault || gpuHandle != null || preparedGlyphs != null) return;
        preparedGlyphs = GpuCache.RasteriseGlyphs(this);
    }

    Font(string? path, int size)
    {
        this.path = path;
        this.size = size;
    }

    /// <summary>
    /// A TTF font at <paramref name="size"/> pixels. A missing file is logged and gives null, so callers
    /// fall back to <see cref="Default"/>.
    /// </summary>
    public static Font? Load(string path, int size)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Log.Warning("font file not found: '" + path + "'");
            return null;
        }
        return new Font(Path.GetFullPath(path), Math.Clamp(size, 6, 256));
    }

    public override string ToString() => isDefault ? "Font(built-in)" : "Font(" + Path.GetFileName(path) + ", " + size + ")";
}
