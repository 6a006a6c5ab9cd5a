using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace RampRush.Engine.Storage;

/// <summary>
/// Runs the game's own SQL on the store's connection under an authorizer that refuses anything aimed at the
/// store itself: writing or reshaping prefs (the mirror would no longer say what the disk holds), setting a
/// pragma (synchronous = OFF would quietly end durability), beginning or ending a transaction, attaching files.
/// </summary>
internal static class GameSql
{
    private const int Ok = 0;
    private const int Deny = 1;

    // Action codes from sqlite3.h.
    private const int CreateIndex = 1;
    private const int CreateTrigger = 7;
    private const int Delete = 9;
    private const int DropIndex = 10;
    private const int DropTable = 11;
    private const int DropTrigger = 16;
    private const int Insert = 18;
    private const int Pragma = 19;
    private const int Transaction = 22;
    private const int Update = 23;
    private const int Attach = 24;
    private const int Detach = 25;
    private const int AlterTable = 26;
    private const int Savepoint = 32;

    private static readonly strdelegate_authorizer Guard = Authorize;

    public static T Run<T>(SqliteConnection connection, SqliteTransaction? transaction, Func<SqliteCommand, T> work)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        raw.sqlite3_set_authorizer(connection.Handle, Guard, null);
        try
        {
            return work(cmd);
        }
        finally
        {
            raw.sqlite3_set_authorizer(connection.Handle, (strdelegate_authorizer)null!, null);
        }
    }

    private static int Authorize(object userData, int action, string? first, string? second, string? database, string? trigger)
    {
        // Statements inside a trigger are judged the same way when the statement that fires it is prepared.
        var table = action switch
        {
            Insert or Update or Delete or DropTable => first,
            AlterTable or CreateIndex or CreateTrigger or DropIndex or DropTrigger => second,
            _ => null,
        };
        if (table is not null && IsStoreTable(table))
        {
            return Deny;
        }
        return action switch
        {
            // A pragma with an argument changes the connection or the file, except those that describe a table.
            Pragma => second is null || DescribesATable(first) ? Ok : Deny,
            Transaction or Savepoint or Attach or Detach => Deny,
            _ => Ok,
        };
    }

    private static bool IsStoreTable(string table) => string.Equals(table, "prefs", StringComparison.OrdinalIgnoreCase);

    private static bool DescribesATable(string? pragma) =>
        pragma?.ToLowerInvariant() is "table_info" or "table_xinfo" or "index_list" or "index_info" or "index_xinfo" or "foreign_key_list";
}
