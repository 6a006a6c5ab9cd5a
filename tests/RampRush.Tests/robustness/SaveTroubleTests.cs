using RampRush.Core;
using RampRush.Engine;
using RampRush.Menus;
using RampRush.Tests.Core;
using RampRush.TestSupport;

namespace RampRush.Tests.Robustness;

/// <summary>
/// The whole game, not only its store, on a save that went bad between two sessions: a save.db overwritten with
/// rubbish, or a data folder that can no longer be written. The game still boots to the main menu, tells the player
/// on screen, and shows every bit of progress it had kept; with the folder locked, play goes on for the session.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SaveTroubleTests
{
    private static void Progress(GameRig rig)
    {
        var prefs = rig.Engine.Prefs;
        prefs.WriteInt(SavedKeys.Earning, 700);
        prefs.WriteInt(SavedKeys.Car(3), 1);
        prefs.WriteInt("UnlockedLevelStunt", 5);
        prefs.WriteInt(SavedKeys.Privacy, 1);
        prefs.WriteInt(SavedKeys.Graphics, 2);
    }

    private static void AssertProgress(GameRig rig)
    {
        var prefs = rig.Engine.Prefs;
        Assert.Equal(700, prefs.ReadInt(SavedKeys.Earning));
        Assert.Equal(1, prefs.ReadInt(SavedKeys.Car(3)));
        Assert.Equal(5, prefs.ReadInt("UnlockedLevelStunt"));
        Assert.Equal(2, prefs.ReadInt(SavedKeys.Graphics));
    }

    private static void BootToMenu(GameRig rig)
    {
        rig.Start(SceneNames.Splash);
        rig.RunUntilScene(SceneNames.MainMenu);
        rig.Host.RunFrames(10);
    }

    [Theory]
    [InlineData("rubbish over the first pages")]
    [InlineData("cut to half")]
    [InlineData("emptied")]
    public void A_damaged_save_boots_to_the_menu_says_so_and_keeps_the_progress_of_the_last_good_start(string damage)
    {
        var folder = GameRig.NewFolder();
        using (var first = new GameRig(dataDir: folder, ownsFolder: false))
        {
            BootToMenu(first);
            Progress(first);
        }
        // The next start checks the file and keeps it as the backup it will fall back on.
        using (var second = new GameRig(dataDir: folder, ownsFolder: false))
        {
            BootToMenu(second);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var path = Path.Combine(folder, "save.db");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "rubbish over the first pages":
                new Random(7).NextBytes(bytes.AsSpan(0, Math.Min(bytes.Length, 8192)));
                File.WriteAllBytes(path, bytes);
                break;
            case "cut to half":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            default:
                File.WriteAllBytes(path, []);
                break;
        }

        using var rig = new GameRig(dataDir: folder, ownsFolder: true);
        BootToMenu(rig);

        AssertProgress(rig);
        Assert.True(rig.Logged(LogLevel.Warning, "notice:"), "the player was not told");
        Assert.NotEmpty(rig.Engine.Toast.History);
        // The damaged file is kept for a bug report, never deleted.
        Assert.NotEmpty(Directory.GetFiles(folder, "save.db.corrupt-*"));
        Assert.Contains(MenuActions.WalletText(700), BadSavedValueTests.Labels(rig));
        // And the repaired save takes new progress.
        rig.Engine.Prefs.WriteInt(SavedKeys.Earning, 800);
        Assert.Equal(800, ReadEarning(folder));
    }

    [SkippableFact]
    public void An_unwritable_data_folder_boots_with_the_progress_says_nothing_new_will_be_kept_and_plays_on()
    {
        var folder = GameRig.NewFolder();
        using (var first = new GameRig(dataDir: folder, ownsFolder: false))
        {
            BootToMenu(first);
            Progress(first);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var unlock = ReadOnlyPath.Lock(folder);
        Skip.If(unlock is null, "nothing can be made read-only here (Windows, or root without chattr)");
        try
        {
            using var rig = new GameRig(dataDir: folder, ownsFolder: false);
            BootToMenu(rig);

            AssertProgress(rig);
            Assert.Contains(rig.Engine.Toast.History, t => t.Contains("nothing new will be kept", StringComparison.Ordinal));
            Assert.Contains(MenuActions.WalletText(700), BadSavedValueTests.Labels(rig));
            // The session plays on in memory: a level's pay shows in the wallet.
            rig.Engine.Prefs.WriteInt(SavedKeys.Earning, 800);
            rig.Host.RunFrames(2);
            Assert.Contains(MenuActions.WalletText(800), BadSavedValueTests.Labels(rig));
        }
        finally
        {
            unlock!();
            GameRig.DeleteFolder(folder);
        }
    }

    private static long ReadEarning(string folder)
    {
        using var save = SaveFile.Open(folder, readOnly: true);
        return (long)SaveFile.Scalar(save, "SELECT value FROM prefs WHERE key = 'Earning'")!;
    }
}
