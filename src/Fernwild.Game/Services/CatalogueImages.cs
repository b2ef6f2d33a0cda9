using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Definitions.Catalogue;
using StbImageSharp;
using StbImageWriteSharp;

namespace Fernwild.Game.Services;

/// <summary>PNG in and out for the catalogue's icons, through the stb image libraries.</summary>
public static class CatalogueImages
{
    /// <summary>Icons are small; a picture larger than this on a side is not one.</summary>
    public const int MaxSide = 1024;

    public static byte[] EncodePng(CatalogueIcon icon)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(icon.rgba, icon.width, icon.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Decodes a PNG into an RGBA texture; none with the reason when it is not a usable picture.</summary>
    public static Texture2D? DecodePng(byte[] file, out string reason)
    {
        reason = "";
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(file, writable: false));
            if (info is not { } size || size.Width <= 0 || size.Height <= 0)
            {
                reason = "not a picture";
                return null;
            }
            if (size.Width > MaxSide || size.Height > MaxSide)
            {
                reason = "the picture is " + size.Width + " × " + size.Height + ", larger than an icon";
                return null;
            }
            var image = ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            var texture = new Texture2D(image.Width, image.Height);
            var data = image.Data;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var i = (y * image.Width + x) * 4;
                    texture.SetPixel(x, y, Color.FromBytes(data[i], data[i + 1], data[i + 2], data[i + 3]));
                }
            texture.Apply();
            return texture;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a broken file with a plain exception; a broken icon is only a missing icon.
            reason = e.Message;
            return null;
        }
    }
}
