/*
 * Presses the back key on the menu scenes with chosen dialogs open, and compares what is then
 * open, loading or stored with a table of expected results. A row lists dialogs separated by
 * commas: OpenBefore opens them, IsOpen reads each one back, and Applies picks those that are
 * checked in a given scene. Further tests follow the exit dialog to quitting, rival routes out of
 * one screen, the free cash offer and the wallet text. Screens are reached through static instance
 * members, so a scene has to be opened before its dialogs are touched.
 */
using RampRush.Core;
using RampRush.Engine.Device;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Menus;

/// <summary>The back key on every menu scene, by which dialogs are open: close one, step back, offer to quit, or nothing.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BackKeyTests
{
    /// <summary>
    /// These are the names checked after the key press. The "privacy-flag" entry of the table is
    /// missing here because it is a way to prepare the state, not a dialog of its own.
    /// </summary>
    private static readonly string[] DialogNames = ["exit", "setting", "video", "privacy", "lock"];

    /// <summary>
    /// Opens the dialogs from left to right, then runs one frame so that the change takes hold. An
    /// empty list opens nothing but still steps, and an unknown name throws, so a misspelt row
    /// fails instead of passing unnoticed.
    /// </summary>
    private static void OpenBefore(OverlayRig rig, string open)
    {
        foreach (var what in open.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (what)
            {
                case "exit": rig.Cash.ExitFunc(); break;
                case "setting": rig.Cash.SettingFunc(); break;
                case "video": rig.Cash.WatchVideoFuncShow(); break;
                case "privacy": MainMenu.instance!.PrivacyPolicyOpen(); break;
                // The flag without the panel: it was opened on request and then hidden another way.
                case "privacy-flag": rig.Cash.Privacy = true; MainMenu.instance!.PrivacyPolicy!.Active = false; break;
                // No unlocked count is stored by the test, so only level 1 is open and choosing
                // level 5 brings up the lock dialog.
                case "lock": LevelSelection.instance!.LevelNo(5); break;
                default: throw new ArgumentException(what);
            }
        }
        rig.Host.Step();
    }

    /// <summary>
    /// Exit, setting, video and lock count as open only when flag and panel agree, while privacy is
    /// judged by its panel alone. With no screen instance, the privacy and lock patterns simply
    /// give false.
    /// </summary>
    private static bool IsOpen(OverlayRig rig, string what) => what switch
    {
        "exit" => rig.Cash.IsExitOpen && rig.Cash.ExitDialoge!.Active,
        "setting" => rig.Cash.IsSettingOpen && rig.Cash.SettingDialoge!.Active,
        "video" => rig.Cash.IsFreeCashOpen && rig.Cash.WatchVideo!.Active,
        "privacy" => MainMenu.instance?.PrivacyPolicy is { Active: true },
        "lock" => LevelSelection.instance is { IsLocked: true, LockDialoge.Active: true },
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// The columns are the scene, the stored privacy value, the dialogs opened first, those left
    /// open after one press, and the scene stepped back to, which is empty when the key must not
    /// leave. With privacy 1, "exit,setting" leaves "setting" because exit closes first, whereas
    /// "setting,video" stays as it is because the key does nothing with those two open together.
    /// </summary>
    [Theory]
    // Main menu, policy accepted.
    [InlineData(SceneNames.MainMenu, 1, "", "exit", "")]
    [InlineData(SceneNames.MainMenu, 1, "exit", "", "")]
    [InlineData(SceneNames.MainMenu, 1, "exit,setting", "setting", "")]
    [InlineData(SceneNames.MainMenu, 1, "setting", "", "")]
    [InlineData(SceneNames.MainMenu, 1, "video", "", "")]
    [InlineData(SceneNames.MainMenu, 1, "privacy", "", "")]
    [InlineData(SceneNames.MainMenu, 1, "setting,video", "setting,video", "")]
    [InlineData(SceneNames.MainMenu, 1, "privacy,setting", "privacy,setting", "")]
    [InlineData(SceneNames.MainMenu, 1, "privacy-flag", "", "")]
    // Before acceptance the key only toggles the exit dialog, over the privacy panel.
    [InlineData(SceneNames.MainMenu, 0, "", "privacy,exit", "")]
    [InlineData(SceneNames.MainMenu, 0, "exit", "privacy", "")]
    [InlineData(SceneNames.MainMenu, 0, "setting", "privacy,setting,exit", "")]
    [InlineData(SceneNames.MainMenu, 0, "video,exit", "privacy,video", "")]
    // Any other stored value: nothing.
    [InlineData(SceneNames.MainMenu, 2, "", "", "")]
    [InlineData(SceneNames.MainMenu, 2, "video", "video", "")]
    // The showroom.
    [InlineData(SceneNames.VehicleSelection, 1, "", "", SceneNames.MainMenu)]
    [InlineData(SceneNames.VehicleSelection, 1, "setting", "", "")]
    [InlineData(SceneNames.VehicleSelection, 1, "video", "", "")]
    [InlineData(SceneNames.VehicleSelection, 1, "setting,video", "setting,video", "")]
    // Mode selection.
    [InlineData(SceneNames.ModeSelection, 1, "", "", SceneNames.VehicleSelection)]
    [InlineData(SceneNames.ModeSelection, 1, "video", "", "")]
    // The level selections.
    [InlineData(SceneNames.LevelSelectionMegaRamp, 1, "", "", SceneNames.ModeSelection)]
    [InlineData(SceneNames.LevelSelectionWaterSlide, 1, "video", "", "")]
    [InlineData(SceneNames.LevelSelectionStunt, 1, "lock", "", "")]
    [InlineData(SceneNames.LevelSelectionStunt, 1, "lock,video", "lock,video", "")]
    public void The_back_key_closes_the_open_dialog_or_steps_back_as_the_scene_says(string scene, int privacy, string open, string openAfter, string backTo)
    {
        using var rig = new OverlayRig(privacy);
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, ModeOf(scene));
        // FromGame serves as a marker: stepping back must turn it into NotFromGame and staying
        // must leave it alone, so the two outcomes can be told apart.
        rig.Engine.Prefs.WriteText(SavedKeys.GamePlay, SavedKeys.FromGame);
        rig.Open(scene);
        OpenBefore(rig, open);

        rig.Back();

        var expected = openAfter.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var what in DialogNames.Where(d => Applies(scene, d)))
        {
            // Comparing the two booleans catches a dialog wrongly left open as well as one wrongly
            // closed.
            Assert.True(expected.Contains(what) == IsOpen(rig, what), $"{what} should be {(expected.Contains(what) ? "open" : "closed")}");
        }
        if (backTo.Length == 0)
        {
            Assert.False(rig.Loading, "the back key should not have left the scene");
            Assert.Equal(SavedKeys.FromGame, rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
            Assert.False(rig.Engine.QuitRequested);
        }
        else
        {
            Assert.True(rig.Loading, "stepping back goes through the loader");
            Assert.Equal(SavedKeys.NotFromGame, rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
            // The loader needs a number of frames, so the new scene is awaited for up to 120 of
            // them.
            Assert.True(rig.Host.RunUntil(() => rig.Scene == backTo, 120), $"still in {rig.Scene}");
        }
    }

    /// <summary>
    /// Gives an empty text for scenes that are not level selections, which Applies relies on to
    /// leave out the lock dialog there.
    /// </summary>
    private static string ModeOf(string scene) => scene switch
    {
        SceneNames.LevelSelectionMegaRamp => GameModes.MegaRamp,
        SceneNames.LevelSelectionWaterSlide => GameModes.WaterSlide,
        SceneNames.LevelSelectionStunt => GameModes.Stunt,
        _ => "",
    };

    /// <summary>
    /// The main menu is checked for exit, privacy, setting and video, the showroom for setting and
    /// video, mode selection for video alone, and the level selections for video and lock.
    /// </summary>
    private static bool Applies(string scene, string dialog) => dialog switch
    {
        "exit" or "privacy" => scene == SceneNames.MainMenu,
        "setting" => scene is SceneNames.MainMenu or SceneNames.VehicleSelection,
        "lock" => ModeOf(scene).Length > 0,
        _ => true,
    };

    [Fact]
    public void Back_opens_the_exit_dialog_with_its_punch_again_closes_it_and_yes_quits()
    {
        using var rig = new OverlayRig();
        rig.Open(SceneNames.MainMenu);
        var panel = rig.Cash.ExitDialoge!.GetChild(0);

        rig.Back();
        rig.Host.Step();
        Assert.True(rig.Cash.IsExitOpen);
        // The two scale checks bracket the animation: above 1.2 just after opening, and back to 1
        // once 1.1 s more have run.
        Assert.True(panel.LocalScale.X > 1.2f, "the panel punches open");
        rig.Host.RunSeconds(1.1f);
        Assert.Equal(1f, panel.LocalScale.X, 3);

        rig.Back();
        Assert.False(rig.Cash.ExitDialoge.Active);
        // The second press closed the dialog, so it is opened again before the answer is given.
        rig.Cash.ExitFunc();
        rig.Cash.ExitYes();
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Once_a_screen_has_started_leaving_a_second_route_is_ignored()
    {
        using var rig = new OverlayRig();
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        rig.Open(SceneNames.LevelSelectionStunt);
        var screen = LevelSelection.instance!;
        // Choosing level 1 makes play available, so Playbtn below is a real rival route and is not
        // refused merely for want of a level.
        screen.LevelNo(1);

        rig.Cash.BackKey();
        screen.Playbtn();
        rig.Cash.BackKey();

        Assert.True(rig.Host.RunUntil(() => rig.Scene != SceneNames.LevelSelectionStunt, 120));
        // These extra frames give a wrongly accepted second route time to show itself before the
        // scene is checked.
        rig.Host.RunFrames(30);
        Assert.Equal(SceneNames.ModeSelection, rig.Scene);
    }

    [Fact]
    public void Free_cash_without_a_connection_says_so_and_keeps_the_dialog_open()
    {
        using var rig = new OverlayRig();
        rig.Open(SceneNames.ModeSelection);
        rig.Engine.Prefs.WriteInt(SavedKeys.Earning, 250);
        rig.Cash.WatchVideoFuncShow();
        // Forcing the answer to offline keeps the test independent of the machine it runs on.
        rig.Engine.Device.InternetOverride = false;

        rig.Cash.FreeCashAd();
        rig.Host.Step();

        Assert.Equal(CashText.NoInternetToast, rig.Engine.Toast.Current);
        Assert.True(rig.Cash.IsFreeCashOpen);
        Assert.True(rig.Cash.WatchVideo!.Active);
        // The flag still reads 0 and the balance is still 250, so no video was asked for and
        // nothing was paid.
        Assert.Equal(0, rig.Engine.Prefs.ReadInt(SavedKeys.FreeCash));
        Assert.Equal(250, rig.Engine.Prefs.ReadInt(SavedKeys.Earning));
    }

    [Fact]
    public void Free_cash_online_closes_the_dialog_and_asks_for_the_rewarded_video()
    {
        using var rig = new OverlayRig();
        rig.Open(SceneNames.ModeSelection);
        rig.Cash.WatchVideoFuncShow();

        rig.Cash.FreeCashAd();

        Assert.False(rig.Cash.IsFreeCashOpen);
        Assert.False(rig.Cash.WatchVideo!.Active);
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.FreeCash));
        Assert.DoesNotContain(CashText.NoInternetToast, rig.Engine.Toast.History);
    }

    [Fact]
    public void The_wallet_shows_a_change_of_the_balance_on_the_next_frame()
    {
        using var rig = new OverlayRig();
        rig.Open(SceneNames.ModeSelection);
        var wallet = ModeSelection.instance!.LevelCashText!;
        Assert.Equal("$0", wallet.Text);

        // The balance goes straight into the prefs with no call to the screen, so the text can
        // follow only if the screen looks the value up itself.
        rig.Engine.Prefs.WriteInt(SavedKeys.Earning, 1500);
        rig.Host.Step();

        Assert.Equal("$1500", wallet.Text);
    }
}
