using Microsoft.Data.Sqlite;
using RampRush.Engine.Storage;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// A fresh data folder under the temp directory for one test, with the log and notices of every store
/// opened on it, and a plain SQLite connection for looking at the file behind the store's back.
/// </summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "ramprush-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    public string DbPath => Path.Combine(Dir, PrefsStore.FileName);

    public DebugLog Log { get; } = new() { WriteToConsole = false };

    public List<string> Notices { get; } = [];

    public IPrefs Open() => PrefsStore.Open(Dir, Log, Notices.Add);

    /// <summary>The store as the SQLite class, for the internal test hooks.</summary>
    public SqlitePrefs OpenSqlite() => Assert.IsType<SqlitePrefs>(Open());

    /// <summary>Opens, runs <paramref name="act"/>, closes: one "session" of the game.</summary>
    public void Session(Action<IPrefs> act)
    {
        using var prefs = Open();
        act(prefs);
    }

    public SqliteConnection Raw(string? path = null)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path ?? DbPath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public object? Scalar(string sql, string? path = null)
    {
        using var c = Raw(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public void Exec(string sql)
    {
        using var c = Raw();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public string[] Files(string pattern) =>
        Directory.GetFiles(Dir, pattern).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS to clean; never worth failing a test over.
        }
    }
}
