/*
 * Drives the static settings store through writes, closes and reopens in a temporary folder, and
 * checks which backup copies appear and what a damaged file is rebuilt from. Time comes from a
 * field that the tests move on by hand, and copies are named after it, so the assertions can spell
 * out exact file names. Reopen only points the store at the folder; the file is opened at the next
 * read or write, which is when copies are taken and damage is found. The replaced clock is static,
 * so the constructor sets it for each test and Dispose puts the real one back.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;

namespace Fernwild.Engine.Tests.Storage;

/// <summary>Copies of the progress file taken at clean opens, and a damaged file brought back from the newest good one.</summary>
public sealed class StoreBackupTests : IDisposable
{
    static readonly DateTime start = new(2027, 1, 3, 9, 0, 0, DateTimeKind.Utc);
    DateTime now = start;

    public StoreBackupTests()
    {
        // The lambda reads the field at each call, so moving now forward later is enough for the
        // backups to see the new time.
        StoreBackups.utcNow = () => now;
        StoreBackups.Forget();
    }

    public void Dispose() => StoreBackups.utcNow = static () => DateTime.UtcNow;

    /// <summary>
    /// File names alone keep the comparison free of the random temporary folder. The order is left
    /// as Copies gives it, and the tests expect the newest first.
    /// </summary>
    static string[] CopyNames(StoreFolder folder) =>
        StoreBackups.Copies(Path.Combine(folder.path, StoreBackups.FolderName)).Select(c => Path.GetFileName(c.path)).ToArray();

    /// <summary>Writes meat, then reopens the store <paramref name="hoursLater"/> on: the open takes a copy when one is due.</summary>
    void SaveAndReopen(StoreFolder folder, int meat, double hoursLater)
    {
        // The value goes in before the clock moves, so a copy named after the new time holds the
        // value just written.
        SettingsStore.SetInt("meat", meat);
        now = now.AddHours(hoursLater);
        SettingsStore.Reopen(folder.path);
        // The answer is not needed. Reopen leaves the file untouched until something is read, so
        // without this call no copy would be taken here.
        SettingsStore.HasKey("meat");
    }

    [Fact]
    public void A_copy_is_taken_at_a_clean_open_at_most_once_an_hour_and_the_last_three_are_kept()
    {
        using var folder = new StoreFolder();
        // A fresh, empty store has nothing worth a copy.
        SettingsStore.HasKey("meat");
        Assert.Empty(CopyNames(folder));

        // Round i writes 100 × i and opens the store i half hours after 9:00, so the fifth round
        // writes 500 and opens at 11:30.
        for (var i = 1; i <= 6; i++) SaveAndReopen(folder, 100 * i, 0.5);

        // Opened at 9:30, 10:00 … 12:00: copies at 9:30, 10:30 and 11:30 … 12:00 is only half an hour on.
        Assert.Equal(["prefs-20270103-113000.db", "prefs-20270103-103000.db", "prefs-20270103-093000.db"], CopyNames(folder));
        Assert.Empty(Directory.GetFiles(Path.Combine(folder.path, StoreBackups.FolderName), "*.part"));
        var newest = Path.Combine(folder.path, StoreBackups.FolderName, "prefs-20270103-113000.db");
        // The 11:30 copy came from the fifth round. The 600 written in the sixth is only in the
        // store's own file, as no copy was due at 12:00.
        Assert.Equal(500L, RawStoreFile.Value(newest, "meat"));
        // One self-contained file: no journal beside it.
        Assert.False(File.Exists(newest + "-wal"));

        // 13:00 is an hour and a half after the 11:30 copy, so a fourth copy is due and the
        // oldest, from 9:30, has to go.
        SaveAndReopen(folder, 700, 1);
        Assert.Equal(["prefs-20270103-130000.db", "prefs-20270103-113000.db", "prefs-20270103-103000.db"], CopyNames(folder));
    }

    /// <summary>
    /// Each name selects a case in Damage; the last one has no case of its own and lands in
    /// default.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage", "truncated", "header zeroed", "unreadable value" };

    /// <summary>Copies with meat 200 (10:00) and 300 (12:00), then meat 400 and kills 9 in the file, which is then damaged.</summary>
    void TwoCopiesThenDamage(StoreFolder folder, string damage)
    {
        // The filler adds at least 18,000 characters, so cutting the file to a third takes away
        // real content and not just unused space.
        for (var i = 0; i < 300; i++) SettingsStore.SetString("filler" + i, new string('f', 60));
        SaveAndReopen(folder, 200, 1);
        SaveAndReopen(folder, 300, 2);
        SettingsStore.SetInt("meat", 400);
        SettingsStore.SetInt("kills", 9);
        // The store is closed first, so the damage is done to a file it no longer holds open. By
        // now 400 and the kills are in that file but in neither copy.
        SettingsStore.Close();
        Damage(folder.dbPath, damage);
        // At 12:10 the last copy is ten minutes old, so the coming open is not due to take another
        // and the two known copies stay as they are.
        now = now.AddMinutes(10);
        SettingsStore.Reopen(folder.path);
    }

    static void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(path, "not a database at all, just text that landed here\n");
                break;
            case "truncated":
                using (var stream = new FileStream(path, FileMode.Open)) stream.SetLength(stream.Length / 3);
                break;
            case "header zeroed":
                // Open mode keeps the length and the rest of the content; only the first 100
                // bytes, the SQLite header, turn to zeros.
                using (var stream = new FileStream(path, FileMode.Open)) stream.Write(new byte[100]);
                break;
            default:
                // Here the file stays a valid database and one value alone becomes a two-byte blob
                // that cannot be read as an integer.
                Assert.Equal(1, RawStoreFile.Plant(path, "meat", new byte[] { 6, 0xd0 }));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_and_the_newest_good_copy_brings_its_progress_back(string damage)
    {
        using var folder = new StoreFolder();
        TwoCopiesThenDamage(folder, damage);
        // Read before the first GetInt, because that call sets the damaged file aside and puts
        // another in its place.
        var damaged = File.ReadAllBytes(folder.dbPath);

        // The 400 written after the 12:00 copy is lost in every case, so the copy's 300 is the
        // best value left.
        Assert.Equal(300, SettingsStore.GetInt("meat"));

        var recovery = Assert.Single(SettingsStore.Recoveries);
        Assert.Equal("backups/prefs-20270103-120000.db", recovery.restoredFrom);
        Assert.Equal(start.AddHours(3), recovery.restoredTime);
        var aside = Path.Combine(folder.path, recovery.setAside);
        if (damage == "unreadable value")
        {
            Assert.Equal(new byte[] { 6, 0xd0 }, RawStoreFile.Value(aside, "meat"));
            // Only the damaged value comes from the copy; the file's other values are newer and stay.
            Assert.Equal((1, 1), (recovery.damagedValues, recovery.restoredValues));
            Assert.Equal(9, SettingsStore.GetInt("kills"));
        }
        else
        {
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            Assert.True(recovery.wholeFile);
            // The kills were first written after the 12:00 copy, so a whole file brought back from
            // it cannot have them.
            Assert.False(SettingsStore.HasKey("kills"));
            Assert.Equal(new string('f', 60), SettingsStore.GetString("filler299"));
        }
        Assert.Equal(StoreCondition.Saving, SettingsStore.Condition);
        // A write that outlives another reopen shows that the recovered file is a working store
        // and not just readable once.
        SettingsStore.SetInt("meat", 380);
        SettingsStore.Reopen(folder.path);
        Assert.Equal(380, SettingsStore.GetInt("meat"));
    }

    [Fact]
    public void A_damaged_newest_copy_gives_way_to_the_one_before_and_with_no_copy_the_store_starts_fresh()
    {
        using var folder = new StoreFolder();
        TwoCopiesThenDamage(folder, "garbage");
        // Nothing has read the store since the damage, so recovery has not run yet and will meet
        // both the broken file and the broken newest copy.
        SettingsStore.Close();
        var copies = Path.Combine(folder.path, StoreBackups.FolderName);
        File.WriteAllText(Path.Combine(copies, "prefs-20270103-120000.db"), "damaged too");
        SettingsStore.Reopen(folder.path);

        Assert.Equal(200, SettingsStore.GetInt("meat"));
        Assert.Equal("backups/prefs-20270103-100000.db", SettingsStore.LastRecovery!.restoredFrom);
        Assert.True(Log.Contains("prefs-20270103-120000.db cannot be used"));

        SettingsStore.Close();
        Directory.Delete(copies, recursive: true);
        File.WriteAllText(folder.dbPath, "garbage again");
        SettingsStore.Reopen(folder.path);
        Assert.False(SettingsStore.HasKey("meat"));
        // The list holds one entry although this test has recovered twice, so Reopen starts it
        // over.
        var fresh = Assert.Single(SettingsStore.Recoveries);
        Assert.Null(fresh.restoredFrom);
        Assert.Equal(StoreCondition.Saving, SettingsStore.Condition);
    }

    [Fact]
    public void A_folder_that_refuses_copies_is_said_once_and_the_store_goes_on()
    {
        using var folder = new StoreFolder();
        // Root is not stopped by a read-only folder; a file where the folder should be stops anyone.
        File.WriteAllText(Path.Combine(folder.path, StoreBackups.FolderName), "in the way");

        // Both opens come two hours on, so a copy is due and refused each time, yet the log may
        // mention it only once.
        SaveAndReopen(folder, 100, 2);
        SaveAndReopen(folder, 200, 2);

        Assert.Equal(1, Log.recent.Count(l => l.Contains("could not keep a backup")));
        Assert.Equal(200, SettingsStore.GetInt("meat"));
        Assert.Equal(StoreCondition.Saving, SettingsStore.Condition);
        Assert.Equal(0, SettingsStore.ErrorCount);
    }
}
