using Fernwild.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Fernwild.Engine.Storage;

/// <summary>
/// The persistent settings store: text keys holding a 32-bit integer or a text, in <c>prefs.db</c>
/// in the data directory. Every write is its own committed, synced transaction, so a process killed
/// at any instant keeps every write that returned; writes inside a <see cref="BeginTransaction"/>
/// scope are committed together. The store opens at first use and needs no host.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "prefs.db";
    /// <summary>The folder in the data folder that holds the last good copies of the store.</summary>
    public const string BackupFolderName = StoreBackups.FolderName;

    static readonly Lock gate = new();
    // Writes the disk refused (full, failing), oldest first, each group one action that must land
    // whole. Reads see them, Save retries them in order.
    static readonly List<PendingWrite[]> pending = new();
    // The writes of the open transaction, in order; committed when the outermost scope ends.
    static readonly List<PendingWrite> open = new();
    static int depth;
    // Bit n set: the scope at nesting level n was completed.
    static ulong completedLevels;
    static bool abandoned;
    static StoreFile? file;
    static string? folder;
    static string? openDirectory;
    static bool lockTaken;
    static bool writesFailing;
    // Set when a read failed: values derived from it could be wrong, so nothing more reaches the disk.
    static string? readFailure;
    static int errorCount;
    static int lostCount;
    // Groups of writes handed to the file, whether it took them or not: one per write outside an action, one per action.
    static int commitCount;
    // What the file holds, as read or written this session: the game reads the same few keys every
    // frame (stats while steering), and a query per read would cost a round trip and garbage each time.
    static readonly Dictionary<string, Known> cache = new(StringComparer.Ordinal);
    // A write outside a transaction, and an action's writes at its end, are applied from these: a write makes no array.
    static readonly PendingWrite[] single = new PendingWrite[1];
    static PendingWrite[] batch = new PendingWrite[16];

    // Damaged files set aside this session, in order, with what came back in their place.
    static readonly List<StoreRecovery> recoveries = new();

    /// <summary>A value as the file holds it: absent, an integer, a text or something else (a blob, a real, a null).</summary>
    readonly record struct Known(Known.Kind kind, long number, object? other)
    {
        public enum Kind { Absent, Number, Text, Other }

        public static readonly Known Absent = new(Kind.Absent, 0, null);

        public static Known Of(object? value) => value switch
        {
            null => Absent,
            long n => new Known(Kind.Number, n, null),
            string text => new Known(Kind.Text, 0, text),
            _ => new Known(Kind.Other, 0, value),
        };

        /// <summary>The value as the file holds it, boxed (off the hot path: only to judge or describe it).</summary>
        public object? Stored => kind == Kind.Number ? number : other;

        public bool IsInt(out int value)
        {
            if (kind == Kind.Number && number is >= int.MinValue and <= int.MaxValue)
            {
                value = (int)number;
                return true;
            }
            value = 0;
            return kind is Kind.Text or Kind.Other && StoredValue.TryInt(other, out value);
        }
    }

    /// <summary>The database file in use (opening the store if it is not open yet).</summary>
    public static string FilePath
    {
        get { lock (gate) return Current.path; }
    }

    /// <summary>True when no saved progress could be read and this session's settings live only in memory.</summary>
    public static bool IsInMemory
    {
        get { lock (gate) return Current.inMemory && !Current.readOnly; }
    }

    /// <summary>Whether writes reach the disk; a store not opened yet counts as saving.</summary>
    public static StoreCondition Condition
    {
        get
        {
            lock (gate)
            {
                // Asking does not open the store: a run that never touched it has nothing to lose.
                var store = file;
                if (store == null) return StoreCondition.Saving;
                if (store.readOnly || readFailure != null) return StoreCondition.ReadOnly;
                if (store.inMemory) return StoreCondition.MemoryOnly;
                return pending.Count > 0 ? StoreCondition.Retrying : StoreCondition.Saving;
            }
        }
    }

    /// <summary>Why progress is not being saved, in a few words for the player; null while it is.</summary>
    public static string? Problem
    {
        get
        {
            lock (gate)
            {
                var store = file;
                if (store == null) return null;
                if (readFailure != null) return readFailure;
                if (store.problem != null) return store.problem;
                return pending.Count > 0 ? "the disk refuses writes; retrying" : null;
            }
        }
    }

    /// <summary>Store failures met since the store was last pointed at a folder: refused writes, failed reads, lost writes.</summary>
    public static int ErrorCount
    {
        get { lock (gate) return errorCount; }
    }

    /// <summary>Writes that never reached the disk (made read-only, held at exit, abandoned); 0 means all progress was kept.</summary>
    public static int LostWrites
    {
        get
        {
            lock (gate)
            {
                var unsaved = file != null && (file.inMemory || file.readOnly) ? file.writes : 0;
                return lostCount + HeldWrites() + unsaved;
            }
        }
    }

    /// <summary>Damaged progress files set aside since the store was last pointed at a folder, oldest first.</summary>
    public static IReadOnlyList<StoreRecovery> Recoveries
    {
        get { lock (gate) return recoveries.ToArray(); }
    }

    /// <summary>The latest damaged file set aside, or null while there has been none.</summary>
    public static StoreRecovery? LastRecovery
    {
        get { lock (gate) return recoveries.Count > 0 ? recoveries[^1] : null; }
    }

    static StoreFile Current
    {
        get
        {
            // Follows the data directory when it changes (the command line sets it after start-up).
            var directory = folder ?? DataDirectory.Path;
            if (file != null && !string.Equals(openDirectory, directory, StringComparison.Ordinal)) CloseFile();
            if (file == null)
            {
                var path = System.IO.Path.Combine(directory, FileName);
                var hadLock = DataFolderLock.IsHeld(directory);
                if (!DataFolderLock.TryAcquire(directory, out var inUse))
                {
                    Log.Error("settings store " + path + ": " + inUse + "; reading its progress without saving");
                    file = StoreFile.OpenReadOnly(path, inUse!);
                }
                else
                {
                    lockTaken = !hadLock;
                    file = StoreFile.Open(path);
                }
                openDirectory = directory;
                Count(file);
            }
            return file;
        }
    }

    /// <summary>A file just opened that replaced a damaged one, or that cannot be saved to, is a failure met.</summary>
    static void Count(StoreFile opened)
    {
        if (opened.problem != null) errorCount++;
        if (opened.recovery == null) return;
        recoveries.Add(opened.recovery);
        errorCount++;
    }

    /// <summary>
    /// Closes the store and points it at <paramref name="directory"/> (null: the data directory);
    /// it reopens at the next use. Tests use this to start from a fresh folder; the error counts start again.
    /// </summary>
    public static void Reopen(string? directory)
    {
        lock (gate)
        {
            CloseFile();
            folder = directory;
            errorCount = 0;
            lostCount = 0;
            readFailure = null;
            recoveries.Clear();
        }
    }

    /// <summary>Closes the file; the next use opens it again. Writes the disk still refuses are given up with a log line and counted lost.</summary>
    public static void Close()
    {
        lock (gate) CloseFile();
    }

    static void CloseFile()
    {
        if (depth > 0)
        {
            Log.Error("settings store closed inside a transaction; its " + open.Count + " writes are dropped");
            lostCount += open.Count;
            open.Clear();
            depth = 0;
            completedLevels = 0;
            abandoned = false;
        }
        if (file != null && pending.Count > 0 && (readFailure != null || !Drain(file)))
        {
            var held = HeldWrites();
            Log.Error("settings store closed with " + held + " writes the disk refused; they are lost");
            lostCount += held;
        }
        pending.Clear();
        cache.Clear();
        writesFailing = false;
        readFailure = null;
        if (file != null && (file.inMemory || file.readOnly) && file.writes > 0) lostCount += file.writes;
        file?.Dispose();
        file = null;
        if (lockTaken && openDirectory != null) DataFolderLock.Release(openDirectory);
        lockTaken = false;
        openDirectory = null;
    }

    static int HeldWrites()
    {
        var n = 0;
        foreach (var group in pending) n += group.Length;
        return n;
    }

    /// <summary>
    /// Opens the store on a worker thread, so that starting SQLite and checking the file overlap the
    /// window's own start instead of holding up the first scene; the first use waits for it. A store
    /// that cannot be opened there is opened (and reported) again at its first use.
    /// </summary>
    public static void OpenInBackground() => Task.Run(static () =>
    {
        try
        {
            lock (gate) _ = Current;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("settings store: opening it ahead failed (" + e.Message + "); it is opened again at its first use");
        }
    });

    public static bool HasKey(string key)
    {
        lock (gate)
        {
            if (TryHeld(key, out var write)) return write.kind is PendingWrite.Kind.SetInt or PendingWrite.Kind.SetText;
            return Read(key).kind != Known.Kind.Absent;
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (TryHeld(key, out var write)) return write.kind == PendingWrite.Kind.SetInt ? write.number : defaultValue;
            var value = Read(key);
            if (value.IsInt(out var number)) return number;
            if (value.kind == Known.Kind.Absent) return defaultValue;
            // Read as the default, the value would be replaced by the first sum built on it.
            if (SetAsideFor(key, value, "a 32-bit integer", readsAsInt)) value = Read(key);
            if (value.IsInt(out number)) return number;
            if (value.kind != Known.Kind.Absent) Log.Warning("settings store: '" + key + "' holds " + StoredValue.Describe(value.Stored) + ", not a 32-bit integer; reading " + defaultValue);
            return defaultValue;
        }
    }

    static readonly Func<object, bool> readsAsInt = static value => StoredValue.TryInt(value, out _);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a text.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (TryHeld(key, out var write)) return write.kind == PendingWrite.Kind.SetText ? write.text! : defaultValue;
            var value = Read(key);
            // A number where a text is asked for is still a readable value (and the one text the game keeps, its
            // first-run marker, holds nothing a number could stand for): the default is read, nothing is set aside.
            if (value.other is string text) return text;
            if (value.kind != Known.Kind.Absent) Log.Warning("settings store: '" + key + "' holds " + StoredValue.Describe(value.Stored) + ", not a text; reading the default");
            return defaultValue;
        }
    }

    /// <summary>
    /// The file holds under <paramref name="key"/> a value that cannot be read as <paramref name="wanted"/>.
    /// This is decided at the key's first integer read or write of the session, not at opening: the store
    /// cannot tell a text the game keeps from a number written as text until it is read as one. Values no
    /// read can take at all were already set aside when the file opened.
    /// It is never overwritten in place: the file is set aside like a damaged one, its readable values
    /// carry over into a fresh store, and the key gets the newest good backup's value where there is one.
    /// False when the file is not being written anyway (read-only, in memory, after a failed read).
    /// </summary>
    static bool SetAsideFor(string key, Known value, string wanted, Func<object, bool> accepts)
    {
        var damaged = file;
        if (damaged == null || damaged.inMemory || readFailure != null) return false;
        var problem = "'" + key + "' holds " + StoredValue.Describe(value.Stored) + ", which cannot be read as " + wanted;
        file = damaged.SetAsideFor(new HashSet<string>(StringComparer.Ordinal) { key }, problem, accepts);
        cache.Clear();
        Count(file);
        return true;
    }

    /// <summary>
    /// An integer is about to replace the value under <paramref name="write"/>'s key: a value no integer
    /// read can take is set aside first (see <see cref="SetAsideFor"/>), so a write never lands on a value
    /// that was not judged. The first write of a key reads it once; later ones find it known.
    /// </summary>
    static void Judge(PendingWrite write)
    {
        // After a failed read nothing reaches the disk, so there is nothing there to guard.
        if (write.kind != PendingWrite.Kind.SetInt || readFailure != null || TryHeld(write.key!, out _)) return;
        var value = Read(write.key!);
        if (value.kind != Known.Kind.Absent && !value.IsInt(out _)) SetAsideFor(write.key!, value, "a 32-bit integer", readsAsInt);
    }

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(new PendingWrite(PendingWrite.Kind.SetInt, key, value, null));
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(new PendingWrite(PendingWrite.Kind.SetText, key, 0, value ?? ""));
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(new PendingWrite(PendingWrite.Kind.Delete, key, 0, null));
    }

    public static void DeleteAll() => Write(new PendingWrite(PendingWrite.Kind.DeleteAll, null, 0, null));

    /// <summary>
    /// Makes sure everything written is on disk. Writes are already committed one by one, so this only
    /// has work when the disk refused some: it tries them again, in order.
    /// </summary>
    public static void Save()
    {
        lock (gate)
        {
            if (pending.Count > 0 && readFailure == null) Drain(Current);
        }
    }

    // Transactions.

    /// <summary>
    /// Opens a scope whose writes are committed as one when the outermost scope ends. Scopes nest;
    /// reads inside see the scope's own writes.
    /// </summary>
    public static StoreTransaction BeginTransaction()
    {
        lock (gate)
        {
            depth++;
            if (depth < 64) completedLevels &= ~(1UL << depth);
            return new StoreTransaction(depth);
        }
    }

    /// <summary>True while a transaction scope is open.</summary>
    public static bool InTransaction
    {
        get { lock (gate) return depth > 0; }
    }

    internal static void CompleteTransaction(int level)
    {
        lock (gate)
        {
            if (level is > 0 and < 64) completedLevels |= 1UL << level;
        }
    }

    internal static void EndTransaction(int level)
    {
        lock (gate)
        {
            if (level != depth || depth == 0)
            {
                // A scope ended out of order (or twice): nothing can be said for what it held.
                if (depth == 0) return;
                Log.Error("settings store: transaction scopes ended out of order; the action is dropped");
                abandoned = true;
            }
            var bit = depth < 64 ? 1UL << depth : 0UL;
            if ((completedLevels & bit) == 0) abandoned = true;
            completedLevels &= ~bit;
            depth--;
            if (depth > 0) return;
            var count = open.Count;
            if (batch.Length < count) batch = new PendingWrite[Math.Max(count, batch.Length * 2)];
            open.CopyTo(batch);
            open.Clear();
            var dropped = abandoned;
            abandoned = false;
            if (count == 0) return;
            if (dropped)
            {
                Log.Error("settings store: an action did not finish; none of its " + count + " writes are kept");
                return;
            }
            var section = AllocationLedger.Enter(typeof(SettingsStore), "commit");
            Commit(batch.AsSpan(0, count));
            AllocationLedger.Leave(section);
        }
    }

    static void Write(PendingWrite write)
    {
        lock (gate)
        {
            Judge(write);
            if (depth > 0)
            {
                open.Add(write);
                return;
            }
            var section = AllocationLedger.Enter(typeof(SettingsStore), "write");
            single[0] = write;
            Commit(single);
            AllocationLedger.Leave(section);
        }
    }

    static void Commit(ReadOnlySpan<PendingWrite> writes)
    {
        commitCount++;
        var store = Current;
        if (readFailure != null || (pending.Count > 0 && !Drain(store)) || !TryApply(store, writes)) Hold(writes);
    }

    static void Hold(ReadOnlySpan<PendingWrite> writes)
    {
        // Clearing everything makes the older refused writes moot.
        if (writes[^1].kind == PendingWrite.Kind.DeleteAll && writes.Length == 1) pending.Clear();
        pending.Add(writes.ToArray());
    }

    static bool Drain(StoreFile store)
    {
        var done = 0;
        while (done < pending.Count && TryApply(store, pending[done])) done++;
        pending.RemoveRange(0, done);
        return pending.Count == 0;
    }

    static bool TryApply(StoreFile store, ReadOnlySpan<PendingWrite> writes)
    {
        try
        {
            store.Apply(writes);
            foreach (var write in writes) Remember(write);
            if (writesFailing)
            {
                writesFailing = false;
                Log.Info("settings store writes work again");
            }
            return true;
        }
        catch (SqliteException e)
        {
            // Log once per run of failures; the game goes on and reads see the held value.
            if (!writesFailing) Log.Error("settings store " + store.path + " refused a write (" + e.Message + "); holding writes in memory and retrying");
            writesFailing = true;
            errorCount++;
            return false;
        }
    }

    /// <summary>The newest write not yet in the file that touches <paramref name="key"/>: the open transaction's first, then the refused ones.</summary>
    static bool TryHeld(string key, out PendingWrite write)
    {
        for (var i = open.Count - 1; i >= 0; i--)
        {
            if (!open[i].Touches(key)) continue;
            write = open[i];
            return true;
        }
        for (var g = pending.Count - 1; g >= 0; g--)
        {
            var group = pending[g];
            for (var i = group.Length - 1; i >= 0; i--)
            {
                if (!group[i].Touches(key)) continue;
                write = group[i];
                return true;
            }
        }
        write = default;
        return false;
    }

    static void Remember(PendingWrite write)
    {
        switch (write.kind)
        {
            case PendingWrite.Kind.SetInt: cache[write.key!] = new Known(Known.Kind.Number, write.number, null); break;
            case PendingWrite.Kind.SetText: cache[write.key!] = new Known(Known.Kind.Text, 0, write.text!); break;
            case PendingWrite.Kind.Delete: cache[write.key!] = Known.Absent; break;
            default: cache.Clear(); break;
        }
    }

    static Known Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var store = Current;
        if (cache.TryGetValue(key, out var known)) return known;
        var section = AllocationLedger.Enter(typeof(SettingsStore), "read");
        try { return ReadFromFile(store, key); }
        finally { AllocationLedger.Leave(section); }
    }

    static Known ReadFromFile(StoreFile store, string key)
    {
        SqliteException? failure = null;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                var value = Known.Of(store.Read(key));
                cache[key] = value;
                return value;
            }
            catch (SqliteException e) { failure = e; }
        }
        // The key's value is unknown, not absent. The caller gets the default, but whatever it writes from
        // that (a sum, a migrated value) could overwrite real progress, so nothing more is written to disk.
        errorCount++;
        if (readFailure == null)
        {
            readFailure = "the saved progress could not be read";
            Log.Error("settings store " + store.path + " could not read '" + key + "' (" + failure!.Message + "); nothing more is saved this session, so no value read wrongly can replace a saved one");
        }
        return Known.Absent;
    }

    /// <summary>Commits made this process (tests that a game action stays one).</summary>
    internal static int Commits
    {
        get { lock (gate) return commitCount; }
    }

    /// <summary>Makes the next growing write fail as on a full disk (tests of the refusal path).</summary>
    internal static void SimulateFullDisk(bool full)
    {
        lock (gate)
        {
            if (full) Current.CapAtCurrentSize();
            else Current.Uncap();
        }
    }

    /// <summary>Makes reads of keys not read before fail as on a failing disk (tests of the read error path).</summary>
    internal static void SimulateReadFailure(bool failing)
    {
        lock (gate) Current.failReads = failing;
    }

    /// <summary>Makes the n-th write from now fail, and every write after it until cleared (tests of a failure inside an action).</summary>
    internal static void SimulateWriteFailureAfter(int writes)
    {
        lock (gate) Current.failWritesAfter = writes;
    }
}
