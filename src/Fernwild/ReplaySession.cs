using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;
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

    /// <summary>A recording takes the store as it is; a store larger than this is not one the game wrote.</summary>
    const long MaxStoreBytes = 64L << 20;
    const string ScratchPrefix = "fernwild-replay-";
    /// <summary>Held in a scratch folder for as long as its playback runs; a folder whose lock is free was left by a playback that was killed.</summary>
    const string ScratchLockName = "playing.lock";
    /// <summary>A scratch folder from before such locks is left for this long, in case its playback is still starting.</summary>
    static readonly TimeSpan UnlockedScratchAge = TimeSpan.FromHours(1);

    static FileStream? scratchLock;

    /// <summary>Starts recording before the store opens, taking its files as they are now.</summary>
    public static void StartRecording(LaunchSettings settings, string scene, int seed)
    {
        var files = new List<KeyValuePair<string, byte[]>>();
        foreach (var name in storeFiles)
        {
            var path = DataDirectory.Combine(name);
            if (!File.Exists(path)) continue;
            try { files.Add(new(name, BoundedFile.Read(path, MaxStoreBytes))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The store itself says what is wrong with the file when it opens; the recording starts from no file.
                Log.Warning("replay: the recording starts without " + name + ": " + e.Message);
            }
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
        options.Add(new(BindingsOption, Game.Gameplay.KeyBindings.Describe()));
        options.Add(new(OrbitOption, Game.Menu.DesktopSettings.orbitSensitivityPercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + (Game.Menu.DesktopSettings.invertOrbit ? ",inverted" : ",upright")));
        options.Add(new(FrameCapOption, Game.Menu.DesktopSettings.frameCap.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return options;
    }

    /// <summary>The options a recording keeps of the key and pad table, the orbit settings and the frame cap it was made with.</summary>
    public const string BindingsOption = "bindings";
    public const string OrbitOption = "orbit";
    public const string FrameCapOption = "frameCap";

    /// <summary>
    /// A playback plays under the bindings, orbit settings and frame cap its recording was made with,
    /// whatever the player's own are; a recording without them (or with odd ones) plays under the store's.
    /// </summary>
    public static void PinRecordedSettings()
    {
        if (!InputTape.isPlaying || InputTape.current is not { } run) return;
        if (run.Option(BindingsOption) is { } table)
        {
            if (Game.Gameplay.KeyBindings.TryParse(table, out var keys, out var pads)) Game.Gameplay.KeyBindings.Force(keys, pads);
            else Log.Warning("replay: the recorded bindings '" + table + "' are not a whole table; the store's are used");
        }
        (int, bool)? orbit = null;
        if (run.Option(OrbitOption) is { } text && text.Split(',') is [var percent, var invert]
            && int.TryParse(percent, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value))
            orbit = (value, invert == "inverted");
        int? cap = int.TryParse(run.Option(FrameCapOption), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var fps) ? fps : null;
        Game.Menu.DesktopSettings.ForceRecorded(orbit, cap);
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
        if (UnknownFile(run) is { } odd)
        {
            Console.Error.WriteLine("--replay: " + path + " is damaged: it starts from a file named '" + odd + "', which is not one of the store's");
            InputTape.Stop();
            return null;
        }
        ClearStaleScratch();
        try
        {
            return (run, MakeScratch(run));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("--replay: no scratch folder for the playback could be made in " + Path.GetTempPath() + ": " + e.Message);
            InputTape.Stop();
            return null;
        }
    }

    static string MakeScratch(ReplayHeader run)
    {
        var folder = Directory.CreateTempSubdirectory(ScratchPrefix).FullName;
        try
        {
            scratchLock = new FileStream(Path.Combine(folder, ScratchLockName), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
            foreach (var (name, contents) in run.files) File.WriteAllBytes(Path.Combine(folder, name), contents);
            return folder;
        }
        catch
        {
            Discard(folder);
            throw;
        }
    }

    static string? UnknownFile(ReplayHeader run)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, _) in run.files)
            if (Array.IndexOf(storeFiles, name) < 0 || !seen.Add(name)) return name;
        return null;
    }

    /// <summary>
    /// Removes the scratch folders of playbacks that were killed before they could remove their own.
    /// A folder whose playback still runs is held by its lock and stays.
    /// </summary>
    static void ClearStaleScratch()
    {
        string[] folders;
        try { folders = Directory.GetDirectories(Path.GetTempPath(), ScratchPrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var folder in folders)
            if (IsOurs(folder) && IsStale(folder)) Discard(folder);
    }

    // The system names a scratch folder with six letters and digits after the prefix; other folders that start alike are not ours.
    static bool IsOurs(string folder)
    {
        var suffix = Path.GetFileName(folder).AsSpan(ScratchPrefix.Length);
        if (suffix.Length != 6) return false;
        foreach (var c in suffix) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    static bool IsStale(string folder)
    {
        try
        {
            if (new DirectoryInfo(folder).LinkTarget != null) return false;
            var lockPath = Path.Combine(folder, ScratchLockName);
            if (!File.Exists(lockPath)) return DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) > UnlockedScratchAge;
            using (new FileStream(lockPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held by a playback that runs, or not ours to touch.
            return false;
        }
    }

    /// <summary>Removes a playback's scratch folder.</summary>
    public static void Discard(string folder)
    {
        if (scratchLock != null && Path.GetDirectoryName(scratchLock.Name) == folder)
        {
            scratchLock.Dispose();
            scratchLock = null;
        }
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay: could not remove the scratch folder " + folder + ": " + e.Message);
        }
    }
}
