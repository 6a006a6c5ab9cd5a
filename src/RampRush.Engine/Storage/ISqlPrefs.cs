using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>
/// The store on save.db, for game code that keeps a table of its own in the same file (reach it with
/// <c>engine.Prefs as ISqlPrefs</c>; a session on a memory store has none). The game's SQL never touches
/// the store's own table or the connection's settings: the store refuses it.
/// </summary>
public interface ISqlPrefs : IPrefs
{
    /// <summary>
    /// Runs <paramref name="query"/> with a fresh command on the store's connection, outside any group:
    /// reads, and creating the game's table at start (<c>CREATE TABLE IF NOT EXISTS</c>). Reads see what
    /// is on disk, not a group the disk has not taken yet.
    /// </summary>
    T Query<T>(Func<SqliteCommand, T> query);

    /// <summary>
    /// As <see cref="IPrefs.Batch"/>, and <paramref name="sql"/> runs in the same transaction, after the
    /// group's saved values, with a command bound to it. If <paramref name="writes"/> throws, neither runs.
    /// If the disk refuses the transaction, the whole group is kept and run again later (with the next
    /// write or a moment later), so <paramref name="sql"/> must only write, from values it has captured.
    /// </summary>
    void Batch(Action writes, Action<SqliteCommand> sql);
}
