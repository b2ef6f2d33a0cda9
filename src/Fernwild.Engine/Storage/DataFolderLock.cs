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
    /// False when another process holds it; <paramref name="problem"/> then says why in a few words.
    /// Nothing in the folder is changed when the lock is refused.
    /// </summary>
    public static bool TryAcquire(string folder, out string? problem)
    {
        problem = null;
        var full = Path.GetFullPath(folder);
        lock (gate)
        {
            if (held.ContainsKey(full)) return true;
            try
            {
                Directory.CreateDirectory(full);
                // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
                var stream = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                held[full] = stream;
                return true;
            }
            catch (IOException e) when (IsSharingViolation(e))
            {
                problem = "the data folder " + full + " is in use by another Fernwild";
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder where no lock file can be made cannot hold a store either; the store finds that
                // out itself and keeps the game going read-only. There is no other game to protect from.
                Log.Warning("could not lock the data folder " + full + " (" + e.Message + ")");
                return true;
            }
        }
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
