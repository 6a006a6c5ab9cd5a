using System.Diagnostics;
using System.Globalization;

namespace RampRush.TestSupport;

/// <summary>
/// Runs tests/RampRush.StoreCrashChild as a separate process and kills it with SIGKILL when the caller says so, so a
/// test can hold the store to every write the child acknowledged before it died.
/// </summary>
internal static class CrashChild
{
    /// <summary>
    /// Starts the child with <paramref name="arguments"/> and hands every line it prints to <paramref name="onLine"/>
    /// (lines still in the pipe after the kill included: they were printed after their write returned); the child is
    /// killed the first time <paramref name="onLine"/> returns true. Fails if the child ends by itself.
    /// </summary>
    public static void RunAndKill(IEnumerable<string> arguments, Func<string, bool> onLine)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildPath());
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // A hung child would block ReadLine for ever; the watchdog ends it and the checks still run.
        using var watchdog = new Timer(_ => KillQuietly(process), null, TimeSpan.FromSeconds(60), Timeout.InfiniteTimeSpan);
        var killed = false;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (onLine(line) && !killed)
            {
                KillQuietly(process);
                killed = true;
            }
        }
        process.WaitForExit();
        Assert.True(killed, $"the child exited by itself with code {process.ExitCode.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Kills the child <paramref name="lateBy"/> ms after the <paramref name="killAfter"/>-th line that
    /// <paramref name="isStep"/> counts as an acknowledged step, or as soon as it prints "open" when
    /// <paramref name="killAfter"/> is 0 (a kill while the game is still opening).
    /// </summary>
    public static void KillAfterSteps(IEnumerable<string> arguments, int killAfter, int lateBy, Func<string, bool> isStep)
    {
        var seen = 0;
        RunAndKill(arguments, line =>
        {
            if (isStep(line))
            {
                seen++;
            }
            if (killAfter == 0)
            {
                return line == "open";
            }
            if (seen < killAfter)
            {
                return false;
            }
            Thread.Sleep(lateBy);
            return true;
        });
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

    /// <summary>The child is built with the solution beside the test project: bin/&lt;configuration&gt;/&lt;framework&gt;.</summary>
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
