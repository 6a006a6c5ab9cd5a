using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>
/// Two generations of backup beside save.db (<c>save.db.bak1</c> newest, <c>save.db.bak2</c>), taken at
/// start after the file passed its check. Backups only move forward: a save that lacks a key the newest
/// backup holds (the game never deletes a single key, so it lost something) is not backed up, and the
/// backups stay as they are until it holds them all again. A new copy is written to a temporary file,
/// checked, and only then renamed into place, so a failed or interrupted backup never replaces a good one.
/// Only <see cref="IPrefs.Clear"/> starts the rotation again from nothing.
/// </summary>
internal static class SaveBackups
{
    // A few of the missing keys are named in the log; the rest are counted.
    private const int NamedKeys = 3;

    public static string Newest(string path) => path + ".bak1";

    public static string Older(string path) => path + ".bak2";

    /// <summary>Where the newest backup goes when the player clears the store, kept for recovery by hand only.</summary>
    public static string BeforeClear(string path) => path + ".before-clear";

    private static string Pending(string path) => path + ".bak-new";

    /// <summary>Copies the open, checked database into the rotation; a failure is logged and changes nothing.</summary>
    public static void Rotate(SqliteConnection source, string path, DebugLog log)
    {
        var newest = Newest(path);
        var newestKeys = File.Exists(newest) ? ReadKeys(newest) : null;
        if (newestKeys is not null)
        {
            newestKeys.ExceptWith(KeysOf(source));
            if (newestKeys.Count > 0)
            {
                var named = string.Join(", ", newestKeys.Order(StringComparer.Ordinal).Take(NamedKeys).Select(k => $"\"{ShortText.Cut(k, 40)}\""));
                var more = newestKeys.Count > NamedKeys ? ", ..." : "";
                var plural = newestKeys.Count == 1 ? "" : "s";
                log.Warning($"save.db lacks {newestKeys.Count} key{plural} the newest backup holds ({named}{more}); the backups are kept until it holds them again");
                return;
            }
        }
        var pending = Pending(path);
        try
        {
            DeleteWithSidecars(pending);
            using (var target = new SqliteConnection(SqlitePrefs.ConnectionString(pending)))
            {
                target.Open();
                // A half-written temporary file is thrown away, so it needs no journal and no syncs of its
                // own: one fsync of the finished file below costs a fraction of SQLite's several.
                SqlitePrefs.Execute(target, "PRAGMA journal_mode = OFF");
                SqlitePrefs.Execute(target, "PRAGMA synchronous = OFF");
                source.BackupDatabase(target);
                var check = SqlitePrefs.QuickCheck(target);
                if (check != "ok")
                {
                    throw new IOException($"the new backup failed its check: {check}");
                }
            }
            using (var written = new FileStream(pending, FileMode.Open, FileAccess.ReadWrite))
            {
                // The rename below must not land on disk before the bytes it points at.
                written.Flush(flushToDisk: true);
            }
            // Empty -shm and -wal files an older version left beside a backup must not end up beside another one.
            DeleteSidecars(newest);
            DeleteSidecars(Older(path));
            if (newestKeys is not null)
            {
                File.Move(newest, Older(path), overwrite: true);
            }
            // A newest backup that could not be read is replaced, and the older good one kept.
            File.Move(pending, newest, overwrite: true);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"save.db backup skipped ({ex.Message}); the previous backups are kept");
            TryDeleteWithSidecars(pending);
        }
    }

    /// <summary>The newest backup that passes its check and holds at least one key, or null.</summary>
    public static string? NewestWithKeys(string path)
    {
        foreach (var backup in new[] { Newest(path), Older(path) })
        {
            if (File.Exists(backup) && ReadKeys(backup) is { Count: > 0 })
            {
                return backup;
            }
        }
        return null;
    }

    /// <summary>
    /// Puts the newest backup that passes its check (and, with <paramref name="needKeys"/>, holds a key) in
    /// place of save.db, which must already be gone; returns the backup used, or null when none would do.
    /// </summary>
    public static string? TryRestore(string path, DebugLog log, bool needKeys = false)
    {
        var restoring = path + ".restore";
        foreach (var backup in new[] { Newest(path), Older(path) })
        {
            if (!File.Exists(backup))
            {
                continue;
            }
            try
            {
                DeleteWithSidecars(restoring);
                File.Copy(backup, restoring);
                string check;
                var keys = 0L;
                using (var probe = new SqliteConnection(SqlitePrefs.ConnectionString(restoring)))
                {
                    probe.Open();
                    check = SqlitePrefs.QuickCheck(probe);
                    if (check == "ok" && needKeys)
                    {
                        keys = CountKeys(probe);
                    }
                }
                if (check == "ok" && (!needKeys || keys > 0))
                {
                    File.Move(restoring, path);
                    log.Info($"save.db restored from {Path.GetFileName(backup)}");
                    return backup;
                }
                log.Warning(check == "ok"
                    ? $"{Path.GetFileName(backup)} holds no keys; not used"
                    : $"{Path.GetFileName(backup)} failed its check ({check}); not used");
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                log.Warning($"{Path.GetFileName(backup)} cannot be restored ({ex.Message})");
            }
            TryDeleteWithSidecars(restoring);
        }
        return null;
    }

    /// <summary>After a Clear reached the disk: the newest backup becomes <see cref="BeforeClear"/>, the older one goes.</summary>
    public static void RetireAfterClear(string path, DebugLog log)
    {
        try
        {
            if (File.Exists(Newest(path)))
            {
                File.Move(Newest(path), BeforeClear(path), overwrite: true);
            }
            DeleteWithSidecars(Older(path));
            log.Info($"save.db cleared; the last backup of the old progress is kept as {Path.GetFileName(BeforeClear(path))}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the backups of the cleared save.db cannot be retired ({ex.Message}); the next start may offer the old progress back");
        }
    }

    /// <summary>
    /// The text keys of a backup that passes its check; null when it cannot be read or fails. Nothing writes
    /// a backup, so it is read as an unchanging file: no lock, and no -shm or -wal left beside it.
    /// </summary>
    private static HashSet<string>? ReadKeys(string file)
    {
        try
        {
            using var c = new SqliteConnection(SqlitePrefs.UnchangingConnectionString(file));
            c.Open();
            return SqlitePrefs.QuickCheck(c) == "ok" ? KeysOf(c) : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static HashSet<string> KeysOf(SqliteConnection connection)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        if (!HasPrefs(connection))
        {
            return keys;
        }
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key FROM prefs WHERE typeof(key) = 'text' AND value IS NOT NULL";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            keys.Add(r.GetString(0));
        }
        return keys;
    }

    private static long CountKeys(SqliteConnection connection)
    {
        if (!HasPrefs(connection))
        {
            return 0;
        }
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM prefs WHERE typeof(key) = 'text' AND value IS NOT NULL";
        return (long)cmd.ExecuteScalar()!;
    }

    private static bool HasPrefs(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'prefs' COLLATE NOCASE AND type = 'table'";
        return (long)cmd.ExecuteScalar()! > 0;
    }

    private static void DeleteWithSidecars(string file)
    {
        File.Delete(file);
        DeleteSidecars(file);
    }

    private static void DeleteSidecars(string file)
    {
        File.Delete(file + "-wal");
        File.Delete(file + "-shm");
        File.Delete(file + "-journal");
    }

    public static void TryDeleteWithSidecars(string file)
    {
        try
        {
            DeleteWithSidecars(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next start deletes it before use.
        }
    }
}
