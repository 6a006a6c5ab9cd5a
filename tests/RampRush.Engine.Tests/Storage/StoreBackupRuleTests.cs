/*
 * Checks when a save is copied to its two backups, when it is restored from them and when both are
 * left alone. The tests work on real files in a StoreFolder: PlayTwice builds a save with two
 * backups, the test then damages or empties a file between sessions, and further sessions open the
 * store again. The decisions are made when the store opens, so a change made in one session
 * reaches a backup only at the next start. Results are read from the files themselves as well as
 * from the notices and the log.
 */
using RampRush.Engine.Storage;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// Backups only ever move forward: a save that lost keys never rotates over a backup that has them, and
/// a save that is empty (or has no keys) beside a backup with progress is restored from it, with a notice.
/// Only a deliberate Clear lets the save start again from nothing.
/// </summary>
public sealed class StoreBackupRuleTests
{
    /// <summary>
    /// The ways a save can hold no keys while SQLite still opens it without an error.
    /// </summary>
    public enum Emptied
    {
        ZeroBytes,
        EmptyTable,
        NoTable,
    }

    private static void Empty(StoreFolder folder, Emptied how)
    {
        switch (how)
        {
            case Emptied.ZeroBytes:
                // SQLite takes a file of zero length for a new, empty database, so nothing but the
                // missing keys gives this case away.
                File.WriteAllBytes(folder.DbPath, []);
                break;
            case Emptied.EmptyTable:
                folder.Exec("DELETE FROM prefs");
                break;
            case Emptied.NoTable:
                folder.Exec("DROP TABLE prefs");
                break;
        }
    }

    /// <summary>Two starts with progress, so both backups hold it.</summary>
    private static void PlayTwice(StoreFolder folder)
    {
        // Each start backs up what the session before it left. The second start copies Earning
        // 100, and the third moves that copy to the older backup and puts 250 in the newest. The
        // last session is empty because only its opening matters.
        folder.Session(p =>
        {
            p.WriteInt("Earning", 100);
            p.WriteInt("Car2", 1);
        });
        folder.Session(p => p.WriteInt("Earning", 250));
        folder.Session(_ => { });
    }

    [Theory]
    [InlineData(Emptied.ZeroBytes)]
    [InlineData(Emptied.EmptyTable)]
    [InlineData(Emptied.NoTable)]
    public void An_empty_save_beside_a_backup_with_progress_is_restored_from_it_with_a_notice(Emptied how)
    {
        using var folder = new StoreFolder();
        PlayTwice(folder);
        Empty(folder, how);

        folder.Session(p =>
        {
            // 250 is the value in the newest backup; the older one would give 100.
            Assert.Equal(250, p.ReadInt("Earning"));
            Assert.Equal(1, p.ReadInt("Car2"));
        });

        var notice = Assert.Single(folder.Notices);
        Assert.Contains("empty", notice, StringComparison.Ordinal);
        Assert.Contains("restored from the last backup", notice, StringComparison.Ordinal);
        // The emptied save is set aside under another name, not overwritten by the restore.
        Assert.Single(folder.Files("save.db.corrupt-*"));
        Assert.True(folder.Log.Contains("holds no keys", LogLevel.Error));
    }

    [Theory]
    [InlineData(Emptied.ZeroBytes)]
    [InlineData(Emptied.EmptyTable)]
    public void Many_starts_on_an_empty_save_never_cost_the_backups(Emptied how)
    {
        using var folder = new StoreFolder();
        PlayTwice(folder);
        // Four starts are more than the two backups there are, so an empty save rotated in at each
        // start would have pushed out both good copies.
        for (var start = 0; start < 4; start++)
        {
            Empty(folder, how);
            folder.Session(p => Assert.Equal(250, p.ReadInt("Earning")));
        }

        Assert.Equal(250L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'", SaveBackups.Newest(folder.DbPath)));
        Assert.Equal(250L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'", SaveBackups.Older(folder.DbPath)));
    }

    [Fact]
    public void A_save_that_lost_keys_keeps_the_backups_until_it_holds_them_again()
    {
        using var folder = new StoreFolder();
        PlayTwice(folder);
        var newest = File.ReadAllBytes(SaveBackups.Newest(folder.DbPath));
        var older = File.ReadAllBytes(SaveBackups.Older(folder.DbPath));
        folder.Exec("DELETE FROM prefs WHERE key = 'Car2'");

        // A save that still holds some keys is not restored: the lost key stays missing, and only
        // the rotation stops.
        folder.Session(p => Assert.False(p.Has("Car2")));
        folder.Session(p => p.WriteInt("Earning", 300));

        Assert.True(folder.Log.Contains("lacks 1 key the newest backup holds (\"Car2\")", LogLevel.Warning));
        // Comparing whole files shows that neither backup was touched over two starts, even though
        // the second session changed Earning.
        Assert.Equal(newest, File.ReadAllBytes(SaveBackups.Newest(folder.DbPath)));
        Assert.Equal(older, File.ReadAllBytes(SaveBackups.Older(folder.DbPath)));

        // Once it holds every key again, the rotation goes on.
        folder.Session(p => p.WriteInt("Car2", 1));
        // The session that writes Car2 still opened without it, so the backup can move on only at
        // this next start.
        folder.Session(_ => { });
        Assert.Equal(300L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'", SaveBackups.Newest(folder.DbPath)));
    }

    [Fact]
    public void A_damaged_newest_backup_is_replaced_and_the_older_good_one_kept()
    {
        using var folder = new StoreFolder();
        PlayTwice(folder);
        var older = File.ReadAllBytes(SaveBackups.Older(folder.DbPath));
        // Rotating this file as usual would put it over the older backup, the only good copy left
        // at that point.
        File.WriteAllText(SaveBackups.Newest(folder.DbPath), "not a database");

        folder.Session(_ => { });

        Assert.Equal(250L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'", SaveBackups.Newest(folder.DbPath)));
        Assert.Equal(older, File.ReadAllBytes(SaveBackups.Older(folder.DbPath)));
    }

    [Fact]
    public void After_Clear_the_save_starts_from_nothing_and_no_backup_brings_the_old_progress_back()
    {
        using var folder = new StoreFolder();
        PlayTwice(folder);

        // Clear has to be told apart from a save that was emptied by accident: the next start
        // finds no keys in either case, but here it must not restore.
        folder.Session(p => p.Clear());
        folder.Session(p => Assert.Empty(p.Keys));
        folder.Session(p => p.WriteInt("Earning", 5));
        folder.Session(_ => { });

        Assert.Empty(folder.Notices);
        Assert.Empty(folder.Files("save.db.corrupt-*"));
        // The save with one key replaces a backup that held more, which the rule about lost keys
        // would refuse without the Clear.
        Assert.Equal(5L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'", SaveBackups.Newest(folder.DbPath)));
        // The progress from before the Clear is kept once, by hand only.
        Assert.Equal(250L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'", folder.DbPath + ".before-clear"));
    }

    [Fact]
    public void Reading_the_backups_at_each_start_leaves_nothing_beside_them()
    {
        using var folder = new StoreFolder();
        PlayTwice(folder);
        // The empty -shm and -wal an earlier version's read of a backup left beside it.
        File.WriteAllBytes(SaveBackups.Newest(folder.DbPath) + "-wal", []);
        File.WriteAllBytes(SaveBackups.Newest(folder.DbPath) + "-shm", []);

        folder.Session(_ => { });
        folder.Session(_ => { });

        // The pattern also matches the -wal and -shm files, so an exact list of two proves that
        // they were removed and that no new ones appeared.
        Assert.Equal(["save.db.bak1", "save.db.bak2"], folder.Files("save.db.bak*"));
    }

    [Fact]
    public void A_first_start_with_no_backups_is_a_fresh_save_without_a_notice()
    {
        using var folder = new StoreFolder();
        // The same empty file as in the ZeroBytes case; only the absence of a backup makes it a
        // normal first start.
        File.WriteAllBytes(folder.DbPath, []);

        folder.Session(p => Assert.Empty(p.Keys));

        Assert.Empty(folder.Notices);
        Assert.Empty(folder.Files("save.db.corrupt-*"));
    }
}
