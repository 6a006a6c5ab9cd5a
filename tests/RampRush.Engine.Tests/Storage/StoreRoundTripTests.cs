/*
 * Most tests write in one StoreFolder session and read in the next, so the values have to come
 * from the file and not from memory. Where the stored type matters, Scalar asks SQLite directly
 * through a separate connection, which shows what is in the table and not what the store reports.
 * A few tests look at the file while the store is still open, or insert a row by SQL that the
 * store itself would not write.
 */
using RampRush.Engine.Storage;

namespace RampRush.Engine.Tests.Storage;

/// <summary>What a session writes, the next session reads, exactly and with the right type.</summary>
public sealed class StoreRoundTripTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void An_integer_survives_a_restart(int value)
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteInt("Earning", value));

        // The default 7 is not one of the tested values, so a lost write cannot pass, not even for
        // 0, which is what a read without a default gives.
        folder.Session(p => Assert.Equal(value, p.ReadInt("Earning", 7)));
        Assert.Equal("integer", folder.Scalar("SELECT typeof(value) FROM prefs WHERE key = 'Earning'"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("NotGame")]
    [InlineData("ünï \"quoted\" 'single' ; DROP TABLE prefs; --")]
    [InlineData("a\0b")]
    public void A_text_survives_a_restart(string value)
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteText("GamePlay", value));

        // The default differs from the empty text, so a stored "" is told apart from a missing
        // key.
        folder.Session(p => Assert.Equal(value, p.ReadText("GamePlay", "default")));
        Assert.Equal("text", folder.Scalar("SELECT typeof(value) FROM prefs WHERE key = 'GamePlay'"));
    }

    [Fact]
    public void Absent_keys_read_as_the_given_default()
    {
        using var folder = new StoreFolder();
        using var p = folder.Open();

        // With no default given, an absent integer reads as 0 and an absent text as "".
        Assert.Equal(0, p.ReadInt("Vehicle"));
        Assert.Equal(5, p.ReadInt("Vehicle", 5));
        Assert.Equal("", p.ReadText("Mode"));
        Assert.Equal("x", p.ReadText("Mode", "x"));
        Assert.False(p.Has("Mode"));
        Assert.Empty(folder.Notices);
    }

    [Fact]
    public void A_value_of_the_other_type_reads_as_the_default_before_and_after_a_restart()
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            p.WriteInt("Vehicle", 3);
            p.WriteText("Mode", "Stunt");
            // Nothing is converted between types: the stored 3 does not read as "3", and the
            // caller's default comes back.
            Assert.Equal("dflt", p.ReadText("Vehicle", "dflt"));
            Assert.Equal(-4, p.ReadInt("Mode", -4));
        });

        folder.Session(p =>
        {
            Assert.Equal("dflt", p.ReadText("Vehicle", "dflt"));
            Assert.Equal(-4, p.ReadInt("Mode", -4));
            // Has goes by the key alone, so it is true even where a read of the wrong type gives
            // the default.
            Assert.True(p.Has("Vehicle"));
        });
    }

    [Fact]
    public void The_last_write_decides_the_stored_type()
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            p.WriteInt("Level", 2);
            // The second write replaces the value together with its type. The integer 2 must not
            // remain, so ReadInt falls back to 0 after the restart.
            p.WriteText("Level", "two");
        });

        folder.Session(p =>
        {
            Assert.Equal("two", p.ReadText("Level"));
            Assert.Equal(0, p.ReadInt("Level"));
        });
        Assert.Equal("text", folder.Scalar("SELECT typeof(value) FROM prefs WHERE key = 'Level'"));
    }

    [Fact]
    public void Keys_are_compared_exactly()
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            p.WriteText("GamePlay", "Game");
            p.WriteText("gameplay", "lower");
            p.WriteInt("Car0", 1);
        });

        folder.Session(p =>
        {
            Assert.Equal("Game", p.ReadText("GamePlay"));
            Assert.Equal("lower", p.ReadText("gameplay"));
            Assert.Equal("", p.ReadText("GAMEPLAY"));
            Assert.Equal(0, p.ReadInt("car0"));
            Assert.Equal(0, p.ReadInt("Car0 "));
            // Sorting makes the check independent of the order of Keys. Ordinal order puts
            // capitals before small letters, so "GamePlay" comes before "gameplay".
            Assert.Equal(["Car0", "GamePlay", "gameplay"], p.Keys.Order(StringComparer.Ordinal));
        });
    }

    [Fact]
    public void Clear_is_on_disk_when_it_returns_and_later_writes_still_land()
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            p.WriteInt("Earning", 500);
            p.WriteText("Mode", "Free");
        });

        folder.Session(p =>
        {
            p.Clear();
            Assert.Empty(p.Keys);
            // Counted over another connection while the session is still open, so the clear must
            // have been committed and not left for closing.
            Assert.Equal(0L, folder.Scalar("SELECT count(*) FROM prefs"));
            p.WriteText("GamePlay", "NotGame");
        });

        folder.Session(p =>
        {
            // Only the key written after the clear may come back; the earlier "Earning" and "Mode"
            // must stay gone after a restart.
            Assert.Equal(["GamePlay"], p.Keys);
            Assert.Equal(0, p.ReadInt("Earning"));
        });
    }

    [Fact]
    public void A_write_is_in_the_file_before_the_call_returns()
    {
        using var folder = new StoreFolder();
        using var p = folder.Open();

        p.WriteInt("Earning", 42);

        // Another connection sees it while the store is still open: it was committed, not buffered.
        Assert.Equal(42L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        // WAL mode is recorded in the database file, so a second connection reports it too.
        Assert.Equal("wal", folder.Scalar("PRAGMA journal_mode"));
    }

    [Fact]
    public void The_store_opens_with_the_settings_that_make_a_returned_write_survive_power_loss()
    {
        using var folder = new StoreFolder();
        using var p = folder.OpenSqlite();

        var durability = p.Durability();

        // WAL with synchronous FULL syncs the log on every commit; NORMAL (1) would only survive a crash.
        Assert.Equal("wal", durability.JournalMode);
        Assert.Equal(2L, durability.Synchronous);
        // Only on macOS must the value be 1. Elsewhere it is compared with itself, so any setting
        // passes.
        Assert.Equal(OperatingSystem.IsMacOS() ? 1L : durability.FullFsync, durability.FullFsync);
    }

    /// <summary>
    /// 4294967296 is 2 to the power 32: a valid integer for SQLite but too large for an int.
    /// Cutting it down to 32 bits would give 0, so the store has to check the range and return the
    /// default of 9.
    /// </summary>
    [Theory]
    [InlineData("3.5", "real")]
    [InlineData("x'00ff'", "blob")]
    [InlineData("4294967296", "integer")]
    public void A_saved_value_the_store_cannot_read_gives_the_default_and_a_warning(string sqlValue, string type)
    {
        using var folder = new StoreFolder();
        // This session creates the prefs table that the raw INSERT below needs.
        folder.Session(p => p.WriteInt("Other", 1));
        folder.Exec($"INSERT INTO prefs(key, value) VALUES('Odd', {sqlValue})");

        folder.Session(p =>
        {
            Assert.Equal(9, p.ReadInt("Odd", 9));
            Assert.Equal("d", p.ReadText("Odd", "d"));
            // One unreadable row must not stop its neighbours from loading.
            Assert.Equal(1, p.ReadInt("Other"));
        });
        Assert.True(folder.Log.Contains($"\"Odd\" holds a {type} value", LogLevel.Warning));
        Assert.Empty(folder.Notices);
    }

    [Fact]
    public void The_table_has_the_documented_shape()
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteInt("a", 1));

        var sql = (string?)folder.Scalar("SELECT sql FROM sqlite_master WHERE name = 'prefs'");
        // SQLite keeps the CREATE TABLE text as it was written, so even a change of spacing in the
        // store's statement fails here. The value column has no declared type, which lets integers
        // and texts each keep their own.
        Assert.Equal("CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value NOT NULL)", sql);
    }
}
