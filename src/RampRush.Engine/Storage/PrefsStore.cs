using System.Diagnostics;

namespace RampRush.Engine.Storage;

/// <summary>
/// Opens the store for a data folder. Whatever is wrong with the folder or the file, the game gets a
/// working store and never a crash: a damaged file is set aside and replaced by its newest good backup or
/// a fresh file; an empty one beside a backup with progress is replaced by that backup; a file that can be
/// read but not written is loaded into memory; a folder that cannot be used gives an empty store in memory.
/// Each of these logs and shows a notice, because the player should know their progress is at risk.
/// </summary>
public static class PrefsStore
{
    public const string FileName = "save.db";

    /// <summary>With no folder, a memory store (tests); otherwise save.db in <paramref name="dataDir"/>.</summary>
    public static IPrefs Open(string? dataDir, DebugLog log, Action<string> notify)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(notify);
        if (dataDir is null)
        {
            return new MemoryPrefs();
        }
        try
        {
            return OpenFile(dataDir, log, notify);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever went wrong, the game still starts; the log has the whole story for a bug report.
            log.Error($"save.db could not be opened: {ex}");
            return InMemory(notify, "the save file cannot be opened");
        }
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
        if (File.Exists(path) && Device.FileKind.IsRegular(path) == false)
        {
            // A pipe would block the first read for ever and a device is no save: left alone, not set aside.
            log.Error($"{path} is not a regular file (a pipe or a device); it is left alone and saves are kept in memory only");
            return InMemory(notify, "the save file is not a regular file");
        }
        var result = SqlitePrefs.TryOpen(path, log, notify, out var store, out var readable);
        if (result == OpenResult.Damaged)
        {
            if (DamagedSave.SetAside(path, log) is null)
            {
                return InMemory(notify, "the save file is damaged and cannot be moved aside");
            }
            var restored = SaveBackups.TryRestore(path, log);
            result = SqlitePrefs.TryOpen(path, log, notify, out store, out readable);
            if (result == OpenResult.Opened)
            {
                notify(restored is null
                    ? "The save file was damaged and has been set aside. A new save has been started."
                    : "The save file was damaged and has been set aside. Progress was restored from the last backup.");
            }
        }
        else if (result == OpenResult.Opened && store!.Keys.Count == 0 && SaveBackups.NewestWithKeys(path) is { } backup)
        {
            // An empty save beside a backup with progress is what a damaged disk leaves; it is never what
            // the player chose, because a Clear retires the backups.
            store.Dispose();
            store = null;
            log.Error($"save.db holds no keys while {Path.GetFileName(backup)} has progress");
            var restored = DamagedSave.SetAside(path, log, "holds no keys") is not null && SaveBackups.TryRestore(path, log, needKeys: true) is not null;
            notify(restored
                ? "The save file was empty. Progress was restored from the last backup."
                : "The save file was empty and the last backup could not be put back. It is kept beside the save.");
            result = SqlitePrefs.TryOpen(path, log, notify, out store, out readable);
        }
        if (store is null)
        {
            readable ??= result is OpenResult.ReadOnly or OpenResult.Unavailable
                ? SqlitePrefs.TryReadOnly(path, fileIsReadOnly: result == OpenResult.ReadOnly, log)
                : null;
            if (readable is not null)
            {
                log.Error($"{path} cannot be written; {readable.Count} saved values are loaded and nothing new will be kept");
                notify("Progress cannot be saved: the save file cannot be written. What was saved is loaded, but nothing new will be kept.");
                return new MemoryPrefs(readable);
            }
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
