using System.CommandLine.Parsing;
using System.Globalization;

namespace Fernwild;

/// <summary>
/// Reads the command line's values the same way on every machine: numbers in the invariant culture
/// without thousands separators, within bounds, and paths that are not blank. A bad value becomes one
/// line naming the option and what it accepts.
/// </summary>
internal static class CommandLineValues
{
    /// <summary>The longest run that can be asked for: a day of game time.</summary>
    public const float MaxSeconds = 86400f;

    public static float? Seconds(ArgumentResult result, string option)
    {
        var text = Text(result);
        if (float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            && value > 0f && value <= MaxSeconds)
            return value;
        result.AddError(option + " must be a positive number of seconds, at most " + MaxSeconds.ToString(CultureInfo.InvariantCulture)
            + ", written like 90 or 2.5 (not '" + text + "')");
        return null;
    }

    public static int? Whole(ArgumentResult result, string option, int min, int max, string what)
    {
        var text = Text(result);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        result.AddError(option + " must be " + what + " from " + min.ToString(CultureInfo.InvariantCulture) + " to "
            + max.ToString(CultureInfo.InvariantCulture) + " (not '" + text + "')");
        return null;
    }

    public static string? Path(ArgumentResult result, string option, string what)
    {
        var text = Text(result);
        if (!string.IsNullOrWhiteSpace(text) && text.IndexOf('\0') < 0) return text;
        result.AddError(option + " must name " + what + " (not '" + text + "')");
        return null;
    }

    public static string OneOf(ArgumentResult result, string option, params string[] choices)
    {
        var text = Text(result);
        foreach (var choice in choices)
            if (string.Equals(choice, text, StringComparison.OrdinalIgnoreCase)) return choice;
        result.AddError(option + " must be " + string.Join(", ", choices[..^1]) + " or " + choices[^1] + " (not '" + text + "')");
        return choices[0];
    }

    static string Text(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
}
