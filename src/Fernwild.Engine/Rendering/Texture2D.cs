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

    /// <summary>Pictures larger than this on a side are refused before any pixel is read.</summary>
    public const int MaxSide = 16384;

    /// <summary>Loads a PNG file. A missing, unreadable or broken file is logged and gives null.</summary>
    public static Texture2D? LoadFromFile(string path)
    {
        try
        {
            var texture = Decode(File.ReadAllBytes(path));
            texture.name = System.IO.Path.GetFileNameWithoutExtension(path);
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Error("could not load the picture '" + path + "': " + e.Message);
            return null;
        }
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes PNG bytes with stb_image into RGBA, top row first.</summary>
    internal static Texture2D Decode(byte[] file)
    {
        // stb reads other formats too; only PNG is a picture file of ours.
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(PngSignature)) throw new InvalidDataException("not a PNG file");
        StbImageSharp.ImageResult image;
        try
        {
            var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(file, writable: false))
                ?? throw new InvalidDataException("unreadable PNG header");
            if (info.Width is <= 0 or > MaxSide || info.Height is <= 0 or > MaxSide)
                throw new InvalidDataException("bad size " + info.Width + " × " + info.Height);
            image = StbImageSharp.ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            // stb reports a damaged file with a plain Exception carrying its reason.
            throw new InvalidDataException(e.Message, e);
        }
        if (image.Data == null || image.Data.Length < image.Width * image.Height * 4) throw new InvalidDataException("truncated picture");
        return new Texture2D(image.Width, image.Height, image.Data);
    }
}
