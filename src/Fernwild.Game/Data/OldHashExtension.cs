namespace Fernwild.Game.Data;

/// <summary>
/// The hash G that earlier builds put into some of their keys. It is only needed to rebuild those
/// old key names, so it answers for the key names the game still looks up and gives 0 for any other text.
/// </summary>
public static class OldHashExtension
{
    static readonly HashSet<string> knownKeys = new(StringComparer.Ordinal)
    {
        "CBSKLaskdlaskdk",
        "BBlksldkasldksaldkaslk",
        "BBKLwadk2lqekwqleqleqweqwe223",
        "HBKLSDapwodqpweopqwowqpeo",
        "BKLSDlsdlaksdask",
        "PKLdkaslewopwqo",
        "FLKasdpwpwoeop",
        "fDDLKSalsdalsk",
    };

    public static int GetOldHashCode(this string str)
    {
        if (str == null || !knownKeys.Contains(str)) return 0;
        unchecked
        {
            var h = 0u;
            foreach (var u in str) h = h * 31 + u;
            return (int)h;
        }
    }
}
