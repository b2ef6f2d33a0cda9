using Fernwild.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Fernwild.Engine.Storage;

/// <summary>
/// One open settings database with its prepared commands. Opening checks the file and, when it is
/// damaged or belongs to something else, sets it aside (kept, with a timestamp) and starts fresh.
/// </summary>
internal sealed class StoreFile : IDisposable
{
    // "FRNW": marks a database as ours, so a foreign SQLite file is never written into.
    const int ApplicationId = 0x46524E57;
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    readonly SqliteConnection connection;
    readonly SqliteCommand select;
    readonly SqliteCommand upsert;
    readonly SqliteCommand delete;
    readonly SqliteCommand deleteAll;
    readonly SqliteParameter selectKey;
    readonly SqliteParameter upsertKey;
    readonly SqliteParameter upsertValue;
    readonly SqliteParameter deleteKey;

    public string path { get; }
    public bool inMemory { get; }

    StoreFile(SqliteConnection connection, string path, bool inMemory)
    {
        this.connection = connection;
        this.path = path;
        this.inMemory = inMemory;
        select = Prepare("SELECT value FROM prefs WHERE key = $key", out selectKey);
        delete = Prepare("DELETE FROM prefs WHERE key = $key", out deleteKey);
        upsert = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", out upsertKey);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
        deleteAll.Prepare();
    }

    SqliteCommand Prepare(string sql, out SqliteParameter key)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        key = command.Parameters.Add("$key", SqliteType.Text);
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>. A damaged or foreign file is moved aside and a
    /// fresh one created; when the folder cannot hold a database at all the store lives in memory
    /// for this process. Each of those outcomes writes one log line.
    /// </summary>
    public static StoreFile Open(string filePath)
    {
        string? problem;
        try
        {
            var file = TryOpen(filePath, out problem);
            if (file != null) return file;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("settings store " + filePath + " cannot be opened (" + e.Message + "); this session's settings will not be kept");
            return InMemory(filePath);
        }

        string aside;
        try { aside = SetAside(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("settings store " + filePath + " is unusable (" + problem + ") and could not be moved aside (" + e.Message + "); this session's settings will not be kept");
            return InMemory(filePath);
        }
        try
        {
            var fresh = TryOpen(filePath, out var again) ?? throw new IOException(again);
            Log.Error("settings store " + filePath + " was unusable (" + problem + "); kept it as " + aside + " and started a fresh store");
            return fresh;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("settings store " + filePath + " was unusable (" + problem + "), kept as " + aside + ", and a fresh one cannot be created (" + e.Message + "); this session's settings will not be kept");
            return InMemory(filePath);
        }
    }

    /// <summary>Opens and checks the file; null with a reason when it is damaged or not ours.</summary>
    static StoreFile? TryOpen(string filePath, out string? problem)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling a closed store lets go of its file, so it can be moved aside or reopened elsewhere.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            problem = Check(connection);
            if (problem != null)
            {
                connection.Dispose();
                return null;
            }
            Execute(connection, "PRAGMA busy_timeout = 2000");
            Execute(connection, "PRAGMA journal_mode = WAL");
            // FULL: a write that returned survives a killed process and a power cut alike.
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "PRAGMA application_id = " + ApplicationId);
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID");
            return new StoreFile(connection, filePath, inMemory: false);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Null when the database is sound and ours (or empty), else what is wrong with it.</summary>
    static string? Check(SqliteConnection connection)
    {
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") return "failed its check: " + verdict;
        }
        var id = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), System.Globalization.CultureInfo.InvariantCulture);
        var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), System.Globalization.CultureInfo.InvariantCulture);
        if (id == ApplicationId || (id == 0 && objects == 0)) return null;
        return "it belongs to another program";
    }

    static StoreFile InMemory(string filePath)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID");
        return new StoreFile(connection, filePath, inMemory: true);
    }

    /// <summary>Renames the file and its journal files with a timestamp; returns the new name.</summary>
    static string SetAside(string filePath)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = filePath + ".broken-" + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = filePath + ".broken-" + stamp + "-" + n;
        File.Move(filePath, aside);
        // The journal files belong to the damaged file; left behind they would be replayed into the fresh one.
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
            if (File.Exists(filePath + suffix)) File.Move(filePath + suffix, aside + suffix);
        return aside;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>The stored value (a long or a string), or null when the key is absent.</summary>
    public object? Read(string key)
    {
        selectKey.Value = key;
        var value = select.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public void WriteInt(string key, int value)
    {
        upsertKey.Value = key;
        upsertValue.SqliteType = SqliteType.Integer;
        upsertValue.Value = value;
        upsert.ExecuteNonQuery();
    }

    public void WriteText(string key, string value)
    {
        upsertKey.Value = key;
        upsertValue.SqliteType = SqliteType.Text;
        upsertValue.Value = value;
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    /// <summary>Caps the file at its current size so the next growing write fails as on a full disk.</summary>
    internal void CapAtCurrentSize() => Execute(connection, "PRAGMA max_page_count = " + Scalar(connection, "PRAGMA page_count"));

    internal void Uncap() => Execute(connection, "PRAGMA max_page_count = 1073741823");

    public void Dispose()
    {
        select.Dispose();
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }
}
