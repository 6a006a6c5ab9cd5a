/*
 * Checks which source PrefsStore.Open falls back to: the newest backup, the older one, a new file,
 * or MemoryPrefs when the path itself cannot be used. Most tests spoil the file at DbPath between
 * sessions, while no store has it open, then start again and look at the values, the files left in
 * the folder, the notices and the log. Backups are made when a store starts, not when it closes,
 * so the number of sessions before the damage decides what each backup holds.
 */
using RampRush.Engine.Storage;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// A damaged save.db is set aside, never deleted, and the game goes on from the newest good backup or
/// a fresh file; a folder that cannot be used gives a memory store. Each case logs and tells the player.
/// </summary>
public sealed class StoreRecoveryTests
{
    public enum Damage
    {
        RandomBytes,
        Truncated,
        TextFile,
        ZeroedHeader,
    }

    /// <summary>
    /// Truncated and ZeroedHeader start from a real database written by a session, which is closed
    /// before the file is altered. The other two kinds were never a database.
    /// </summary>
    private static void Spoil(StoreFolder folder, Damage damage)
    {
        switch (damage)
        {
            case Damage.RandomBytes:
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on every run.
                new Random(1234).NextBytes(bytes);
                File.WriteAllBytes(folder.DbPath, bytes);
                break;
            case Damage.Truncated:
                // Enough rows for several b-tree pages, then cut the file in the middle of them.
                folder.Session(p =>
                {
                    // Written as one group, so that the 400 rows need not be committed one by one.
                    p.Batch(() =>
                    {
                        for (var i = 0; i < 400; i++)
                        {
                            p.WriteText("k" + i, new string('x', 200));
                        }
                    });
                });
                using (var f = new FileStream(folder.DbPath, FileMode.Open))
                {
                    // Half of a file made of whole pages, plus 100 bytes, always ends inside a
                    // page: with 4096-byte pages, 98304 bytes become 49252, which is 12 pages and
                    // 100 bytes.
                    f.SetLength(f.Length / 2 + 100);
                }
                break;
            case Damage.TextFile:
                File.WriteAllText(folder.DbPath, "Earning=100\nMode=Stunt\n");
                break;
            case Damage.ZeroedHeader:
                folder.Session(p => p.WriteInt("Earning", 1));
                using (var f = new FileStream(folder.DbPath, FileMode.Open))
                {
                    // The SQLite header is the first 100 bytes. FileMode.Open keeps the rest of
                    // the file, so the pages after the header still hold their data.
                    f.Write(new byte[100]);
                }
                break;
        }
    }

    [Theory]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.TextFile)]
    [InlineData(Damage.ZeroedHeader)]
    public void A_damaged_file_is_set_aside_and_a_working_store_starts(Damage damage)
    {
        using var folder = new StoreFolder();
        Spoil(folder, damage);
        var spoiled = File.ReadAllBytes(folder.DbPath);
        // A backup left by the session inside Spoil could be restored, and the store would then
        // not be empty. Without any, every kind of damage must lead to a new save.
        foreach (var backup in folder.Files("save.db.bak*"))
        {
            File.Delete(Path.Combine(folder.Dir, backup));
        }

        // OpenSqlite also asserts that the new store is backed by a file and is not the memory
        // fallback.
        using (var p = folder.OpenSqlite())
        {
            Assert.Empty(p.Keys);
            p.WriteInt("Earning", 7);
        }

        var aside = Assert.Single(folder.Files("save.db.corrupt-*"));
        Assert.Matches(@"^save\.db\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(spoiled, File.ReadAllBytes(Path.Combine(folder.Dir, aside)));
        Assert.Contains(folder.Notices, n => n.Contains("new save", StringComparison.Ordinal));
        Assert.True(folder.Log.Contains("moved to " + aside, LogLevel.Error));
        // Reading 7 in another session proves the replacement reached the disk, and the count
        // below proves it was not set aside in its turn.
        folder.Session(p => Assert.Equal(7, p.ReadInt("Earning")));
        Assert.Single(folder.Files("save.db.corrupt-*"));
    }

    [Fact]
    public void A_damaged_file_is_replaced_by_the_newest_backup_that_passes_its_check()
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteInt("Earning", 100));
        // This start backs up the 100; the one after it backs up the 250.
        folder.Session(p => p.WriteInt("Earning", 250));
        // Runs only for its start, which leaves 250 in the newest backup and 100 in the older one.
        // With the newest spoiled too, 100 is the only good value left.
        folder.Session(_ => { });
        File.WriteAllText(SaveBackups.Newest(folder.DbPath), "not a database");
        File.WriteAllText(folder.DbPath, "not a database either");

        folder.Session(p => Assert.Equal(100, p.ReadInt("Earning")));

        Assert.Contains(folder.Notices, n => n.Contains("restored from the last backup", StringComparison.Ordinal));
        // Either message will do, since a bad backup may be rejected by the check or while it is
        // being restored.
        Assert.True(folder.Log.Contains("save.db.bak1 failed its check", LogLevel.Warning)
            || folder.Log.Contains("save.db.bak1 cannot be restored", LogLevel.Warning));
    }

    [Fact]
    public void Backups_rotate_at_each_start_and_a_damaged_file_never_becomes_a_backup()
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteInt("Earning", 1));
        folder.Session(p => p.WriteInt("Earning", 2));
        // The first start had nothing to back up, the second saved the 1, and this third one saves
        // the 2 and moves the 1 to the older place.
        folder.Session(_ => { });
        Assert.Equal(2L, folder.Scalar("SELECT value FROM prefs", SaveBackups.Newest(folder.DbPath)));
        Assert.Equal(1L, folder.Scalar("SELECT value FROM prefs", SaveBackups.Older(folder.DbPath)));

        File.WriteAllText(folder.DbPath, "garbage");
        folder.Session(p => Assert.Equal(2, p.ReadInt("Earning")));

        // The restored copy was backed up again; the good data is in both generations, the garbage in neither.
        Assert.Equal(2L, folder.Scalar("SELECT value FROM prefs", SaveBackups.Newest(folder.DbPath)));
        // The 1 has been pushed out: the restored 2 was backed up at the same start, which moved
        // the earlier copy of 2 here.
        Assert.Equal(2L, folder.Scalar("SELECT value FROM prefs", SaveBackups.Older(folder.DbPath)));
        // The temporary copies used for backing up and restoring must be gone once the store has
        // started.
        Assert.Empty(folder.Files("*.bak-new*"));
        Assert.Empty(folder.Files("*.restore*"));
    }

    [Fact]
    public void A_failed_backup_leaves_the_previous_backups_in_place()
    {
        using var folder = new StoreFolder();
        folder.Session(p => p.WriteInt("Earning", 1));
        folder.Session(p => p.WriteInt("Earning", 2));
        // After two starts this backup holds 1, and a working third start would replace it with 2.
        // Unchanged bytes therefore show that the failed copy did not rotate anything.
        var newest = File.ReadAllBytes(SaveBackups.Newest(folder.DbPath));
        // A directory where the temporary copy would go makes the copy fail.
        Directory.CreateDirectory(folder.DbPath + ".bak-new");

        folder.Session(p => Assert.Equal(2, p.ReadInt("Earning")));

        Assert.True(folder.Log.Contains("backup skipped", LogLevel.Warning));
        Assert.Equal(newest, File.ReadAllBytes(SaveBackups.Newest(folder.DbPath)));
        // A skipped backup is only logged; the player is not told, as the save itself is fine.
        Assert.Empty(folder.Notices);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_gives_a_memory_store_with_a_notice()
    {
        using var folder = new StoreFolder();
        // Running as root defeats chmod, but nothing makes a folder where a file already is.
        var blocker = Path.Combine(folder.Dir, "occupied");
        File.WriteAllText(blocker, "a file, not a folder");

        // Called directly because folder.Open would use the existing temp folder and not the
        // blocked path.
        using var p = PrefsStore.Open(blocker, folder.Log, folder.Notices.Add);

        Assert.IsType<MemoryPrefs>(p);
        p.WriteInt("Earning", 5);
        Assert.Equal(5, p.ReadInt("Earning"));
        Assert.Single(folder.Notices);
        Assert.True(folder.Log.Contains("cannot be created", LogLevel.Error));
        Assert.Equal("a file, not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_save_path_that_is_a_folder_is_left_alone_and_a_memory_store_runs()
    {
        using var folder = new StoreFolder();
        Directory.CreateDirectory(folder.DbPath);

        using var p = folder.Open();

        Assert.IsType<MemoryPrefs>(p);
        Assert.Single(folder.Notices);
        Assert.True(Directory.Exists(folder.DbPath));
        // A directory is not a damaged save, so it must not be renamed as one.
        Assert.Empty(folder.Files("save.db.corrupt-*"));
    }

    [SkippableTheory]
    [InlineData("pipe")]
    [InlineData("device")]
    public void A_save_that_is_a_pipe_or_a_device_is_left_alone_and_a_memory_store_runs(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and /dev/zero as Linux has them");
        using var folder = new StoreFolder();
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", folder.DbPath);
            mkfifo.WaitForExit();
        }
        else
        {
            // /dev/zero never reaches an end, so a store that tried to read it whole would not
            // finish.
            File.CreateSymbolicLink(folder.DbPath, "/dev/zero");
        }

        // On another thread, so a store that blocks on the pipe fails the test instead of hanging the run.
        var open = Task.Run(folder.Open);
        if (!open.Wait(TimeSpan.FromSeconds(30)))
        {
            // Opening the pipe for writing releases a reader stuck in its own open, and closing it
            // gives that reader an end of file, so the blocked thread can finish.
            Task.Run(() => File.WriteAllBytes(folder.DbPath, []));
            Assert.Fail("opening the store was still blocked after 30 s");
        }
        using var p = open.Result;

        Assert.IsType<MemoryPrefs>(p);
        Assert.Contains("not a regular file", Assert.Single(folder.Notices), StringComparison.Ordinal);
        Assert.Equal(["save.db"], folder.Files("save.db*"));
    }

    [Fact]
    public void No_folder_means_a_memory_store_and_no_notice()
    {
        var log = new DebugLog { WriteToConsole = false };
        var notices = new List<string>();

        // A null folder asks for a memory store, so unlike the failures above it is nothing to
        // tell the player about.
        using var p = PrefsStore.Open(null, log, notices.Add);

        Assert.IsType<MemoryPrefs>(p);
        Assert.Empty(notices);
    }

    [Fact]
    public void The_engine_shows_a_notice_raised_while_it_starts_as_a_toast()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.DbPath, "garbage");

        using var engine = new GameEngine(new EngineOptions { DataDir = folder.Dir, LogToConsole = false, ThrowOnComponentError = true });

        // The store opens while the constructor runs, so the notice must already be in the history
        // when it returns.
        var shown = Assert.Single(engine.Toast.History);
        Assert.Contains("damaged", shown, StringComparison.Ordinal);
        engine.Prefs.WriteInt("Earning", 1);
        // Read over a second connection while the engine is still open, which shows that it plays
        // on a file and not in memory.
        Assert.Equal(1L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
    }
}
