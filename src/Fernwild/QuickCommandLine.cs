namespace Fernwild;

/// <summary>
/// Reads the plain command lines the game is started with (each option by its full name, once, a
/// value as the next word) to the same settings System.CommandLine gives, without loading it: that
/// library's types slow a start-up down (docs/performance.md has the figure). Anything else (other spellings such as
/// <c>--seed=5</c>, a value that starts with a dash, a flag given a value, a repeated or unknown word,
/// help, response files, any bad value or combination) is left to <see cref="GameCommandLine"/>, which
/// reads it, explains what is wrong, or prints the help.
/// </summary>
internal static class QuickCommandLine
{
    enum Kind { Text, File, Seed, Seconds, Width, Height, Platform, Flag }

    static readonly string[] names =
    [
        "--data-dir", "--scene", "--seed", "--headless", "--seconds", "--quit-after", "--screenshot", "--autoplay", "--summary",
        "--wall-clock", "--windowed", "--fullscreen", "--width", "--height", "--platform", "--run", "--record", "--replay", "--remote-config",
    ];

    /// <summary>The settings the command line asks for, or null when it is not one of the plain lines read here.</summary>
    public static LaunchSettings? TryRead(string[] args)
    {
        var given = new string?[names.Length];
        var seen = new bool[names.Length];
        for (var i = 0; i < args.Length; i++)
        {
            var index = Array.IndexOf(names, args[i]);
            if (index < 0 || seen[index]) return null;
            seen[index] = true;
            if (KindOf(index) == Kind.Flag)
            {
                // A flag takes an optional true or false there; only a bare one is read here.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                continue;
            }
            if (i + 1 >= args.Length) return null;
            var value = args[++i];
            if (value.Length == 0 || value[0] is '-' or '@' or '[' || !Valid(KindOf(index), value)) return null;
            given[index] = value;
        }
        bool Flag(string name) => seen[Array.IndexOf(names, name)];
        string? Value(string name) => given[Array.IndexOf(names, name)];
        int? Whole(string name, int min, int max) => Value(name) is { } text && CommandLineValues.TryWhole(text, min, max, out var v) ? v : null;
        float? Seconds(string name) => Value(name) is { } text && CommandLineValues.TrySeconds(text, out var v) ? v : null;

        foreach (var _ in CommandLineValues.CombinationProblems(() => Flag("--windowed"), () => Flag("--fullscreen"), () => Value("--replay") != null,
            () => Flag("--autoplay"), () => Value("--record") != null, () => Value("--seed") != null, () => Value("--run"), () => Value("--remote-config")))
            return null;
        return new LaunchSettings
        {
            dataDir = Value("--data-dir"),
            scene = Value("--scene"),
            seed = Whole("--seed", int.MinValue, int.MaxValue),
            headless = Flag("--headless"),
            seconds = Seconds("--seconds"),
            quitAfter = Seconds("--quit-after"),
            screenshot = Value("--screenshot"),
            autoplay = Flag("--autoplay"),
            summary = Value("--summary"),
            wallClock = Flag("--wall-clock"),
            fullscreen = Flag("--fullscreen"),
            width = Whole("--width", CommandLineValues.MinWidth, CommandLineValues.MaxSize) ?? LaunchSettings.DefaultWidth,
            height = Whole("--height", CommandLineValues.MinHeight, CommandLineValues.MaxSize) ?? LaunchSettings.DefaultHeight,
            sizeGiven = Value("--width") != null || Value("--height") != null,
            platform = LaunchSettings.ParsePlatform(CommandLineValues.Choice(Value("--platform") ?? CommandLineValues.Platforms[0], CommandLineValues.Platforms)),
            run = Value("--run") is { } run ? RunChoice.Parse(run) : null,
            record = Value("--record"),
            replay = Value("--replay"),
            remoteConfig = Value("--remote-config"),
        };
    }

    static Kind KindOf(int index) => names[index] switch
    {
        "--data-dir" or "--screenshot" or "--summary" or "--record" or "--replay" => Kind.File,
        "--seed" => Kind.Seed,
        "--seconds" or "--quit-after" => Kind.Seconds,
        "--width" => Kind.Width,
        "--height" => Kind.Height,
        "--platform" => Kind.Platform,
        "--headless" or "--autoplay" or "--wall-clock" or "--windowed" or "--fullscreen" => Kind.Flag,
        _ => Kind.Text,
    };

    static bool Valid(Kind kind, string value) => kind switch
    {
        Kind.File => CommandLineValues.IsPath(value),
        Kind.Seed => CommandLineValues.TryWhole(value, int.MinValue, int.MaxValue, out _),
        Kind.Seconds => CommandLineValues.TrySeconds(value, out _),
        Kind.Width => CommandLineValues.TryWhole(value, CommandLineValues.MinWidth, CommandLineValues.MaxSize, out _),
        Kind.Height => CommandLineValues.TryWhole(value, CommandLineValues.MinHeight, CommandLineValues.MaxSize, out _),
        Kind.Platform => CommandLineValues.Choice(value, CommandLineValues.Platforms) != null,
        _ => true,
    };
}
