/*
 * Checks that a data folder whose lock cannot be taken is refused with a reason, while
 * SettingsStore still reads the values there and reports ReadOnly. One test has another process
 * hold the lock, the other puts a symbolic link in the lock file's place. Both save a value and
 * close the store first, so that the later read has to open the folder again with the obstacle in
 * place.
 */
using System.Diagnostics;
using Fernwild.Engine.Storage;

namespace Fernwild.Engine.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_folder_another_process_holds_is_refused_without_a_change_and_the_store_there_only_reads()
    {
        // The other process is flock(1), which Windows lacks.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new StoreFolder();
        SettingsStore.SetInt("meat", 300);
        SettingsStore.Close();
        var lockFile = Path.Combine(folder.path, DataFolderLock.FileName);
        File.WriteAllText(lockFile, "");
        // The lock file is written first so that it is in this list too. Sorting lets the two
        // arrays be compared by position after the write that must not reach the folder.
        var before = Directory.GetFiles(folder.path).Order().Select(f => (f, File.GetLastWriteTimeUtc(f))).ToArray();

        // Another process holds the lock for as long as it runs.
        using var other = Process.Start(new ProcessStartInfo("flock", ["-x", lockFile, "sleep", "30"]))!;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // A started flock may not have the lock yet. Each success here is released at once so
            // that flock, which waits for the lock, can get it.
            while (DataFolderLock.TryAcquire(folder.path, out _))
            {
                DataFolderLock.Release(folder.path);
                Assert.True(DateTime.UtcNow < deadline, "flock never took the lock");
                Thread.Sleep(20);
            }
            Assert.False(DataFolderLock.TryAcquire(folder.path, out var problem));
            Assert.Contains("in use by another Fernwild", problem);

            Assert.Equal(300, SettingsStore.GetInt("meat"));
            Assert.Equal(StoreCondition.ReadOnly, SettingsStore.Condition);
            SettingsStore.SetInt("meat", 360);
            SettingsStore.Close();
            Assert.Equal(before, Directory.GetFiles(folder.path).Order().Select(f => (f, File.GetLastWriteTimeUtc(f))).ToArray());
        }
        finally
        {
            // The sleep started by flock inherits the open lock file, so killing flock alone would
            // leave the lock held.
            other.Kill(entireProcessTree: true);
            other.WaitForExit();
        }

        // Once the other process is gone, so is its lock (the system lets go of it, however it ended).
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!DataFolderLock.TryAcquire(folder.path, out _))
        {
            Assert.True(DateTime.UtcNow < until, "the lock outlived the process that held it");
            Thread.Sleep(20);
        }
        DataFolderLock.Release(folder.path);
    }

    [Fact]
    public void A_lock_file_that_is_a_link_is_refused_without_following_it_and_the_store_there_only_reads()
    {
        using var folder = new StoreFolder();
        SettingsStore.SetInt("meat", 300);
        SettingsStore.Close();
        var outside = Path.Combine(Path.GetTempPath(), "fernwild-outside-" + Guid.NewGuid().ToString("N"));
        var lockFile = Path.Combine(folder.path, DataFolderLock.FileName);
        File.Delete(lockFile);
        File.CreateSymbolicLink(lockFile, outside);
        try
        {
            Assert.False(DataFolderLock.TryAcquire(folder.path, out var problem, out var inUse));
            Assert.False(inUse);
            Assert.Contains("cannot be locked (" + DataFolderLock.FileName + " is a symbolic link)", problem);
            // The link's target does not exist, so opening the lock through the link with creation
            // would have left a file there.
            Assert.False(File.Exists(outside));

            Assert.Equal(300, SettingsStore.GetInt("meat"));
            Assert.Equal(StoreCondition.ReadOnly, SettingsStore.Condition);
        }
        finally
        {
            SettingsStore.Close();
            // This removes the link, not its target; the next call does nothing if the target was
            // never made.
            File.Delete(lockFile);
            File.Delete(outside);
        }
    }
}
