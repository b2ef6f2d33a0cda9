using Microsoft.Data.Sqlite;

namespace Fernwild.Engine.Storage;

/// <summary>Reads what can still be read out of a store, and finds the values that no read can take.</summary>
internal static class StoreSalvage
{
    /// <summary>
    /// The keys whose values no read can take: blobs, nulls, integers beyond 32 bits, reals that are
    /// not whole or out of range. Texts are readable as texts; whether one reads as an integer is
    /// decided when it is read as one.
    /// </summary>
    public static List<KeyValuePair<string, object?>> UnreadableValues(SqliteConnection store)
    {
        var found = new List<KeyValuePair<string, object?>>();
        using var query = store.CreateCommand();
        // Integers in range and texts, nearly every row, are left to SQLite; the rest is judged here.
        query.CommandText = "SELECT key, value FROM prefs WHERE typeof(value) <> 'text' AND (typeof(value) <> 'integer' OR value NOT BETWEEN -2147483648 AND 2147483647)";
        using var rows = query.ExecuteReader();
        while (rows.Read())
        {
            var value = rows.IsDBNull(1) ? null : rows.GetValue(1);
            if (value == null || !StoredValue.IsReadable(value)) found.Add(new(rows.GetString(0), value));
        }
        return found;
    }

    /// <summary>Every readable value of <paramref name="store"/>, but those under <paramref name="leaveOut"/>.</summary>
    public static List<KeyValuePair<string, object>> ReadableValues(SqliteConnection store, ICollection<string>? leaveOut)
    {
        var values = new List<KeyValuePair<string, object>>();
        using var query = store.CreateCommand();
        query.CommandText = "SELECT key, value FROM prefs";
        using var rows = query.ExecuteReader();
        while (rows.Read())
        {
            if (rows.IsDBNull(0) || rows.IsDBNull(1)) continue;
            var key = rows.GetString(0);
            var value = rows.GetValue(1);
            if (leaveOut != null && leaveOut.Contains(key)) continue;
            if (StoredValue.IsReadable(value)) values.Add(new(key, StoredValue.Normalized(value)));
        }
        return values;
    }

    /// <summary>Writes <paramref name="values"/> into the (fresh) store in one transaction.</summary>
    public static void Fill(SqliteConnection store, List<KeyValuePair<string, object>> values)
    {
        if (values.Count == 0) return;
        using var transaction = store.BeginTransaction();
        using var insert = store.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var value = insert.Parameters.Add("$value", SqliteType.Integer);
        foreach (var pair in values)
        {
            key.Value = pair.Key;
            value.SqliteType = pair.Value is string ? SqliteType.Text : SqliteType.Integer;
            value.Value = pair.Value;
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }
}
