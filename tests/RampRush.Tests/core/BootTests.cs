/*
 * Drives the splash scene through a GameRig and checks the way to the main menu: the optional wipe
 * of saved data, the wait in real time, the GamePlay key and the load shown by LoadingManager.
 * Most tests start a scene and then run frames until a condition holds or the menu is reached,
 * while one boots through GameApp.Run. LoadingManager.instance is static, so the class belongs to
 * a collection, whose tests xUnit runs one after another. Tests about saved data share a folder
 * between two openings of the store and delete it at the end.
 */
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Storage;

namespace RampRush.Tests.Core;

/// <summary>The boot: splash, the 4-s real-time wait, the optional wipe, "GamePlay" = "NotGame", the menu through the loader.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BootTests
{
    /// <summary>
    /// Turns the host's frame counter into seconds, so it has to match the time the host advances
    /// per frame.
    /// </summary>
    private const int FramesPerSecond = 60;

    [Fact]
    public void Boot_waits_four_real_seconds_then_loads_the_menu_through_the_splash_loader()
    {
        using var rig = new GameRig();
        rig.Start(SceneNames.Splash);
        var loader = LoadingManager.instance;
        Assert.NotNull(loader);

        // Just short of 4 s: nothing asked of the engine yet, and the hand-off key is not written.
        rig.Host.RunUntil(() => rig.Engine.Time.RealTime >= Splash.WaitSeconds - 0.05);
        Assert.Null(loader.Operation);
        Assert.Equal("", rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));

        // The clock goes from about 3.95 s to about 4.05 s, so the hand-off has to fall inside
        // this short run.
        rig.Host.RunSeconds(0.1f);
        Assert.Equal(SceneNames.MainMenu, loader.SceneName);
        Assert.Equal(SavedKeys.NotFromGame, rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
        rig.RunUntilScene(SceneNames.MainMenu, maxFrames: 30);
        // The static instance has to be cleared along with the splash scene, or it would outlive
        // the loader it points to.
        Assert.Null(LoadingManager.instance);
    }

    [Fact]
    public void The_command_line_boot_reaches_the_menu_in_300_frames_and_leaves_NotGame_on_disk()
    {
        var dir = GameRig.NewFolder();
        try
        {
            // At 60 frames a second, 300 frames are 5 s: the wait of 4 s and one more second for
            // the load.
            var exit = GameApp.Run(new GameOptions { DataDir = dir, Headless = true, Frames = 300 });

            Assert.Equal(0, exit);
            Assert.Contains("scene \"Main Menu\" loaded", File.ReadAllText(Path.Combine(dir, "log.txt")), StringComparison.Ordinal);
            // A newly opened store can only know what reached the disk. It is disposed at the end
            // of the try block, before the folder is deleted.
            using var store = PrefsStore.Open(dir, new DebugLog { WriteToConsole = false }, _ => { });
            Assert.Equal(SavedKeys.NotFromGame, store.ReadText(SavedKeys.GamePlay));
        }
        finally
        {
            GameRig.DeleteFolder(dir);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saved_progress_is_wiped_only_when_ClearData_is_set(bool clearData)
    {
        var dir = GameRig.NewFolder();
        try
        {
            // The inner block closes the first session before a second rig opens the same folder,
            // so the values checked below have to come from disk.
            using (var earlier = new GameRig(dataDir: dir))
            {
                earlier.Engine.Prefs.WriteInt(SavedKeys.Earning, 700);
                earlier.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
                earlier.Engine.Prefs.WriteInt("UnlockedLevelStunt", 4);
                earlier.Engine.Prefs.WriteText(SavedKeys.GamePlay, SavedKeys.FromGame);
            }

            using var rig = new GameRig(clearData, dir);
            rig.Start(SceneNames.Splash);
            rig.RunUntilScene(SceneNames.MainMenu, maxFrames: 300);

            var prefs = rig.Engine.Prefs;
            Assert.Equal(SavedKeys.NotFromGame, prefs.ReadText(SavedKeys.GamePlay));
            if (clearData)
            {
                // GamePlay held FromGame before the wipe, so the one key left has been written
                // anew with NotFromGame.
                Assert.Equal([SavedKeys.GamePlay], prefs.Keys);
            }
            else
            {
                Assert.Equal(700, prefs.ReadInt(SavedKeys.Earning));
                Assert.Equal(GameModes.Stunt, prefs.ReadText(SavedKeys.Mode));
                Assert.Equal(4, prefs.ReadInt("UnlockedLevelStunt"));
            }
        }
        finally
        {
            GameRig.DeleteFolder(dir);
        }
    }

    [Fact]
    public void The_wipe_happens_before_the_wait_so_a_key_written_meanwhile_survives()
    {
        using var rig = new GameRig(clearData: true);
        rig.Engine.Prefs.WriteInt(SavedKeys.Earning, 300);
        rig.Start(SceneNames.Splash);
        // Read straight after Start, before the wait has run out, which ties the wipe to the start
        // of the splash and not to the hand-off.
        Assert.Equal(0, rig.Engine.Prefs.ReadInt(SavedKeys.Earning));

        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        rig.RunUntilScene(SceneNames.MainMenu, maxFrames: 300);
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.Privacy));
    }

    /// <summary>
    /// At a scale of 0.001 one real second is a single millisecond of game time, too little for the
    /// first image to appear.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    [InlineData(0.001f, 0)]
    public void The_wait_ignores_the_time_scale_but_the_loader_images_do_not(float timeScale, int imagesShownAfterOneSecond)
    {
        using var rig = new GameRig();
        rig.Start(SceneNames.Splash);
        rig.Engine.Time.TimeScale = timeScale;
        var loader = LoadingManager.instance!;

        rig.Host.RunSeconds(1f);
        Assert.Equal(imagesShownAfterOneSecond, loader.loadingImages.Count(i => i.Object.Active));

        var start = rig.Host.Frame;
        rig.RunUntilScene(SceneNames.MainMenu, maxFrames: 400);
        // The frame count includes the second already run above, so it can be compared with the
        // whole wait. The allowance of 0.5 s is 30 frames for the load.
        var reachedAfterSeconds = (double)rig.Host.Frame / FramesPerSecond;
        Assert.InRange(reachedAfterSeconds, Splash.WaitSeconds, Splash.WaitSeconds + 0.5);
        Assert.True(rig.Host.Frame > start);
    }

    [Fact]
    public void A_splash_without_a_live_loader_still_reaches_the_menu_and_says_why()
    {
        using var rig = new GameRig();
        // This scene holds a Splash and no LoadingManager, so the boot has to reach the menu
        // without one.
        rig.Engine.Scenes.Catalogue.Add("bare splash", scene => scene.CreateObject("Splash").Add<Splash>());
        rig.Start("bare splash");

        rig.RunUntilScene(SceneNames.MainMenu, maxFrames: 300);
        Assert.True(rig.Logged(LogLevel.Error, "no live loader"));
        Assert.Equal(SavedKeys.NotFromGame, rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
    }

    [Fact]
    public void The_splash_loader_shows_the_menu_load_moving_on_its_bar()
    {
        using var rig = new GameRig();
        rig.Start(SceneNames.Splash);
        var loader = LoadingManager.instance!;
        Assert.Equal("", loader.loadingText!.Text);

        var seen = new List<string>();
        rig.Host.RunUntil(() =>
        {
            // The condition doubles as a probe. It notes the text only while a load is under way,
            // and only when it differs from the last one noted, so the empty text before the load
            // is left out.
            if (rig.Scene == SceneNames.Splash && loader.Operation is not null && (seen.Count == 0 || seen[^1] != loader.loadingText.Text))
            {
                seen.Add(loader.loadingText.Text);
            }
            return rig.Scene == SceneNames.MainMenu;
        }, 400);

        // Several distinct steps from 0 % up: the bar visibly moves rather than jumping to the end.
        Assert.Equal("0 %", seen[0]);
        Assert.True(seen.Count >= 4, string.Join(", ", seen));
        // Sorting leaves the list as it was only if the percentage never went back. The sort goes
        // by number because as text "10 %" would come before "5 %".
        Assert.Equal(seen.OrderBy(LoadPercent), seen);
    }

    /// <summary>
    /// Takes the digits before the first space, so "0 %" gives 0. A text without a space makes
    /// AsSpan throw.
    /// </summary>
    private static int LoadPercent(string text) => int.Parse(text.AsSpan(0, text.IndexOf(' ', StringComparison.Ordinal)), System.Globalization.CultureInfo.InvariantCulture);
}
