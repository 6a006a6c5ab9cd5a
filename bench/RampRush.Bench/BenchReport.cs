using RampRush.Engine.Input;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace RampRush.Bench;

/// <summary>Timing helpers and the one-line summary every benchmark ends with.</summary>
public static class BenchReport
{
    public static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    public static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        if (sorted.Length == 0)
        {
            return 0;
        }
        var idx = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[idx];
    }

    /// <summary>The value after <paramref name="name"/> on the command line, or null.</summary>
    public static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>CPU time this thread has used, in ms: what a frame costs the main thread, waits for the driver left out.</summary>
    public static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0)
        {
            return 0;
        }
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private const int ThreadCpuClock = 3;

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Every summary line printed in this process, so "all" can gather them into its table.</summary>
    public static List<string> Lines { get; } = [];

    /// <summary>The summary line of a benchmark with no bar: "NAME: key=value ...".</summary>
    public static void Summary(string name, params (string Key, double Value)[] values) => Write(Line(name, values));

    /// <summary>
    /// The summary line of a benchmark with a bar: "NAME: key=value ... bar=\"...\" pass=true|false"; returns the
    /// exit code for it, 1 on a miss.
    /// </summary>
    public static int Summary(string name, string bar, bool pass, params (string Key, double Value)[] values)
    {
        Write(Line(name, values).Append(" bar=\"").Append(bar).Append("\" pass=").Append(pass ? "true" : "false"));
        return pass ? 0 : 1;
    }

    private static StringBuilder Line(string name, (string Key, double Value)[] values)
    {
        var sb = new StringBuilder(name).Append(':');
        foreach (var (k, v) in values)
        {
            sb.Append(' ').Append(k).Append('=').Append(v.ToString("0.####", CultureInfo.InvariantCulture));
        }
        return sb;
    }

    private static void Write(StringBuilder line)
    {
        var text = line.ToString();
        Lines.Add(text);
        Console.WriteLine(text);
    }
}
