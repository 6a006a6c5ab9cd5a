namespace RampRush.Engine.Storage;

/// <summary>Opens the store for a data folder; with no folder, a memory store.</summary>
public static class PrefsStore
{
    public static IPrefs Open(string? dataDir, DebugLog log, Action<string> notify)
    {
        _ = log;
        _ = notify;
        // The SQLite-backed store replaces this in its own change.
        return dataDir is null ? new MemoryPrefs() : new MemoryPrefs();
    }
}
