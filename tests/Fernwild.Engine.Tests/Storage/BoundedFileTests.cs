/*
 * Puts an obstacle at a path, then reads it through BoundedFile or opens the settings store on it,
 * and checks that the call comes back with the bytes, a named refusal or a store kept in memory.
 * Make builds the obstacle for the reading test, and Soon runs the call on another thread, because
 * opening a FIFO with no writer can block for good. Both tests return at once on systems other
 * than Linux.
 */
using System.Diagnostics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Storage;

namespace Fernwild.Engine.Tests.Storage;

/// <summary>Files put in the game's way: devices, FIFOs with nobody writing, folders, files too large.</summary>
public sealed class BoundedFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the fixed name used in Make does not meet a
    /// leftover.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("fernwild-bounded-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Runs <paramref name="work"/> and fails, rather than hangs, when it does not come back; a reader
    /// stuck on <paramref name="fifo"/> is then given something to read, so the test run can end.
    /// </summary>
    static T Soon<T>(Func<T> work, string? fifo = null)
    {
        var task = Task.Run(work);
        if (task.Wait(TimeSpan.FromSeconds(20))) return task.Result;
        // Opening the write end releases a reader blocked in its own open, and the 4096 bytes then
        // give its read something to return.
        if (fifo != null)
            using (var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write)) writer.Write(new byte[4096]);
        Assert.Fail("the call waited on what it opened and did not come back");
        return default!;
    }

    /// <summary>
    /// "nothing" matches no case, so its path is returned with no file there. The large file has
    /// 4097 bytes, one more than the limit the test passes.
    /// </summary>
    string Make(string kind)
    {
        var path = Path.Combine(folder, "thing");
        switch (kind)
        {
            case "small file": File.WriteAllBytes(path, [1, 2, 3, 4, 5]); break;
            case "large file": File.WriteAllBytes(path, new byte[4097]); break;
            case "/dev/zero": return "/dev/zero";
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        return path;
    }

    [Theory]
    [InlineData("small file", null, null)]
    [InlineData("large file", "larger than 4096 bytes", null)]
    [InlineData("/dev/zero", "is a character device", "a character device")]
    [InlineData("link to /dev/zero", "is a character device", "a character device")]
    [InlineData("fifo", "is a FIFO", "a FIFO")]
    [InlineData("folder", "is a folder", "a folder")]
    [InlineData("nothing", "there is no file", null)]
    public void Only_a_regular_file_is_read_and_only_up_to_the_limit(string kind, string? refusal, string? notAFile)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Make(kind);

        var read = Soon(() =>
        {
            try { return (bytes: BoundedFile.Read(path, 4096), problem: (string?)null); }
            catch (IOException e) { return (bytes: (byte[]?)null, problem: e.Message); }
        }, kind == "fifo" ? path : null);

        if (refusal == null) Assert.Equal([1, 2, 3, 4, 5], read.bytes);
        else Assert.Contains(refusal, read.problem);
        // Null is expected for the large and the missing file as well: NotAFile reports the kind
        // of thing at the path, not its size or absence.
        Assert.Equal(notAFile, BoundedFile.NotAFile(path));
    }

    [Fact]
    public void A_store_that_is_a_FIFO_does_not_hold_the_start_and_the_game_plays_on_in_memory()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var store = new StoreFolder();
        MakeFifo(store.dbPath);

        // Both calls run inside Soon, since opening the store is what could block on the FIFO.
        var value = Soon(() =>
        {
            SettingsStore.SetInt("k", 7);
            return SettingsStore.GetInt("k");
        }, store.dbPath);

        Assert.Equal(7, value);
        Assert.True(SettingsStore.IsInMemory);
        Assert.True(Log.Contains("prefs.db is a FIFO"));
    }
}
