using System.Globalization;
using RampRush.Engine.Storage;
using RampRush.TestSupport;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// The store's central promise: a write that returned is never lost. A child process writes as fast as
/// it can and acknowledges each write; it is killed with SIGKILL at random points (inside the open and
/// its backup, just before a group of writes, or after a random number of acknowledgements), over and
/// over on the same folder. After every kill the file must pass <c>PRAGMA integrity_check</c> and hold
/// every acknowledged write, and no group may be torn. A kill cannot show a store that skips its syncs
/// (the system's cache survives it), so the child also reports the durability settings it opened with.
/// </summary>
public sealed class StoreCrashTests
{
    private const int Rounds = 24;
    private const int PurseTotal = 1_000_000;
    private const int Pockets = 24;

    // Every round that is not killed while opening writes at least this much before its kill.
    private const int FewestAcks = 30;
    private const int MostAcks = 300;

    private sealed class Acks
    {
        public readonly List<int> Singles = [];
        public int LastGroup = -1;
        public int Groups;
        public readonly List<string> Notices = [];
        public readonly List<string> Durability = [];
    }

    private enum KillAt
    {
        Opening,
        BeforeGroup,
        AnyWrite,
    }

    [Fact]
    public void Every_acknowledged_write_survives_being_killed_at_random_moments()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        using var folder = new StoreFolder();
        var acks = new Acks();
        var next = 0;
        var expectedDurability = $"durability wal 2 {(OperatingSystem.IsMacOS() ? 1 : 0)}";

        for (var round = 0; round < Rounds; round++)
        {
            // A quarter of the rounds die while opening, half just as a group of writes begins (where a
            // store that committed a group piece by piece would tear it), the rest after any write.
            var at = (round % 4) switch
            {
                1 => KillAt.Opening,
                3 => KillAt.AnyWrite,
                _ => KillAt.BeforeGroup,
            };
            var killAfter = at == KillAt.Opening ? 0 : random.Next(FewestAcks, MostAcks);
            var durabilityLines = acks.Durability.Count;
            RunAndKill(folder.Dir, next, killAfter, at, acks);
            var context = $"seed {seed}, round {round}, killed {at} after {killAfter} acks";

            Assert.True(acks.Notices.Count == 0, $"{context}: the child saw notices: {string.Join(" | ", acks.Notices)}");
            if (at != KillAt.Opening)
            {
                Assert.Equal(expectedDurability, acks.Durability[durabilityLines]);
            }
            Assert.Equal("ok", folder.Scalar("PRAGMA integrity_check"));
            var stored = ReadAll(folder);
            foreach (var n in acks.Singles)
            {
                Assert.True(stored.TryGetValue("n" + n.ToString(CultureInfo.InvariantCulture), out var v) && v == n, $"{context}: acknowledged n{n} missing");
            }
            if (stored.ContainsKey("cash") || acks.LastGroup >= 0)
            {
                Assert.True(stored.TryGetValue("cash", out var cash), $"{context}: cash missing");
                long spent = 0;
                for (var p = 0; p < Pockets; p++)
                {
                    Assert.True(stored.TryGetValue("pocket" + p.ToString(CultureInfo.InvariantCulture), out var pocket), $"{context}: pocket{p} missing");
                    spent += pocket;
                }
                Assert.True(cash + spent == PurseTotal, $"{context}: a group was torn (cash {cash} + pockets {spent} != {PurseTotal})");
                Assert.True(spent >= acks.LastGroup, $"{context}: acknowledged group {acks.LastGroup} lost (pockets hold {spent})");
            }
            next = acks.Singles.Count == 0 ? next : acks.Singles[^1] + 1;
        }

        // What the rounds must have written for the kills to have proved anything.
        Assert.True(acks.Singles.Count >= (Rounds - Rounds / 4) * FewestAcks, $"only {acks.Singles.Count} acknowledged writes");
        Assert.True(acks.Groups >= (Rounds - Rounds / 4) * FewestAcks / 3 - Rounds, $"only {acks.Groups} acknowledged groups");
        folder.Session(p => Assert.Equal(acks.Singles[^1], p.ReadInt("n" + acks.Singles[^1].ToString(CultureInfo.InvariantCulture))));
        Assert.Empty(folder.Notices);
        Assert.Empty(folder.Files("save.db.corrupt-*"));
    }

    private static void RunAndKill(string dir, int first, int killAfter, KillAt at, Acks acks)
    {
        var seen = 0;
        var last = -1;
        CrashChild.RunAndKill([dir, first.ToString(CultureInfo.InvariantCulture)], line =>
        {
            if (line.StartsWith("ack ", StringComparison.Ordinal))
            {
                last = int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture);
                acks.Singles.Add(last);
                seen++;
            }
            else if (line.StartsWith("group ", StringComparison.Ordinal))
            {
                acks.LastGroup = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                acks.Groups++;
            }
            else if (line.StartsWith("durability ", StringComparison.Ordinal))
            {
                acks.Durability.Add(line);
            }
            else if (line.StartsWith("notice ", StringComparison.Ordinal))
            {
                acks.Notices.Add(line);
            }
            // The child writes a group right after acknowledging a multiple of three.
            return at switch
            {
                KillAt.Opening => line == "opening",
                KillAt.BeforeGroup => seen >= killAfter && last % 3 == 0 && line.StartsWith("ack ", StringComparison.Ordinal),
                _ => seen >= killAfter,
            };
        });
    }

    private static Dictionary<string, long> ReadAll(StoreFolder folder)
    {
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        using var c = folder.Raw();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            values[r.GetString(0)] = r.GetInt64(1);
        }
        return values;
    }
}
