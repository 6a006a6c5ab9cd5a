/*
 * Exercises DebugLog against real files in a temporary folder: moving a full log aside, cutting
 * long lines, and appending from outside an open log. xUnit builds a new instance of the class for
 * each test case, so the constructor and Dispose give every test its own folder. Where a test
 * needs the finished file, it closes the log with a using block before reading. MaxFileBytes is
 * lowered to 4096 in the size tests so that little text is enough to pass it.
 */
namespace RampRush.Engine.Tests.Logging;

/// <summary>log.txt stays bounded: long lines are cut, and a file past its size moves to log.txt.1.</summary>
public sealed class DebugLogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ramprush-log-" + Guid.NewGuid().ToString("N"));

    public DebugLogFileTests() => Directory.CreateDirectory(_dir);

    private string LogPath => Path.Combine(_dir, "log.txt");

    [Fact]
    public void A_log_already_past_its_size_is_moved_aside_when_the_next_run_opens_it()
    {
        // With its line break the old log holds 5001 bytes, past the 4096 limit set below. The
        // existing log.txt.1 is there to prove that the move replaces it.
        File.WriteAllText(LogPath, new string('o', 5000) + "\n");
        File.WriteAllText(LogPath + ".1", "older still\n");

        using (var log = new DebugLog { WriteToConsole = false, MaxFileBytes = 4096 })
        {
            log.OpenFile(LogPath);
            log.Info("new run");
        }

        Assert.StartsWith(new string('o', 5000), File.ReadAllText(LogPath + ".1"), StringComparison.Ordinal);
        var current = File.ReadAllText(LogPath);
        Assert.Contains("[INFO] new run", current, StringComparison.Ordinal);
        Assert.DoesNotContain("ooo", current, StringComparison.Ordinal);
        // Directory.GetFiles promises no order, so the names are sorted before comparing. The
        // exact list also rules out a log.txt.2.
        Assert.Equal(["log.txt", "log.txt.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_log_that_grows_past_its_size_during_a_run_keeps_one_older_file()
    {
        using (var log = new DebugLog { WriteToConsole = false, MaxFileBytes = 4096 })
        {
            log.OpenFile(LogPath);
            // The 300 lines carry at least 40 characters each, over 12,000 bytes in all, so the
            // limit is passed more than once and an earlier log.txt.1 has to be replaced.
            for (var i = 0; i < 300; i++)
            {
                log.Warning($"line {i} " + new string('w', 40));
            }
        }

        Assert.InRange(new FileInfo(LogPath).Length, 1, 4096 + 200);
        // The older file is at least 4096 bytes long because a file is moved only once it has
        // reached the limit. The 200 spare bytes allow for the line that crossed it.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 4096, 4096 + 200);
        Assert.Contains("line 299 ", File.ReadAllText(LogPath), StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void A_huge_line_is_cut_in_memory_and_in_the_file()
    {
        using (var log = new DebugLog { WriteToConsole = false })
        {
            log.OpenFile(LogPath);
            log.Error("value " + new string('z', 3_000_000));
            // The 40 extra characters leave room for the note that is added after the cut.
            Assert.InRange(log.Lines[0].Text.Length, DebugLog.MaxLineChars, DebugLog.MaxLineChars + 40);
        }

        var text = File.ReadAllText(LogPath);
        Assert.InRange(text.Length, DebugLog.MaxLineChars, DebugLog.MaxLineChars + 100);
        // The note gives the length before the cut: 6 characters of "value " plus 3,000,000 make
        // 3000006.
        Assert.Contains("… (3000006 characters)", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_appended_without_a_log_object_lands_after_the_open_log_s_own_lines()
    {
        using var log = new DebugLog { WriteToConsole = false };
        log.OpenFile(LogPath);
        log.Info("first");

        // The log is still open here, so its handle must let others write to the file, and its
        // next line must go after theirs instead of over it.
        DebugLog.AppendToFile(LogPath, LogLevel.Error, "second");
        log.Info("third");

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[INFO] first", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[ERROR] second", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("[INFO] third", lines[2], StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
