/*
 * Drives the record book through whole engine sessions on a temporary folder. A test opens an
 * engine, books runs through Complete, and often closes it to read or edit the save file with raw
 * SQL before a second session looks at the result. Complete hands the book's Keep both the
 * booking's own writes and the finished run, and the verdict is then read from LastFinish.
 * RecordBook.For(engine) reaches the same book throughout a session, so a clock or rules set
 * through one call hold for the next.
 */
using RampRush.Core;
using RampRush.Engine;
using RampRush.Records;
using RampRush.Tests.Core;

namespace RampRush.Tests.Records;

/// <summary>
/// The book of best times: a record is kept only when a run beats it, on disk in its own table with the booking's
/// saved values, or in memory on a store without SQL; a row it cannot trust is logged and left alone; a booking
/// whose record cannot be written is still made.
/// </summary>
public sealed class RecordBookTests : IDisposable
{
    /// <summary>
    /// Filed with each ghost: a lookup under any other text finds no ghost, while the record itself
    /// is kept without regard to it.
    /// </summary>
    private const string Course = "0011223344556677";
    /// <summary>
    /// Level 3 with vehicle 2. The raw SQL in these tests spells out the same three values, so a
    /// change here must be made there too.
    /// </summary>
    private static readonly RecordKey Key = new(GameModes.Stunt, 3, 2);
    /// <summary>
    /// A whole second in UTC, because the set_at text has no fractions and the time read back must
    /// equal this one.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance for every test case, so no two cases share a save file.
    /// </summary>
    private readonly string _dir = GameRig.NewFolder();

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed the
    /// engine that had the folder open.
    /// </summary>
    public void Dispose() => GameRig.DeleteFolder(_dir);

    /// <summary>
    /// Without a data folder the engine's store has no SQL, which puts the book in memory.
    /// </summary>
    private GameEngine Open(bool onDisk = true) =>
        new(new EngineOptions { DataDir = onDisk ? _dir : null, LogToConsole = false, Headless = true });

    /// <summary>
    /// The clock is set again at every call: a booking without a time of its own goes back to Noon
    /// instead of inheriting the last one.
    /// </summary>
    private static RecordBook Book(GameEngine engine, DateTime? at = null)
    {
        var book = RecordBook.For(engine);
        book.Clock = () => at ?? Noon;
        return book;
    }

    /// <summary>Books a completion of <paramref name="steps"/> the way the level does: its pay with the record.</summary>
    private static void Complete(GameEngine engine, int steps, string course = Course, RecordKey? key = null, DateTime? at = null)
    {
        var prefs = engine.Prefs;
        Book(engine, at).Keep(prefs, () =>
        {
            // Added to what is there, not set, so the wallet divided by 100 is the number of
            // bookings that went through.
            prefs.WriteInt(SavedKeys.Earning, prefs.ReadInt(SavedKeys.Earning) + 100);
            prefs.WriteText(SavedKeys.GameOver, SavedKeys.LevelComplete);
        }, new FinishedRun(key ?? Key, course, GhostCodecTests.Run(steps)));
    }

    /// <summary>
    /// SQLite integers come back as long, hence the 2L and 0L in the assertions.
    /// </summary>
    private object? Scalar(string sql) => SaveFile.Scalar(_dir, sql);

    private void Execute(string sql) => Scalar(sql);

    public static TheoryData<bool> Stores => new() { true, false };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_record_is_kept_only_when_a_run_beats_it(bool onDisk)
    {
        using var engine = Open(onDisk);
        // (steps, a new record?)
        (int Steps, bool Kept)[] runs = [(1500, true), (1600, false), (1500, false), (1499, true), (2000, false), (900, true)];
        // MaxValue stands for no record yet and is expected as a null PreviousBest. After 1500
        // comes 1600: not kept, PreviousBest 1500, Best still 1500.
        var best = int.MaxValue;
        for (var i = 0; i < runs.Length; i++)
        {
            var (steps, kept) = runs[i];
            // Each run comes in a minute after the one before, so SetAt tells which run set the
            // record: 900 is at index 5, hence Noon plus five minutes.
            Complete(engine, steps, at: Noon.AddMinutes(i));
            var report = RecordBook.For(engine).LastFinish!;
            // An equal time does not beat the record: the second 1500 is refused, and 1499, one
            // step less, is kept.
            Assert.Equal(kept, report.NewRecord);
            Assert.Equal(best == int.MaxValue ? null : best, report.PreviousBest);
            best = Math.Min(best, steps);
            Assert.Equal(best, report.Best);
            Assert.Equal(best, RecordBook.For(engine).Best(Key)!.Value.Steps);
        }
        // Every run was paid, beaten or not.
        Assert.Equal(100 * runs.Length, engine.Prefs.ReadInt(SavedKeys.Earning));
        // Set when the last beating run came in.
        Assert.Equal(Noon.AddMinutes(5), RecordBook.For(engine).Best(Key)!.Value.SetAt);
        Assert.Equal(onDisk, RecordBook.For(engine).OnDisk);
    }

    [Fact]
    public void Records_and_ghosts_outlive_the_session_in_their_own_tables()
    {
        using (var engine = Open())
        {
            Complete(engine, 1200);
            Complete(engine, 1100, key: Key with { Vehicle = 5 });
        }

        using (var again = Open())
        {
            var book = RecordBook.For(again);
            Assert.Equal(new RunRecord(1200, Noon), book.Best(Key));
            // The level's best is the lowest over its vehicles, here vehicle 5's 1100, while
            // vehicle 2 keeps its own 1200.
            Assert.Equal(1100, book.BestOfLevel(Key.Mode, Key.Level));
            GhostCodecTests.AssertSame(GhostCodecTests.Run(1200), book.Ghost(Key, Course)!);
            Assert.False(again.Prefs.Has("records"));
        }
        Assert.Equal(2L, Scalar("SELECT count(*) FROM records"));
        Assert.Equal("2026-05-01T12:00:00Z", Scalar("SELECT set_at FROM records WHERE vehicle = 2"));
        // Neither table may leak into the preferences under a key of its own.
        Assert.Equal(0L, Scalar("SELECT count(*) FROM prefs WHERE key LIKE '%record%' OR key LIKE '%ghost%'"));
    }

    [Fact]
    public void Clearing_the_game_data_forgets_every_record_and_ghost()
    {
        using (var engine = Open())
        {
            Complete(engine, 1200);
            engine.Prefs.Clear();
            // The book is cleared by its own call, since its rows lie outside the prefs table.
            RecordBook.For(engine).Clear();
            Assert.Null(RecordBook.For(engine).Best(Key));
            Assert.Null(RecordBook.For(engine).Ghost(Key, Course));
        }
        Assert.Equal(0L, Scalar("SELECT count(*) FROM records"));
        Assert.Equal(0L, Scalar("SELECT count(*) FROM ghosts"));
        using var again = Open();
        // Slower than the forgotten 1200, so it can only count as new if nothing of the old record
        // came back from disk.
        Complete(again, 1300);
        Assert.True(RecordBook.For(again).LastFinish!.NewRecord);
    }

    [Fact]
    public void A_ghost_follows_the_best_run_on_the_course_it_is_replayed_on()
    {
        using var engine = Open();
        var book = RecordBook.For(engine);
        Complete(engine, 1500);
        Complete(engine, 1700);
        Assert.Equal(1500, book.Ghost(Key, Course)!.Steps);

        // The course was rebuilt: the old ghost shows nowhere, and the next completion's run replaces it, slower or not.
        Assert.Null(book.Ghost(Key, "ffffffffffffffff"));
        Complete(engine, 1800, course: "ffffffffffffffff");
        Assert.Equal(1800, book.Ghost(Key, "ffffffffffffffff")!.Steps);
        // The record stands: the clock measured the same level.
        Assert.Equal(1500, book.Best(Key)!.Value.Steps);
        // Only one key was booked, and its single ghost row now holds the newer run.
        Assert.Equal(1800L, Scalar("SELECT steps FROM ghosts"));
    }

    [Fact]
    public void A_ghost_whose_blob_names_another_vehicle_or_course_is_passed_over()
    {
        using (var engine = Open())
        {
            Complete(engine, 1000);
            // Both runs have 1000 steps, so after the swap the blob still agrees with the row's
            // step count and only the vehicle inside it gives it away.
            Complete(engine, 1000, key: Key with { Vehicle = 4 });
        }
        // Vehicle 4's poses filed under vehicle 2.
        Execute("UPDATE ghosts SET poses = (SELECT poses FROM ghosts WHERE vehicle = 4) WHERE vehicle = 2");

        using var again = Open();
        Assert.Null(RecordBook.For(again).Ghost(Key, Course));
        Assert.NotNull(RecordBook.For(again).Ghost(Key with { Vehicle = 4 }, Course));
        Assert.Contains(again.Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("ghost of Stunt level 3, vehicle 2 passed over", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each entry is a row's mode, level, vehicle, steps and set_at, then a piece of the log line
    /// it must cause. The numbers are judged by the rules the test sets: 999999 is over its 5000
    /// steps, 99 is beyond its 19 vehicles, and Stunt has no level 11.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "'Stunt', 3, 2, 'fast', '2026-05-01T12:00:00Z'", "wrong kind" },
        { "'Stunt', 3, 2, 12.5, '2026-05-01T12:00:00Z'", "wrong kind" },
        { "'Stunt', 3, 2, 0, '2026-05-01T12:00:00Z'", "outside 1.." },
        { "'Stunt', 3, 2, 999999, '2026-05-01T12:00:00Z'", "outside 1.." },
        { "'Stunt', 3, 99, 900, '2026-05-01T12:00:00Z'", "vehicle 99" },
        { "'Stunt', 11, 2, 900, '2026-05-01T12:00:00Z'", "no level" },
        { "'Drift', 1, 2, 900, '2026-05-01T12:00:00Z'", "no level" },
        { "'Free', 0, 2, 900, '2026-05-01T12:00:00Z'", "no level" },
        { "'Stunt', 3, 2, 900, 'yesterday'", "no time" },
        // The column's text affinity stores the number as its digits.
        { "'Stunt', 3, 2, 900, 20260501", "no time" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_record_the_book_cannot_trust_is_ignored_with_a_log_line_and_left_on_disk(string values, string said)
    {
        using (var engine = Open())
        {
            // Asking for the book makes it create its tables, which the raw INSERT below needs.
            Assert.True(RecordBook.For(engine).OnDisk);
        }
        Execute($"INSERT INTO records(mode, level, vehicle, steps, set_at) VALUES({values})");

        using (var engine = Open())
        {
            // Set before the first lookup, so the row is judged by these limits.
            RecordBook.For(engine).Rules = new LimitRules(vehicles: 19, mostSteps: 5000);
            Assert.Null(RecordBook.For(engine).Best(Key));
            Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("record ignored", StringComparison.Ordinal)
                && l.Text.Contains(said, StringComparison.Ordinal));
            Assert.Equal(1L, Scalar("SELECT count(*) FROM records"));
            // A real completion takes the place, whatever the row held.
            Complete(engine, 1400);
            Assert.Equal(1400, RecordBook.For(engine).Best(Key)!.Value.Steps);
        }
        // Holds whether the bad row had this key and was replaced, or had another and stays beside
        // the new one.
        Assert.Equal(1L, Scalar("SELECT count(*) FROM records WHERE mode = 'Stunt' AND level = 3 AND vehicle = 2 AND steps = 1400"));
    }

    [Fact]
    public void A_table_of_another_shape_is_set_aside_and_a_new_one_started()
    {
        using (var engine = Open())
        {
            // Creates the save file without touching the book, so the name records is still free
            // for the table made below.
            engine.Prefs.WriteInt(SavedKeys.Earning, 5);
        }
        Execute("CREATE TABLE records(name TEXT, best REAL)");
        Execute("INSERT INTO records VALUES('mine', 1.5)");

        using (var engine = Open())
        {
            Assert.True(RecordBook.For(engine).OnDisk);
            Complete(engine, 1400);
            Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("set aside as records_untrusted_", StringComparison.Ordinal));
        }
        Assert.Equal(1L, Scalar("SELECT count(*) FROM sqlite_master WHERE name LIKE 'records_untrusted_%'"));
        // The new table has taken the usual name, so an unchanged query finds the new run there.
        Assert.Equal(1400L, Scalar("SELECT steps FROM records"));
    }

    [Fact]
    public void A_view_called_records_keeps_the_book_in_memory_for_the_session()
    {
        using (var engine = Open())
        {
            engine.Prefs.WriteInt(SavedKeys.Earning, 5);
        }
        Execute("CREATE VIEW records AS SELECT 1 AS steps");

        using var again = Open();
        var book = RecordBook.For(again);
        // A view takes the name but cannot take the book's inserts, so the session goes on without
        // the disk.
        Assert.False(book.OnDisk);
        Complete(again, 1300);
        Assert.Equal(1300, book.Best(Key)!.Value.Steps);
        // The 5 saved earlier plus 100 for this booking: the pay does not depend on where the
        // record went.
        Assert.Equal(105, again.Prefs.ReadInt(SavedKeys.Earning));
        Assert.Contains(again.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("view called records", StringComparison.Ordinal));
    }

    [Fact]
    public void A_booking_whose_record_cannot_be_written_is_made_without_it()
    {
        using var engine = Open();
        // Opens the book while its table still exists; otherwise it would first look after the
        // drop and simply create a new one.
        Assert.True(RecordBook.For(engine).OnDisk);
        // The table goes behind the book's back: its insert fails inside the booking's transaction.
        Execute("DROP TABLE records");

        Complete(engine, 1300);

        Assert.Equal(100, engine.Prefs.ReadInt(SavedKeys.Earning));
        Assert.False(RecordBook.For(engine).LastFinish!.NewRecord);
        Assert.Null(RecordBook.For(engine).Best(Key));
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("booked without it", StringComparison.Ordinal));
        // Read over a separate connection while the engine is still open, so the pay has been
        // committed, not just held in memory.
        Assert.Equal(100L, Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
    }

    /// <summary>Rules with a vehicle count and one limit for every level of the level-based modes.</summary>
    internal sealed class LimitRules(int vehicles, int mostSteps, MedalTargets? targets = null) : IRecordRules
    {
        public int VehicleCount => vehicles;

        /// <summary>
        /// Zero means there is no such level: Stunt 3 gives mostSteps, while Stunt 11 and level 0
        /// of any mode give 0.
        /// </summary>
        public int MostSteps(string mode, int level) => level >= 1 && level <= GameModes.LevelCount(mode) ? mostSteps : 0;

        public MedalTargets? Targets(string mode, int level) => targets;
    }
}
