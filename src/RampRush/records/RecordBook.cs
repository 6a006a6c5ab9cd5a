using System.Globalization;
using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Engine.Storage;

namespace RampRush.Records;

/// <summary>One record's place: mode, level and vehicle.</summary>
public readonly record struct RecordKey(string Mode, int Level, int Vehicle)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Mode} level {Level}, vehicle {Vehicle}");
}

/// <summary>The best completion of a level with a vehicle: its time in physics steps and when it was set (UTC).</summary>
public readonly record struct RunRecord(int Steps, DateTime SetAt);

/// <summary>A completed run as the level hands it to the book: where, on which build of the course, and its poses.</summary>
public sealed record FinishedRun(RecordKey Key, string Course, GhostPoses Poses)
{
    public int Steps => Poses.Steps;
}

/// <summary>What the last completion came to, for the result screen.</summary>
public sealed record FinishReport(RecordKey Key, int Steps, int? PreviousBest, bool NewRecord, Medal Medal, MedalTargets? Targets)
{
    /// <summary>The best time now kept for the level and vehicle.</summary>
    public int Best => NewRecord || PreviousBest is not { } previous ? Steps : previous;
}

/// <summary>
/// The player's best times and the ghost of each best run, per mode, level and vehicle, in tables of their own in
/// save.db (never among the saved keys): <c>records(mode, level, vehicle, steps, set_at)</c> and
/// <c>ghosts(mode, level, vehicle, course, steps, format, poses)</c>. A completion's record and ghost are written in
/// the transaction that books the run, so a crash keeps all of it or none. Records are read once into memory, which
/// decides what a run beats; a row the book cannot trust is left on disk, logged and ignored. On a store without SQL
/// (memory only) everything lives in memory for the session. One book per engine.
/// </summary>
public sealed class RecordBook
{
    private const int NamedWarnings = 10;

    private static readonly ConditionalWeakTable<GameEngine, RecordBook> PerEngine = [];

    private readonly GameEngine _engine;
    private readonly Dictionary<RecordKey, RunRecord> _records = [];

    // Ghosts met this session: every one written (the disk may not have taken a group yet) and every one read.
    private readonly Dictionary<RecordKey, StoredGhost> _ghosts = [];
    private (RecordKey Key, string Course, GhostPoses Poses)? _decoded;
    private bool _loaded;
    private ISqlPrefs? _sql;
    private int _warnings;

    private RecordBook(GameEngine engine) => _engine = engine;

    private sealed record StoredGhost(string Course, int Steps, int Format, byte[] Data);

    public static RecordBook For(GameEngine engine) => PerEngine.GetValue(engine, static e => new RecordBook(e));

    /// <summary>The game's levels, vehicles and medal targets (set at start-up; an unset book accepts any level).</summary>
    public IRecordRules Rules { get; set; } = OpenRecordRules.Instance;

    /// <summary>The time a record is stamped with.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    /// <summary>What the last completion came to; cleared when a run starts.</summary>
    public FinishReport? LastFinish { get; private set; }

    /// <summary>True when the records are kept in save.db; false on a memory store (or a table the book could not use).</summary>
    public bool OnDisk
    {
        get
        {
            EnsureLoaded();
            return _sql is not null;
        }
    }

    public void BeginRun() => LastFinish = null;

    public RunRecord? Best(RecordKey key)
    {
        EnsureLoaded();
        return _records.TryGetValue(key, out var r) ? r : null;
    }

    /// <summary>The quickest completion of a level with any vehicle, in steps, or null when it was never completed.</summary>
    public int? BestOfLevel(string mode, int level)
    {
        EnsureLoaded();
        int? best = null;
        foreach (var (key, record) in _records)
        {
            if (key.Level == level && key.Mode == mode && (best is null || record.Steps < best))
            {
                best = record.Steps;
            }
        }
        return best;
    }

    /// <summary>The best medal the level's quickest completion earns (whatever the vehicle).</summary>
    public Medal BestMedal(string mode, int level) =>
        BestOfLevel(mode, level) is { } steps && Rules.Targets(mode, level) is { } targets ? targets.MedalFor(steps) : Medal.None;

    /// <summary>
    /// The ghost of the best run with this vehicle, if one was recorded on <paramref name="course"/>; one of another
    /// build of the course, another vehicle or another layout, or a damaged one, is passed over with an info line.
    /// </summary>
    public GhostPoses? Ghost(RecordKey key, string course)
    {
        EnsureLoaded();
        if (_decoded is { } cached && cached.Key == key && cached.Course == course)
        {
            return cached.Poses;
        }
        if (FindGhost(key) is not { } stored)
        {
            return null;
        }
        if (stored.Course != course || stored.Format != GhostCodec.Format)
        {
            _engine.Log.Info($"ghost of {key} was recorded on another build of the course or in another layout: not shown");
            return null;
        }
        var poses = GhostCodec.Decode(stored.Data, out var header, out var why);
        if (poses is not null && (header.Vehicle != key.Vehicle || header.Course != course || header.Steps != stored.Steps))
        {
            poses = null;
            why = $"it says it is vehicle {header.Vehicle}'s run of {header.Steps} steps on course {header.Course}";
        }
        if (poses is null)
        {
            _engine.Log.Info($"ghost of {key} passed over: {why}");
            return null;
        }
        _decoded = (key, course, poses);
        return poses;
    }

    /// <summary>Forgets every record and ghost, on disk too: the game's data is being deleted (the boot's "clear data").</summary>
    public void Clear()
    {
        EnsureLoaded();
        _records.Clear();
        _ghosts.Clear();
        _decoded = null;
        LastFinish = null;
        if (_sql is not { } sql)
        {
            return;
        }
        try
        {
            sql.Batch(static () => { }, static cmd =>
            {
                cmd.CommandText = "DELETE FROM records; DELETE FROM ghosts";
                cmd.ExecuteNonQuery();
            });
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            _engine.Log.Error($"records could not be deleted from save.db: {ex.Message}");
        }
    }

    /// <summary>The bytes the stored ghost of <paramref name="key"/> takes, or null when there is none.</summary>
    public int? GhostSize(RecordKey key)
    {
        EnsureLoaded();
        return FindGhost(key)?.Data.Length;
    }

    /// <summary>
    /// Books a completed run: <paramref name="writes"/> (the booking's saved values) with, in the same transaction,
    /// the run's time when it beats the record (or is the first), and its poses when they beat the ghost kept for
    /// this course (or there is none). If the book's SQL fails, the booking is still made, without them, and logged.
    /// </summary>
    public void Keep(IPrefs prefs, Action writes, FinishedRun run)
    {
        EnsureLoaded();
        var key = run.Key;
        var previous = Best(key);
        var beaten = previous is not { } old || run.Steps < old.Steps;
        var ghost = FindGhost(key);
        var newGhost = ghost is null || ghost.Course != run.Course || ghost.Format != GhostCodec.Format || run.Steps < ghost.Steps;
        var record = new RunRecord(run.Steps, Clock());
        byte[]? data = null;
        if (newGhost)
        {
            try
            {
                data = GhostCodec.Encode(new GhostHeader(key.Vehicle, run.Course, run.Steps), run.Poses);
            }
            catch (ArgumentException ex)
            {
                _engine.Log.Warning($"ghost of {key} not kept: {ex.Message}");
            }
        }

        var sql = _sql;
        if (sql is not null && (beaten || data is not null))
        {
            try
            {
                sql.Batch(writes, cmd => WriteRows(cmd, key, beaten ? record : null, data is null ? null : (run.Course, run.Steps, data)));
            }
            catch (Microsoft.Data.Sqlite.SqliteException ex)
            {
                // The run's cash and outcome matter more than its record: book them on their own.
                _engine.Log.Error($"record of {key} not kept ({ex.Message}); the run is booked without it");
                prefs.Batch(writes);
                beaten = false;
                data = null;
            }
        }
        else
        {
            prefs.Batch(writes);
        }

        if (beaten)
        {
            _records[key] = record;
        }
        if (data is not null)
        {
            // The next attempt replays what was stored, grid and all, exactly as a later session will.
            _ghosts[key] = new StoredGhost(run.Course, run.Steps, GhostCodec.Format, data);
            _decoded = null;
        }
        var targets = Rules.Targets(key.Mode, key.Level);
        LastFinish = new FinishReport(key, run.Steps, previous?.Steps, beaten, targets?.MedalFor(run.Steps) ?? Medal.None, targets);
    }

    private static void WriteRows(Microsoft.Data.Sqlite.SqliteCommand cmd, RecordKey key, RunRecord? record, (string Course, int Steps, byte[] Data)? ghost)
    {
        if (record is { } r)
        {
            cmd.CommandText = """
                INSERT INTO records(mode, level, vehicle, steps, set_at) VALUES($mode, $level, $vehicle, $steps, $at)
                ON CONFLICT(mode, level, vehicle) DO UPDATE SET steps = excluded.steps, set_at = excluded.set_at
                """;
            cmd.Parameters.Clear();
            AddKey(cmd, key);
            cmd.Parameters.AddWithValue("$steps", r.Steps);
            cmd.Parameters.AddWithValue("$at", r.SetAt.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            cmd.ExecuteNonQuery();
        }
        if (ghost is { } g)
        {
            cmd.CommandText = """
                INSERT INTO ghosts(mode, level, vehicle, course, steps, format, poses) VALUES($mode, $level, $vehicle, $course, $steps, $format, $poses)
                ON CONFLICT(mode, level, vehicle) DO UPDATE SET course = excluded.course, steps = excluded.steps,
                    format = excluded.format, poses = excluded.poses
                """;
            cmd.Parameters.Clear();
            AddKey(cmd, key);
            cmd.Parameters.AddWithValue("$course", g.Course);
            cmd.Parameters.AddWithValue("$steps", g.Steps);
            cmd.Parameters.AddWithValue("$format", GhostCodec.Format);
            cmd.Parameters.AddWithValue("$poses", g.Data);
            cmd.ExecuteNonQuery();
        }
    }

    private static void AddKey(Microsoft.Data.Sqlite.SqliteCommand cmd, RecordKey key)
    {
        cmd.Parameters.AddWithValue("$mode", key.Mode);
        cmd.Parameters.AddWithValue("$level", key.Level);
        cmd.Parameters.AddWithValue("$vehicle", key.Vehicle);
    }

    private StoredGhost? FindGhost(RecordKey key)
    {
        if (_ghosts.TryGetValue(key, out var known))
        {
            return known;
        }
        if (_sql is not { } sql)
        {
            return null;
        }
        StoredGhost? found;
        try
        {
            found = sql.Query(cmd =>
            {
                cmd.CommandText = "SELECT course, steps, format, poses FROM ghosts WHERE mode = $mode AND level = $level AND vehicle = $vehicle";
                AddKey(cmd, key);
                using var row = cmd.ExecuteReader();
                if (!row.Read())
                {
                    return null;
                }
                if (row.GetValue(0) is not string course || row.GetValue(1) is not long steps || row.GetValue(2) is not long format
                    || row.GetValue(3) is not byte[] data || steps is < 0 or > GhostCodec.MostSteps)
                {
                    _engine.Log.Info($"ghost of {key} passed over: its row holds values of the wrong kind");
                    return null;
                }
                return new StoredGhost(course, (int)steps, (int)Math.Clamp(format, 0, int.MaxValue), data);
            });
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            _engine.Log.Warning($"ghost of {key} could not be read: {ex.Message}");
            return null;
        }
        if (found is not null)
        {
            _ghosts[key] = found;
        }
        return found;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        if (_engine.Prefs is not ISqlPrefs sql)
        {
            return;
        }
        try
        {
            if (sql.Query(cmd => RecordTables.Prepare(cmd, _engine.Log, Clock())))
            {
                sql.Query(ReadRecords);
                _sql = sql;
            }
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            _engine.Log.Error($"records could not be read from save.db ({ex.Message}): this session keeps them in memory only");
            _records.Clear();
        }
    }

    private int ReadRecords(Microsoft.Data.Sqlite.SqliteCommand cmd)
    {
        cmd.CommandText = "SELECT mode, level, vehicle, steps, set_at FROM records";
        using var row = cmd.ExecuteReader();
        var ignored = 0;
        while (row.Read())
        {
            var why = Judge(row.GetValue(0), row.GetValue(1), row.GetValue(2), row.GetValue(3), row.GetValue(4), out var key, out var record);
            if (why is null)
            {
                _records[key] = record;
                continue;
            }
            ignored++;
            if (_warnings++ < NamedWarnings)
            {
                _engine.Log.Warning($"record ignored: {why}");
            }
        }
        if (_warnings > NamedWarnings)
        {
            _engine.Log.Warning($"{_warnings - NamedWarnings} more records ignored");
        }
        return ignored;
    }

    /// <summary>Null when the row's values make a record the game could have set; otherwise why not.</summary>
    private string? Judge(object mode, object level, object vehicle, object steps, object setAt, out RecordKey key, out RunRecord record)
    {
        key = default;
        record = default;
        if (mode is not string m || level is not long l || vehicle is not long v || steps is not long s || setAt is not string at)
        {
            return $"a row holds values of the wrong kind ({Describe(mode)}, {Describe(level)}, {Describe(vehicle)}, {Describe(steps)}, {Describe(setAt)})";
        }
        var shortMode = Core.SavedText.Short(m);
        if (l is < 1 or > int.MaxValue || Rules.MostSteps(m, (int)l) is var most && most <= 0)
        {
            return $"\"{shortMode}\" level {l} is no level of the game";
        }
        if (v < 0 || v >= Rules.VehicleCount)
        {
            return $"{shortMode} level {l}: vehicle {v} is outside 0..{Rules.VehicleCount - 1}";
        }
        key = new RecordKey(m, (int)l, (int)v);
        if (s < 1 || s > most)
        {
            return $"{key}: {s} steps is outside 1..{most}";
        }
        if (!DateTime.TryParseExact(at, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
        {
            return $"{key}: set at \"{Core.SavedText.Short(at)}\", which is no time";
        }
        record = new RunRecord((int)s, when);
        return null;
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "null",
        string s => "\"" + Core.SavedText.Short(s) + "\"",
        byte[] b => $"{b.Length} bytes",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };
}
