using System.Diagnostics;

namespace RampRush.Bench.Suite;

/// <summary>
/// The suite measures the game as players get it: a release publish, its code compiled ahead of time
/// (ReadyToRun), rather than the JIT's first pass over a plain build. It publishes this benchmark program (which
/// links the game, the engine and their libraries) into a folder of its own and runs every child from there.
/// </summary>
internal static class ReleaseBuild
{
    /// <summary>The published program, or null (with a line saying why) when the publish could not be made.</summary>
    public static string? Publish(string repositoryRoot)
    {
        var project = Path.Combine(repositoryRoot, "bench", "RampRush.Bench", "RampRush.Bench.csproj");
        if (!File.Exists(project))
        {
            Console.WriteLine($"release build: {project} not found; the children run this build instead");
            return null;
        }
        var folder = Path.Combine(repositoryRoot, "bench", "RampRush.Bench", "bin", "release-publish");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", folder, "-v", "q", "-nologo" })
        {
            info.ArgumentList.Add(a);
        }
        var clock = Stopwatch.StartNew();
        try
        {
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            var program = Path.Combine(folder, "RampRush.Bench");
            if (p.ExitCode != 0 || !File.Exists(program))
            {
                Console.WriteLine($"release build: dotnet publish failed (exit {p.ExitCode}); the children run this build instead");
                Console.WriteLine(output.Result + errors.Result);
                return null;
            }
            Console.WriteLine($"release build: published (ReadyToRun) to {folder} in {clock.Elapsed.TotalSeconds:0} s");
            return program;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.WriteLine($"release build: dotnet could not be started ({e.Message}); the children run this build instead");
            return null;
        }
    }
}
