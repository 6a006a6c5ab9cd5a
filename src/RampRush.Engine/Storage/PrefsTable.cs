using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>What the store found under the name prefs.</summary>
internal enum TableShape
{
    /// <summary>No such table yet: a fresh file.</summary>
    Missing,

    /// <summary>The store's own shape: a TEXT key that is the NOT NULL primary key, a value stored as written.</summary>
    Own,

    /// <summary>A table of another shape whose rows can still be read and rebuilt.</summary>
    Other,

    /// <summary>A view or some other object the store cannot rebuild: treated as damage.</summary>
    Unusable,
}

/// <summary>
/// The prefs table as found at open. A column's declared type decides what SQLite does to a value written
/// into it (its "affinity"): a TEXT column turns the integer 100 into the text "100", a REAL one into 100.0,
/// so a table of another shape would silently change every value the game writes. Such a table is read
/// with those changes undone where they can be, and rebuilt in the store's own shape.
/// </summary>
internal sealed class PrefsTable
{
    public const string CreateSql = "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value NOT NULL)";

    private enum Affinity
    {
        Text,
        Numeric,
        Integer,
        Real,
        Blob,
    }

    private PrefsTable(TableShape shape, Affinity valueAffinity, string description)
    {
        Shape = shape;
        _valueAffinity = valueAffinity;
        Description = description;
    }

    private readonly Affinity _valueAffinity;

    public TableShape Shape { get; }

    /// <summary>The declared SQL, for the log.</summary>
    public string Description { get; }

    public static PrefsTable Inspect(SqliteConnection connection)
    {
        string? type;
        string? sql;
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT type, sql FROM sqlite_master WHERE name = 'prefs' COLLATE NOCASE";
            using var r = cmd.ExecuteReader();
            if (!r.Read())
            {
                return new PrefsTable(TableShape.Missing, Affinity.Blob, "");
            }
            type = r.IsDBNull(0) ? null : r.GetString(0);
            sql = r.IsDBNull(1) ? null : r.GetString(1);
        }
        var description = sql ?? type ?? "?";
        if (type != "table")
        {
            return new PrefsTable(TableShape.Unusable, Affinity.Blob, description);
        }
        var columns = new List<(string Name, string Type, bool NotNull, long Pk)>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs)";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                columns.Add((r.GetString(1), r.IsDBNull(2) ? "" : r.GetString(2), r.GetInt64(3) != 0, r.GetInt64(5)));
            }
        }
        var key = columns.Find(c => string.Equals(c.Name, "key", StringComparison.OrdinalIgnoreCase));
        var value = columns.Find(c => string.Equals(c.Name, "value", StringComparison.OrdinalIgnoreCase));
        if (key.Name is null || value.Name is null)
        {
            // Someone else's table that happens to be called prefs: nothing in it is a saved value.
            return new PrefsTable(TableShape.Unusable, Affinity.Blob, description);
        }
        var valueAffinity = AffinityOf(value.Type);
        var own = columns.Count == 2 && AffinityOf(key.Type) == Affinity.Text && key.NotNull && key.Pk == 1
            && value.Pk == 0 && valueAffinity == Affinity.Blob;
        return new PrefsTable(own ? TableShape.Own : TableShape.Other, valueAffinity, description);
    }

    /// <summary>SQLite's rules for a declared column type, in their order.</summary>
    private static Affinity AffinityOf(string declared)
    {
        var t = declared.ToUpperInvariant();
        if (t.Contains("INT", StringComparison.Ordinal))
        {
            return Affinity.Integer;
        }
        if (t.Contains("CHAR", StringComparison.Ordinal) || t.Contains("CLOB", StringComparison.Ordinal) || t.Contains("TEXT", StringComparison.Ordinal))
        {
            return Affinity.Text;
        }
        if (t.Length == 0 || t.Contains("BLOB", StringComparison.Ordinal))
        {
            return Affinity.Blob;
        }
        if (t.Contains("REAL", StringComparison.Ordinal) || t.Contains("FLOA", StringComparison.Ordinal) || t.Contains("DOUB", StringComparison.Ordinal))
        {
            return Affinity.Real;
        }
        return Affinity.Numeric;
    }

    /// <summary>
    /// The value as it was most likely written: a TEXT column's whole-number texts and a REAL column's
    /// whole-number reals were integers the game wrote. Elsewhere values are taken as stored.
    /// </summary>
    public string ValueExpression => _valueAffinity switch
    {
        Affinity.Text => "CASE WHEN typeof(value) = 'text' AND CAST(CAST(value AS INTEGER) AS TEXT) = value "
            + "AND CAST(value AS INTEGER) BETWEEN -2147483648 AND 2147483647 THEN CAST(value AS INTEGER) ELSE value END",
        Affinity.Real => "CASE WHEN typeof(value) = 'real' AND value = CAST(value AS INTEGER) "
            + "AND value BETWEEN -2147483648 AND 2147483647 THEN CAST(value AS INTEGER) ELSE value END",
        _ => "value",
    };

    /// <summary>Every row as the mirror reads it: key, the key's type, the value's type, the value.</summary>
    public string SelectSql => $"SELECT key, typeof(key), typeof(v), v FROM (SELECT key, {ValueExpression} AS v FROM prefs)";

    /// <summary>
    /// Replaces a table of another shape by one of the store's own holding every row with a text key and a
    /// value (later rows win over earlier ones with the same key), in one transaction.
    /// </summary>
    public void Rebuild(SqliteConnection connection)
    {
        using var tx = connection.BeginTransaction();
        using var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        foreach (var sql in new[]
                 {
                     "ALTER TABLE prefs RENAME TO prefs_untrusted",
                     CreateSql,
                     $"INSERT INTO prefs(key, value) SELECT key, v FROM (SELECT key, {ValueExpression} AS v FROM prefs_untrusted) "
                     + "WHERE typeof(key) = 'text' AND v IS NOT NULL ON CONFLICT(key) DO UPDATE SET value = excluded.value",
                     "DROP TABLE prefs_untrusted",
                 })
        {
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }
}
