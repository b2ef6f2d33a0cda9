using Fernwild.Engine.Core;
using Fernwild.Engine.Replays;
using Fernwild.Engine.Storage;

namespace Fernwild;

/// <summary>
/// <c>--record</c> and <c>--replay</c>: what the launcher needs around the input tape. A recording carries
/// the store's files as the run found them; a playback runs on a scratch copy of those in a temporary
/// folder, so watching a replay never touches the player's own progress.
/// </summary>
internal static class ReplaySession
{
    public static string Build => InputTape.BuildOf(typeof(Engine.Hosting.Host).Assembly, typeof(Game.Gameplay.GameController).Assembly);

    static readonly string[] storeFiles = [SettingsStore.FileName, SettingsStore.FileName + "-wal"];

    /// <summary>Starts recording before the store opens, taking its files as they are now.</summary>
    public static void StartRecording(LaunchSettings settings, string scene, int seed)
    {
        var files = new List<KeyValuePair<string, byte[]>>();
        foreach (var name in storeFiles)
        {
            var path = DataDirectory.Combine(name);
            if (File.Exists(path)) files.Add(new(name, File.ReadAllBytes(path)));
        }
        InputTape.StartRecording(new ReplayHeader
        {
            build = Build,
            scene = scene,
            seed = seed,
            platform = settings.platform,
            width = settings.width,
            height = settings.height,
            headless = settings.headless,
            options = Options(settings),
            files = files,
        });
        Log.Info("replay: recording from frame 0 (seed " + seed + ", scene " + scene + ")");
    }

    /// <summary>The option a recording keeps of the day-time index its first run plays at.</summary>
    public const string DayTimeOption = "dayTime";

    static List<KeyValuePair<string, string>> Options(LaunchSettings settings)
    {
        var options = new List<KeyValuePair<string, string>>();
        if (settings.run is { } run) options.Add(new("run", run.Text));
        // Read from the store's files just taken; the light of the run is a function of this alone.
        options.Add(new(DayTimeOption, Game.Gameplay.DayTime.inForce.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return options;
    }

    /// <summary>A playback's runs play at the day-time index its recording started with, whatever the store holds.</summary>
    public static void PinDayTime()
    {
        if (!InputTape.isPlaying || InputTape.current?.Option(DayTimeOption) is not { } text) return;
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index) && index < Game.Gameplay.DayTime.Count)
            Game.Gameplay.DayTime.StartAt(index);
        else Log.Warning("replay: the recorded day-time index '" + text + "' is not 0 to 3; the day is taken from the store");
    }

    /// <summary>Loads a recording and lays its starting files into a scratch folder; null (with one line said) when it cannot be played.</summary>
    public static (ReplayHeader run, string folder)? Open(string path, LaunchSettings settings)
    {
        ReplayHeader run;
        try
        {
            run = InputTape.Load(path, Build);
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine("--replay: " + e.Message);
            return null;
        }
        if (!SceneManager.HasScene(run.scene))
        {
            Console.Error.WriteLine("--replay: the recording is of scene '" + run.scene + "', which this build does not have");
            InputTape.Stop();
            return null;
        }
        if (settings.scene != null && settings.scene != run.scene)
        {
            Console.Error.WriteLine("--replay: the recording is of scene '" + run.scene + "', not '" + settings.scene + "'");
            InputTape.Stop();
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("fernwild-replay-").FullName;
        foreach (var (name, contents) in run.files) File.WriteAllBytes(Path.Combine(folder, name), contents);
        return (run, folder);
    }

    /// <summary>Removes a playback's scratch folder.</summary>
    public static void Discard(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay: could not remove the scratch folder " + folder + ": " + e.Message);
        }
    }
}
