using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>
/// Sorts SQLite failures into what the store does about them: wait for a lock, set a damaged file aside,
/// or give up on the folder. A lock or an I/O fault must never be mistaken for damage, or a save that
/// was merely busy would be moved away.
/// </summary>
internal static class SqliteCodes
{
    private const int Error = 1;
    private const int Busy = 5;
    private const int Locked = 6;
    private const int Corrupt = 11;
    private const int Mismatch = 20;
    private const int Auth = 23;
    private const int Range = 25;
    private const int NotADatabase = 26;

    public static bool IsBusy(SqliteException ex) => ex.SqliteErrorCode is Busy or Locked;

    public static bool IsDamage(SqliteException ex) => ex.SqliteErrorCode is Corrupt or NotADatabase;

    /// <summary>SQL that is wrong in itself (syntax, a missing table, refused by the store): trying it again cannot help.</summary>
    public static bool IsMistake(SqliteException ex) => ex.SqliteErrorCode is Error or Mismatch or Auth or Range;
}
