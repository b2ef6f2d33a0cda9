/*
 * Times single preference writes through the game's store and through a hand-written SQLite
 * statement, and reports both with the ratio of their medians. Run opens both stores, writes to
 * each untimed, then alternates timed rounds, 20 of 100 writes a side, so each list ends with 2000
 * samples in microseconds. OpenFloor sets up the comparison database, which lives in its own file
 * in the data directory.
 */
using System.Diagnostics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;
using Fernwild.Game.Data;
using Microsoft.Data.Sqlite;

namespace Fernwild.Bench.Storage;

/// <summary>
/// What one durable preference write costs the game (<see cref="ZoPlayerPrefs.SetInt"/> with its flush),
/// against the floor: a bare prepared SQLite upsert of the same key with the same durability, in the same run.
/// </summary>
public sealed class StoreSetIntFigure : IBenchFigure
{
    const int Rounds = 20;
    const int PerRound = 100;
    const string Key = "Mlksdlasksalklk";

    public string Name => "store.setint";

    public void Run(BenchOutput output)
    {
        SettingsStore.Reopen(null);
        var floorPath = Path.Combine(DataDirectory.Path, "floor.db");
        using var floor = OpenFloor(floorPath);
        using var upsert = floor.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        var key = upsert.Parameters.Add("$key", SqliteType.Text);
        var value = upsert.Parameters.Add("$value", SqliteType.Integer);
        // Prepared once, so the timed loop only changes the bound value and executes; the key
        // stays bound throughout.
        upsert.Prepare();
        key.Value = Key;

        // Untimed writes leave the row in place on both sides, so the timed upserts take the
        // update branch and not a first insert.
        for (var i = 0; i < PerRound; i++)
        {
            ZoPlayerPrefs.SetInt(Key, i);
            value.Value = i;
            upsert.ExecuteNonQuery();
        }

        // Rounds alternate so both sides see the same disk and cache weather.
        var game = new List<double>(Rounds * PerRound);
        var bare = new List<double>(Rounds * PerRound);
        // One counter runs through both loops: the game writes 0 to 99, the floor 100 to 199, the
        // game 200 to 299. Each timed write thus differs from the value before it in its store, so
        // none repeats what is already there.
        var n = 0;
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < PerRound; i++, n++)
            {
                var start = Stopwatch.GetTimestamp();
                ZoPlayerPrefs.SetInt(Key, n);
                game.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            }
            for (var i = 0; i < PerRound; i++, n++)
            {
                var start = Stopwatch.GetTimestamp();
                value.Value = n;
                // No transaction is opened around the loop, so SQLite commits each execution by
                // itself and every sample carries the full cost of a commit.
                upsert.ExecuteNonQuery();
                bare.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            }
        }

        var gameMedian = BenchOutput.Median(game);
        var floorMedian = BenchOutput.Median(bare);
        output.Write("store.setint", new Dictionary<string, object>
        {
            ["median_us"] = Math.Round(gameMedian, 1),
            ["p95_us"] = Math.Round(BenchOutput.Percentile(game, 95), 1),
            ["ratio_to_floor"] = Math.Round(gameMedian / floorMedian, 2),
            ["samples"] = game.Count,
        });
        output.Write("store.setint.floor", new Dictionary<string, object>
        {
            ["median_us"] = Math.Round(floorMedian, 1),
            ["p95_us"] = Math.Round(BenchOutput.Percentile(bare, 95), 1),
            ["samples"] = bare.Count,
        });
        SettingsStore.Close();
    }

    static SqliteConnection OpenFloor(string path)
    {
        // Without pooling, disposing the connection really closes the database file instead of
        // keeping it open for reuse.
        var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using var setup = connection.CreateCommand();
        // In WAL mode, FULL makes SQLite sync the log at each commit; a lower setting would skip
        // that wait and make the floor look cheaper.
        setup.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;"
            + "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID";
        setup.ExecuteNonQuery();
        return connection;
    }
}
