/*
 * Runs the listed benchmarks one after another as child processes and turns their console output
 * into one Markdown page and an exit code. Run picks the entries, has SuiteRunner start each one,
 * and parses the captured lines with the three regexes at the end into Row records; Table and Page
 * render those. The children are understood only through their text, so the summary line's shape
 * is a contract between them and this class. SuiteRunner.Program is static state that must be set
 * before the first child starts. Notes reads the old page before the new one overwrites it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace RampRush.Bench.Suite;

/// <summary>
/// Every benchmark that says something about the game, each in a fresh process (window ones under a virtual display
/// when there is none), then one table of every summary line (its figures, its bar and whether it passed) printed and
/// written to docs/performance.md with the machine, the commit and the load before and after. Exits 1 when any bar
/// is missed or a benchmark fails to run. "--only a,b" or "--skip a,b" pick benchmarks by name; "--out FILE" writes
/// the page elsewhere. The children run the release publish the suite makes first ("--jit": this build).
/// </summary>
public sealed partial class AllBench : IBench
{
    /// <summary>The suite in the order it runs: name, arguments, whether it needs a window.</summary>
    private static readonly (string Name, string[] Args, bool Window)[] Suite =
    [
        ("level", [], false),
        ("bot", [], false),
        ("courses", [], false),
        ("loader", [], false),
        ("retry", [], false),
        ("ghost", [], false),
        ("handling", [], false),
        ("vehicle-tune", [], false),
        ("promo", [], false),
        ("ads", [], false),
        ("store", [], false),
        ("physics", [], false),
        ("tween", [], false),
        ("frame", [], false),
        ("startup", [], true),
        ("scenes", ["--quality", "0", "--frames", "45", "--drive", "150"], true),
        ("scenes", ["--quality", "1", "--frames", "45", "--drive", "150"], true),
        ("scenes", ["--quality", "2", "--frames", "45", "--drive", "150"], true),
        ("courses-window", ["--rounds", "4"], true),
        ("render", ["--quality", "0", "--rounds", "6"], true),
        ("render", ["--quality", "1", "--rounds", "6"], true),
        ("render", ["--quality", "2", "--rounds", "6"], true),
        ("showroom", ["--rounds", "10", "--opens", "5"], true),
        ("decor", ["--quality", "2", "--rounds", "6"], true),
        ("ui", [], true),
        ("scene-soak", [], true),
    ];

    public string Name => "all";

    public string Description => "every benchmark in its own process; one table of figures, bars and passes, written to docs/performance.md";

    private sealed record Row(string Bench, string Line, string Figures, string? Bar, bool? Pass, int ExitCode, List<string> Details);

    public int Run(string[] args)
    {
        // Names are compared whole and are not trimmed, so "a, b" would look for " b". Without
        // "--only" every entry is a candidate.
        var only = BenchReport.Option(args, "--only")?.Split(',');
        var skip = BenchReport.Option(args, "--skip")?.Split(',') ?? [];
        var root = RepositoryRoot();
        var output = BenchReport.Option(args, "--out") ?? Path.Combine(root, "docs", "performance.md");
        // "--jit" measures this plain build instead, its first seconds spent compiling the game.
        SuiteRunner.Program = args.Contains("--jit") ? null : ReleaseBuild.Publish(root);
        var build = SuiteRunner.Program is null ? "this build (JIT-compiled as it runs)" : "the release publish (ReadyToRun: compiled ahead of time, as the game ships)";
        var loadBefore = Load();
        var started = DateTime.UtcNow;
        var rows = new List<Row>();
        foreach (var (name, benchArgs, window) in Suite)
        {
            // "--skip" wins when a name is in both lists. A name selects all its entries: "--only
            // scenes" runs the three quality levels.
            if ((only is not null && !only.Contains(name)) || skip.Contains(name))
            {
                continue;
            }
            var label = benchArgs.Length == 0 ? name : $"{name} {string.Join(' ', benchArgs)}";
            Console.WriteLine($"== {label}");
            var clock = Stopwatch.StartNew();
            var lines = SuiteRunner.RunSelf([name, .. benchArgs], window, echo: true, out var code);
            Console.WriteLine($"== {label}: exit {code} after {clock.Elapsed.TotalSeconds:0} s");
            // A child may extend its name with a suffix, as "scenes" does with "scenes-q2", so
            // both forms are accepted. Requiring the hyphen keeps out other names that merely
            // begin alike. One child can yield several rows.
            var summaries = lines.Select(l => SummaryLine().Match(l)).Where(m => m.Success && (m.Groups[1].Value == name || m.Groups[1].Value.StartsWith(name + "-", StringComparison.Ordinal))).ToList();
            // Any line that starts with a bar is taken as part of a table, for the page's details.
            var details = lines.Where(l => l.StartsWith('|')).ToList();
            if (summaries.Count == 0)
            {
                // A child that printed no summary counts as a miss even if it exited with 0, and
                // its code is then raised to 1. Otherwise a benchmark that measured nothing could
                // pass unnoticed.
                rows.Add(new Row(label, "", "no summary line", null, false, code == 0 ? 1 : code, details));
                continue;
            }
            foreach (var m in summaries)
            {
                var rest = m.Groups[2].Value;
                var bar = BarPart().Match(rest);
                var pass = PassPart().Match(rest);
                // What is left after removing the verdict and the bar is the figures: a=1 bar="b"
                // pass=true becomes a=1.
                var figures = BarPart().Replace(PassPart().Replace(rest, ""), "").Trim();
                rows.Add(new Row(m.Groups[1].Value, m.Value, figures, bar.Success ? bar.Groups[1].Value : null,
                    pass.Success ? pass.Groups[1].Value == "true" : null, code, details));
            }
        }
        var loadAfter = Load();
        // Notes is evaluated here, while the old page still exists. It reads the page at the
        // output path, so "--out" carries over that file's notes and not those in docs.
        var page = Page(rows, started, DateTime.UtcNow, build, loadBefore, loadAfter, Notes(output));
        // The path is made absolute first because a bare file name has an empty directory part,
        // which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, page);
        Console.WriteLine();
        Console.WriteLine(Table(rows));
        Console.WriteLine($"written to {output}");
        // A null Pass is acceptable by itself, but the exit code must still be 0. A row that says
        // pass=true from a child that exited with 1 fails the suite too.
        var ok = rows.All(r => r.Pass != false && r.ExitCode == 0);
        Console.WriteLine($"all: benchmarks={rows.Count} missed={rows.Count(r => r.Pass == false)} failed_to_run={rows.Count(r => r.Pass is null && r.ExitCode != 0)} pass={(ok ? "true" : "false")}");
        return ok ? 0 : 1;
    }

    private static string Table(List<Row> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| benchmark | figures | bar | pass |");
        sb.AppendLine("|---|---|---|---|");
        foreach (var r in rows)
        {
            // Without a verdict the exit code speaks: 0 shows a dash, anything else shows the code
            // in bold.
            var pass = r.Pass switch { true => "pass", false => "**missed**", null => r.ExitCode == 0 ? "-" : $"**exit {r.ExitCode}**" };
            // A bar character inside the figures would open an extra column, so it is replaced.
            sb.AppendLine($"| {r.Bench} | {r.Figures.Replace("|", "/")} | {r.Bar ?? "-"} | {pass} |");
        }
        return sb.ToString();
    }

    private static string Page(List<Row> rows, DateTime started, DateTime ended, string build, string loadBefore, string loadAfter, string notes)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Performance");
        sb.AppendLine();
        sb.AppendLine("Written by `dotnet run -c Release --project bench/RampRush.Bench -- all`: every benchmark in a process of its own,");
        sb.AppendLine("window ones in a 1280×720 window under Xvfb (Mesa llvmpipe, drawing on the CPU). Times in ms, sizes in bytes unless");
        sb.AppendLine("named, ratios are engine over raw raylib doing the same drawing, measured side by side in the same run. A bar missed");
        sb.AppendLine("exits the benchmark with 1; the notes below the table (kept from run to run) say why and what it would take.");
        sb.AppendLine();
        // The invariant culture keeps the date and time in the same form whatever the machine's
        // regional settings.
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"- run: {started:yyyy-MM-dd HH:mm} to {ended:HH:mm} UTC, commit {Git("rev-parse --short HEAD")}"));
        sb.AppendLine($"- build: {build}");
        sb.AppendLine($"- machine: {Cpu()}, {Environment.ProcessorCount} CPUs, .NET {Environment.Version}, llvmpipe threads per window process: {SuiteRunner.RendererThreads}");
        sb.AppendLine($"- load before: `{loadBefore}`");
        sb.AppendLine($"- load after: `{loadAfter}`");
        sb.AppendLine("- the machine is shared with other work: absolute times drift with its load; the ratios are measured side by side and drift less.");
        sb.AppendLine();
        sb.AppendLine(Table(rows));
        sb.AppendLine("## Notes");
        sb.AppendLine();
        sb.AppendLine(notes);
        sb.AppendLine();
        sb.AppendLine("## Details");
        // A List compares by reference, so this groups the rows that came from one child and
        // prints its tables once, under all its summary names. Copying the list per row would
        // repeat the tables.
        foreach (var group in rows.GroupBy(r => r.Details))
        {
            // A child that printed no table gets no heading.
            if (group.Key.Count == 0)
            {
                continue;
            }
            sb.AppendLine();
            sb.AppendLine($"### {string.Join(", ", group.Select(r => r.Bench).Distinct())}");
            sb.AppendLine();
            var lines = group.Key;
            for (var i = 0; i < lines.Count; i++)
            {
                // A header row is followed by the benchmark's separator row, or names its columns with no figures:
                // a new table starts there.
                var line = lines[i];
                // The child's own separator is dropped because one is written below each header.
                if (line.StartsWith("|---", StringComparison.Ordinal))
                {
                    continue;
                }
                // Looking ahead recognises a header that contains digits, such as one with a "p99
                // ms" column, when its separator follows. The digit test alone would take it for a
                // row of figures.
                var followedBySeparator = i + 1 < lines.Count && lines[i + 1].StartsWith("|---", StringComparison.Ordinal);
                if (followedBySeparator || !line.Any(char.IsDigit))
                {
                    // Markdown needs the blank line to start a new table rather than continue the
                    // one above.
                    sb.AppendLine();
                    sb.AppendLine(line);
                    // One cell per column, which is one fewer than the bars: "| a | b |" has three
                    // bars and gives "|---|---|". The minimum of 1 covers a line whose only bar is
                    // the leading one.
                    sb.AppendLine("|" + string.Concat(Enumerable.Repeat("---|", Math.Max(1, line.Count(c => c == '|') - 1))));
                    continue;
                }
                sb.AppendLine(line);
            }
        }
        return sb.ToString();
    }

    /// <summary>The page's hand-written notes (what a missed bar costs and why), kept from the page this run replaces.</summary>
    private static string Notes(string page)
    {
        if (File.Exists(page))
        {
            var text = File.ReadAllText(page);
            // The two headings searched for are the ones Page writes, so they have to be changed
            // together. If the file or either heading is missing, or they are out of order, the
            // placeholder is returned instead.
            var from = text.IndexOf("## Notes\n", StringComparison.Ordinal);
            var to = text.IndexOf("## Details", StringComparison.Ordinal);
            if (from >= 0 && to > from)
            {
                return text[(from + "## Notes\n".Length)..to].Trim();
            }
        }
        return "(none yet: write here why each missed bar is missed and what it would take)";
    }

    /// <summary>
    /// The first line of the system's load figures as Linux reports them. Where /proc does not
    /// exist the read throws a kind of IOException, and the page says "unknown".
    /// </summary>
    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Trim();
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static string Cpu()
    {
        try
        {
            // The file repeats the name for each processor; reading lazily stops at the first. The
            // value is what follows the first colon, so "model name : X" gives "X".
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            return line is null ? "unknown CPU" : line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException)
        {
            return "unknown CPU";
        }
    }

    /// <summary>
    /// Runs git in the current directory and returns its trimmed output. Both a missing git, which
    /// surfaces as Win32Exception, and a command that prints nothing to standard output, as outside
    /// a repository, give "unknown" so the page is still written.
    /// </summary>
    private static string Git(string arguments)
    {
        try
        {
            var info = new ProcessStartInfo("git") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Arguments are split at each space, so a single argument cannot contain one.
            foreach (var a in arguments.Split(' '))
            {
                info.ArgumentList.Add(a);
            }
            using var p = Process.Start(info)!;
            // Output is read to its end before waiting, since a child blocked on a full pipe would
            // never exit.
            var text = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return text.Length > 0 ? text : "unknown";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// Walks up from the current directory to the nearest folder holding Directory.Packages.props,
    /// so the suite can be started from any subfolder. With none found, the current directory
    /// serves as the root.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Packages.props")))
            {
                return dir.FullName;
            }
        }
        return Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// A name without spaces, a colon, a space, then text with at least one equals sign. The ban on
    /// spaces keeps out lines such as "open within 100 ms: pass=true", which the showroom benchmark
    /// prints before its summary.
    /// </summary>
    [GeneratedRegex(@"^([A-Za-z0-9_-]+): (.*=.*)$")]
    private static partial Regex SummaryLine();

    /// <summary>
    /// The bar's text runs to the next double quote, so it cannot contain one itself.
    /// </summary>
    [GeneratedRegex("bar=\"([^\"]*)\"")]
    private static partial Regex BarPart();

    /// <summary>
    /// Matches lower case only. A verdict printed as "True" would not be found, and the row's Pass
    /// would be null.
    /// </summary>
    [GeneratedRegex(@"pass=(true|false)")]
    private static partial Regex PassPart();
}
