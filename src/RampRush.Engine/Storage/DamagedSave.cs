using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>
/// Keeps a save.db the store will not use as it is, never deleting it, so it can still be recovered by hand:
/// a damaged or empty file is moved aside as <c>save.db.corrupt-&lt;UTC time&gt;</c> (with its -wal beside it
/// under the matching name); a file whose table is about to be rebuilt is first copied to
/// <c>save.db.untrusted-&lt;UTC time&gt;</c>.
/// </summary>
internal static class DamagedSave
{
    /// <summary>The new name, or null when the file could not be moved.</summary>
    public static string? SetAside(string path, DebugLog log, string what = "was damaged")
    {
        // Any pooled handle would keep the old file open under the new name, or block the move on some systems.
        SqliteConnection.ClearAllPools();
        var aside = FreeName(path, "corrupt");
        try
        {
            File.Move(path, aside);
            if (File.Exists(path + "-wal"))
            {
                File.Move(path + "-wal", aside + "-wal");
            }
            File.Delete(path + "-shm");
            log.Error($"save.db {what} and has been moved to {Path.GetFileName(aside)}");
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"save.db {what} and cannot be moved aside ({ex.Message})");
            return null;
        }
    }

    /// <summary>A checked, synced copy of the open database (its WAL included), or null when none could be made.</summary>
    public static string? KeepCopy(SqliteConnection source, string path, string label, DebugLog log)
    {
        var copy = FreeName(path, label);
        try
        {
            using (var target = new SqliteConnection(SqlitePrefs.ConnectionString(copy)))
            {
                target.Open();
                source.BackupDatabase(target);
            }
            using (var written = new FileStream(copy, FileMode.Open, FileAccess.ReadWrite))
            {
                written.Flush(flushToDisk: true);
            }
            return copy;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"a copy of save.db cannot be kept as {Path.GetFileName(copy)} ({ex.Message})");
            SaveBackups.TryDeleteWithSidecars(copy);
            return null;
        }
    }

    private static string FreeName(string path, string label)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var name = $"{path}.{label}-{stamp}";
        for (var n = 1; File.Exists(name); n++)
        {
            name = $"{path}.{label}-{stamp}-{n}";
        }
        return name;
    }
}
