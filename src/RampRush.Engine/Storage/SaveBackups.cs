using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>
/// Two generations of backup beside save.db (<c>save.db.bak1</c> newest, <c>save.db.bak2</c>), taken at
/// start after the file passed its check. A new copy is written to a temporary file, checked, and only
/// then renamed into place, so a failed or interrupted backup never replaces a good one.
/// </summary>
internal static class SaveBackups
{
    public static string Newest(string path) => path + ".bak1";

    public static string Older(string path) => path + ".bak2";

    private static string Pending(string path) => path + ".bak-new";

    /// <summary>Copies the open, checked database into the rotation; a failure is logged and changes nothing.</summary>
    public static void Rotate(SqliteConnection source, string path, DebugLog log)
    {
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
            if (File.Exists(Newest(path)))
            {
                File.Move(Newest(path), Older(path), overwrite: true);
            }
            File.Move(pending, Newest(path));
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"save.db backup skipped ({ex.Message}); the previous backups are kept");
            TryDeleteWithSidecars(pending);
        }
    }

    /// <summary>
    /// Puts the newest backup that passes its check in place of save.db (which must already be gone);
    /// returns the backup used, or null when none would do.
    /// </summary>
    public static string? TryRestore(string path, DebugLog log)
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
                using (var probe = new SqliteConnection(SqlitePrefs.ConnectionString(restoring)))
                {
                    probe.Open();
                    check = SqlitePrefs.QuickCheck(probe);
                }
                if (check == "ok")
                {
                    File.Move(restoring, path);
                    log.Info($"save.db restored from {Path.GetFileName(backup)}");
                    return backup;
                }
                log.Warning($"{Path.GetFileName(backup)} failed its check ({check}); not used");
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                log.Warning($"{Path.GetFileName(backup)} cannot be restored ({ex.Message})");
            }
            TryDeleteWithSidecars(restoring);
        }
        return null;
    }

    private static void DeleteWithSidecars(string file)
    {
        File.Delete(file);
        File.Delete(file + "-wal");
        File.Delete(file + "-shm");
        File.Delete(file + "-journal");
    }

    private static void TryDeleteWithSidecars(string file)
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
