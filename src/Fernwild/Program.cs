using System.CommandLine;
using Fernwild;
using Fernwild.Engine.Core;

var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the store, log and screenshots (default: FERNWILD_DATA_DIR, else the user's data folder)" };
var scene = new Option<string?>("--scene") { Description = "Scene to open first" };
var seed = new Option<int?>("--seed") { Description = "Seed for the random source (default: the clock)" };
var headless = new Option<bool>("--headless") { Description = "Run without a window, audio device or GPU, with a fixed frame time" };
var seconds = new Option<float?>("--seconds") { Description = "Stop after this many seconds of game time" };
var quitAfter = new Option<float?>("--quit-after") { Description = "Quit after this many seconds of real time (the screenshot is taken just before)" };
var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this path" };
var autoplay = new Option<bool>("--autoplay") { Description = "Let a bot play: wild play, battles and adventures" };
var summary = new Option<string?>("--summary") { Description = "Write a JSON summary of the run to this path at exit" };
var windowed = new Option<bool>("--windowed") { Description = "Open in a window (the default)" };
var fullscreen = new Option<bool>("--fullscreen") { Description = "Open full screen" };
var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
var platform = new Option<string>("--platform") { Description = "Platform the game believes it runs on: other, android or ios", DefaultValueFactory = _ => "other" };
platform.AcceptOnlyFromAmong("other", "android", "ios");
var record = new Option<string?>("--record") { Description = "Record the run's seed, options and every frame's input to this file" };
var replay = new Option<string?>("--replay") { Description = "Play back a recorded run, headless or in the window" };
var run = new Option<string>("--run") { Description = "Kind of run the island starts as: wild, battle:N (1-6) or adventure:N (1-12)", DefaultValueFactory = _ => "wild" };
var remoteConfig = new Option<string?>("--remote-config") { Description = "Fetch the ad configuration from this http or https address (default: FERNWILD_REMOTE_CONFIG, else none: nothing is fetched)" };

var root = new RootCommand("Fernwild: a dinosaur survival game")
{
    dataDir, scene, seed, headless, seconds, quitAfter, screenshot, autoplay, summary, windowed, fullscreen, width, height, platform, run,
    record, replay, remoteConfig,
};
root.Validators.Add(result =>
{
    if (result.GetValue(windowed) && result.GetValue(fullscreen)) result.AddError("--windowed and --fullscreen exclude each other");
    if (result.GetResult(width) != null && result.GetValue(width) is < 320 or > 8192) result.AddError("--width must be between 320 and 8192");
    if (result.GetResult(height) != null && result.GetValue(height) is < 240 or > 8192) result.AddError("--height must be between 240 and 8192");
    if (result.GetValue(seconds) is { } secondsValue && !(secondsValue > 0f && float.IsFinite(secondsValue))) result.AddError("--seconds must be a positive number of seconds");
    if (result.GetValue(replay) is { } replayPath)
    {
        if (string.IsNullOrWhiteSpace(replayPath)) result.AddError("--replay needs the path of a recorded run");
        if (result.GetValue(autoplay)) result.AddError("--replay plays the recorded inputs; leave out --autoplay");
        if (result.GetValue(record) != null) result.AddError("--replay and --record exclude each other");
        if (result.GetValue(seed) != null) result.AddError("--replay takes its seed from the recording; leave out --seed");
    }
    if (result.GetValue(record) is { } recordPath && string.IsNullOrWhiteSpace(recordPath)) result.AddError("--record needs a file path");
    if (result.GetResult(run) != null && RunChoice.Parse(result.GetValue(run)) == null) result.AddError(RunChoice.Usage);
    if (result.GetValue(remoteConfig) is { } address && !Fernwild.Game.Platform.RemoteConfigService.IsUsableUrl(address, out _)) result.AddError("--remote-config must be an http or https address");
    if (result.GetValue(quitAfter) is { } quitAfterValue && !(quitAfterValue > 0f && float.IsFinite(quitAfterValue))) result.AddError("--quit-after must be a positive number of seconds");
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
    width = result.GetValue(width),
    height = result.GetValue(height),
    platform = LaunchSettings.ParsePlatform(result.GetValue(platform)),
    record = result.GetValue(record),
    replay = result.GetValue(replay),
    run = result.GetResult(run) is { Implicit: false } ? RunChoice.Parse(result.GetValue(run)) : null,
    remoteConfig = result.GetValue(remoteConfig),
}));

return root.Parse(args).Invoke();
