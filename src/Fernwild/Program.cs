using System.CommandLine;
using Fernwild;
using Fernwild.Engine.Core;

StartupTrace.Mark("main");

var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the store, log and screenshots (default: FERNWILD_DATA_DIR, else the user's data folder)", CustomParser = r => CommandLineValues.Path(r, "--data-dir", "a folder") };
var scene = new Option<string?>("--scene") { Description = "Scene to open first" };
var seed = new Option<int?>("--seed") { Description = "Seed for the random source (default: the clock)", CustomParser = r => CommandLineValues.Whole(r, "--seed", int.MinValue, int.MaxValue, "a whole number") };
var headless = new Option<bool>("--headless") { Description = "Run without a window, audio device or GPU, with a fixed frame time" };
var seconds = new Option<float?>("--seconds") { Description = "Stop after this many seconds of game time (at most a day)", CustomParser = r => CommandLineValues.Seconds(r, "--seconds") };
var quitAfter = new Option<float?>("--quit-after") { Description = "Quit after this many seconds of real time (the screenshot is taken just before)", CustomParser = r => CommandLineValues.Seconds(r, "--quit-after") };
var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this path", CustomParser = r => CommandLineValues.Path(r, "--screenshot", "a PNG file to write") };
var autoplay = new Option<bool>("--autoplay") { Description = "Let a bot play: wild play, battles and adventures" };
var summary = new Option<string?>("--summary") { Description = "Write a JSON summary of the run to this path at exit", CustomParser = r => CommandLineValues.Path(r, "--summary", "a JSON file to write") };
var windowed = new Option<bool>("--windowed") { Description = "Open in a window (the default)" };
var fullscreen = new Option<bool>("--fullscreen") { Description = "Open full screen" };
var width = new Option<int?>("--width") { Description = "Window width in pixels (default 1280)", CustomParser = r => CommandLineValues.Whole(r, "--width", 320, 8192, "a width in pixels") };
var height = new Option<int?>("--height") { Description = "Window height in pixels (default 720)", CustomParser = r => CommandLineValues.Whole(r, "--height", 240, 8192, "a height in pixels") };
var platform = new Option<string>("--platform") { Description = "Platform the game believes it runs on: other, android or ios", DefaultValueFactory = _ => "other", CustomParser = r => CommandLineValues.OneOf(r, "--platform", "other", "android", "ios") };
var run = new Option<string>("--run") { Description = "Kind of run the island starts as: wild, battle:N (1-6) or adventure:N (1-12)", DefaultValueFactory = _ => "wild" };
var record = new Option<string?>("--record") { Description = "Record the run's seed, options and every frame's input to this file", CustomParser = r => CommandLineValues.Path(r, "--record", "a file to write") };
var replay = new Option<string?>("--replay") { Description = "Play back a recorded run, headless or in the window", CustomParser = r => CommandLineValues.Path(r, "--replay", "a recorded run") };
var remoteConfig = new Option<string?>("--remote-config") { Description = "Fetch the ad configuration from this http or https address (default: FERNWILD_REMOTE_CONFIG, else none: nothing is fetched)" };

var root = new RootCommand("Fernwild: a dinosaur survival game")
{
    dataDir, scene, seed, headless, seconds, quitAfter, screenshot, autoplay, summary, windowed, fullscreen, width, height, platform, run,
    record, replay, remoteConfig,
};
root.Validators.Add(result =>
{
    // Values are checked where they are parsed (CommandLineValues); only combinations are checked here.
    if (result.GetValue(windowed) && result.GetValue(fullscreen)) result.AddError("--windowed and --fullscreen exclude each other");
    if (result.GetValue(replay) != null)
    {
        if (result.GetValue(autoplay)) result.AddError("--replay plays the recorded inputs; leave out --autoplay");
        if (result.GetValue(record) != null) result.AddError("--replay and --record exclude each other");
        if (result.GetValue(seed) != null) result.AddError("--replay takes its seed from the recording; leave out --seed");
    }
    if (result.GetResult(run) is { Implicit: false } && RunChoice.Parse(result.GetValue(run)) == null) result.AddError(RunChoice.Usage);
    if (result.GetValue(remoteConfig) is { } address && !Fernwild.Game.Platform.RemoteConfigService.IsUsableUrl(address, out _)) result.AddError("--remote-config must be an http or https address");
});
root.SetAction(result => GameLauncher.Run(new LaunchSettings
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
    fullscreen = result.GetValue(fullscreen),
    width = result.GetValue(width) ?? 1280,
    height = result.GetValue(height) ?? 720,
    platform = LaunchSettings.ParsePlatform(result.GetValue(platform)),
    run = result.GetResult(run) is { Implicit: false } ? RunChoice.Parse(result.GetValue(run)) : null,
    record = result.GetValue(record),
    replay = result.GetValue(replay),
    remoteConfig = result.GetValue(remoteConfig),
}));

StartupTrace.Mark("options made");
// A bad value is one line naming the option and what it takes, and exit code 2; never a stack trace.
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors) Console.Error.WriteLine("fernwild: " + error.Message);
    return ExitCode.BadUsage;
}
StartupTrace.Mark("options read");
return parsed.Invoke();
