using System.Globalization;
using Microsoft.Data.Sqlite;
using RampRush.Engine;

namespace RampRush.Records;

/// <summary>
/// The record book's two tables in save.db: created when missing, checked column by column when present. A table
/// of another shape (an older build's, or damage) is renamed aside, never deleted, and made again empty; anything
/// else of the same name (a view) leaves the book in memory for the session.
/// </summary>
internal static class RecordTables
{
    private readonly record struct Column(string Name, string Type, bool NotNull, int KeyPart);

    private static readonly (string Table, Column[] Columns)[] Shapes =
    [
        ("records",
        [
            new("mode", "TEXT", true, 1), new("level", "INTEGER", true, 2), new("vehicle", "INTEGER", true, 3),
            new("steps", "INTEGER", true, 0), new("set_at", "TEXT", true, 0),
        ]),
        ("ghosts",
        [
            new("mode", "TEXT", true, 1), new("level", "INTEGER", true, 2), new("vehicle", "INTEGER", true, 3),
            new("course", "TEXT", true, 0), new("steps", "INTEGER", true, 0), new("format", "INTEGER", true, 0),
            new("poses", "BLOB", true, 0),
        ]),
    ];

    /// <summary>True when both tables are there in the book's shape.</summary>
    public static bool Prepare(SqliteCommand cmd, DebugLog log, DateTime now)
    {
        foreach (var (table, columns) in Shapes)
        {
            cmd.Parameters.Clear();
            cmd.CommandText = "SELECT type FROM sqlite_master WHERE name = $name COLLATE NOCASE";
            cmd.Parameters.AddWithValue("$name", table);
            var kind = cmd.ExecuteScalar() as string;
            cmd.Parameters.Clear();
            if (kind is not null && kind != "table")
            {
                log.Error($"save.db holds a {kind} called {table}: records stay in memory this session");
                return false;
            }
            if (kind == "table" && !HasShape(cmd, table, columns))
            {
                var aside = string.Create(CultureInfo.InvariantCulture, $"{table}_untrusted_{now:yyyyMMdd'T'HHmmss'Z'}");
                cmd.CommandText = $"ALTER TABLE \"{table}\" RENAME TO \"{aside}\"";
                cmd.ExecuteNonQuery();
                log.Warning($"save.db's {table} table is not of the shape this build keeps: set aside as {aside}, a new one started");
            }
            cmd.CommandText = Create(table, columns);
            cmd.ExecuteNonQuery();
        }
        return true;
    }

    private static bool HasShape(SqliteCommand cmd, string table, Column[] columns)
    {
        cmd.CommandText = $"PRAGMA table_info(\"{table}\")";
        var found = new List<Column>();
        using (var row = cmd.ExecuteReader())
        {
            while (row.Read())
            {
                found.Add(new Column(row.GetFieldValue<string>(1), row.GetFieldValue<string>(2).ToUpperInvariant(), row.GetInt64(3) != 0, (int)row.GetInt64(5)));
            }
        }
        return found.SequenceEqual(columns);
    }

    private static string Create(string table, Column[] columns)
    {
        var parts = columns.Select(c => $"{c.Name} {c.Type}{(c.NotNull ? " NOT NULL" : "")}");
        var key = string.Join(", ", columns.Where(c => c.KeyPart > 0).OrderBy(c => c.KeyPart).Select(c => c.Name));
        return $"CREATE TABLE IF NOT EXISTS {table}({string.Join(", ", parts)}, PRIMARY KEY({key}))";
    }
}
