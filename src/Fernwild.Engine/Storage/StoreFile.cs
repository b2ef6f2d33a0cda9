using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using static Fernwild.Engine.Storage.SettingsStore;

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
    /// <summary>The allocation ledger's name for the SQLite library's own calls.</summary>
    public const string Library = "Microsoft.Data.Sqlite";

    readonly SqliteConnection connection;
    readonly SqliteCommand select;
    readonly SqliteCommand upsert;
    readonly SqliteCommand delete;
    readonly SqliteCommand deleteAll;
    // The writes a game action makes (an integer under a key, inside BEGIN and COMMIT) run as SQLite's own
    // prepared statements on the connection's handle: bound and stepped in place, they allocate nothing,
    // where a command of the library makes a reader, boxes the value and copies the key every time.
    readonly sqlite3 db;
    readonly sqlite3_stmt upsertNumber;
    readonly sqlite3_stmt begin;
    readonly sqlite3_stmt commit;
    readonly sqlite3_stmt rollback;
    // Each key's UTF-8 bytes, made at its first write: the game writes a few dozen keys over and over.
    readonly Dictionary<string, byte[]> keyBytes = new(StringComparer.Ordinal);
    readonly SqliteParameter selectKey;
    readonly SqliteParameter upsertKey;
    readonly SqliteParameter upsertValue;
    readonly SqliteParameter deleteKey;

    public string path { get; }
    /// <summary>The values live in memory only: nothing written reaches the file.</summary>
    public bool inMemory { get; }
    /// <summary>In memory, but holding what the file held: the saved progress was read, nothing can be saved.</summary>
    public bool readOnly { get; }
    /// <summary>Why progress is not being saved (for the player), or null when the file is in use normally.</summary>
    public string? problem { get; }
    /// <summary>Writes applied; for a store in memory these are the writes that were not kept.</summary>
    public int writes { get; private set; }
    /// <summary>Set when this file replaced a damaged one at its opening: what was set aside and what came back.</summary>
    public StoreRecovery? recovery { get; private set; }
    internal bool failReads;
    internal int failWritesAfter = -1;

    StoreFile(SqliteConnection connection, string path, bool inMemory, bool readOnly = false, string? problem = null)
    {
        this.connection = connection;
        this.path = path;
        this.inMemory = inMemory;
        this.readOnly = readOnly;
        this.problem = problem;
        select = Prepare("SELECT value FROM prefs WHERE key = $key", out selectKey);
        delete = Prepare("DELETE FROM prefs WHERE key = $key", out deleteKey);
        upsert = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", out upsertKey);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
        deleteAll.Prepare();
        db = connection.Handle!;
        upsertNumber = PrepareRaw("INSERT INTO prefs (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        begin = PrepareRaw("BEGIN IMMEDIATE");
        commit = PrepareRaw("COMMIT");
        rollback = PrepareRaw("ROLLBACK");
    }

    sqlite3_stmt PrepareRaw(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db);
        return statement;
    }

    /// <summary>Runs a prepared statement once and leaves it ready for the next time; a failure throws as the library's commands do.</summary>
    void Step(sqlite3_stmt statement)
    {
        var section = AllocationLedger.Enter(Library, "step");
        try
        {
            var rc = raw.sqlite3_step(statement);
            if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, db);
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
            AllocationLedger.Leave(section);
        }
    }

    byte[] KeyBytes(string key)
    {
        if (keyBytes.TryGetValue(key, out var bytes)) return bytes;
        bytes = System.Text.Encoding.UTF8.GetBytes(key);
        keyBytes[key] = bytes;
        return bytes;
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
        // SQLite would wait for ever on a FIFO; a store that is not a plain file is one that cannot be opened.
        if (NotAFile(filePath) is { } odd)
        {
            Log.Error("settings store " + filePath + odd + "; this session's settings will not be kept");
            return InMemory(filePath, "the progress file is not a plain file");
        }
        if (File.Exists(filePath) && !CanWrite(filePath, out var why))
        {
            Log.Error("settings store " + filePath + " cannot be written (" + why + "); reading its progress without saving");
            return OpenReadOnly(filePath, "the progress file cannot be written");
        }
        ClearStaleIndex(filePath);
        try
        {
            var file = TryOpen(filePath, out problem);
            if (file != null) return file.Screened();
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder: the progress already saved is still there to be read.
            if (File.Exists(filePath))
            {
                Log.Error("settings store " + filePath + " cannot be opened for writing (" + e.Message + "); reading its progress without saving");
                return OpenReadOnly(filePath, "the progress file cannot be written");
            }
            Log.Error("settings store " + filePath + " cannot be opened (" + e.Message + "); this session's settings will not be kept");
            return InMemory(filePath, "the progress file cannot be created");
        }

        string aside;
        try { aside = SetAside(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("settings store " + filePath + " is unusable (" + problem + ") and could not be moved aside (" + e.Message + "); this session's settings will not be kept");
            return InMemory(filePath, "the progress file is damaged and cannot be replaced");
        }
        return Refill(filePath, aside, problem!, [], [], null);
    }

    /// <summary>
    /// A file that opened and passed its check may still hold values no read can take. Such a file is
    /// not written into: the next write to one of those keys would replace what nobody could read, so
    /// it is set aside like a damaged one and its readable values carry over. A sound file gets its backup.
    /// </summary>
    StoreFile Screened()
    {
        List<KeyValuePair<string, object?>> unreadable;
        try { unreadable = StoreSalvage.UnreadableValues(connection); }
        catch (SqliteException)
        {
            // A page the quick check passed but the rows cannot be read from: damaged as a whole.
            Dispose();
            throw;
        }
        if (unreadable.Count == 0)
        {
            StoreBackups.TakeIfDue(connection, path);
            return this;
        }
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in unreadable) keys.Add(pair.Key);
        var first = unreadable[0];
        return SetAsideFor(keys, "'" + first.Key + "' holds " + StoredValue.Describe(first.Value) + (keys.Count > 1 ? " and " + (keys.Count - 1) + " more values cannot be read" : ""), StoredValue.IsReadable);
    }

    /// <summary>
    /// Sets this (open) file aside because the values under <paramref name="damaged"/> cannot be read,
    /// and returns a fresh store holding every other readable value, with the damaged ones taken from the
    /// newest good backup where it holds them in a form <paramref name="accepts"/> takes.
    /// </summary>
    public StoreFile SetAsideFor(HashSet<string> damaged, string problem, Func<object, bool> accepts)
    {
        List<KeyValuePair<string, object>> carried;
        try { carried = StoreSalvage.ReadableValues(connection, damaged); }
        catch (SqliteException e)
        {
            Dispose();
            Log.Error("settings store " + path + " holds values that cannot be read (" + problem + ") and the rest cannot be read either (" + e.Message + "); reading what can be read without saving");
            return OpenReadOnly(path, "a saved value is damaged");
        }
        Dispose();
        string aside;
        try { aside = SetAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("settings store " + path + " holds values that cannot be read (" + problem + ") and could not be moved aside (" + e.Message + "); nothing is saved this session, so nothing unread is replaced");
            return OpenReadOnly(path, "a saved value is damaged and the progress file cannot be replaced");
        }
        return Refill(path, aside, problem, carried, damaged, accepts);
    }

    /// <summary>
    /// Creates the fresh file in place of the one set aside as <paramref name="aside"/> and fills it: with
    /// the values carried over and, from the newest good backup, the damaged ones (or, when the whole file
    /// was lost, everything the backup holds). One log line says what happened.
    /// </summary>
    static StoreFile Refill(string filePath, string aside, string problem, List<KeyValuePair<string, object>> carried, HashSet<string> damaged, Func<object, bool>? accepts)
    {
        var backup = StoreBackups.NewestGood(filePath, Ownership);
        var carriedCount = carried.Count;
        var restored = 0;
        var values = carried;
        if (backup is { } copy)
        {
            if (accepts == null)
            {
                values = copy.values;
                restored = values.Count;
            }
            else
            {
                foreach (var pair in copy.values)
                {
                    if (!damaged.Contains(pair.Key) || !accepts(pair.Value)) continue;
                    values.Add(pair);
                    restored++;
                }
            }
        }
        StoreFile? fresh = null;
        try
        {
            fresh = TryOpen(filePath, out var again) ?? throw new IOException(again);
            StoreSalvage.Fill(fresh.connection, values);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            fresh?.Dispose();
            return PutBack(filePath, aside, problem, e.Message, values);
        }
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(filePath))!;
        fresh.recovery = restored > 0
            ? new StoreRecovery(System.IO.Path.GetFileName(aside), damaged.Count, carriedCount, System.IO.Path.GetRelativePath(folder, backup!.Value.path), backup.Value.taken, restored)
            : new StoreRecovery(System.IO.Path.GetFileName(aside), damaged.Count, carriedCount, null, null, 0);
        Log.Error("settings store " + filePath + " was unusable (" + problem + "); kept it as " + aside + " and started a fresh store" + Told(fresh.recovery));
        return fresh;
    }

    /// <summary>
    /// The fresh file could not be made or filled (a full disk, a folder turned read-only): the damaged
    /// file goes back where it was, so the next start finds it and tries again, and this session runs
    /// on the values the fresh file would have held, saving nothing.
    /// </summary>
    static StoreFile PutBack(string filePath, string aside, string problem, string why, List<KeyValuePair<string, object>> values)
    {
        try
        {
            foreach (var suffix in (ReadOnlySpan<string>)["", "-wal", "-shm", "-journal"])
                if (File.Exists(filePath + suffix)) File.Delete(filePath + suffix);
            foreach (var suffix in (ReadOnlySpan<string>)["", "-wal", "-shm", "-journal"])
                if (File.Exists(aside + suffix)) File.Move(aside + suffix, filePath + suffix);
            Log.Error("settings store " + filePath + " was unusable (" + problem + ") and a fresh one cannot be made (" + why + "); it stays where it was and nothing is saved this session");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("settings store " + filePath + " was unusable (" + problem + "), kept as " + aside + "; a fresh one cannot be made (" + why + ") nor the file put back (" + e.Message + "); nothing is saved this session");
        }
        var memory = InMemory(filePath, "the damaged progress file cannot be replaced", readOnly: true);
        try { StoreSalvage.Fill(memory.connection, values); }
        catch (SqliteException e) { Log.Error("settings store: the values read could not be held in memory either (" + e.Message + ")"); }
        return memory;
    }

    static string Told(StoreRecovery r)
    {
        var carried = r.wholeFile ? "" : ", carrying over its " + Values(r.carriedValues) + " that can be read";
        if (r.restoredFrom == null) return carried + "; no backup copy held what was lost";
        var when = r.restoredTime!.Value.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        return carried + "; restored " + Values(r.restoredValues) + " from the backup " + r.restoredFrom + " taken " + when + " UTC";
    }

    static string Values(int n) => n == 1 ? "1 value" : n + " values";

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
        return Ownership(connection);
    }

    /// <summary>Null when the database is ours (or empty), else what it is.</summary>
    static string? Ownership(SqliteConnection connection)
    {
        var id = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), System.Globalization.CultureInfo.InvariantCulture);
        var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), System.Globalization.CultureInfo.InvariantCulture);
        if (id == ApplicationId || (id == 0 && objects == 0)) return null;
        return "it belongs to another program";
    }

    static StoreFile InMemory(string filePath, string problem, bool readOnly = false)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID");
        return new StoreFile(connection, filePath, inMemory: true, readOnly, problem);
    }

    static string? NotAFile(string filePath)
    {
        foreach (var suffix in (ReadOnlySpan<string>)["", "-journal", "-wal"])
            if (BoundedFile.NotAFile(filePath + suffix) is { } what) return (suffix.Length == 0 ? "" : " has a " + suffix[1..] + " that") + " is " + what;
        return null;
    }

    static bool CanWrite(string filePath, out string? why)
    {
        why = null;
        try
        {
            using (new FileStream(filePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>
    /// A shared-memory index the file can no longer use (left read-only by an earlier read-only open)
    /// would make every open fail although the file is writable again. It only indexes the journal and
    /// is rebuilt from it; with the folder locked no other process can be using it.
    /// </summary>
    static void ClearStaleIndex(string filePath)
    {
        var index = filePath + "-shm";
        if (!File.Exists(index) || !File.Exists(filePath) || CanWrite(index, out _)) return;
        try
        {
            File.Delete(index);
            Log.Warning("settings store: removed the unusable journal index " + index + "; it is rebuilt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("settings store: the journal index " + index + " cannot be used or removed (" + e.Message + ")");
        }
    }

    /// <summary>
    /// The file's values copied into memory, without writing anything next to it: SQLite would create
    /// the shared-memory index beside a journaled file, with the file's own (read-only) permissions, and
    /// that left-over index would then keep the store failing once the file is writable again. A file
    /// with an unfolded journal is read from a private copy; one without through an immutable open.
    /// </summary>
    public static StoreFile OpenReadOnly(string filePath, string problem)
    {
        var memory = InMemory(filePath, problem, readOnly: true);
        if (!File.Exists(filePath)) return memory;
        string? copyFolder = null;
        try
        {
            var journal = filePath + "-wal";
            string source;
            SqliteOpenMode mode;
            if (File.Exists(journal) && new FileInfo(journal).Length > 0)
            {
                copyFolder = Directory.CreateTempSubdirectory("fernwild-read-").FullName;
                source = System.IO.Path.Combine(copyFolder, FileName);
                File.Copy(filePath, source);
                File.Copy(journal, source + "-wal");
                mode = SqliteOpenMode.ReadWrite;
            }
            else
            {
                source = new Uri(System.IO.Path.GetFullPath(filePath)).AbsoluteUri + "?immutable=1";
                mode = SqliteOpenMode.ReadOnly;
            }
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = mode, Pooling = false }.ToString());
            connection.Open();
            using var rows = connection.CreateCommand();
            rows.CommandText = "SELECT key, value FROM prefs";
            using var reader = rows.ExecuteReader();
            var count = 0;
            while (reader.Read())
            {
                var key = reader.GetString(0);
                switch (reader.GetValue(1))
                {
                    case long number: memory.upsertKey.Value = key; memory.upsertValue.SqliteType = SqliteType.Integer; memory.upsertValue.Value = number; break;
                    case string text: memory.upsertKey.Value = key; memory.upsertValue.SqliteType = SqliteType.Text; memory.upsertValue.Value = text; break;
                    case var other: memory.upsertKey.Value = key; memory.upsertValue.SqliteType = SqliteType.Blob; memory.upsertValue.Value = other; break;
                }
                memory.upsert.ExecuteNonQuery();
                count++;
            }
            Log.Info("settings store: read " + count + " values from " + filePath + "; nothing will be saved this session");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("settings store " + filePath + " cannot be read either (" + e.Message + "); this session starts from nothing and saves nothing");
        }
        finally
        {
            if (copyFolder != null)
            {
                try { Directory.Delete(copyFolder, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        return memory;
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

    /// <summary>The stored value as SQLite holds it (a long, a string, a double, a blob, or <see cref="DBNull"/> for a null), or null when the key is absent.</summary>
    public object? Read(string key)
    {
        if (failReads) throw new SqliteException("disk I/O error (simulated)", 10);
        // A key read is a key the game keeps and writes back: its bytes for the write are made now,
        // with the read, and not by the first write in play.
        KeyBytes(key);
        selectKey.Value = key;
        var section = AllocationLedger.Enter(Library, "read");
        object? value;
        try { value = select.ExecuteScalar(); }
        finally { AllocationLedger.Leave(section); }
        return value;
    }

    public void WriteInt(string key, int value)
    {
        raw.sqlite3_bind_text(upsertNumber, 1, KeyBytes(key));
        raw.sqlite3_bind_int64(upsertNumber, 2, value);
        Step(upsertNumber);
    }

    public void WriteText(string key, string value)
    {
        upsertKey.Value = key;
        upsertValue.SqliteType = SqliteType.Text;
        upsertValue.Value = value;
        Run(upsert);
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        Run(delete);
    }

    public void DeleteAll() => Run(deleteAll);

    /// <summary>The library's own share of a write, booked apart from ours when the allocation ledger is on.</summary>
    static void Run(SqliteCommand command)
    {
        var section = AllocationLedger.Enter(Library, "execute");
        try { command.ExecuteNonQuery(); }
        finally { AllocationLedger.Leave(section); }
    }

    /// <summary>Applies the writes as one transaction: all of them are in the file afterwards, or (on an exception) none.</summary>
    public void Apply(ReadOnlySpan<PendingWrite> batch)
    {
        if (batch.Length == 1)
        {
            ApplyOne(batch[0]);
            return;
        }
        var before = writes;
        Step(begin);
        try
        {
            foreach (var write in batch) ApplyOne(write);
            Step(commit);
        }
        catch (SqliteException)
        {
            // A full disk may already have rolled the transaction back; then there is nothing left to undo.
            try { Step(rollback); }
            catch (SqliteException) { }
            writes = before;
            throw;
        }
    }

    void ApplyOne(PendingWrite write)
    {
        if (failWritesAfter == 0) throw new SqliteException("disk I/O error (simulated)", 10);
        if (failWritesAfter > 0) failWritesAfter--;
        switch (write.kind)
        {
            case PendingWrite.Kind.SetInt: WriteInt(write.key!, write.number); break;
            case PendingWrite.Kind.SetText: WriteText(write.key!, write.text!); break;
            case PendingWrite.Kind.Delete: Delete(write.key!); break;
            default: DeleteAll(); break;
        }
        writes++;
    }

    /// <summary>Caps the file at its current size so the next growing write fails as on a full disk.</summary>
    internal void CapAtCurrentSize() => Execute(connection, "PRAGMA max_page_count = " + Scalar(connection, "PRAGMA page_count"));

    internal void Uncap() => Execute(connection, "PRAGMA max_page_count = 1073741823");

    public void Dispose()
    {
        upsertNumber.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        select.Dispose();
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }
}
