using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>What opening save.db found.</summary>
internal enum OpenResult
{
    Opened,

    /// <summary>Not a database, failed its check, or holds a table of another shape: set it aside.</summary>
    Damaged,

    /// <summary>Locked, unreadable or unwritable: leave the file alone and run without it.</summary>
    Unavailable,
}

/// <summary>
/// Opening save.db: connect, check it, set the durability pragmas, create the table, load the mirror.
/// The check runs first, before anything writes, so a damaged file is judged as it was found.
/// </summary>
internal sealed partial class SqlitePrefs
{
    private const string CreateTableSql = "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, value NOT NULL)";

    // The driver retries a locked statement for this long (whole seconds only), then the store reports it.
    private const int LockWaitSeconds = 1;
    private const int BusyTimeoutMs = 250;

    public static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // The store holds its one connection for the whole run; a pool would only keep the file open after Dispose.
        Pooling = false,
        DefaultTimeout = LockWaitSeconds,
    }.ToString();

    public static OpenResult TryOpen(string path, DebugLog log, Action<string> notify, out SqlitePrefs? store)
    {
        store = null;
        var connection = new SqliteConnection(ConnectionString(path));
        var stage = "open";
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs}");
            stage = "check";
            var check = QuickCheck(connection);
            if (check != "ok")
            {
                log.Error($"save.db failed its check: {check}");
                connection.Dispose();
                return OpenResult.Damaged;
            }
            stage = "set up";
            SetPragmas(connection, log);
            Execute(connection, CreateTableSql);
            stage = "load";
            var opened = new SqlitePrefs(connection, log, notify);
            opened.LoadMirror();
            opened.PrepareStatements();
            store = opened;
            return OpenResult.Opened;
        }
        catch (SqliteException ex)
        {
            connection.Dispose();
            // A "no such column" while loading means someone else's table called prefs: unusable as a save.
            var damaged = SqliteCodes.IsDamage(ex) || (stage == "load" && ex.SqliteErrorCode == 1);
            log.Error($"save.db cannot be used ({stage}: {ex.SqliteErrorCode}: {ex.Message})");
            return damaged ? OpenResult.Damaged : OpenResult.Unavailable;
        }
    }

    /// <summary>"ok", or the first problem <c>PRAGMA quick_check</c> names.</summary>
    public static string QuickCheck(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        return cmd.ExecuteScalar() as string ?? "no answer";
    }

    private static void SetPragmas(SqliteConnection connection, DebugLog log)
    {
        using (var cmd = connection.CreateCommand())
        {
            // WAL persists in the file; a folder that cannot hold the -wal file keeps the old journal and still works.
            cmd.CommandText = "PRAGMA journal_mode = WAL";
            var mode = cmd.ExecuteScalar() as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                log.Warning($"save.db runs in journal mode {mode}, not WAL");
            }
        }
        // Per connection: FULL syncs the WAL on every commit, so a returned write survives power loss too.
        Execute(connection, "PRAGMA synchronous = FULL");
        if (OperatingSystem.IsMacOS())
        {
            // Without it macOS fsync does not reach the disk platter.
            Execute(connection, "PRAGMA fullfsync = ON");
        }
    }

    /// <summary>Keeps the rotated backup of the file just opened and checked.</summary>
    public void RotateBackups(string path) => SaveBackups.Rotate(_connection, path, _log);

    private void LoadMirror()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, typeof(value), value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = reader.GetString(1);
            if (type == "text")
            {
                _mirror[key] = PrefValue.Of(reader.GetString(2));
            }
            else if (type == "integer" && reader.GetInt64(2) is var n && n is >= int.MinValue and <= int.MaxValue)
            {
                _mirror[key] = PrefValue.Of((int)n);
            }
            else
            {
                // Left on disk untouched; reads see the default until the game writes the key again.
                _log.Warning($"save.db: key \"{key}\" holds a {type} value the store cannot read; it reads as the default");
            }
        }
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
