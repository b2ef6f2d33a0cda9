using Fernwild.Engine.Core;

namespace Fernwild.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on <see cref="FileName"/> in the folder, held for as
/// long as the game runs and let go by the system when the process ends, however it ends.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "fernwild.lock";

    static readonly Lock gate = new();
    static readonly Dictionary<string, FileStream> held = new(StringComparer.Ordinal);

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (true also when this process holds it already).
    /// False when it cannot be had: another process holds it, or the lock file cannot be made or opened
    /// (a directory, a link or some other thing in its place, a folder that refuses it). A game that
    /// cannot lock a folder does not write there, so <paramref name="problem"/> then says why in a few
    /// words. Nothing in the folder is changed when the lock is refused.
    /// </summary>
    public static bool TryAcquire(string folder, out string? problem) => TryAcquire(folder, out problem, out _);

    /// <inheritdoc cref="TryAcquire(string, out string?)"/>
    /// <param name="inUse">True when the refusal is another game's lock, false when the lock file itself is the trouble.</param>
    public static bool TryAcquire(string folder, out string? problem, out bool inUse)
    {
        problem = null;
        inUse = false;
        var full = Path.GetFullPath(folder);
        lock (gate)
        {
            if (held.ContainsKey(full)) return true;
            try
            {
                Directory.CreateDirectory(full);
                held[full] = Open(Path.Combine(full, FileName));
                return true;
            }
            catch (IOException e) when (IsSharingViolation(e))
            {
                inUse = true;
                problem = "the data folder " + full + " is in use by another Fernwild";
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = "the data folder " + full + " cannot be locked (" + e.Message + "), so nothing is written there";
                return false;
            }
        }
    }

    /// <summary>
    /// Opens the lock file as itself: never through a link (which could make a file outside the folder)
    /// and never a directory, pipe or device standing in its place.
    /// </summary>
    static FileStream Open(string path)
    {
        RefuseLink(path);
        if (Directory.Exists(path)) throw new IOException(FileName + " is a directory");
        FileStream stream;
        // A new lock file is made with O_EXCL, which makes nothing through a link that appears meanwhile;
        // one that another game made meanwhile is opened as it is.
        try { stream = OpenAs(path, File.Exists(path) ? FileMode.Open : FileMode.CreateNew); }
        catch (IOException e) when (!IsSharingViolation(e) && File.Exists(path) && new FileInfo(path).LinkTarget == null)
        {
            stream = OpenAs(path, FileMode.Open);
        }
        try
        {
            // A link put in its place between the look and the open is found out here; a pipe or a
            // terminal cannot seek.
            RefuseLink(path);
            if (!stream.CanSeek) throw new IOException(FileName + " is not a regular file");
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
    static FileStream OpenAs(string path, FileMode mode) => new(path, mode, FileAccess.ReadWrite, FileShare.None);

    static void RefuseLink(string path)
    {
        if (new FileInfo(path).LinkTarget != null) throw new IOException(FileName + " is a symbolic link");
    }

    /// <summary>Whether this process holds the lock of <paramref name="folder"/>.</summary>
    public static bool IsHeld(string folder)
    {
        lock (gate) return held.ContainsKey(Path.GetFullPath(folder));
    }

    public static void Release(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (gate)
        {
            if (!held.Remove(full, out var stream)) return;
            stream.Dispose();
        }
    }

    static bool IsSharingViolation(IOException e) =>
        // ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows; EWOULDBLOCK from flock elsewhere (11 on Linux, 35 on macOS).
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;
}
