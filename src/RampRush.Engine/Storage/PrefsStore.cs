using System.Diagnostics;

namespace RampRush.Engine.Storage;

/// <summary>
/// Opens the store for a data folder. Whatever is wrong with the folder or the file, the game gets a
/// working store: a damaged file is set aside and replaced by its newest good backup or a fresh file; a
/// folder that cannot be used gives a store in memory. Each of these logs an error and shows a notice,
/// because the player should know their progress is at risk.
/// </summary>
public static class PrefsStore
{
    public const string FileName = "save.db";

    /// <summary>With no folder, a memory store (tests); otherwise save.db in <paramref name="dataDir"/>.</summary>
    public static IPrefs Open(string? dataDir, DebugLog log, Action<string> notify)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(notify);
        return dataDir is null ? new MemoryPrefs() : OpenFile(dataDir, log, notify);
    }

    private static IPrefs OpenFile(string dataDir, DebugLog log, Action<string> notify)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"data folder {dataDir} cannot be created ({ex.Message}); saves are kept in memory only");
            return InMemory(notify, "the save folder cannot be created");
        }
        var path = Path.Combine(dataDir, FileName);
        var result = SqlitePrefs.TryOpen(path, log, notify, out var store);
        if (result == OpenResult.Damaged)
        {
            if (DamagedSave.SetAside(path, log) is null)
            {
                return InMemory(notify, "the save file is damaged and cannot be moved aside");
            }
            var restored = SaveBackups.TryRestore(path, log);
            result = SqlitePrefs.TryOpen(path, log, notify, out store);
            if (result == OpenResult.Opened)
            {
                notify(restored is null
                    ? "The save file was damaged and has been set aside. A new save has been started."
                    : "The save file was damaged and has been set aside. Progress was restored from the last backup.");
            }
        }
        if (store is null)
        {
            log.Error($"{path} cannot be opened; saves are kept in memory only");
            return InMemory(notify, "the save file cannot be opened");
        }
        store.RotateBackups(path);
        log.Info($"{FileName} opened with {store.Keys.Count} keys in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
        return store;
    }

    private static MemoryPrefs InMemory(Action<string> notify, string reason)
    {
        notify($"Progress cannot be saved: {reason}. This session will not be kept.");
        return new MemoryPrefs();
    }
}
