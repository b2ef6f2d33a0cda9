using System.CommandLine.Parsing;
using System.Globalization;

namespace Fernwild;

/// <summary>
/// Reads the command line's values the same way on every machine: numbers in the invariant culture
/// without thousands separators, within bounds, and paths that are not blank. A bad value becomes one
/// line naming the option and what it accepts. Both readers of the command line (System.CommandLine's
/// and the quick one) take their values and combinations from here.
/// </summary>
internal static class CommandLineValues
{
    /// <summary>The longest run that can be asked for: a day of game time.</summary>
    public const float MaxSeconds = 86400f;
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSize = 8192;
    public static readonly string[] Platforms = ["other", "android", "ios"];

    public static float? Seconds(ArgumentResult result, string option)
    {
        var text = Text(result);
        if (TrySeconds(text, out var value)) return value;
        result.AddError(option + " must be a positive number of seconds, at most " + MaxSeconds.ToString(CultureInfo.InvariantCulture)
            + ", written like 90 or 2.5 (not '" + text + "')");
        return null;
    }

    public static bool TrySeconds(string text, out float value) =>
        float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && value > 0f && value <= MaxSeconds;

    public static int? Whole(ArgumentResult result, string option, int min, int max, string what)
    {
        var text = Text(result);
        if (TryWhole(text, min, max, out var value)) return value;
        result.AddError(option + " must be " + what + " from " + min.ToString(CultureInfo.InvariantCulture) + " to "
            + max.ToString(CultureInfo.InvariantCulture) + " (not '" + text + "')");
        return null;
    }

    public static bool TryWhole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    public static string? Path(ArgumentResult result, string option, string what)
    {
        var text = Text(result);
        if (IsPath(text)) return text;
        result.AddError(option + " must name " + what + " (not '" + text + "')");
        return null;
    }

    public static bool IsPath(string text) => !string.IsNullOrWhiteSpace(text) && text.IndexOf('\0') < 0;

    public static string OneOf(ArgumentResult result, string option, params string[] choices)
    {
        var text = Text(result);
        if (Choice(text, choices) is { } choice) return choice;
        result.AddError(option + " must be " + string.Join(", ", choices[..^1]) + " or " + choices[^1] + " (not '" + text + "')");
        return choices[0];
    }

    /// <summary>The choice the text names (in any case), or null.</summary>
    public static string? Choice(string text, string[] choices)
    {
        foreach (var choice in choices)
            if (string.Equals(choice, text, StringComparison.OrdinalIgnoreCase)) return choice;
        return null;
    }

    /// <summary>
    /// What is wrong with a combination of options, one message each. Each value is asked for only where
    /// the one before leaves it in question (as the original checks did), so a value that did not parse
    /// is not read; <c>run</c> and <c>remoteConfig</c> give null when not given.
    /// </summary>
    public static IEnumerable<string> CombinationProblems(Func<bool> windowed, Func<bool> fullscreen, Func<bool> replay, Func<bool> autoplay,
        Func<bool> record, Func<bool> seed, Func<string?> run, Func<string?> remoteConfig)
    {
        if (windowed() && fullscreen()) yield return "--windowed and --fullscreen exclude each other";
        if (replay())
        {
            if (autoplay()) yield return "--replay plays the recorded inputs; leave out --autoplay";
            if (record()) yield return "--replay and --record exclude each other";
            if (seed()) yield return "--replay takes its seed from the recording; leave out --seed";
        }
        if (run() is { } text && RunChoice.Parse(text) == null) yield return RunChoice.Usage;
        if (remoteConfig() is { } address && !Game.Platform.RemoteConfigService.IsUsableUrl(address, out _)) yield return "--remote-config must be an http or https address";
    }

    static string Text(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
}
