using System.Diagnostics;
using System.Globalization;
using RampRush.Engine.Storage;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// The store's central promise: a write that returned is never lost. A child process writes as fast as
/// it can and acknowledges each write; it is killed with SIGKILL at random points (inside the open and
/// its backup, or after a random number of acknowledgements), over and over on the same folder. After
/// every kill the file must pass <c>PRAGMA integrity_check</c> and hold every acknowledged write, and
/// the grouped pair must never be torn.
/// </summary>
public sealed class StoreCrashTests
{
    private const int Rounds = 24;
    private const int PairTotal = 1_000_000;

    private sealed class Acks
    {
        public readonly List<int> Singles = [];
        public int LastPair = -1;
        public readonly List<string> Notices = [];
    }

    [Fact]
    public void Every_acknowledged_write_survives_being_killed_at_random_moments()
    {
        var child = ChildPath();
        var seed = Environment.TickCount;
        var random = new Random(seed);
        using var folder = new StoreFolder();
        var acks = new Acks();
        var next = 0;

        for (var round = 0; round < Rounds; round++)
        {
            // Every fourth round dies while opening; the rest after a random number of writes.
            var killAfter = round % 4 == 1 ? 0 : random.Next(1, 300);
            RunAndKill(child, folder.Dir, next, killAfter, acks);
            var context = $"seed {seed}, round {round}, killed after {killAfter} acks";

            Assert.True(acks.Notices.Count == 0, $"{context}: the child saw notices: {string.Join(" | ", acks.Notices)}");
            Assert.Equal("ok", folder.Scalar("PRAGMA integrity_check"));
            var stored = ReadAll(folder);
            foreach (var n in acks.Singles)
            {
                Assert.True(stored.TryGetValue("n" + n.ToString(CultureInfo.InvariantCulture), out var v) && v == n, $"{context}: acknowledged n{n} missing");
            }
            if (stored.TryGetValue("spent", out var spent) || acks.LastPair >= 0)
            {
                Assert.True(stored.TryGetValue("cash", out var cash), $"{context}: cash missing");
                Assert.Equal(PairTotal, cash + spent);
                Assert.True(spent >= acks.LastPair, $"{context}: acknowledged pair {acks.LastPair} lost (spent {spent})");
            }
            next = acks.Singles.Count == 0 ? next : acks.Singles[^1] + 1;
        }

        Assert.True(acks.Singles.Count > Rounds, "the child barely wrote anything; the test proved little");
        folder.Session(p => Assert.Equal(acks.Singles[^1], p.ReadInt("n" + acks.Singles[^1].ToString(CultureInfo.InvariantCulture))));
        Assert.Empty(folder.Notices);
        Assert.Empty(folder.Files("save.db.corrupt-*"));
    }

    private static void RunAndKill(string child, string dir, int first, int killAfter, Acks acks)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(dir);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // A hung child would block ReadLine for ever; the watchdog ends it and the checks still run.
        using var watchdog = new Timer(_ => KillQuietly(process), null, TimeSpan.FromSeconds(30), Timeout.InfiniteTimeSpan);
        var seen = 0;
        var killed = false;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            // Lines still in the pipe after the kill were printed after their write returned: they count.
            if (line.StartsWith("ack ", StringComparison.Ordinal))
            {
                acks.Singles.Add(int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture));
                seen++;
            }
            else if (line.StartsWith("pair ", StringComparison.Ordinal))
            {
                acks.LastPair = int.Parse(line.AsSpan(5), CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("notice ", StringComparison.Ordinal))
            {
                acks.Notices.Add(line);
            }
            if (!killed && ((killAfter == 0 && line == "opening") || (killAfter > 0 && seen >= killAfter)))
            {
                KillQuietly(process);
                killed = true;
            }
        }
        process.WaitForExit();
        Assert.True(killed, $"the child exited by itself with code {process.ExitCode}");
    }

    // Process.Kill sends SIGKILL on Unix: no handler, no flush, no finaliser runs in the child.
    private static void KillQuietly(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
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

    /// <summary>The child is built with the solution beside this project: bin/&lt;configuration&gt;/&lt;framework&gt;.</summary>
    private static string ChildPath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var projects = output.Parent.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(projects, "RampRush.StoreCrashChild", "bin", configuration, framework, "RampRush.StoreCrashChild.dll");
        Assert.True(File.Exists(path), $"{path} is missing: build the solution (dotnet build RampRush.slnx) first");
        return path;
    }
}
