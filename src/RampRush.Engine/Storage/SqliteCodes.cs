using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>
/// Sorts SQLite failures into what the store does about them: wait for a lock, set a damaged file aside,
/// or give up on the folder. A lock or an I/O fault must never be mistaken for damage, or a save that
/// was merely busy would be moved away.
/// </summary>
internal static class SqliteCodes
{
    private const int Busy = 5;
    private const int Locked = 6;
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    public static bool IsBusy(SqliteException ex) => ex.SqliteErrorCode is Busy or Locked;

    public static bool IsDamage(SqliteException ex) => ex.SqliteErrorCode is Corrupt or NotADatabase;
}
