using System.Globalization;
using RampRush.Core;
using RampRush.Records;
using RampRush.Tests.Core;
using RampRush.StoreCrashChild;
using RampRush.TestSupport;

namespace RampRush.Tests.Records;

/// <summary>
/// A completion's record, its ghost and its pay land together or not at all, even when the game is killed in the
/// middle of the booking. A child process books completed runs on a data folder as fast as it can, each a step
/// quicker than the last (so each is a new record with a new ghost), and is killed with SIGKILL at random moments,
/// over and over on the same folder. After every kill the file passes its integrity check, the wallet is the pay of
/// exactly as many runs as the record has been beaten, the ghost is the record's run and unpacks, and every booking
/// the child saw return is there.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RecordCrashTests
{
    private const int Rounds = 24;

    // As the child books them: runs from this many steps down, on this level with this vehicle.
    private static readonly int FirstSteps = RecordsMode.FirstSteps;

    [Fact]
    public void A_booking_killed_at_any_moment_never_leaves_half_a_record()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var folder = GameRig.NewFolder();
        var bookings = 0;
        var lastAcknowledged = int.MaxValue;
        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                // Every fourth round dies while the game is still opening; the rest after some bookings.
                var killAfter = round % 4 == 1 ? 0 : random.Next(1, 30);
                // A booking takes a few milliseconds (the ghost packed, the transaction synced); the kill lands anywhere in the next one.
                var lateBy = random.Next(0, 10);
                CrashChild.KillAfterSteps(["records", folder], killAfter, lateBy, line =>
                {
                    if (!line.StartsWith("booked ", StringComparison.Ordinal))
                    {
                        return false;
                    }
                    lastAcknowledged = int.Parse(line.AsSpan(7), CultureInfo.InvariantCulture);
                    bookings++;
                    return true;
                });

                var context = $"seed {seed}, round {round}, killed {lateBy} ms after {killAfter} bookings";
                var disk = Read(folder);
                Assert.True(disk.Integrity == "ok", $"{context}: integrity check says {disk.Integrity}");
                if (disk.RecordSteps is not { } steps)
                {
                    Assert.True(disk.Earning == 0 && disk.GhostSteps is null && lastAcknowledged == int.MaxValue, $"{context}: pay or a ghost without a record");
                    continue;
                }
                Assert.True(disk.Earning == (FirstSteps - steps) * 100,
                    $"{context}: the wallet holds {disk.Earning} after the record came down to {steps} steps");
                Assert.True(disk.GhostSteps == steps, $"{context}: the ghost is a run of {disk.GhostSteps} steps, the record {steps}");
                Assert.True(disk.GhostUnpacks, $"{context}: the ghost does not unpack");
                Assert.Equal(SavedKeys.LevelComplete, disk.Outcome);
                Assert.True(steps <= lastAcknowledged, $"{context}: the acknowledged record of {lastAcknowledged} steps was lost (disk has {steps})");
            }
            Assert.True(bookings > Rounds, "the child barely booked anything; the test proved little");
        }
        finally
        {
            GameRig.DeleteFolder(folder);
        }
    }

    private sealed record Disk(string Integrity, long Earning, string Outcome, int? RecordSteps, int? GhostSteps, bool GhostUnpacks);

    private static Disk Read(string folder)
    {
        using var connection = SaveFile.Open(folder, readOnly: true);
        object? Scalar(string sql) => SaveFile.Scalar(connection, sql);
        bool HasTable(string name) => Scalar($"SELECT count(*) FROM sqlite_master WHERE name = '{name}'") is 1L;

        var integrity = (string)Scalar("PRAGMA integrity_check")!;
        var earning = Scalar("SELECT value FROM prefs WHERE key = 'Earning'") as long? ?? 0;
        var outcome = Scalar("SELECT value FROM prefs WHERE key = 'GameOver'") as string ?? "";
        var key = RecordsMode.Key;
        var where = $"WHERE mode = '{key.Mode}' AND level = {key.Level} AND vehicle = {key.Vehicle}";
        var record = HasTable("records") ? Scalar($"SELECT steps FROM records {where}") as long? : null;
        int? ghostSteps = null;
        var unpacks = false;
        if (HasTable("ghosts") && Scalar($"SELECT poses FROM ghosts {where}") is byte[] blob)
        {
            ghostSteps = (int)(long)Scalar($"SELECT steps FROM ghosts {where}")!;
            unpacks = GhostCodec.Decode(blob, out var header, out _) is { } poses && poses.Steps == ghostSteps && header.Steps == ghostSteps;
        }
        return new Disk(integrity, earning, outcome, (int?)record, ghostSteps, unpacks);
    }
}
