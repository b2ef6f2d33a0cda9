namespace Fernwild.Game.Data;

/// <summary>
/// The string hash H that composite storage keys carry. It must never change: keys already on
/// players' devices were built with it.
/// </summary>
public static class KeyHash
{
    public static int Of(string text)
    {
        unchecked
        {
            uint a = 5381, b = 5381;
            for (var i = 0; i < text.Length; i += 2)
            {
                a = (a * 33) ^ text[i];
                if (i + 1 == text.Length) break;
                b = (b * 33) ^ text[i + 1];
            }
            return (int)(a + b * 1566083941u);
        }
    }
}
