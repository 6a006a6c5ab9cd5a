/*
 * Checks that writes grouped with Batch are applied together or not at all. Two kinds of failure
 * are kept apart: an exception from the game's own code undoes the group in memory and on disk,
 * while a refusal by the disk keeps it in memory to be written again as a whole. Refusals are
 * staged with a SQLite trigger that aborts the insert of one key, and lifted by dropping it. The
 * tests compare what the open store answers with what a query finds in the database, and then
 * often open the store again.
 */
using RampRush.Engine.Hosting;
using RampRush.Engine.Storage;

namespace RampRush.Engine.Tests.Storage;

/// <summary>A group of writes lands whole or not at all, in memory and on disk alike.</summary>
public sealed class StoreBatchTests
{
    /// <summary>
    /// The failure comes between the two writes, when the money is already taken and the car not
    /// yet given, so a group that is not undone would leave a visible half.
    /// </summary>
    private static void Purchase(IPrefs p, int price, int car, bool failMidway = false) =>
        p.Batch(() =>
        {
            p.WriteInt("Earning", p.ReadInt("Earning") - price);
            if (failMidway)
            {
                throw new InvalidOperationException("boom");
            }
            p.WriteInt("Car" + car, 1);
        });

    [Fact]
    public void A_group_lands_whole_and_survives_a_restart()
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            p.WriteInt("Earning", 1000);
            Purchase(p, 300, 2);
            Assert.Equal(700, p.ReadInt("Earning"));
        });

        folder.Session(p =>
        {
            Assert.Equal(700, p.ReadInt("Earning"));
            Assert.Equal(1, p.ReadInt("Car2"));
        });
    }

    [Fact]
    public void A_throw_inside_rolls_back_both_keys_in_memory_and_on_disk()
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            p.WriteInt("Earning", 1000);
            // The exception reaches the caller after the group is undone; Batch does not swallow
            // it.
            var ex = Assert.Throws<InvalidOperationException>(() => Purchase(p, 300, 2, failMidway: true));
            Assert.Equal("boom", ex.Message);
            Assert.Equal(1000, p.ReadInt("Earning"));
            Assert.False(p.Has("Car2"));
            // This asks the database, not the store's memory. SQLite integers come back as long,
            // hence the 1000L.
            Assert.Equal(1000L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        });

        folder.Session(p =>
        {
            Assert.Equal(1000, p.ReadInt("Earning"));
            Assert.False(p.Has("Car2"));
        });
    }

    [Fact]
    public void A_group_the_disk_refuses_halfway_stays_in_memory_and_lands_whole_with_the_next_write()
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteInt("Earning", 1000));
        // The second row of the group fails inside SQLite, after the first was already written.
        folder.Exec("CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'Car2' BEGIN SELECT RAISE(ABORT, 'refused'); END");

        folder.Session(p =>
        {
            // No exception is expected here: a refusal by the disk is reported through a notice
            // and the log, not to the code that made the write.
            Purchase(p, 300, 2);

            // The game goes on with what it did: the result screen shows this run, not the one before.
            Assert.Equal(700, p.ReadInt("Earning"));
            Assert.Equal(1, p.ReadInt("Car2"));
            Assert.Single(folder.Notices);
            Assert.True(folder.Log.Contains("kept and written again as one group", LogLevel.Error));
            Assert.Equal(1000L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));

            // Still refused: the retry is one transaction too, so half a group never reaches the disk.
            p.WriteInt("Vehicle", 1);
            // The trigger does not refuse Vehicle itself, but the write goes out with the waiting
            // group and fails with it, so Earning stays at 1000 and neither key appears.
            Assert.Equal(1000L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
            Assert.Equal(0L, folder.Scalar("SELECT count(*) FROM prefs WHERE key IN ('Car2', 'Vehicle')"));
            // A second refusal in the same outage adds no further notice.
            Assert.Single(folder.Notices);

            folder.Exec("DROP TRIGGER refuse");
            // This write carries the waiting group along, and its 2 replaces the Vehicle 1 that
            // never reached the disk.
            p.WriteInt("Vehicle", 2);
        });

        Assert.Equal(700L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        Assert.Equal(1L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Car2'"));
        Assert.Equal(2L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Vehicle'"));
    }

    [Fact]
    public void A_refused_group_is_written_again_by_itself_a_moment_later()
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteInt("Earning", 1000));
        folder.Exec("CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'Car2' BEGIN SELECT RAISE(ABORT, 'refused'); END");
        // A whole engine is needed here because the retry depends on time passing in its frames.
        // It opens the same folder that the session above prepared.
        using var engine = new GameEngine(new EngineOptions { DataDir = folder.Dir, LogToConsole = false, ThrowOnComponentError = true });
        var host = new HeadlessHost(engine);

        Purchase(engine.Prefs, 300, 2);
        // Twice the retry interval leaves time for a retry while the trigger still refuses, so a
        // failed retry must not drop the group.
        host.RunSeconds(SqlitePrefs.RetrySeconds * 2);
        Assert.Equal(0L, folder.Scalar("SELECT count(*) FROM prefs WHERE key = 'Car2'"));

        folder.Exec("DROP TRIGGER refuse");
        // The extra half second makes sure that a whole interval passes after the trigger is gone,
        // wherever the timer stood.
        host.RunSeconds(SqlitePrefs.RetrySeconds + 0.5f);

        // No write of the game's own carried it: the store tried again on its own.
        Assert.Equal(700L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        Assert.Equal(1L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Car2'"));
        Assert.True(engine.Log.Contains("accepts writes again", LogLevel.Info));
    }

    [Fact]
    public void An_inner_group_that_throws_is_undone_while_the_outer_group_keeps_its_own_writes()
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            p.Batch(() =>
            {
                p.WriteInt("Outer", 1);
                // The exception must be caught inside the outer group; if it left the outer
                // action, that group would be undone too.
                try
                {
                    p.Batch(() =>
                    {
                        p.WriteInt("Inner", 1);
                        throw new InvalidOperationException("inner");
                    });
                }
                catch (InvalidOperationException)
                {
                }
                // Written after the inner group was undone, to show that the outer one is still
                // open and takes writes.
                p.WriteInt("After", 1);
            });
        });

        // The keys are sorted first, so the test does not depend on the order in which the store
        // lists them.
        folder.Session(p => Assert.Equal(["After", "Outer"], p.Keys.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void Clear_inside_a_group_that_throws_deletes_nothing()
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            p.WriteInt("Earning", 5);
            Assert.Throws<InvalidOperationException>(() => p.Batch(() =>
            {
                // Clear counts as part of the group, so the exception brings back the deleted key
                // as well as dropping the new one.
                p.Clear();
                p.WriteInt("New", 1);
                throw new InvalidOperationException();
            }));
            Assert.Equal(5, p.ReadInt("Earning"));
            Assert.False(p.Has("New"));
        });

        folder.Session(p => Assert.Equal(["Earning"], p.Keys));
    }

    [Fact]
    public void Clear_then_writes_in_one_group_land_together()
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteInt("Old", 1));

        // The order inside the group matters: the Clear removes only what came before it, so
        // GamePlay survives and Old does not.
        folder.Session(p => p.Batch(() =>
        {
            p.Clear();
            p.WriteText("GamePlay", "NotGame");
        }));

        folder.Session(p => Assert.Equal(["GamePlay"], p.Keys));
    }
}
