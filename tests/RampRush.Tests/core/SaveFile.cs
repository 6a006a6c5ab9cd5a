using Microsoft.Data.Sqlite;

namespace RampRush.Tests.Core;

/// <summary>save.db in a data folder, opened beside the game (no pooling, so the folder can be deleted after).</summary>
internal static class SaveFile
{
    public static SqliteConnection Open(string folder, bool readOnly = false)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, "save.db"),
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>Runs <paramref name="sql"/> on its own connection and gives its first value.</summary>
    public static object? Scalar(string folder, string sql)
    {
        using var connection = Open(folder);
        return Scalar(connection, sql);
    }
}
