using System.Diagnostics;

namespace RampRush.Bench.Suite;

/// <summary>Runs this benchmark program again as a child process, under a virtual display when a window is needed and none exists.</summary>
internal static class SuiteRunner
{
    /// <summary>True when a window can open here.</summary>
    public static bool HasDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };

    /// <summary>
    /// llvmpipe's drawing threads for each window child: the environment's LP_NUM_THREADS, else 4, so a window
    /// benchmark and the other work of a shared machine do not crowd each other out (llvmpipe takes a thread per core).
    /// </summary>
    public static string RendererThreads => Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } n ? n : "4";

    /// <summary>
    /// The benchmark program the children run: null runs this very process's program again; the suite sets it to
    /// the release publish it makes first, so every child measures the game as it ships.
    /// </summary>
    public static string? Program { get; set; }

    /// <summary>The child's output lines; <paramref name="echo"/> prints them as they come.</summary>
    public static List<string> RunSelf(IReadOnlyList<string> args, bool window, bool echo, out int exitCode)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window)
        {
            info.Environment["LP_NUM_THREADS"] = RendererThreads;
        }
        var command = new List<string>();
        if (window && !HasDisplay)
        {
            command.AddRange(["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"]);
        }
        if (Program is { } published)
        {
            command.Add(published);
        }
        else
        {
            var host = Environment.ProcessPath!;
            command.Add(host);
            if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            {
                command.Add(typeof(SuiteRunner).Assembly.Location);
            }
        }
        command.AddRange(args);
        info.FileName = command[0];
        foreach (var a in command.Skip(1))
        {
            info.ArgumentList.Add(a);
        }
        var lines = new List<string>();
        using var child = new Process { StartInfo = info };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            lock (lines)
            {
                lines.Add(e.Data);
            }
            if (echo)
            {
                Console.WriteLine(e.Data);
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            // raylib's and the sound library's chatter stays out of the report; real errors are echoed.
            if (e.Data is { } text && echo && !text.StartsWith("INFO:", StringComparison.Ordinal) && !text.StartsWith("WARNING:", StringComparison.Ordinal)
                && !text.StartsWith("ALSA", StringComparison.Ordinal))
            {
                Console.Error.WriteLine(text);
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        child.WaitForExit();
        exitCode = child.ExitCode;
        lock (lines)
        {
            return [.. lines];
        }
    }
}
