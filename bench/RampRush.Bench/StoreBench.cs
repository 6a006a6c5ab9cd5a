/*
 * Times the save store in a throwaway temp folder, through PrefsStore directly and through a
 * headless engine. Run seeds the folder, measures reads, writes and opens in turn, prints a table
 * and hands the figures to BenchReport. The phases share nothing but the folder on disk: each
 * opens its own store or engine over it and disposes it before the next begins, so Seed has to
 * come first. No figure is held to a bar, so a run that completes returns 0.
 */
using RampRush.Engine.Input;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Storage;

namespace RampRush.Bench;

/// <summary>
/// The store on save.db in a temp folder: 10,000 reads inside one headless frame, one durable write
/// (median and p99), a group of two writes, and the start-up open with its check and backup.
/// </summary>
public sealed class StoreBench : IBench
{
    private const int ReadsPerFrame = 10_000;
    private const int Keys = 60;

    public string Name => "store";

    public string Description => "save.db: 10,000 reads in one frame, durable write median/p99, start-up open";

    /// <summary>
    /// The load for the read frames. MeasureReads switches it on and off through Enabled, so one
    /// engine gives both the loaded and the empty frame.
    /// </summary>
    private sealed class Reader : Component
    {
        public string[] Keys = [];
        /// <summary>
        /// Accumulates the values so that every read's result is used. With the 60 seeded keys a
        /// frame adds 294,600: 166 full passes over 0 to 59 (1,770 each), then 0 to 39 (780).
        /// </summary>
        public long Sum;

        protected override void OnFrame()
        {
            var prefs = Engine.Prefs;
            for (var i = 0; i < ReadsPerFrame; i++)
            {
                // Keys is this class's array here, hiding the bench's constant of the same name.
                // It must be filled before the first frame, since a remainder by a zero length
                // throws.
                Sum += prefs.ReadInt(Keys[i % Keys.Length]);
            }
        }
    }

    public int Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ramprush-store-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var keys = Enumerable.Range(0, Keys).Select(i => "Key" + i).ToArray();
            Seed(dir, keys);
            var (readMedian, readP99, readBytes, emptyMedian) = MeasureReads(dir, keys);
            var (writeMedian, writeP99, batchMedian) = MeasureWrites(dir);
            var (openMedian, openP99, backupMedian) = MeasureOpen(dir);
            Console.WriteLine("| measure | median ms | p99 ms |");
            Console.WriteLine($"| frame with {ReadsPerFrame} reads | {readMedian:0.000} | {readP99:0.000} |");
            Console.WriteLine($"| empty frame (same engine) | {emptyMedian:0.000} | |");
            Console.WriteLine($"| one durable write | {writeMedian:0.000} | {writeP99:0.000} |");
            Console.WriteLine($"| group of two writes | {batchMedian:0.000} | |");
            Console.WriteLine($"| open ({Keys} keys, check, backup) | {openMedian:0.000} | {openP99:0.000} |");
            Console.WriteLine($"| backup rotation alone | {backupMedian:0.000} | |");
            Console.WriteLine($"read frame allocates {readBytes:0.#} bytes");
            BenchReport.Summary(Name,
                ("reads10k_frame_ms", readMedian), ("reads10k_frame_p99_ms", readP99), ("empty_frame_ms", emptyMedian),
                ("read_bytes_per_frame", readBytes), ("write_median_ms", writeMedian), ("write_p99_ms", writeP99),
                ("batch2_median_ms", batchMedian), ("open_median_ms", openMedian), ("open_p99_ms", openP99),
                ("backup_median_ms", backupMedian));
            return 0;
        }
        finally
        {
            // Pooled SQLite connections can keep save.db open after they are disposed, and on some
            // systems an open file blocks the deletion below.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Seed(string dir, string[] keys)
    {
        using var log = new DebugLog { WriteToConsole = false };
        using var prefs = PrefsStore.Open(dir, log, _ => { });
        // One batch groups the 61 writes instead of making each durable by itself. Each key's
        // value is its index, so "Key7" holds 7.
        prefs.Batch(() =>
        {
            for (var i = 0; i < keys.Length; i++)
            {
                prefs.WriteInt(keys[i], i);
            }
            prefs.WriteText("Mode", "MegaRamp");
        });
    }

    private static (double Median, double P99, double Bytes, double EmptyMedian) MeasureReads(string dir, string[] keys)
    {
        using var engine = new GameEngine(new EngineOptions { DataDir = dir, LogToConsole = false });
        var reader = engine.Scenes.Active.CreateObject("reader").Add<Reader>();
        reader.Keys = keys;
        var host = new HeadlessHost(engine);
        // Untimed frames first, so one-off costs such as JIT compilation stay out of the samples.
        host.RunFrames(300);
        var withReads = new List<double>(500);
        var empty = new List<double>(500);
        long bytes = 0;
        // Alternate frames with and without the reader so machine noise hits both alike.
        for (var i = 0; i < 500; i++)
        {
            reader.Enabled = true;
            // The counter covers this thread alone. Both lists are created at their full size of
            // 500, so adding a sample allocates nothing that would be charged to the frame.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            withReads.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            reader.Enabled = false;
            t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            empty.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
        // Dividing by 500.0 keeps the fraction: 1,200 bytes over the run reports 2.4 a frame,
        // where whole-number division would report 2.
        return (BenchReport.Median(withReads), BenchReport.Percentile(withReads, 99), bytes / 500.0, BenchReport.Median(empty));
    }

    private static (double Median, double P99, double BatchMedian) MeasureWrites(string dir)
    {
        using var log = new DebugLog { WriteToConsole = false };
        using var prefs = PrefsStore.Open(dir, log, _ => { });
        var writes = new List<double>(2000);
        // The first 200 writes are warm-up and are dropped, leaving 2,000 samples. Writing the
        // loop index gives each write a value different from the one before.
        for (var i = 0; i < 2200; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            prefs.WriteInt("Earning", i);
            if (i >= 200)
            {
                writes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
        }
        var batches = new List<double>(500);
        for (var i = 0; i < 500; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            // The clock spans the whole Batch call, so the figure is the cost of the pair and not
            // of one write.
            prefs.Batch(() =>
            {
                prefs.WriteInt("Earning", i);
                prefs.WriteInt("Car3", 1);
            });
            batches.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
        return (BenchReport.Median(writes), BenchReport.Percentile(writes, 99), BenchReport.Median(batches));
    }

    private static (double Median, double P99, double BackupMedian) MeasureOpen(string dir)
    {
        using var log = new DebugLog { WriteToConsole = false };
        var opens = new List<double>(100);
        // 110 opens with the first 10 dropped as warm-up, leaving 100 samples.
        for (var i = 0; i < 110; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var prefs = PrefsStore.Open(dir, log, _ => { });
            // Read before Dispose, so closing is not part of the figure. Disposing on each pass
            // lets the next open start with no store left open by this loop.
            var elapsed = BenchReport.Ms(Stopwatch.GetTimestamp() - t0);
            prefs.Dispose();
            if (i >= 10)
            {
                opens.Add(elapsed);
            }
        }
        var backups = new List<double>(100);
        var path = Path.Combine(dir, PrefsStore.FileName);
        // The connection is opened once, outside the clock, so that the samples hold the rotation
        // and not the cost of connecting.
        using (var source = new SqliteConnection(SqlitePrefs.ConnectionString(path)))
        {
            source.Open();
            for (var i = 0; i < 100; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                SaveBackups.Rotate(source, path, log);
                backups.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
        }
        return (BenchReport.Median(opens), BenchReport.Percentile(opens, 99), BenchReport.Median(backups));
    }
}
