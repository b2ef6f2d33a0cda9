/*
 * Exercises the static SettingsStore on real folders: values across reopening, a change of data
 * directory, unusable files, a folder that cannot be used and a full disk. Where a test must prove
 * that a value reached the file, it calls Reopen before reading, since a read in the same session
 * could be answered from memory. The store, the log and the DataDirectory override are shared
 * state, so overrides are undone in finally blocks and the repeated log message is counted from a
 * baseline.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;

namespace Fernwild.Engine.Tests.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void ValuesSurviveReopeningAndKeepTheirKind()
    {
        using var folder = new StoreFolder();
        Assert.False(SettingsStore.HasKey("a"));
        Assert.Equal(0, SettingsStore.GetInt("a"));
        Assert.Equal(7, SettingsStore.GetInt("a", 7));
        Assert.Equal("", SettingsStore.GetString("a"));

        SettingsStore.SetInt("a", -5);
        SettingsStore.SetInt("a", int.MinValue);
        SettingsStore.SetString("t", "x;y@#");
        SettingsStore.SetInt("gone", 1);
        SettingsStore.DeleteKey("gone");
        SettingsStore.DeleteKey("never there");
        SettingsStore.Reopen(folder.path);

        // int.MinValue replaced -5 under the same key, so this checks both that the last write
        // wins and that the lowest int survives storage.
        Assert.Equal(int.MinValue, SettingsStore.GetInt("a"));
        Assert.Equal("x;y@#", SettingsStore.GetString("t"));
        Assert.False(SettingsStore.HasKey("gone"));
        // A number read as a text gives the default, and says so in the log (a text read as a number is judged apart).
        Assert.Equal("d", SettingsStore.GetString("a", "d"));
        Assert.True(Log.Contains("'a' holds the integer -2147483648, not a text"));

        SettingsStore.DeleteAll();
        SettingsStore.Reopen(folder.path);
        Assert.False(SettingsStore.HasKey("a"));
        Assert.False(SettingsStore.HasKey("t"));
    }

    [Fact]
    public void TheStoreFollowsTheDataDirectory()
    {
        using var first = new StoreFolder();
        using var second = new StoreFolder();
        // With null in place of a folder, the store takes its location from DataDirectory, so each
        // override below moves it at the next call without another Reopen.
        SettingsStore.Reopen(null);
        try
        {
            DataDirectory.Override(first.path);
            SettingsStore.SetInt("k", 1);
            DataDirectory.Override(second.path);
            Assert.False(SettingsStore.HasKey("k"));
            Assert.Equal(second.dbPath, SettingsStore.FilePath);
            DataDirectory.Override(first.path);
            // Finding the 1 again shows that switching folders did not drop what was written
            // before the switch.
            Assert.Equal(1, SettingsStore.GetInt("k"));
        }
        finally
        {
            DataDirectory.Override(null);
        }
    }

    public static TheoryData<string> UnusableFiles => new() { "garbage", "foreign", "damaged" };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void AnUnusableFileIsKeptAsideAndAFreshStoreWorks(string kind)
    {
        using var folder = new StoreFolder();
        MakeUnusable(folder, kind);
        // Read before the first store call, because that call opens the file and moves it aside.
        var original = File.ReadAllBytes(folder.dbPath);
        var linesBefore = CountLog("was unusable");

        SettingsStore.SetInt("k", 42);

        Assert.Equal(linesBefore + 1, CountLog("was unusable"));
        Assert.False(SettingsStore.IsInMemory);
        // The pattern also matches -wal and -shm companions of the moved file, so they are
        // filtered out before exactly one match is required.
        var aside = Assert.Single(Directory.GetFiles(folder.path, SettingsStore.FileName + ".broken-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        // Only the damaged kind ever held key0; there it shows that the new store starts empty
        // instead of salvaging readable pages.
        Assert.False(SettingsStore.HasKey("key0"));
        SettingsStore.Reopen(folder.path);
        Assert.Equal(42, SettingsStore.GetInt("k"));
    }

    static void MakeUnusable(StoreFolder folder, string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(folder.dbPath, "this is not a database, just some text that landed here\n");
                break;
            case "foreign":
                RawStoreFile.WriteForeign(folder.dbPath);
                break;
            default:
                // Enough keys for several pages, then a page of the tree overwritten.
                for (var i = 0; i < 400; i++) SettingsStore.SetString("key" + i, new string('v', 40));
                // Closing first ends the store's use of the file, so that the keys are in it
                // before its bytes are overwritten.
                SettingsStore.Close();
                using (var stream = new FileStream(folder.dbPath, FileMode.Open, FileAccess.ReadWrite))
                {
                    // Overwrites bytes 8192 to 12287 and leaves those before them, so the file
                    // still begins as a database. The 400 values alone hold 16,000 characters,
                    // which takes the file past that range.
                    stream.Position = 4096 * 2;
                    stream.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }
                break;
        }
    }

    [Fact]
    public void AFolderThatCannotHoldTheFileLeavesAWorkingStoreInMemory()
    {
        using var folder = new StoreFolder();
        var blocker = Path.Combine(folder.path, "not-a-folder");
        File.WriteAllText(blocker, "");
        // The store is given a plain file as its folder, so nothing can be created beneath it.
        SettingsStore.Reopen(blocker);

        SettingsStore.SetInt("k", 9);

        // The folder's lock is the first thing that meets it; the store then keeps the session in memory only.
        Assert.NotEqual(StoreCondition.Saving, SettingsStore.Condition);
        Assert.Equal(1, SettingsStore.LostWrites);
        Assert.Equal(9, SettingsStore.GetInt("k"));
        Assert.True(Log.Contains("cannot be locked"));

        // The same when the data directory itself cannot be made: no exception reaches the caller.
        SettingsStore.Reopen(null);
        try
        {
            DataDirectory.Override(Path.Combine(blocker, "data"));
            SettingsStore.SetInt("k", 4);
            Assert.NotEqual(StoreCondition.Saving, SettingsStore.Condition);
            Assert.Equal(4, SettingsStore.GetInt("k"));
        }
        finally
        {
            DataDirectory.Override(null);
        }
    }

    [Fact]
    public void WritesRefusedByAFullDiskAreHeldAndWrittenOnceThereIsRoom()
    {
        using var folder = new StoreFolder();
        SettingsStore.SetInt("kept", 1);
        SettingsStore.SimulateFullDisk(true);

        for (var i = 0; i < 300; i++) SettingsStore.SetString("big" + i, new string('x', 200));
        // This and the deletion follow earlier writes to the same keys, so the held changes must
        // keep the latest state: kept ends at 2 and big0 must not come back.
        SettingsStore.SetInt("kept", 2);
        SettingsStore.DeleteKey("big0");

        // Reads in this session see the refused writes, and nothing crashed.
        Assert.Equal(2, SettingsStore.GetInt("kept"));
        Assert.False(SettingsStore.HasKey("big0"));
        Assert.Equal(new string('x', 200), SettingsStore.GetString("big299"));
        Assert.True(Log.Contains("refused a write"));

        SettingsStore.SimulateFullDisk(false);
        // Save writes the held changes now that there is room, and the reopening makes the checks
        // below read from the file.
        SettingsStore.Save();
        SettingsStore.Reopen(folder.path);

        Assert.Equal(2, SettingsStore.GetInt("kept"));
        Assert.False(SettingsStore.HasKey("big0"));
        Assert.Equal(new string('x', 200), SettingsStore.GetString("big299"));
    }

    /// <summary>
    /// Counts lines, not occurrences: a line holding the text twice adds one.
    /// </summary>
    static int CountLog(string text)
    {
        var count = 0;
        foreach (var line in Log.recent)
            if (line.Contains(text, StringComparison.Ordinal)) count++;
        return count;
    }
}
