/*
 * Checks that game SQL passed to the store through ISqlPrefs shares the fate of the values saved
 * in the same group. CreateRuns makes the game's table first, Book then runs one group holding a
 * value change and an insert, and Runs counts the rows the store sees. The tests compare that view
 * with the file itself, read through StoreFolder, to tell what is only in memory from what has
 * been written.
 */
using Microsoft.Data.Sqlite;
using RampRush.Engine.Storage;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// Game code keeping a table of its own in save.db: its SQL runs in the same transaction as a group of
/// saved values, so both land together, are undone together, and are written again together.
/// </summary>
public sealed class StoreSqlTests
{
    private static void CreateRuns(ISqlPrefs store) =>
        store.Query(cmd =>
        {
            cmd.CommandText = "CREATE TABLE IF NOT EXISTS runs(level INTEGER NOT NULL, seconds INTEGER NOT NULL)";
            return cmd.ExecuteNonQuery();
        });

    private static void Book(ISqlPrefs store, int payout, int level, int seconds, bool failMidway = false) =>
        store.Batch(() =>
        {
            // The payout is added to the value read inside the group, and a key with no value
            // reads as 0.
            store.WriteInt("Earning", store.ReadInt("Earning") + payout);
            // The throw comes after the write, so there is a changed value to undo.
            if (failMidway)
            {
                throw new InvalidOperationException("boom");
            }
        }, cmd =>
        {
            cmd.CommandText = "INSERT INTO runs(level, seconds) VALUES($level, $seconds)";
            cmd.Parameters.AddWithValue("$level", level);
            cmd.Parameters.AddWithValue("$seconds", seconds);
            cmd.ExecuteNonQuery();
        });

    private static long Runs(ISqlPrefs store) => store.Query(cmd =>
    {
        // SQLite returns count(*) as a 64-bit integer in exactly one row, hence the cast to long
        // and the null-forgiving mark.
        cmd.CommandText = "SELECT count(*) FROM runs";
        return (long)cmd.ExecuteScalar()!;
    });

    [Fact]
    public void A_group_with_sql_lands_whole_and_survives_a_restart()
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            var store = Assert.IsAssignableFrom<ISqlPrefs>(p);
            CreateRuns(store);
            Book(store, 100, 1, 42);
        });

        // A second session opens the same folder, so these values come from what the first one
        // left behind.
        folder.Session(p =>
        {
            Assert.Equal(100, p.ReadInt("Earning"));
            Assert.Equal(1L, Runs((ISqlPrefs)p));
        });
        // The game's own table rides along in the backups.
        Assert.Equal(1L, folder.Scalar("SELECT count(*) FROM runs", SaveBackups.Newest(folder.DbPath)));
    }

    [Fact]
    public void A_throw_inside_undoes_the_values_and_runs_no_sql()
    {
        using var folder = new StoreFolder();
        using var store = Assert.IsAssignableFrom<ISqlPrefs>(folder.Open());
        CreateRuns(store);

        Assert.Throws<InvalidOperationException>(() => Book(store, 100, 1, 42, failMidway: true));

        Assert.Equal(0, store.ReadInt("Earning"));
        Assert.Equal(0L, Runs(store));
    }

    [Fact]
    public void Sql_that_fails_undoes_nothing_in_memory_and_is_written_again_with_the_values()
    {
        using var folder = new StoreFolder();
        using var store = Assert.IsAssignableFrom<ISqlPrefs>(folder.Open());
        CreateRuns(store);
        // The trigger aborts each insert into runs while the table stays readable, so only the SQL
        // half of the group fails.
        folder.Exec("CREATE TRIGGER refuse BEFORE INSERT ON runs BEGIN SELECT RAISE(ABORT, 'disk says no'); END");

        // The failed write does not throw here; it shows up as a single notice.
        Book(store, 100, 1, 42);

        Assert.Equal(100, store.ReadInt("Earning"));
        // No row for the key in the file means the value was rolled back along with the failed
        // insert.
        Assert.Null(folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        Assert.Single(folder.Notices);

        folder.Exec("DROP TRIGGER refuse");
        // An unrelated write is enough to send the pending group again; the trigger must be gone
        // by then. One row at the end shows that the insert landed once.
        store.WriteInt("Vehicle", 1);

        Assert.Equal(100L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        Assert.Equal(1L, Runs(store));
    }

    [Fact]
    public void A_group_with_sql_inside_another_group_lands_with_it()
    {
        using var folder = new StoreFolder();
        using var store = Assert.IsAssignableFrom<ISqlPrefs>(folder.Open());
        CreateRuns(store);

        store.Batch(() =>
        {
            Book(store, 50, 2, 10);
            // The inner group has returned, yet its insert waits for the outer group to end.
            Assert.Equal(0L, Runs(store));
            store.WriteInt("Car1", 1);
        });

        Assert.Equal(1L, Runs(store));
        Assert.Equal(50L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
    }

    [Fact]
    public void Sql_meant_for_the_store_s_own_table_is_refused()
    {
        using var folder = new StoreFolder();
        using var store = Assert.IsAssignableFrom<ISqlPrefs>(folder.Open());
        // Gives the refused DELETE a row that it would otherwise remove.
        store.WriteInt("Earning", 5);

        Assert.Throws<SqliteException>(() => store.Query(cmd =>
        {
            cmd.CommandText = "DELETE FROM prefs";
            return cmd.ExecuteNonQuery();
        }));

        Assert.Equal(5L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
    }
}
