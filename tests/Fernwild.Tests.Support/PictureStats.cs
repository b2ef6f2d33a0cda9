using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Tests.Support;

/// <summary>What a screenshot shows, roughly: how varied it is and where pixels of a kind are.</summary>
internal static class PictureStats
{
    /// <summary>The share of pixels that have the picture's most common colour.</summary>
    public static float CommonestShare(Texture2D picture)
    {
        var counts = new Dictionary<int, int>();
        for (var y = 0; y < picture.height; y++)
            for (var x = 0; x < picture.width; x++)
            {
                var c = picture.GetPixel(x, y);
                var key = (c.R8 << 16) | (c.G8 << 8) | c.B8;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        return counts.Values.Max() / (float)(picture.width * picture.height);
    }

    /// <summary>How many pixels from row <paramref name="fromY"/> down match, in the left and the right half.</summary>
    public static (int left, int right) Count(Texture2D picture, Func<Color, bool> matches, int fromY = 0)
    {
        int left = 0, right = 0;
        for (var y = fromY; y < picture.height; y++)
            for (var x = 0; x < picture.width; x++)
            {
                if (!matches(picture.GetPixel(x, y))) continue;
                if (x < picture.width / 2) left++;
                else right++;
            }
        return (left, right);
    }
}
