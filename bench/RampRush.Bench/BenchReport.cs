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

    public static void Summary(string name, params (string Key, double Value)[] values)
    {
        var sb = new StringBuilder(name).Append(':');
        foreach (var (k, v) in values)
        {
            sb.Append(' ').Append(k).Append('=').Append(v.ToString("0.####", CultureInfo.InvariantCulture));
        }
        Console.WriteLine(sb.ToString());
    }

    /// <summary>Prints the bar and "pass=true|false"; the exit code for it (1 on a miss).</summary>
    public static int Verdict(string bar, bool pass)
    {
        Console.WriteLine($"bar: {bar}; pass={(pass ? "true" : "false")}");
        return pass ? 0 : 1;
    }
}
