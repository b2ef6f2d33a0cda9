using Microsoft.Data.Sqlite;

namespace Fernwild.Engine.Storage;

/// <summary>
/// A settings file looked at from outside the store, as another tool would: opened for that one look and
/// closed again, with none of the store's checks. Reads open the file read-only, so a look never changes
/// what it looks at; the writes are for tests that plant what a damaged page or a foreign program leaves.
/// </summary>
public static class RawStoreFile
{
    /// <summary>Every key and value the file at <paramref name="path"/> holds, in the order of their keys.</summary>
    public static IReadOnlyList<KeyValuePair<string, object?>> Rows(string path)
    {
        using var db = Open(path, SqliteOpenMode.ReadOnly);
        using var query = db.CreateCommand();
        query.CommandText = "SELECT key, value FROM prefs ORDER BY key";
        using var rows = query.ExecuteReader();
        var all = new List<KeyValuePair<string, object?>>();
        while (rows.Read()) all.Add(new(rows.GetString(0), rows.GetValue(1)));
        return all;
    }

    /// <summary>
    /// The value under <paramref name="key"/> as SQLite holds it (a long, double, string or byte array;
    /// <see cref="DBNull.Value"/> for a stored NULL), or null when there is no such row.
    /// </summary>
    public static object? Value(string path, string key)
    {
        using var db = Open(path, SqliteOpenMode.ReadOnly);
        using var read = db.CreateCommand();
        read.CommandText = "SELECT value FROM prefs WHERE key = $key";
        read.Parameters.AddWithValue("$key", key);
        return read.ExecuteScalar();
    }

    /// <summary>
    /// Puts <paramref name="value"/> under an existing <paramref name="key"/> with the type it has (a
    /// long, double, string, byte array, or null for NULL), past every check the store makes; returns the
    /// rows changed. The store must be closed.
    /// </summary>
    internal static int Plant(string path, string key, object? value)
    {
        using var db = Open(path, SqliteOpenMode.ReadWrite);
        using var plant = db.CreateCommand();
        plant.CommandText = "UPDATE prefs SET value = $value WHERE key = $key";
        plant.Parameters.AddWithValue("$value", value ?? DBNull.Value);
        plant.Parameters.AddWithValue("$key", key);
        return plant.ExecuteNonQuery();
    }

    /// <summary>Makes <paramref name="path"/> an SQLite database of some other program's, with a table and a row of its own.</summary>
    internal static void WriteForeign(string path)
    {
        using var db = Open(path, SqliteOpenMode.ReadWriteCreate);
        using var create = db.CreateCommand();
        create.CommandText = "CREATE TABLE invoices (id INTEGER PRIMARY KEY, total REAL); INSERT INTO invoices VALUES (1, 9.5)";
        create.ExecuteNonQuery();
    }

    static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        db.Open();
        return db;
    }
}
