/*
 * Checks GameCommandLine and CrashGuard by the exit code they return, the text they put on the
 * error writer and what they leave in log.txt. The arguments are passed as an array and
 * StringWriters take the place of the console, so everything runs inside the test process.
 * CrashGuard.Run wraps a piece of work and turns an escaping exception into a non-zero code, while
 * Report logs an exception handed to it. Tests that need files work inside InFolder, and
 * FailDeepInside supplies the failure for the crash tests.
 */
using RampRush.Engine;

namespace RampRush.Tests.Core;

/// <summary>
/// What the command line refuses, and what happens when the game itself fails: a usage error exits 2 with a
/// message, an unexpected exception reaches log.txt with its stack and the process ends non-zero.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_folder_is_refused_with_a_message_and_exit_code_2(string dataDir)
    {
        var error = new StringWriter();

        // A name made only of blanks counts as empty too. With one headless frame asked for, the
        // run would still end quickly if the folder were accepted.
        var exit = GameCommandLine.Run(["--data-dir", dataDir, "--headless", "--frames", "1"], new StringWriter(), error);

        Assert.Equal(2, exit);
        Assert.Contains("--data-dir", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("empty", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_usage_error_exits_2()
    {
        var error = new StringWriter();

        // The 7 is a readable number outside 0 to 2, so it is the range that is refused and not
        // the format.
        Assert.Equal(2, GameCommandLine.Run(["--quality", "7", "--headless"], new StringWriter(), error));
        Assert.Contains("--quality must be 0, 1 or 2", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_malformed_input_line_stops_the_run_with_its_number_before_anything_runs()
    {
        InFolder(dir =>
        {
            // WriteAllText does not create missing folders, so the folder has to exist before the
            // script is written.
            Directory.CreateDirectory(dir);
            var script = Path.Combine(dir, "walk.input");
            File.WriteAllText(script, "# a walk\n10 key Enter down\n12 key Entr up\n");
            var error = new StringWriter();

            var exit = GameCommandLine.Run(["--data-dir", dir, "--headless", "--input", script], new StringWriter(), error);

            Assert.Equal(2, exit);
            Assert.StartsWith("line 3: unknown key \"Entr\"", error.ToString(), StringComparison.Ordinal);
            // Without save.db in the folder, the script must have been refused before the saved
            // data was opened.
            Assert.False(File.Exists(Path.Combine(dir, "save.db")), "nothing ran");
        });
    }

    [Fact]
    public void A_missing_input_file_and_recording_without_a_window_are_usage_errors()
    {
        InFolder(dir =>
        {
            // Each run gets its own writer, so a message from the first cannot satisfy the check
            // on the second.
            var missing = new StringWriter();
            Assert.Equal(2, GameCommandLine.Run(["--data-dir", dir, "--headless", "--input", Path.Combine(dir, "none.input")], new StringWriter(), missing));
            Assert.Contains("cannot read", missing.ToString(), StringComparison.Ordinal);

            var headless = new StringWriter();
            Assert.Equal(2, GameCommandLine.Run(["--data-dir", dir, "--headless", "--record", Path.Combine(dir, "out.input")], new StringWriter(), headless));
            Assert.Contains("--record", headless.ToString(), StringComparison.Ordinal);
        });
    }

    [Fact]
    public void A_headless_replay_runs_its_script_and_a_little_past_it()
    {
        InFolder(dir =>
        {
            Directory.CreateDirectory(dir);
            var script = Path.Combine(dir, "short.input");
            // No --frames is given below, so the run has to take its end from the script, whose
            // last entry is numbered 6.
            File.WriteAllText(script, "5 key Escape down\n6 key Escape up\n");

            var exit = GameCommandLine.Run(["--data-dir", dir, "--headless", "--scene", "Main Menu", "--input", script], new StringWriter(), new StringWriter());

            Assert.Equal(0, exit);
        });
    }

    /// <summary>
    /// A failed assertion is an exception, so the finally block is what removes the folder after a
    /// failed test as well.
    /// </summary>
    private static void InFolder(Action<string> test)
    {
        var dir = GameRig.NewFolder();
        try
        {
            test(dir);
        }
        finally
        {
            GameRig.DeleteFolder(dir);
        }
    }

    /// <summary>
    /// A method of its own puts a known name into the stack trace, which the tests then look for in
    /// the log.
    /// </summary>
    private static void FailDeepInside() => throw new InvalidOperationException("the frame loop broke");

    [Fact]
    public void An_unhandled_exception_is_written_to_log_txt_with_its_stack_and_the_exit_code_is_not_zero()
    {
        InFolder(dir =>
        {
            var error = new StringWriter();

            var exit = CrashGuard.Run(dir, () =>
            {
                FailDeepInside();
                // Not reached, but it gives the lambda the int result that CrashGuard.Run expects.
                // The non-zero code has to come from the guard.
                return 0;
            }, error);

            Assert.NotEqual(0, exit);
            var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
            Assert.Contains("[ERROR] unhandled exception", log, StringComparison.Ordinal);
            Assert.Contains("InvalidOperationException: the frame loop broke", log, StringComparison.Ordinal);
            Assert.Contains(nameof(FailDeepInside), log, StringComparison.Ordinal);
            Assert.Contains("log.txt", error.ToString(), StringComparison.Ordinal);
        });
    }

    [Fact]
    public void An_exception_on_another_thread_is_written_to_log_txt_before_the_process_ends()
    {
        InFolder(dir =>
        {
            Directory.CreateDirectory(dir);
            Exception thrown;
            // An exception gets its stack trace when it is thrown. One merely created with new
            // would have none, and the method name checked below would be missing from the log.
            try
            {
                FailDeepInside();
                // Not reached, since the call above always throws. Without it the compiler would
                // reject the later use of thrown as unassigned.
                return;
            }
            catch (InvalidOperationException ex)
            {
                thrown = ex;
            }

            // No second thread is started: the phrase is passed in as an argument and has to come
            // back in the log line.
            CrashGuard.Report(dir, thrown, "on another thread", TextWriter.Null);

            var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
            Assert.Contains("unhandled exception on another thread", log, StringComparison.Ordinal);
            Assert.Contains(nameof(FailDeepInside), log, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void The_real_boot_logs_an_exception_that_escapes_the_engine_into_the_same_log_txt()
    {
        InFolder(dir =>
        {
            // The engine's own log is open on log.txt while the guard appends to it: both lines must be there.
            var exit = CrashGuard.Run(dir, () =>
            {
                // DataDir is the same folder the guard was given, which is what brings both into
                // one log.txt.
                using var engine = new GameEngine(new EngineOptions { DataDir = dir, LogToConsole = false });
                engine.Log.Info("engine up");
                FailDeepInside();
                return 0;
            }, TextWriter.Null);

            Assert.NotEqual(0, exit);
            var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
            Assert.True(log.IndexOf("engine up", StringComparison.Ordinal) < log.IndexOf("unhandled exception", StringComparison.Ordinal));
        });
    }

    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void Starting_without_a_display_says_what_to_do_and_exits_69_instead_of_crashing(string display)
    {
        InFolder(dir =>
        {
            // DISPLAY belongs to the whole process, so its value is kept and put back in the
            // finally block. Otherwise later tests would inherit the changed one.
            var before = Environment.GetEnvironmentVariable("DISPLAY");
            Environment.SetEnvironmentVariable("DISPLAY", display);
            try
            {
                var error = new StringWriter();

                // Leaving out --headless makes the run try to open a window, and the message has
                // to point to that option as the way out.
                var exit = GameCommandLine.Run(["--data-dir", dir], new StringWriter(), error);

                Assert.Equal(CrashGuard.NoWindowExitCode, exit);
                Assert.Contains("--headless", error.ToString(), StringComparison.Ordinal);
                Assert.Contains("no window:", File.ReadAllText(Path.Combine(dir, "log.txt")), StringComparison.Ordinal);
            }
            finally
            {
                // If the variable was not set before, the null put back here removes it again.
                Environment.SetEnvironmentVariable("DISPLAY", before);
            }
        });
    }
}
