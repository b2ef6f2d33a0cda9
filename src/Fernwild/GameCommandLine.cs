using System.CommandLine;
using Fernwild.Engine.Core;

namespace Fernwild;

/// <summary>
/// The game's options as System.CommandLine reads them: every form it accepts, help, and one line per
/// bad value. The plain lines the game is usually started with are read by <see cref="QuickCommandLine"/>
/// first, to the same settings, without loading this library.
/// </summary>
internal static class GameCommandLine
{
    sealed class Options
    {
        public readonly Option<string?> dataDir = new("--data-dir") { Description = "Folder for the store, log and screenshots (default: FERNWILD_DATA_DIR, else the user's data folder)", CustomParser = r => CommandLineValues.Path(r, "--data-dir", "a folder") };
        public readonly Option<string?> scene = new("--scene") { Description = "Scene to open first" };
        public readonly Option<int?> seed = new("--seed") { Description = "Seed for the random source (default: the clock)", CustomParser = r => CommandLineValues.Whole(r, "--seed", int.MinValue, int.MaxValue, "a whole number") };
        public readonly Option<bool> headless = new("--headless") { Description = "Run without a window, audio device or GPU, with a fixed frame time" };
        public readonly Option<float?> seconds = new("--seconds") { Description = "Stop after this many seconds of game time (at most a day)", CustomParser = r => CommandLineValues.Seconds(r, "--seconds") };
        public readonly Option<float?> quitAfter = new("--quit-after") { Description = "Quit after this many seconds of real time (the screenshot is taken just before)", CustomParser = r => CommandLineValues.Seconds(r, "--quit-after") };
        public readonly Option<string?> screenshot = new("--screenshot") { Description = "Write a PNG of the last frame to this path", CustomParser = r => CommandLineValues.Path(r, "--screenshot", "a PNG file to write") };
        public readonly Option<bool> autoplay = new("--autoplay") { Description = "Let a bot play: wild play, battles and adventures" };
        public readonly Option<string?> summary = new("--summary") { Description = "Write a JSON summary of the run to this path at exit", CustomParser = r => CommandLineValues.Path(r, "--summary", "a JSON file to write") };
        public readonly Option<bool> wallClock = new("--wall-clock") { Description = "Add the run's wall-clock seconds and frame rate to a headless run's summary (a window run's always has them)" };
        public readonly Option<bool> windowed = new("--windowed") { Description = "Open in a window (the default)" };
        public readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Open full screen" };
        public readonly Option<int?> width = new("--width") { Description = "Window width in pixels (default 1280)", CustomParser = r => CommandLineValues.Whole(r, "--width", CommandLineValues.MinWidth, CommandLineValues.MaxSize, "a width in pixels") };
        public readonly Option<int?> height = new("--height") { Description = "Window height in pixels (default 720)", CustomParser = r => CommandLineValues.Whole(r, "--height", CommandLineValues.MinHeight, CommandLineValues.MaxSize, "a height in pixels") };
        public readonly Option<string> platform = new("--platform") { Description = "Platform the game believes it runs on: other, android or ios", DefaultValueFactory = _ => CommandLineValues.Platforms[0], CustomParser = r => CommandLineValues.OneOf(r, "--platform", CommandLineValues.Platforms) };
        public readonly Option<string> run = new("--run") { Description = "Kind of run the island starts as: wild, battle:N (1-6) or adventure:N (1-12)", DefaultValueFactory = _ => "wild" };
        public readonly Option<string?> record = new("--record") { Description = "Record the run's seed, options and every frame's input to this file", CustomParser = r => CommandLineValues.Path(r, "--record", "a file to write") };
        public readonly Option<string?> replay = new("--replay") { Description = "Play back a recorded run, headless or in the window", CustomParser = r => CommandLineValues.Path(r, "--replay", "a recorded run") };
        public readonly Option<string?> remoteConfig = new("--remote-config") { Description = "Fetch the ad configuration from this http or https address (default: FERNWILD_REMOTE_CONFIG, else none: nothing is fetched)" };

        public Option[] All => [dataDir, scene, seed, headless, seconds, quitAfter, screenshot, autoplay, summary, wallClock, windowed, fullscreen, width, height, platform, run, record, replay, remoteConfig];

        public LaunchSettings SettingsFrom(ParseResult result) => new()
        {
            dataDir = result.GetValue(dataDir),
            scene = result.GetValue(scene),
            seed = result.GetValue(seed),
            headless = result.GetValue(headless),
            seconds = result.GetValue(seconds),
            quitAfter = result.GetValue(quitAfter),
            screenshot = result.GetValue(screenshot),
            autoplay = result.GetValue(autoplay),
            summary = result.GetValue(summary),
            wallClock = result.GetValue(wallClock),
            fullscreen = result.GetValue(fullscreen),
            width = result.GetValue(width) ?? LaunchSettings.DefaultWidth,
            height = result.GetValue(height) ?? LaunchSettings.DefaultHeight,
            sizeGiven = result.GetValue(width) != null || result.GetValue(height) != null,
            platform = LaunchSettings.ParsePlatform(result.GetValue(platform)),
            run = result.GetResult(run) is { Implicit: false } ? RunChoice.Parse(result.GetValue(run)) : null,
            record = result.GetValue(record),
            replay = result.GetValue(replay),
            remoteConfig = result.GetValue(remoteConfig),
        };
    }

    /// <summary>Parses the command line; when it has no errors and asks for no help, <c>settings</c> gives what it asked for.</summary>
    public static (ParseResult parsed, Func<LaunchSettings> settings) Parse(string[] args)
    {
        // The settings come as a function, so no value is read until the caller has looked at the
        // errors and calls it. No action is set on this command, so parsing here cannot start the
        // game.
        var parsed = Make(out var options).Parse(args);
        return (parsed, () => options.SettingsFrom(parsed));
    }

    /// <summary>Reads the command line and runs what it asks for: the game, help, or one line per error and exit code 2.</summary>
    public static int Run(string[] args)
    {
        var root = Make(out var options);
        // Only stored here; it runs from Invoke below, and not when help was asked for.
        root.SetAction(result => GameLauncher.Run(options.SettingsFrom(result)));
        StartupTrace.Mark("options made");
        // A bad value is one line naming the option and what it takes, and exit code 2; never a stack trace.
        var parsed = root.Parse(args);
        // This has to come before Invoke, which would otherwise answer a faulty line with the
        // library's own error report and exit code.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine("fernwild: " + error.Message);
            return ExitCode.BadUsage;
        }
        StartupTrace.Mark("options read");
        // Passes on the exit code GameLauncher returns when the game was run.
        return parsed.Invoke();
    }

    static RootCommand Make(out Options options)
    {
        var o = options = new Options();
        var root = new RootCommand("Fernwild: a dinosaur survival game");
        foreach (var option in o.All) root.Options.Add(option);
        root.Validators.Add(result =>
        {
            if (Repeated(result, o)) return;
            // Values are checked where they are parsed (CommandLineValues); only combinations are checked here.
            foreach (var problem in CommandLineValues.CombinationProblems(
                () => Given(result, o.windowed), () => Given(result, o.fullscreen), () => Given(result, o.replay) != null,
                () => Given(result, o.autoplay), () => Given(result, o.record) != null, () => Given(result, o.seed) != null,
                () => result.GetResult(o.run) is { Implicit: false } ? Given(result, o.run) : null, () => Given(result, o.remoteConfig)))
                result.AddError(problem);
        });
        return root;
    }

    /// <summary>
    /// The option's value, or the default when System.CommandLine could not read one (missing, or refused
    /// by its parser): that is already one of its errors, and asking for the value would throw.
    /// </summary>
    static T? Given<T>(System.CommandLine.Parsing.CommandResult result, Option<T> option)
    {
        try { return result.GetValue(option); }
        catch (InvalidOperationException) { return default; }
    }

    /// <summary>
    /// Whether an option is given more than once. System.CommandLine already says so for an option with a
    /// value (and reading that value would throw), so only a repeated flag gets its line here.
    /// </summary>
    static bool Repeated(System.CommandLine.Parsing.CommandResult result, Options o)
    {
        var repeated = false;
        foreach (var option in o.All)
        {
            if (result.GetResult(option) is not { IdentifierTokenCount: > 1 }) continue;
            repeated = true;
            if (option is Option<bool>) result.AddError(option.Name + " is given more than once");
        }
        return repeated;
    }
}
