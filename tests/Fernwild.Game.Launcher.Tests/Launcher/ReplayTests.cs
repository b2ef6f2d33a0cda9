/*
 * Tests recording and replaying from both sides: by starting the executable and comparing the
 * summaries it writes, and by calling InputTape and ReplaySession inside the test process to make
 * or inspect tapes. InputTape, KeyBindings and DesktopSettings are static, so a test that loads a
 * tape or pins settings here has to release them again. Tapes and summaries go into a temp folder
 * that belongs to one test. The refusal cases build a broken or foreign file first and then expect
 * exit code 2 with a short message.
 */
using System.Diagnostics;
using System.Text.Json;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Replays;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Launcher;

/// <summary>The real executable records a run of the bot and plays it back without the bot, or refuses a file it cannot play.</summary>
[Slow]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("fernwild-replay-test-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static (int exitCode, string output) RunGame(params string[] args) => LaunchedGame.Run(args, TimeSpan.FromSeconds(240));

    /// <summary>
    /// Reads a summary as field name to raw JSON text, leaving out the fields whose names begin
    /// with "replay" so that a recorded run and its playback can be compared. Raw text makes the
    /// comparison exact, and strings keep their quotes.
    /// </summary>
    static Dictionary<string, string> GameFields(string summaryPath)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var fields = new Dictionary<string, string>();
        foreach (var p in json.RootElement.EnumerateObject())
            if (!p.Name.StartsWith("replay", StringComparison.Ordinal)) fields[p.Name] = p.Value.GetRawText();
        return fields;
    }

    [Fact]
    public void A_recorded_autoplay_plays_back_without_the_bot_to_the_same_summary_and_leaves_the_recording_folder_alone()
    {
        var data = Path.Combine(folder, "data");
        var tape = Path.Combine(folder, "run.fwr");
        var recorded = RunGame("--headless", "--autoplay", "--seconds", "60", "--seed", "5", "--data-dir", data,
            "--record", tape, "--summary", Path.Combine(folder, "recorded.json"));
        Assert.True(recorded.exitCode == 0, recorded.output);
        // Taken between the two runs, so that any write by the playback to the recording's store
        // shows up at the end.
        var storeAfterRecording = File.ReadAllBytes(Path.Combine(data, "prefs.db"));

        // The playback gets neither --autoplay, --seed nor --data-dir; what it needs for an equal
        // summary has to come from the tape.
        var played = RunGame("--headless", "--replay", tape, "--summary", Path.Combine(folder, "played.json"));

        Assert.True(played.exitCode == 0, played.output);
        var before = GameFields(Path.Combine(folder, "recorded.json"));
        // Two runs in which nothing happened would also be equal, so the recorded one must have
        // had at least one kill.
        Assert.True(int.Parse(before["sessionKills"]) > 0, "the bot hunted in the recorded run");
        Assert.Equal(before, GameFields(Path.Combine(folder, "played.json")));
        Assert.Equal(storeAfterRecording, File.ReadAllBytes(Path.Combine(data, "prefs.db")));
    }

    [Fact]
    public void A_replay_plays_at_the_day_time_index_its_recording_started_at_and_records_it()
    {
        var data = Path.Combine(folder, "data");
        // Two runs step the stored index to 2: the recorded run plays in the evening.
        for (var run = 0; run < 2; run++)
            Assert.Equal(0, RunGame("--headless", "--scene", "GamePlayScene", "--seconds", "0.2", "--data-dir", data).exitCode);
        var tape = Path.Combine(folder, "evening.fwr");
        var recorded = RunGame("--headless", "--scene", "GamePlayScene", "--seconds", "3", "--seed", "2", "--data-dir", data,
            "--record", tape, "--summary", Path.Combine(folder, "recorded.json"));
        Assert.True(recorded.exitCode == 0, recorded.output);

        // The build id comes from the engine and game assemblies; a tape made under another id is
        // refused, so a test that reads or writes tapes itself must use this one.
        var build = InputTape.BuildOf(typeof(HeadlessHost).Assembly, typeof(GameController).Assembly);
        var header = InputTape.Load(tape, build);
        // Loading puts the tape into the static InputTape of this process; Stop lets go of it,
        // while the header already read stays usable.
        InputTape.Stop();
        Assert.Equal("2", header.Option("dayTime"));
        var played = RunGame("--headless", "--replay", tape, "--summary", Path.Combine(folder, "played.json"));
        Assert.True(played.exitCode == 0, played.output);
        var before = GameFields(Path.Combine(folder, "recorded.json"));
        // The field holds raw JSON, hence the quotes inside the expected text.
        Assert.Equal("\"evening\"", before["timeOfDay"]);
        Assert.Equal(before, GameFields(Path.Combine(folder, "played.json")));

        // A recording whose store is a fresh one (index 0) but which started at index 2 plays at 2.
        var bare = Path.Combine(folder, "bare.fwr");
        // Made directly rather than by a run, so the header's dayTime option is the only thing
        // that asks for index 2.
        InputTape.StartRecording(new ReplayHeader { build = build, scene = "GamePlayScene", seed = 1, headless = true, options = [new("dayTime", "2")] });
        InputTape.SaveRecording(bare);
        Assert.True(RunGame("--headless", "--replay", bare, "--summary", Path.Combine(folder, "bare.json")).exitCode == 0);
        Assert.Equal("\"evening\"", GameFields(Path.Combine(folder, "bare.json"))["timeOfDay"]);
    }

    [Fact]
    public void A_replay_plays_under_the_bindings_orbit_settings_and_frame_cap_it_was_recorded_with()
    {
        // The settings changed below are static and stored, so the test works on an install of its
        // own.
        using var install = new FreshInstall();
        KeyBindings.BindKey(BoundAction.Attack, Engine.Controls.Key.G);
        KeyBindings.BindPad(BoundAction.Call, Engine.Controls.GamepadButton.RightShoulder);
        Game.Menu.DesktopSettings.SetOrbitSensitivityPercent(150);
        Game.Menu.DesktopSettings.SetInvertOrbit(true);
        Game.Menu.DesktopSettings.SetFrameCap(60);
        var tape = Path.Combine(folder, "settings.fwr");
        // The bindings and settings must be in place before this call, since the recording takes
        // them down as it starts.
        ReplaySession.StartRecording(new LaunchSettings { headless = true }, "GamePlayScene", 1);
        InputTape.SaveRecording(tape);
        InputTape.Stop();

        // The player's own settings have changed since.
        Game.Menu.DesktopSettings.ResetControls();
        // With the controls reset and the cap at 0, the values asserted below can only come from
        // the tape.
        Game.Menu.DesktopSettings.SetFrameCap(0);
        try
        {
            InputTape.Load(tape, ReplaySession.Build);
            // Needs the tape loaded just before; it lays the recorded values over the player's own
            // without replacing them, which the assertions at the end rely on.
            ReplaySession.PinRecordedSettings();
            Assert.Equal(Engine.Controls.Key.G, KeyBindings.KeyOf(BoundAction.Attack));
            Assert.Equal(Engine.Controls.GamepadButton.RightShoulder, KeyBindings.PadOf(BoundAction.Call));
            Assert.Equal((150, true, 60), (Game.Menu.DesktopSettings.orbitSensitivityPercent, Game.Menu.DesktopSettings.invertOrbit, Game.Menu.DesktopSettings.frameCap));
        }
        finally
        {
            // Runs even when an assertion fails: the pinned values are static and would otherwise
            // carry over into later tests. Passing null to both Force methods removes the
            // override.
            InputTape.Stop();
            KeyBindings.Force(null, null);
            Game.Menu.DesktopSettings.ForceRecorded(null, null);
        }
        // With the override gone, the player's own values show again, so pinning did not write to
        // them.
        Assert.Equal(KeyBindings.defaultKeys, KeyBindings.Keys());
        Assert.Equal(0, Game.Menu.DesktopSettings.frameCap);
    }

    /// <summary>
    /// Each row pairs a kind, which the switch in the test turns into a file, with a part of the
    /// message expected for it. The device and FIFO rows need a Unix system.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { "damaged", "is damaged" },
        { "foreign", "not a Fernwild replay" },
        { "other build", "recorded by another build" },
        { "other scene", "which this build does not have" },
        { "device", "/dev/zero is a character device, not a file" },
        { "fifo", "is a FIFO, not a file" },
        { "cut short", "it says it holds 1800 frames and ends after 0" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_file_that_cannot_be_played_is_refused_with_one_line(string kind, string message)
    {
        var tape = Path.Combine(folder, "odd.fwr");
        var build = InputTape.BuildOf(typeof(Host).Assembly, typeof(GameController).Assembly);
        switch (kind)
        {
            case "damaged":
                Record(tape, build, "GamePlayScene");
                var bytes = File.ReadAllBytes(tape);
                // Flips one bit in the middle. The length stays the same, but the checksum in the
                // last 8 bytes no longer fits what precedes it.
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(tape, bytes);
                break;
            case "foreign":
                File.WriteAllText(tape, "{\"frames\": 3}");
                break;
            case "other build":
                // A well-formed tape whose build id differs from the running game's.
                Record(tape, "0123456789ab-0123456789ab", "GamePlayScene");
                break;
            case "other scene":
                Record(tape, build, "NoSuchScene");
                break;
            case "device":
                tape = "/dev/zero";
                break;
            case "fifo":
                // Nobody will ever write to it: opening it must not wait for someone to.
                using (var mkfifo = Process.Start("mkfifo", [tape])) mkfifo.WaitForExit();
                break;
            case "cut short":
                Record(tape, build, "GamePlayScene");
                // The checksum is made right again, so the file gets past the damage check and is
                // refused for its missing frames.
                ClaimFrames(tape, 1800);
                break;
        }

        var (exitCode, output) = RunGame("--headless", "--replay", tape);

        Assert.Equal(2, exitCode);
        Assert.Contains(message, output);
        // "   at " is how a line of a .NET stack trace begins; the refusal must be a message, not
        // an unhandled exception.
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("' loading", output);
    }

    /// <summary>Makes a recording of no frames say it holds <paramref name="frames"/>, with its checksum set right again.</summary>
    static void ClaimFrames(string path, int frames)
    {
        // The payload length p is itself stored just before the payload, so it is found by trying
        // each p from 0 to 63 until the number at that place equals p. In a file of 200 bytes with
        // a payload of 5, the length is at 200 - 8 - 5 - 4 = 183, the digest count at 179 and the
        // frame count at 175. A payload of 64 bytes or more makes First throw.
        var bytes = File.ReadAllBytes(path);
        // From the end: checksum, the packed frames, their length, the digest count, the frame count.
        var payload = Enumerable.Range(0, 64).First(p => BitConverter.ToInt32(bytes, bytes.Length - 8 - p - 4) == p);
        var digests = BitConverter.ToInt32(bytes, bytes.Length - 8 - payload - 8);
        // The offset of the frame count holds for a recording without digests; this also catches a
        // p that matched by chance.
        Assert.Equal(0, digests);
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 8 - payload - 12), frames);
        // FNV-1a over 64 bits, covering all but the last 8 bytes. It has to run after the frame
        // count is changed, because that count is among the bytes it covers, and it relies on the
        // multiplication wrapping around.
        var h = 14695981039346656037UL;
        foreach (var b in bytes.AsSpan(0, bytes.Length - 8)) h = (h ^ b) * 1099511628211UL;
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 8), h);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void A_playback_clears_the_scratch_folders_killed_playbacks_left_and_keeps_those_still_in_use()
    {
        var tape = Path.Combine(folder, "empty.fwr");
        Record(tape, InputTape.BuildOf(typeof(Host).Assembly, typeof(GameController).Assembly), "GamePlayScene");
        var killed = Directory.CreateTempSubdirectory("fernwild-replay-").FullName;
        // A lock file that no process holds open is what a killed playback leaves behind.
        File.WriteAllText(Path.Combine(killed, "playing.lock"), "");
        var running = Directory.CreateTempSubdirectory("fernwild-replay-").FullName;
        // Has no playing.lock at all, like a playback that has made its folder but not yet locked
        // it.
        var stillStarting = Directory.CreateTempSubdirectory("fernwild-replay-").FullName;
        try
        {
            // Opened without sharing and kept open for the whole run, this handle makes the folder
            // look in use to the other process.
            using (new FileStream(Path.Combine(running, "playing.lock"), FileMode.Create, FileAccess.ReadWrite, FileShare.None))
            {
                var played = RunGame("--headless", "--replay", tape);
                Assert.True(played.exitCode == 0, played.output);
            }
            Assert.False(Directory.Exists(killed));
            Assert.True(Directory.Exists(running));
            Assert.True(Directory.Exists(stillStarting));
        }
        finally
        {
            // The killed folder is normally gone by now, hence the check before deleting.
            foreach (var d in new[] { killed, running, stillStarting })
                if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
        }
    }

    /// <summary>
    /// Saves a tape straight after starting it, so it holds a header and no frames. The build and
    /// scene are written as given, which lets callers make tapes the game must refuse.
    /// </summary>
    static void Record(string path, string build, string scene)
    {
        InputTape.StartRecording(new ReplayHeader { build = build, scene = scene, seed = 1, headless = true });
        InputTape.SaveRecording(path);
    }
}
