/*
 * Checks what the store does when SQLite cannot take a write. Locks come from a second connection
 * that holds an open transaction, and refusals from a trigger that aborts each insert into prefs.
 * In both cases the value must be readable from memory at once and reach the file when the
 * obstacle is gone, or be reported in the log if the store closes first.
 */
using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// A database locked by another program is waited for and retried; a write the disk refuses is kept
/// and saved with the next write, with one notice per outage. Locks are released from the store's
/// retry hook, so nothing here sleeps.
/// </summary>
public sealed class StoreDiskFaultTests
{
    /// <summary>
    /// Returns with the transaction still open, and the lock lasts as long as it does. The caller
    /// owns it and ends it by rollback or disposal; the row is never committed.
    /// </summary>
    private static SqliteTransaction HoldWriteLock(SqliteConnection other)
    {
        var tx = other.BeginTransaction();
        using var cmd = other.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "INSERT INTO prefs(key, value) VALUES('OtherProgram', 1) ON CONFLICT DO NOTHING";
        cmd.ExecuteNonQuery();
        return tx;
    }

    [Fact]
    public void A_write_blocked_by_a_brief_lock_is_retried_and_saved()
    {
        using var folder = new StoreFolder();
        using var prefs = folder.OpenSqlite();
        using var other = folder.Raw();
        var tx = HoldWriteLock(other);
        var retries = 0;
        // Runs between the failed try and the next one, so the second try finds the file free. The
        // hook may run only once, since the transaction cannot be rolled back twice.
        prefs.BeforeLockRetry = () =>
        {
            retries++;
            tx.Rollback();
        };

        prefs.WriteInt("Earning", 100);

        Assert.Equal(1, retries);
        Assert.True(folder.Log.Contains("locked by another program", LogLevel.Warning));
        Assert.Empty(folder.Notices);
        Assert.Equal(100L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        tx.Dispose();
    }

    [Fact]
    public void A_write_blocked_for_good_is_kept_in_memory_then_saved_with_the_next_write()
    {
        using var folder = new StoreFolder();
        using var prefs = folder.OpenSqlite();
        // With a single attempt the store gives up on the lock at once and keeps the value in
        // memory.
        prefs.LockAttempts = 1;
        using var other = folder.Raw();
        using (HoldWriteLock(other))
        {
            prefs.WriteInt("Earning", 100);

            Assert.Equal(100, prefs.ReadInt("Earning"));
            Assert.Single(folder.Notices);
            Assert.True(folder.Log.Contains("refused a write", LogLevel.Error));
        }

        // The lock ended with the block above, so this write succeeds and takes the waiting
        // Earning with it.
        prefs.WriteInt("Vehicle", 2);

        Assert.Equal(100L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        Assert.Equal(2L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Vehicle'"));
        Assert.True(folder.Log.Contains("accepts writes again", LogLevel.Info));
    }

    [Fact]
    public void Refused_writes_give_one_notice_and_are_all_saved_once_the_disk_takes_them()
    {
        using var folder = new StoreFolder();
        // This session creates the prefs table, which must exist before a trigger can be put on
        // it.
        folder.Session(p => p.WriteInt("Seed", 1));
        folder.Exec("CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'disk says no'); END");

        using (var prefs = folder.Open())
        {
            prefs.WriteInt("Earning", 100);
            prefs.WriteText("Mode", "Stunt");
            // Earning is written twice while refused; the later value, 200, is the one that must
            // reach the disk.
            prefs.WriteInt("Earning", 200);
            Assert.Equal(200, prefs.ReadInt("Earning"));
            Assert.Equal("Stunt", prefs.ReadText("Mode"));
            Assert.Single(folder.Notices);

            folder.Exec("DROP TRIGGER refuse");
            prefs.WriteInt("Vehicle", 3);
        }

        folder.Session(p =>
        {
            Assert.Equal(200, p.ReadInt("Earning"));
            Assert.Equal("Stunt", p.ReadText("Mode"));
            Assert.Equal(3, p.ReadInt("Vehicle"));
        });
    }

    [Fact]
    public void Writes_still_refused_at_close_are_logged()
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteInt("Seed", 1));
        folder.Exec("CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'disk says no'); END");

        // The session closes the store with the write still waiting. The loss is logged, and
        // closing does not throw.
        folder.Session(p => p.WriteInt("Earning", 100));

        Assert.True(folder.Log.Contains("could not be written to save.db before closing", LogLevel.Error));
    }
}
