/*
 * Checks reading pictures from disk, the texture's pixel bounds, text measurement and screenshots
 * without a window. raylib serves as the independent encoder: it makes an image, exports it, and
 * the engine's loader must give the same pixels. The failure tests expect null together with a log
 * line, not an exception. Files go to a temporary folder that Dispose deletes.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Raylib_cs;
using Color = Fernwild.Engine.Core.Color;
using Font = Fernwild.Engine.Rendering.Font;
using Texture2D = Fernwild.Engine.Rendering.Texture2D;

namespace Fernwild.Engine.Tests.Rendering;

public sealed class PictureAndTextTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder and the
    /// repeated file names cannot clash.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("fernwild-render-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // raylib's own PNG writer (stb) picks a row filter per row, so its files exercise every filter.
    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(PixelFormat.UncompressedR8G8B8)]
    [InlineData(PixelFormat.UncompressedGrayscale)]
    [InlineData(PixelFormat.UncompressedGrayAlpha)]
    public void Pictures_written_by_another_encoder_read_back_pixel_for_pixel(PixelFormat format)
    {
        // Width and height differ, so swapped axes would show. The noise is grey, and the
        // rectangle adds unequal channels so that a swapped red and blue would show too.
        var image = Raylib.GenImagePerlinNoise(37, 23, 5, 9, 4f);
        Raylib.ImageDrawRectangle(ref image, 3, 4, 10, 6, new Raylib_cs.Color(200, 30, 90, 120));
        Raylib.ImageFormat(ref image, format);
        var path = Path.Combine(folder, "noise.png");
        Assert.True(Raylib.ExportImage(image, path));
        var texture = Texture2D.LoadFromFile(path);
        Assert.NotNull(texture);
        Assert.Equal((37, 23), (texture.width, texture.height));
        for (var y = 0; y < 23; y++)
        {
            for (var x = 0; x < 37; x++)
            {
                // Read from the image after its conversion, so the greyscale formats are compared
                // with what they could keep, not with the first colours.
                var want = Raylib.GetImageColor(image, x, y);
                var got = texture.GetPixel(x, y);
                Assert.True((want.R, want.G, want.B, want.A) == (got.R8, got.G8, got.B8, got.A8), $"pixel {x},{y}: {want} read as {got}");
            }
        }
        Raylib.UnloadImage(image);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a picture")]
    [InlineData("truncated")]
    [InlineData("oversized")]
    public void A_missing_or_broken_file_is_logged_and_gives_nothing(string kind)
    {
        var path = Path.Combine(folder, kind + ".png");
        // The kind "missing" matches none of these branches, so its path has no file.
        if (kind == "not a picture") File.WriteAllText(path, "hello");
        // At four bytes a pixel this header claims 40 GB, so the loader has to refuse it by the
        // size alone.
        if (kind == "oversized") File.WriteAllBytes(path, HeaderOnly(width: 100_000, height: 100_000));
        if (kind == "truncated")
        {
            var image = Raylib.GenImageColor(16, 16, Raylib_cs.Color.Red);
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            var bytes = File.ReadAllBytes(path);
            // Keeps the first half of a real PNG, which begins correctly and then breaks off.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        }
        Assert.Null(Texture2D.LoadFromFile(path));
        Assert.True(Log.Contains("could not load the picture '" + path + "'"));
    }

    /// <summary>A PNG signature and a header claiming <paramref name="width"/> × <paramref name="height"/> RGBA, with no pixels.</summary>
    static byte[] HeaderOnly(int width, int height)
    {
        // After the 8 signature bytes come the chunk length 13 and its type, then width at offset
        // 16 and height at 20, both big-endian. The 8 and 6 are the bit depth and the colour type
        // RGBA, and the last four bytes are the checksum field.
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0, 0, 0, 0, 0];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        return header;
    }

    [Fact]
    public void Pixels_outside_the_picture_are_ignored_and_read_clear()
    {
        var texture = new Texture2D(2, 2);
        // Column 5 does not exist in a picture two wide, so the write must pass without an
        // exception.
        texture.SetPixel(5, 0, Color.red);
        texture.SetPixel(1, 1, Color.red);
        Assert.Equal(Color.clear, texture.GetPixel(-1, 0));
        Assert.Equal(Color.red, texture.GetPixel(1, 1));
    }

    [Fact]
    public void Headless_text_metrics_grow_with_length_lines_size_and_spacing()
    {
        using var host = new HeadlessHost(1);
        var font = Font.Default;
        var word = Draw2D.MeasureText(font, "Meat", 20f, 0f);
        Assert.True(word.X > 0f);
        Assert.Equal(20f, word.Y);
        Assert.True(Draw2D.MeasureText(font, "Meat units", 20f, 0f).X > word.X);
        Assert.True(Draw2D.MeasureText(font, "Meat", 40f, 0f).X > word.X);
        Assert.True(Draw2D.MeasureText(font, "Meat", 20f, 3f).X > word.X);
        var twoLines = Draw2D.MeasureText(font, "Meat\nunits", 20f, 0f);
        Assert.True(twoLines.Y > word.Y * 1.5f);
        // A block is as wide as its widest line, here the second.
        Assert.Equal(Draw2D.MeasureText(font, "units", 20f, 0f).X, twoLines.X);
        // Empty text has no width, and a null font is accepted for it.
        Assert.Equal(0f, Draw2D.MeasureText(null, "", 20f, 0f).X);
    }

    [Fact]
    public void A_missing_font_file_is_logged_and_gives_nothing()
    {
        Assert.Null(Font.Load(Path.Combine(folder, "nope.ttf"), 24));
        Assert.True(Log.Contains("font file not found"));
    }

    [Fact]
    public void Headless_screenshots_only_log()
    {
        using var host = new HeadlessHost(1);
        var path = Path.Combine(folder, "shot.png");
        ScreenCapture.CaptureScreenshot(path);
        // Gives the request whole frames in which to be handled before the file and the log are
        // looked at.
        host.Step(2);
        Assert.False(File.Exists(path));
        Assert.True(Log.Contains("screenshot '" + path + "' skipped"));
    }
}
