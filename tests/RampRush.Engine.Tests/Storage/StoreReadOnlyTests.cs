/*
 * Each test prepares a save while it is still writable, locks it with ReadOnlyPath.Lock, then
 * opens the store and checks what it reads and reports. Lock gives back an action that undoes the
 * lock, or null where nothing can be locked, and then the test is skipped. The unlock sits in a
 * finally block so that it runs before StoreFolder deletes the directory.
 */
using RampRush.Engine.Storage;
using RampRush.TestSupport;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// A save.db or a data folder that cannot be written is still read: the session starts with the saved
/// progress, the player is told that nothing new will be kept, and the file is left exactly as it was.
/// </summary>
public sealed class StoreReadOnlyTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unwritable_save_or_folder_is_loaded_and_the_player_is_told_nothing_new_will_be_kept(bool wholeFolder)
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            p.WriteInt("Earning", 900);
            p.WriteText("Mode", "Stunt");
        });
        // Only notices from the locked start may count towards the single one expected below.
        folder.Notices.Clear();
        var before = File.ReadAllBytes(folder.DbPath);
        var filesBefore = folder.Files("*");
        var unlock = ReadOnlyPath.Lock(wholeFolder ? folder.Dir : folder.DbPath);
        Skip.If(unlock is null, "nothing can be made read-only here (Windows, or root without chattr)");
        try
        {
            using var p = folder.Open();

            Assert.Equal(900, p.ReadInt("Earning"));
            Assert.Equal("Stunt", p.ReadText("Mode"));
            var notice = Assert.Single(folder.Notices);
            Assert.Contains("nothing new will be kept", notice, StringComparison.Ordinal);
            Assert.True(folder.Log.Contains("cannot be written", LogLevel.Error));

            // Play goes on in memory.
            p.WriteInt("Earning", 950);
            Assert.Equal(950, p.ReadInt("Earning"));
        }
        finally
        {
            unlock!();
        }

        // The store was closed at the end of the try block, so this covers closing as well as
        // opening and writing.
        Assert.Equal(before, File.ReadAllBytes(folder.DbPath));
        // An equal list means no journal, backup or set-aside copy was left behind.
        Assert.Equal(filesBefore, folder.Files("*"));
    }

    [SkippableFact]
    public void An_unwritable_save_with_a_table_of_another_shape_is_read_with_its_values_in_their_types()
    {
        using var folder = new StoreFolder();
        folder.Exec("CREATE TABLE prefs(key TEXT PRIMARY KEY, value TEXT NOT NULL)");
        // The TEXT column stores 77 as '77', so reading it as an integer below needs a conversion.
        // The row with the NULL key must not stop the others from loading.
        folder.Exec("INSERT INTO prefs VALUES(NULL, 1), ('Earning', 77), ('Mode', 'Free')");
        var unlock = ReadOnlyPath.Lock(folder.DbPath);
        Skip.If(unlock is null, "nothing can be made read-only here (Windows, or root without chattr)");
        try
        {
            using var p = folder.Open();

            Assert.Equal(77, p.ReadInt("Earning"));
            Assert.Equal("Free", p.ReadText("Mode"));
            Assert.Contains(folder.Notices, n => n.Contains("nothing new will be kept", StringComparison.Ordinal));
        }
        finally
        {
            unlock!();
        }
        Assert.Empty(folder.Files("save.db.untrusted-*"));
    }
}
