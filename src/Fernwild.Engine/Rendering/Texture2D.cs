using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// An RGBA picture kept on the CPU (8 bits a channel, rows top to bottom). Pixel changes reach the
/// GPU copy after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    public string name = "Texture";
    public readonly int width;
    public readonly int height;
    /// <summary>Smooth scaling (bilinear) rather than hard pixels.</summary>
    public bool smooth = true;

    internal readonly byte[] pixels;
    internal int version;
    internal object? gpuHandle;

    static Texture2D? white;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size, not " + width + " × " + height);
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    internal Texture2D(int width, int height, byte[] rgba) : this(width, height)
    {
        Buffer.BlockCopy(rgba, 0, pixels, 0, pixels.Length);
    }

    /// <summary>A 1 × 1 white texture for plain coloured quads.</summary>
    public static Texture2D whiteTexture
    {
        get
        {
            if (white != null) return white;
            white = new Texture2D(1, 1) { name = "white" };
            white.Fill(Color.white);
            return white;
        }
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return Color.clear;
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Sets one pixel; coordinates outside the picture are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var i = (y * width + x) * 4;
        pixels[i] = color.R8;
        pixels[i + 1] = color.G8;
        pixels[i + 2] = color.B8;
        pixels[i + 3] = color.A8;
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels changed so the window uploads them again.</summary>
    public void Apply() => version++;

    /// <summary>Loads a PNG file. A missing, unreadable or broken file is logged and gives null.</summary>
    public static Texture2D? LoadFromFile(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var texture = PngDecoder.Decode(bytes);
            texture.name = System.IO.Path.GetFileNameWithoutExtension(path);
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Error("could not load the picture '" + path + "': " + e.Message);
            return null;
        }
    }
}
