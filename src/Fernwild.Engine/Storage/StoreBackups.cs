using System.Globalization;
using Fernwild.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Fernwild.Engine.Storage;

/// <summary>
/// The last few good copies of the progress file, in <c>backups/</c> beside it, so that a damaged file
/// brings back the progress of an hour ago instead of nothing. A copy is taken with SQLite's online
/// backup right after a clean open, at most once an hour; this reads the wall clock, which only
/// names files and never reaches the game.
/// </summary>
internal static class StoreBackups
{
    public const string FolderName = "backups";
    public const int Kept = 3;
    const string Prefix = "prefs-";
    const string Suffix = ".db";
    const string StampFormat = "yyyyMMdd-HHmmss";
    static readonly TimeSpan Interval = TimeSpan.FromHours(1);

    // Set while copies fail, so a folder that refuses them is said once, not at every open.
    static bool failing;

    /// <summary>The wall clock that names copies; tests set their own hours.</summary>
    internal static Func<DateTime> utcNow = static () => DateTime.UtcNow;

    /// <summary>Where the copies of the file at <paramref name="filePath"/> live.</summary>
    public static string FolderOf(string filePath) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(filePath))!, FolderName);

    /// <summary>Copies the open store into the backups folder when the newest copy is an hour old or there is none. Never throws.</summary>
    public static void TakeIfDue(SqliteConnection store, string filePath)
    {
        var now = utcNow();
        var folder = FolderOf(filePath);
        string? part = null;
        try
        {
            if (!HasValues(store) || !IsDue(folder, now)) return;
            var verdict = Scalar(store, "PRAGMA integrity_check") as string;
            if (verdict != "ok")
            {
                Log.Warning("settings store: no backup taken, the file's full check says: " + verdict);
                return;
            }
            Directory.CreateDirectory(folder);
            ClearUnfinished(folder);
            var target = Path.Combine(folder, Prefix + now.ToString(StampFormat, CultureInfo.InvariantCulture) + Suffix);
            if (File.Exists(target)) return;
            // Written under another name first: a copy cut short by a full disk must never pass for one.
            part = target + ".part";
            Copy(store, part);
            File.Move(part, target);
            part = null;
            Prune(folder);
            if (failing) Log.Info("settings store: backups are taken again");
            failing = false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            if (!failing) Log.Warning("settings store: could not keep a backup in " + folder + " (" + e.Message + "); play goes on without one");
            failing = true;
        }
        finally
        {
            if (part != null) TryDelete(part);
        }
    }

    /// <summary>Forgets that copies were failing, so the next failure is said again (tests).</summary>
    public static void Forget() => failing = false;

    static bool HasValues(SqliteConnection store) => Convert.ToInt64(Scalar(store, "SELECT count(*) FROM prefs"), CultureInfo.InvariantCulture) > 0;

    static bool IsDue(string folder, DateTime utcNow)
    {
        foreach (var (_, taken) in Copies(folder))
        {
            // A copy stamped in the future means the clock was set back; it cannot stand for "recent".
            return taken > utcNow || utcNow - taken >= Interval;
        }
        return true;
    }

    static void Copy(SqliteConnection store, string target)
    {
        using var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = target, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        copy.Open();
        store.BackupDatabase(copy);
        // The store runs with a write-ahead journal; a copy is one self-contained file.
        using var mode = copy.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode = DELETE";
        mode.ExecuteNonQuery();
    }

    /// <summary>Copies a killed game left half-written; they never pass for copies, but would stay for good.</summary>
    static void ClearUnfinished(string folder)
    {
        foreach (var part in Directory.GetFiles(folder, Prefix + "*" + Suffix + ".part")) TryDelete(part);
    }

    static void Prune(string folder)
    {
        var n = 0;
        foreach (var (path, _) in Copies(folder))
            if (++n > Kept) TryDelete(path);
    }

    /// <summary>The copies in <paramref name="folder"/>, newest first, with when each was taken; files not named as copies are left out.</summary>
    public static List<(string path, DateTime taken)> Copies(string folder)
    {
        var copies = new List<(string path, DateTime taken)>();
        string[] files;
        try { files = Directory.Exists(folder) ? Directory.GetFiles(folder, Prefix + "*" + Suffix) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return copies; }
        foreach (var path in files)
        {
            var name = Path.GetFileName(path);
            var stamp = name.Length == Prefix.Length + StampFormat.Length + Suffix.Length ? name.Substring(Prefix.Length, StampFormat.Length) : "";
            if (DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var taken))
                copies.Add((path, taken));
        }
        copies.Sort(static (a, b) => b.taken.CompareTo(a.taken));
        return copies;
    }

    /// <summary>
    /// The newest copy that opens, passes SQLite's full integrity check and is ours, with its readable
    /// values; null when there is none. Copies that fail are named in the log and left where they are.
    /// </summary>
    public static (string path, DateTime taken, List<KeyValuePair<string, object>> values)? NewestGood(string filePath, Func<SqliteConnection, string?> isOurs)
    {
        foreach (var (path, taken) in Copies(FolderOf(filePath)))
        {
            try
            {
                using var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
                copy.Open();
                var verdict = Scalar(copy, "PRAGMA integrity_check") as string;
                var problem = verdict != "ok" ? "failed its check: " + verdict : isOurs(copy);
                if (problem == null) return (path, taken, StoreSalvage.ReadableValues(copy, null));
                Log.Warning("settings store: the backup " + path + " cannot be used (" + problem + ")");
            }
            catch (SqliteException e)
            {
                Log.Warning("settings store: the backup " + path + " cannot be used (" + e.Message + ")");
            }
        }
        return null;
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
