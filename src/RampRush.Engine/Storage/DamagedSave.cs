using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>
/// Moves a damaged save.db aside as <c>save.db.corrupt-&lt;UTC time&gt;</c> (with its -wal beside it under the
/// matching name), never deleting it: it may still be recovered by hand.
/// </summary>
internal static class DamagedSave
{
    /// <summary>The new name, or null when the file could not be moved.</summary>
    public static string? SetAside(string path, DebugLog log)
    {
        // Any pooled handle would keep the old file open under the new name, or block the move on some systems.
        SqliteConnection.ClearAllPools();
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(path, aside);
            if (File.Exists(path + "-wal"))
            {
                File.Move(path + "-wal", aside + "-wal");
            }
            File.Delete(path + "-shm");
            log.Error($"save.db was damaged and has been moved to {Path.GetFileName(aside)}");
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"damaged save.db cannot be moved aside ({ex.Message})");
            return null;
        }
    }
}
