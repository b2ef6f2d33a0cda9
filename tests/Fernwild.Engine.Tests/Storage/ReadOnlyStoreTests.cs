using System.Diagnostics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;

namespace Fernwild.Engine.Tests.Storage;

public class ReadOnlyStoreTests
{
    /// <summary>
    /// Makes the file unwritable: its mode for an ordinary user, the immutable attribute for root
    /// (whom modes do not stop). False when neither works here.
    /// </summary>
    static bool MakeUnwritable(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        if (!CanWrite(path)) return true;
        if (RunQuietly("chattr", "+i", path) && !CanWrite(path)) return true;
        return false;
    }

    static void MakeWritable(string path)
    {
        if (!OperatingSystem.IsLinux()) return;
        RunQuietly("chattr", "-i", path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }

    static bool CanWrite(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) { }
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    static bool RunQuietly(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>The folder's files but the lock file, which is the game's own and made empty.</summary>
    static string[] Listing(string folder) =>
        Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).Order().ToArray();

    public static TheoryData<bool> Journals => new() { false, true };

    [Theory]
    [MemberData(nameof(Journals))]
    public void A_store_that_cannot_be_written_still_shows_its_progress_and_leaves_nothing_beside_it(bool unfoldedJournal)
    {
        using var source = new StoreFolder();
        SettingsStore.SetInt("meat", 4050);
        SettingsStore.SetString("marker", "m");
        using var folder = new StoreFolder();
        if (unfoldedJournal)
        {
            // Copied while the source is open, the journal still holds the writes the file does not.
            SettingsStore.Reopen(source.path);
            SettingsStore.SetInt("meat", 4980);
            File.Copy(source.dbPath, folder.dbPath);
            File.Copy(source.dbPath + "-wal", folder.dbPath + "-wal");
            SettingsStore.Reopen(folder.path);
        }
        else
        {
            SettingsStore.Close();
            File.Copy(source.dbPath, folder.dbPath);
        }
        var before = Listing(folder.path);
        if (!MakeUnwritable(folder.dbPath))
        {
            // Only Linux modes and the immutable attribute are used to make the file unwritable here.
            Console.WriteLine("skipped: no way to make a file unwritable on this machine");
            return;
        }
        try
        {
            Assert.Equal(unfoldedJournal ? 4980 : 4050, SettingsStore.GetInt("meat"));
            Assert.Equal("m", SettingsStore.GetString("marker"));
            Assert.Equal(StoreCondition.ReadOnly, SettingsStore.Condition);
            Assert.Equal("the progress file cannot be written", SettingsStore.Problem);

            // Play goes on in memory, and the store knows those changes are not kept.
            SettingsStore.SetInt("meat", 5000);
            Assert.Equal(5000, SettingsStore.GetInt("meat"));
            Assert.Equal(1, SettingsStore.LostWrites);
            SettingsStore.Close();
            Assert.Equal(before, Listing(folder.path));
        }
        finally
        {
            MakeWritable(folder.dbPath);
        }

        // Writable again, the same folder opens normally: no left-over index stands in the way.
        SettingsStore.Reopen(folder.path);
        SettingsStore.SetInt("meat", 5001);
        Assert.Equal(StoreCondition.Saving, SettingsStore.Condition);
        SettingsStore.Reopen(folder.path);
        Assert.Equal(5001, SettingsStore.GetInt("meat"));
    }

    [Fact]
    public void A_read_error_is_not_taken_for_an_absent_key_and_nothing_computed_from_it_is_saved()
    {
        using var folder = new StoreFolder();
        SettingsStore.SetInt("meat", 4050);
        SettingsStore.Reopen(folder.path);
        SettingsStore.SimulateReadFailure(true);

        // The caller gets the default, but a read-modify-write built on it must not reach the file.
        var read = SettingsStore.GetInt("meat");
        SettingsStore.SetInt("meat", read + 60);

        Assert.Equal(StoreCondition.ReadOnly, SettingsStore.Condition);
        Assert.Equal("the saved progress could not be read", SettingsStore.Problem);
        Assert.True(SettingsStore.ErrorCount >= 1);
        Assert.True(Log.Contains("nothing more is saved this session"));
        SettingsStore.Close();
        Assert.Equal(1, SettingsStore.LostWrites);
        SettingsStore.Reopen(folder.path);
        Assert.Equal(4050, SettingsStore.GetInt("meat"));
    }
}
