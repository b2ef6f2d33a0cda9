namespace Fernwild.Engine.Storage;

/// <summary>
/// What a stored value can be read as. The store writes 32-bit integers and texts, but the file may hold
/// what an older build, another tool or a damaged page left: reals, blobs, nulls, wider integers.
/// A value is read as an integer only when it says exactly one: anything looser would turn a damaged
/// value into a plausible number that the next write makes permanent.
/// </summary>
internal static class StoredValue
{
    /// <summary>
    /// The 32-bit integer <paramref name="value"/> says: an integer in range, a whole real in range, or a
    /// text of an optional sign and ASCII digits only (no spaces, no exponent) that fits in 32 bits.
    /// </summary>
    public static bool TryInt(object? value, out int number)
    {
        switch (value)
        {
            case long n when n is >= int.MinValue and <= int.MaxValue:
                number = (int)n;
                return true;
            case double d when double.IsFinite(d) && Math.Floor(d) == d && d is >= int.MinValue and <= int.MaxValue:
                number = (int)d;
                return true;
            case string text:
                return TryDigits(text, out number);
            default:
                number = 0;
                return false;
        }
    }

    /// <summary>Whether some read can take <paramref name="value"/>: as an integer (see <see cref="TryInt"/>) or as a text.</summary>
    public static bool IsReadable(object? value) => value is string || TryInt(value, out _);

    /// <summary>The value as the store writes it: whole reals become integers, everything else as it was read.</summary>
    public static object Normalized(object value) => value is double && TryInt(value, out var n) ? (long)n : value;

    static bool TryDigits(string text, out int number)
    {
        number = 0;
        var start = text.Length > 0 && (text[0] == '-' || text[0] == '+') ? 1 : 0;
        if (start == text.Length) return false;
        long sum = 0;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (c is < '0' or > '9') return false;
            sum = sum * 10 + (c - '0');
            // Past 2^31 nothing can bring it back in range; stop before a long could overflow.
            if (sum > 1L + int.MaxValue) return false;
        }
        if (text[0] == '-') sum = -sum;
        if (sum is < int.MinValue or > int.MaxValue) return false;
        number = (int)sum;
        return true;
    }

    /// <summary>A few words for the log on what <paramref name="value"/> is.</summary>
    public static string Describe(object? value) => value switch
    {
        null or DBNull => "a null",
        string text => "the text '" + Printable(text) + "'",
        long n when n is < int.MinValue or > int.MaxValue => "an integer beyond 32 bits",
        long n => "the integer " + n.ToString(System.Globalization.CultureInfo.InvariantCulture),
        double d => "the real " + d.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        byte[] bytes => "a blob of " + bytes.Length + " bytes",
        _ => "a " + value.GetType().Name,
    };

    // The text came from the file: it may hold line breaks or control characters meant to forge log lines.
    static string Printable(string text)
    {
        var shown = text.Length > 24 ? text[..24] + "…" : text;
        return string.Create(shown.Length, shown, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }
}
