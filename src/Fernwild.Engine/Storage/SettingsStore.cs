using Fernwild.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Fernwild.Engine.Storage;

/// <summary>
/// The persistent settings store: text keys holding a 32-bit integer or a text, in <c>prefs.db</c>
/// in the data directory. Every write is its own committed, synced transaction, so a process killed
/// at any instant keeps every write that returned. The store opens at first use and needs no host.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "prefs.db";

    static readonly Lock gate = new();
    // Writes the disk refused (full, read-only, failing), oldest first. Reads see them, Save retries them.
    static readonly List<PendingWrite> pending = new();
    static StoreFile? file;
    static string? folder;
    static string? openDirectory;
    static bool writesFailing;
    // What the file holds, as read or written this session: the game reads the same few keys every
    // frame (stats while steering), and a query per read would cost a round trip and garbage each time.
    static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    static readonly object absent = new();

    /// <summary>The database file in use (opening the store if it is not open yet).</summary>
    public static string FilePath
    {
        get { lock (gate) return Current.path; }
    }

    /// <summary>True when the file could not be used and this session's settings live only in memory.</summary>
    public static bool IsInMemory
    {
        get { lock (gate) return Current.inMemory; }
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
                file = StoreFile.Open(System.IO.Path.Combine(directory, FileName));
                openDirectory = directory;
            }
            return file;
        }
    }

    /// <summary>
    /// Closes the store and points it at <paramref name="directory"/> (null: the data directory);
    /// it reopens at the next use. Tests use this to start from a fresh folder.
    /// </summary>
    public static void Reopen(string? directory)
    {
        lock (gate)
        {
            CloseFile();
            folder = directory;
        }
    }

    /// <summary>Closes the file; the next use opens it again. Writes the disk refused are given up with a log line.</summary>
    public static void Close()
    {
        lock (gate) CloseFile();
    }

    static void CloseFile()
    {
        if (file != null && pending.Count > 0 && !Drain(file))
            Log.Error("settings store closed with " + pending.Count + " writes the disk refused; they are lost");
        pending.Clear();
        cache.Clear();
        writesFailing = false;
        file?.Dispose();
        file = null;
        openDirectory = null;
    }

    public static bool HasKey(string key)
    {
        lock (gate)
        {
            if (TryPending(key, out var write)) return write.kind is PendingWrite.Kind.SetInt or PendingWrite.Kind.SetText;
            return Read(key) != null;
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (TryPending(key, out var write)) return write.kind == PendingWrite.Kind.SetInt ? write.number : defaultValue;
            var value = Read(key);
            if (value is long number and >= int.MinValue and <= int.MaxValue) return (int)number;
            if (value != null) Log.Warning("settings store: '" + key + "' holds " + Describe(value) + ", not a 32-bit integer; reading " + defaultValue);
            return defaultValue;
        }
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a text.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (TryPending(key, out var write)) return write.kind == PendingWrite.Kind.SetText ? write.text! : defaultValue;
            var value = Read(key);
            if (value is string text) return text;
            if (value != null) Log.Warning("settings store: '" + key + "' holds " + Describe(value) + ", not a text; reading the default");
            return defaultValue;
        }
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
            if (pending.Count > 0) Drain(Current);
        }
    }

    static void Write(PendingWrite write)
    {
        lock (gate)
        {
            var store = Current;
            if (pending.Count > 0 && !Drain(store))
            {
                Hold(write);
                return;
            }
            if (!TryApply(store, write)) Hold(write);
        }
    }

    static void Hold(PendingWrite write)
    {
        // Clearing everything makes the older refused writes moot.
        if (write.kind == PendingWrite.Kind.DeleteAll) pending.Clear();
        pending.Add(write);
    }

    static bool Drain(StoreFile store)
    {
        var done = 0;
        while (done < pending.Count && TryApply(store, pending[done])) done++;
        pending.RemoveRange(0, done);
        return pending.Count == 0;
    }

    static bool TryApply(StoreFile store, PendingWrite write)
    {
        try
        {
            switch (write.kind)
            {
                case PendingWrite.Kind.SetInt: store.WriteInt(write.key!, write.number); break;
                case PendingWrite.Kind.SetText: store.WriteText(write.key!, write.text!); break;
                case PendingWrite.Kind.Delete: store.Delete(write.key!); break;
                default: store.DeleteAll(); break;
            }
            Remember(write);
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
            return false;
        }
    }

    static bool TryPending(string key, out PendingWrite write)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (!pending[i].Touches(key)) continue;
            write = pending[i];
            return true;
        }
        write = default;
        return false;
    }

    static void Remember(PendingWrite write)
    {
        switch (write.kind)
        {
            case PendingWrite.Kind.SetInt: cache[write.key!] = (long)write.number; break;
            case PendingWrite.Kind.SetText: cache[write.key!] = write.text!; break;
            case PendingWrite.Kind.Delete: cache[write.key!] = absent; break;
            default: cache.Clear(); break;
        }
    }

    static object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var store = Current;
        if (cache.TryGetValue(key, out var known)) return known == absent ? null : known;
        try
        {
            var value = store.Read(key);
            cache[key] = value ?? absent;
            return value;
        }
        catch (SqliteException e)
        {
            Log.Error("settings store " + store.path + " could not read '" + key + "' (" + e.Message + ")");
            return null;
        }
    }

    static string Describe(object value) => value switch
    {
        string => "a text",
        long => "an integer beyond 32 bits",
        byte[] => "a blob",
        _ => "a " + value.GetType().Name,
    };

    /// <summary>Makes the next growing write fail as on a full disk (tests of the refusal path).</summary>
    internal static void SimulateFullDisk(bool full)
    {
        lock (gate)
        {
            if (full) Current.CapAtCurrentSize();
            else Current.Uncap();
        }
    }
}
