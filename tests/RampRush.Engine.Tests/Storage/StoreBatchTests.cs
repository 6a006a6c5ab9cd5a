namespace RampRush.Engine.Tests.Storage;

/// <summary>A group of writes lands whole or not at all, in memory and on disk alike.</summary>
public sealed class StoreBatchTests
{
    private static void Purchase(Engine.Storage.IPrefs p, int price, int car, bool failMidway = false) =>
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
            var ex = Assert.Throws<InvalidOperationException>(() => Purchase(p, 300, 2, failMidway: true));
            Assert.Equal("boom", ex.Message);
            Assert.Equal(1000, p.ReadInt("Earning"));
            Assert.False(p.Has("Car2"));
            Assert.Equal(1000L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        });

        folder.Session(p =>
        {
            Assert.Equal(1000, p.ReadInt("Earning"));
            Assert.False(p.Has("Car2"));
        });
    }

    [Fact]
    public void A_group_the_disk_refuses_halfway_is_undone_in_memory_too()
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteInt("Earning", 1000));
        // The second row of the group fails inside SQLite, after the first was already written.
        folder.Exec("CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'Car2' BEGIN SELECT RAISE(ABORT, 'refused'); END");

        folder.Session(p =>
        {
            Purchase(p, 300, 2);
            Assert.Equal(1000, p.ReadInt("Earning"));
            Assert.False(p.Has("Car2"));
            Assert.Single(folder.Notices);
            Assert.True(folder.Log.Contains("has been undone", LogLevel.Error));

            // Nothing of the refused group is retried later.
            p.WriteInt("Vehicle", 1);
        });

        Assert.Equal(1000L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        Assert.Equal(0L, folder.Scalar("SELECT count(*) FROM prefs WHERE key = 'Car2'"));
        Assert.Equal(1L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Vehicle'"));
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
                p.WriteInt("After", 1);
            });
        });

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

        folder.Session(p => p.Batch(() =>
        {
            p.Clear();
            p.WriteText("GamePlay", "NotGame");
        }));

        folder.Session(p => Assert.Equal(["GamePlay"], p.Keys));
    }
}
