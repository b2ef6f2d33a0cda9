/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its
 * output and the files it leaves. Tests go through RunGame or RunGameIn, which settle the data
 * folder and pass the arguments to LaunchedGame.Run. The codes expected here are 0 for a normal
 * end, 2 for refused options, 4 for a data folder that cannot be used and 6 for a summary that
 * cannot be written. A test that needs files to outlast a run makes its own folder, hands it to
 * RunGameIn and deletes it in a finally block.
 */
using System.Diagnostics;
using Fernwild.Engine.Storage;

namespace Fernwild.Game.Tests.Launcher;

/// <summary>Starts the real executable headless with odd options and reads how it ended.</summary>
[Slow]
public sealed class CommandLineTests
{
    /// <summary>
    /// Each call gets a data folder of its own that is gone when the call returns, so two runs
    /// share no progress. A file to be read afterwards, such as a summary, has to lie elsewhere.
    /// </summary>
    static (int exitCode, string output) RunGame(params string[] args) => RunGameIn(null, args);

    /// <summary>
    /// With a null folder a temporary one is made and deleted here; a folder passed in stays and is
    /// the caller's to remove. Arguments that already name --data-dir go through unchanged, so that
    /// a test can give that option a bad value. A game still running after 60 seconds fails the
    /// test.
    /// </summary>
    static (int exitCode, string output) RunGameIn(string? folder, params string[] args)
    {
        var dataDir = folder ?? Directory.CreateTempSubdirectory("fernwild-cli-").FullName;
        try
        {
            return LaunchedGame.Run(args.Contains("--data-dir") ? args : [.. args, "--data-dir", dataDir], TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (folder == null) Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--seconds", "NaN", "--seconds must be a positive number of seconds")]
    [InlineData("--seconds", "Infinity", "--seconds must be a positive number of seconds")]
    [InlineData("--seconds", "abc", "--seconds must be a positive number of seconds")]
    [InlineData("--seconds", "1,5", "written like 90 or 2.5 (not '1,5')")]
    [InlineData("--seconds", "1e30", "at most 86400")]
    [InlineData("--seconds", "0", "--seconds must be a positive number of seconds")]
    [InlineData("--quit-after", "-1", "--quit-after must be a positive number of seconds")]
    [InlineData("--quit-after", "soon", "--quit-after must be a positive number of seconds")]
    [InlineData("--width", "wide", "--width must be a width in pixels from 320 to 8192 (not 'wide')")]
    [InlineData("--height", "100", "--height must be a height in pixels from 240 to 8192 (not '100')")]
    [InlineData("--seed", "1.5", "--seed must be a whole number")]
    [InlineData("--data-dir", "", "--data-dir must name a folder")]
    [InlineData("--data-dir", "  ", "--data-dir must name a folder")]
    [InlineData("--screenshot", "", "--screenshot must name a PNG file to write")]
    [InlineData("--summary", "", "--summary must name a JSON file to write")]
    [InlineData("--platform", "mars", "--platform must be other, android or ios (not 'mars')")]
    [InlineData("--scene", "Nowhere", "--scene must be one of")]
    [InlineData("--no-such-option", null, "Unrecognized command or argument '--no-such-option'")]
    public void A_bad_value_gets_one_line_naming_the_option_and_exit_code_2(string option, string? value, string message)
    {
        // A null value leaves the option standing alone, while an empty string is still passed on
        // as an argument of its own. That is the difference between the unknown option and the
        // cases with an empty path.
        var (exitCode, output) = value == null ? RunGame("--headless", option) : RunGame("--headless", option, value);
        Assert.Equal(2, exitCode);
        Assert.Contains(message, output);
        // Stack trace lines in .NET begin with these spaces and "at". Together with the next check
        // this shows that the game turned the value down itself and did not crash on it.
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void Without_a_scene_the_game_opens_at_the_splash_which_moves_on_to_the_menu_by_itself()
    {
        // The summary lies outside the data folder, because RunGame deletes that folder before the
        // file is read here. The unique name keeps test runs from meeting in the same file.
        var summary = Path.Combine(Path.GetTempPath(), "fernwild-summary-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var (exitCode, output) = RunGame("--headless", "--seconds", "3", "--summary", summary);
            Assert.Equal(0, exitCode);
            Assert.Contains("scene 'SplashScene' loading", output);
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(summary));
            // The summary names the scene at the end of the run, so the move from splash to menu
            // must fit into the three seconds.
            Assert.Equal("MenuScene", json.RootElement.GetProperty("scene").GetString());
            Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
        }
        finally { File.Delete(summary); }
    }

    [Fact]
    public void Headless_runs_honour_quit_after_also_with_seconds_and_exit_non_zero_when_the_summary_cannot_be_written()
    {
        // An ordinary file stands where the summary path needs a folder, so neither the folder
        // "run" nor the summary can be made beneath it.
        var blocker = Path.GetTempFileName();
        try
        {
            // A day of game time would outlast the helper's minute; the real-time limit ends it first.
            var (exitCode, output) = RunGame("--headless", "--seconds", "86400", "--quit-after", "1", "--summary", Path.Combine(blocker, "run", "s.json"));
            // The quit itself works, so the code is that of the failed summary and not 0.
            Assert.Equal(6, exitCode);
            Assert.Contains("could not write the summary", output);
            Assert.DoesNotContain("Unhandled exception", output);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// Wall-clock figures differ run to run, so a headless summary (one seed, one summary to the byte)
    /// carries them only when asked, and then for the frame loop it ran.
    /// </summary>
    [Fact]
    public void A_headless_summary_has_the_wall_clock_only_when_asked_for_it()
    {
        var folder = Directory.CreateTempSubdirectory("fernwild-cli-").FullName;
        try
        {
            var plain = Path.Combine(folder, "plain.json");
            var timed = Path.Combine(folder, "timed.json");
            Assert.Equal(0, RunGame("--headless", "--scene", "GamePlayScene", "--seconds", "2", "--summary", plain).exitCode);
            // The same scene and length as the run before, in a data folder just as new, so
            // --wall-clock is the difference being tested.
            Assert.Equal(0, RunGame("--headless", "--scene", "GamePlayScene", "--seconds", "2", "--wall-clock", "--summary", timed).exitCode);
            using var without = System.Text.Json.JsonDocument.Parse(File.ReadAllText(plain));
            Assert.False(without.RootElement.TryGetProperty("wallSeconds", out _));
            Assert.False(without.RootElement.TryGetProperty("wallFps", out _));
            using var with = System.Text.Json.JsonDocument.Parse(File.ReadAllText(timed));
            // Rate times duration gives back the number of frames that were timed. If the summary
            // counts 121 frames and the loop timed 120, the product is 120, inside the range of
            // 119 to 121.5.
            var seconds = with.RootElement.GetProperty("wallSeconds").GetDouble();
            var fps = with.RootElement.GetProperty("wallFps").GetDouble();
            var frames = with.RootElement.GetProperty("frames").GetInt32();
            Assert.True(seconds > 0, "wallSeconds " + seconds);
            // The frames of the loop over its seconds: the 120 frames of two game seconds, give or take the one before it.
            Assert.InRange(fps * seconds, frames - 2, frames + 0.5);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_exits_with_its_own_code_and_writes_nothing_there()
    {
        var folder = Directory.CreateTempSubdirectory("fernwild-cli-").FullName;
        try
        {
            // The test process takes the lock itself and so plays the part of the first game while
            // the second one starts.
            Assert.True(DataFolderLock.TryAcquire(folder, out _));
            // The summary is aimed into the locked folder, so that writing it in spite of the
            // refusal would show in the listing below.
            var summary = Path.Combine(folder, "s.json");
            var (exitCode, output) = RunGameIn(folder, "--headless", "--seconds", "1", "--summary", summary);
            Assert.Equal(4, exitCode);
            Assert.Contains("is in use by another Fernwild", output);
            // The lock file taken by this test must be the only file there: no log, no store and
            // no summary.
            Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            // The lock is held by the test process and would outlast the test if it were not
            // released. It is let go before its folder is deleted.
            DataFolderLock.Release(folder);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What stands in the lock file's place, made by the shell's own tools.</summary>
    public static TheoryData<string, string> UnlockableLocks => new()
    {
        { "directory", "is a directory" },
        { "link to a file not yet there", "is a symbolic link" },
        { "link to a file elsewhere", "is a symbolic link" },
        { "pipe", "is not a regular file" },
    };

    [Theory]
    [MemberData(nameof(UnlockableLocks))]
    public void A_lock_that_cannot_be_taken_keeps_the_game_out_of_the_folder(string what, string why)
    {
        // The cases need Unix links and pipes, so on Windows the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var folder = Directory.CreateTempSubdirectory("fernwild-cli-").FullName;
        // So far only a name: the file is made in one of the four cases, and the case of the link
        // to a missing file relies on its absence.
        var elsewhere = Path.Combine(Path.GetTempPath(), "fernwild-elsewhere-" + Guid.NewGuid().ToString("N"));
        try
        {
            var lockFile = Path.Combine(folder, DataFolderLock.FileName);
            if (what == "directory") Directory.CreateDirectory(lockFile);
            else if (what == "pipe") MakePipe(lockFile);
            else
            {
                if (what == "link to a file elsewhere") File.WriteAllText(elsewhere, "");
                // Both link cases share this line and differ only in whether the target exists by
                // now.
                File.CreateSymbolicLink(lockFile, elsewhere);
            }
            var summary = Path.Combine(folder, "s.json");

            var (exitCode, output) = RunGameIn(folder, "--headless", "--seconds", "1", "--summary", summary);

            Assert.Equal(4, exitCode);
            Assert.Contains("cannot be locked (" + DataFolderLock.FileName + " " + why + "), so nothing is written there", output);
            // Lists folders as well as files, since in one case a directory stands in the lock's
            // place.
            Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
            // The game must not reach through the link: a missing target stays missing, and an
            // existing one stays empty.
            Assert.Equal(what == "link to a file elsewhere", File.Exists(elsewhere));
            if (File.Exists(elsewhere)) Assert.Equal(0, new FileInfo(elsewhere).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            // Deleting the folder removes the link but not the file it points to, so that file is
            // deleted separately. File.Delete does nothing if it was never made.
            File.Delete(elsewhere);
        }
    }

    static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        // Checked so that a pipe that could not be made fails here, and not later as a puzzling
        // result of the game.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Every entry of the folder with its size, so that a line appended to the log shows.</summary>
    static string[] Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder).Order().Select(e => e + ":" + (File.Exists(e) ? new FileInfo(e).Length : -1)).ToArray();

    /// <summary>Outputs aimed at the game's own files, straight, through <c>..</c> and through a link to the folder.</summary>
    public static TheoryData<string, string, string> OwnFiles => new()
    {
        { "--summary", "prefs.db", "prefs.db" },
        { "--summary", "prefs.db-wal", "prefs.db-wal" },
        { "--record", "prefs.db-journal", "prefs.db-journal" },
        { "--summary", "fernwild.log.1", "fernwild.log.1" },
        { "--record", "fernwild.lock", "fernwild.lock" },
        { "--summary", "remote-config.json", "remote-config.json" },
        { "--record", "MoreGames.plist", "MoreGames.plist" },
        { "--summary", "MoreGames/icon.png", "MoreGames" },
        { "--summary", "renderer.txt", "renderer.txt" },
        { "--record", "backups/prefs-20270101-000000.db", "backups" },
        { "--summary", "sub/../prefs.db", "prefs.db" },
        { "--record", "LINK/prefs.db", "prefs.db" },
    };

    [Theory]
    [MemberData(nameof(OwnFiles))]
    public void An_output_on_one_of_the_games_own_files_is_refused_and_the_store_is_kept(string option, string name, string named)
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Directory.CreateTempSubdirectory("fernwild-cli-").FullName;
        var link = Path.Combine(Path.GetTempPath(), "fernwild-link-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A normal run first fills the folder, so that there is a real store to lose.
            Assert.Equal(0, RunGameIn(folder, "--headless", "--seconds", "1").exitCode);
            var store = File.ReadAllBytes(Path.Combine(folder, SettingsStore.FileName));
            // The path "sub/../prefs.db" leads to the store only if "sub" exists. It is made
            // before the snapshot, so it does not count as a change.
            Directory.CreateDirectory(Path.Combine(folder, "sub"));
            File.CreateSymbolicLink(link, folder);
            // LINK/ stands for the link made above, whose name is known only at run time. Cutting
            // its five characters turns "LINK/prefs.db" into "prefs.db" below the link.
            var target = name.StartsWith("LINK/", StringComparison.Ordinal) ? Path.Combine(link, name[5..]) : Path.Combine(folder, name);
            var listing = Snapshot(folder);

            var (exitCode, output) = RunGameIn(folder, "--headless", "--seconds", "1", option, target);

            Assert.Equal(2, exitCode);
            // The name in the message is the third value of the case, which may be the folder that
            // holds the target: "MoreGames/icon.png" is reported as "MoreGames".
            Assert.Contains(option + " would write over " + named + ", one of the game's own files", output);
            Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The snapshot compares names and sizes only, so the store is also compared byte by
            // byte to catch a change that keeps its length.
            Assert.Equal(store, File.ReadAllBytes(Path.Combine(folder, SettingsStore.FileName)));
            Assert.Equal(listing, Snapshot(folder));
        }
        finally
        {
            // This takes away the link and not the folder behind it, which is deleted next.
            File.Delete(link);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Refusals_come_before_anything_is_made_and_a_repeated_option_is_one_line()
    {
        var parent = Directory.CreateTempSubdirectory("fernwild-cli-").FullName;
        try
        {
            // Only named and not created, so that its absence at the end proves that the refused
            // runs did not make it.
            var folder = Path.Combine(parent, "new");
            var file = Path.Combine(parent, "a-file");
            File.WriteAllText(file, "mine");
            (string[] args, string line)[] cases =
            [
                (["--data-dir", folder, "--scene", "NoSuchScene"], "--scene must be one of"),
                (["--data-dir", file], "--data-dir names " + file + ", which is a file, not a folder"),
                (["--data-dir", folder, "--run", "wild", "--run", "battle:2"], "'--run' expects a single argument"),
            ];
            foreach (var (args, line) in cases)
            {
                // Each case names its own --data-dir, so the parent is not passed to the game.
                // Giving it here just keeps the helper from making a temporary folder.
                var (exitCode, output) = RunGameIn(parent, ["--headless", .. args]);
                // Uses Assert.True instead of Assert.Equal so that a failure shows which arguments
                // were used and what the game wrote.
                Assert.True(exitCode == 2, string.Join(" ", args) + ": " + output);
                Assert.Contains(line, output);
                Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            }
            Assert.False(Directory.Exists(folder));
            Assert.Equal("mine", File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    [Fact]
    public void A_store_damaged_between_runs_comes_back_from_its_backup_and_the_summary_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("fernwild-cli-").FullName;
        try
        {
            // The first run makes the progress; the second finds it sound and keeps a copy.
            Assert.Equal(0, RunGameIn(folder, "--headless", "--seconds", "2").exitCode);
            Assert.Equal(0, RunGameIn(folder, "--headless", "--seconds", "1").exitCode);
            // Exactly one backup is expected after two runs, and its name is kept to compare with
            // the one the summary reports.
            var copy = Path.GetFileName(Assert.Single(Directory.GetFiles(Path.Combine(folder, "backups"))));
            var store = Path.Combine(folder, SettingsStore.FileName);
            // Overwrites the store between runs, while no game is using it, with text that can be
            // recognised again later.
            File.WriteAllText(store, "not a database any more");

            var summary = Path.Combine(folder, "s.json");
            var (exitCode, output) = RunGameIn(folder, "--headless", "--seconds", "1", "--summary", summary);

            Assert.Equal(0, exitCode);
            Assert.Contains("restored", output);
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(summary));
            // The damaged store is set aside under a new name and not thrown away. Its text is
            // compared below to show that this is the very file that was broken.
            var aside = Assert.Single(json.RootElement.GetProperty("storeSetAside").EnumerateArray()).GetString()!;
            Assert.StartsWith(SettingsStore.FileName + ".broken-", aside);
            Assert.Equal("not a database any more", File.ReadAllText(Path.Combine(folder, aside)));
            // The summary gives the backup's path relative to the data folder, with a forward
            // slash.
            Assert.Equal("backups/" + copy, Assert.Single(json.RootElement.GetProperty("storeRestored").EnumerateArray()).GetString());
            Assert.Equal("Saving", json.RootElement.GetProperty("storeCondition").GetString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
