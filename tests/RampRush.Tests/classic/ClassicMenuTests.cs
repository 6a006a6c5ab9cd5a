/*
 * Runs the classic menu scene and checks its level row, car browser, shop, pop-up, panels and
 * links. Open stores number keys, starts the scene and runs one frame; the tests then call
 * MainMenuScript directly or press buttons by name. Starting a level needs both an unlocked level
 * and an owned car, and a refusal for cash or car opens the pop-up that closes by itself. Results
 * are read from the menu's objects and flags, the saved keys, the active scene and the device's
 * list of opened addresses.
 */
using RampRush.Content.Classic;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Classic;

/// <summary>The classic menu on its own scene: its keys, its level row, its garage of eight with buy-for-cash, its panels and back key.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ClassicMenuTests
{
    /// <summary>The game with "Classic Menu" open and its first frame run, after <paramref name="saved"/> were stored.</summary>
    private static (GameRig Rig, MainMenuScript Menu) Open(params (string Key, int Value)[] saved)
    {
        var rig = new GameRig();
        // Written before the scene starts, so the menu finds these values when it opens.
        foreach (var (key, value) in saved)
        {
            rig.Engine.Prefs.WriteInt(key, value);
        }
        rig.Start(SceneNames.ClassicMenu);
        rig.Host.Step();
        return (rig, rig.Engine.Scenes.Active.FindComponent<MainMenuScript>()!);
    }

    /// <summary>
    /// Counts the root objects that carry ObjectRotation, as the car on display does. A count of 1
    /// after browsing shows that the earlier car was taken away.
    /// </summary>
    private static int Cars(GameRig rig) =>
        rig.Engine.Scenes.Active.Roots.Count(o => o.Get<ObjectRotation>() is not null);

    [Fact]
    public void A_fresh_save_opens_the_privacy_panel_with_level_one_open_and_the_first_car_owned()
    {
        var (rig, menu) = Open();
        using var _ = rig;
        var prefs = rig.Engine.Prefs;

        Assert.True(menu.privacyPolicyPanel!.Active);
        // Open was given nothing to store, so this value and the first car's key were written by
        // the menu itself.
        Assert.Equal(1, prefs.ReadInt(SavedKeys.UnlockedLevel));
        Assert.Equal(1, prefs.ReadInt("Vehicle1"));
        Assert.Equal(1, menu.UnlockLevelNum);
        // The expected list is one true followed by false for each remaining level, whatever the
        // length of the row.
        Assert.Equal([true, .. Enumerable.Repeat(false, menu.levelsHolder.Count - 1)], menu.levelsHolder.Select(b => b.Interactable));
        var first = menu.levelsHolder[0].Object;
        Assert.False(first.GetChild(MainMenuScript.LockChild).Active);
        Assert.True(first.GetChild(MainMenuScript.MarkerChild).Active);
        Assert.True(first.Need<BubbleFast>().Enabled);
        Assert.All(menu.levelsHolder.Skip(1), b => Assert.True(b.Object.GetChild(MainMenuScript.LockChild).Active));
        Assert.False(menu.IsLocked);
        // The first car is already owned, so there is nothing to buy and the button is off.
        Assert.False(menu.buyBtn!.Interactable);
        Assert.False(menu.lockButton!.Active);
        Assert.Equal("$ 0", menu.totalEarningTxt!.Text);
        Assert.Equal(1, Cars(rig));
        // The workshop was copied into the scene once.
        Assert.Single(rig.Engine.Scenes.Active.Roots, o => o.Name.StartsWith("Classic Workshop", StringComparison.Ordinal));
    }

    [Fact]
    public void A_returning_player_sees_no_privacy_panel_and_the_levels_up_to_the_unlocked_count()
    {
        var (rig, menu) = Open((SavedKeys.FirstTime, 1), (SavedKeys.UnlockedLevel, 3), (SavedKeys.TotalEarning, 250));
        using var _ = rig;

        Assert.False(menu.privacyPolicyPanel!.Active);
        Assert.Equal(3, rig.Engine.Prefs.ReadInt(SavedKeys.UnlockedLevel));
        Assert.Equal([true, true, true, false], menu.levelsHolder.Take(4).Select(b => b.Interactable));
        // With three levels unlocked the marker sits on the third, the highest open one, and not
        // on the earlier open levels.
        Assert.Equal([false, false, true, false], menu.levelsHolder.Take(4).Select(b => b.Object.GetChild(MainMenuScript.MarkerChild).Active));
        Assert.Equal("$ 250", menu.totalEarningTxt!.Text);
    }

    /// <summary>
    /// The second number is the cash beyond the price: 0 buys with nothing left, 15 leaves 15, and
    /// -1 is one short and refused.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    [InlineData(3, 15)]
    [InlineData(3, -1)]
    public void Buying_a_car_takes_its_price_from_the_classic_cash_only_when_it_is_covered(int car, int spare)
    {
        var price = ClassicCars.MenuPrices[car];
        var (rig, menu) = Open((SavedKeys.TotalEarning, price + spare));
        using var _ = rig;
        var prefs = rig.Engine.Prefs;
        // The menu opens on car 0, so this many steps to the right reach the index in the row.
        for (var i = 0; i < car; i++)
        {
            menu.RightFun();
        }
        rig.Host.Step();
        Assert.True(menu.IsLocked);
        Assert.True(menu.buyBtn!.Interactable);
        // Taken after browsing and before buying, so that the comparison below shows the effect of
        // UnlockVehicle alone.
        var before = prefs.Keys.ToDictionary(k => k, k => prefs.ReadInt(k));

        menu.UnlockVehicle();
        rig.Host.Step();

        // Lists keys that are new or hold another number. Both sides are sorted the same way, so
        // the store's key order does not matter.
        var changed = prefs.Keys.Where(k => !before.TryGetValue(k, out var v) || v != prefs.ReadInt(k)).Order(StringComparer.Ordinal).ToList();
        if (spare >= 0)
        {
            // A purchase touches exactly two keys. For car 3 they are the cash and "Vehicle4".
            Assert.Equal(new[] { SavedKeys.TotalEarning, "Vehicle" + (car + 1) }.Order(StringComparer.Ordinal), changed);
            Assert.Equal(spare, prefs.ReadInt(SavedKeys.TotalEarning));
            Assert.Equal(1, prefs.ReadInt("Vehicle" + (car + 1)));
            Assert.False(menu.lockButton!.Active);
            Assert.False(menu.buyBtn.Interactable);
            Assert.False(menu.insuficientCash!.Active);
        }
        else
        {
            Assert.Empty(changed);
            Assert.True(menu.insuficientCash!.Active);
            Assert.True(menu.lockButton!.Active);
        }
    }

    [Fact]
    public void The_pop_up_opens_with_its_punch_and_closes_by_itself_after_two_and_a_half_real_seconds()
    {
        var (rig, menu) = Open((SavedKeys.FirstTime, 1));
        using var _ = rig;
        // Moves to the second car, which is not owned. Level 1 is open, so the car is what makes
        // Play refuse.
        menu.RightFun();
        rig.Host.Step();
        // Even with game time all but stopped, the pop-up keeps real time.
        rig.Engine.Time.TimeScale = 0.001f;

        menu.Play(1);
        var panel = menu.insuficientCash!.GetChild(0);
        rig.Host.Step();
        Assert.True(menu.insuficientCash.Active);
        Assert.NotEqual(1f, panel.LocalScale.X);
        // The pop-up is still open 2.4 seconds after the first frame and closed at 2.6, which
        // brackets its 2.5 seconds.
        rig.Host.RunSeconds(2.4f);
        Assert.True(menu.insuficientCash.Active);
        rig.Host.RunSeconds(0.2f);
        Assert.False(menu.insuficientCash.Active);
        // Nothing started: no loading screen, no keys, the same scene.
        Assert.False(menu.loading!.Active);
        Assert.False(rig.Engine.Prefs.Has(SavedKeys.Level));
        // Waits longer than the three seconds a level start takes, so a start made by mistake
        // would have changed the scene by now.
        rig.Host.RunSeconds(3.5f);
        Assert.Equal(SceneNames.ClassicMenu, rig.Scene);
    }

    [Fact]
    public void A_second_refusal_gives_the_pop_up_its_full_time_again_and_OK_closes_it_at_once()
    {
        var (rig, menu) = Open();
        using var _ = rig;
        menu.RightFun();
        rig.Host.Step();
        menu.UnlockVehicle();
        rig.Host.RunSeconds(2f);
        // The second refusal comes at 2 seconds and restarts the wait. At 4 seconds the pop-up is
        // still open, though the first wait would have ended at 2.5; at 4.6 it is past 4.5 and
        // closed.
        menu.UnlockVehicle();
        rig.Host.RunSeconds(2f);
        Assert.True(menu.insuficientCash!.Active);
        rig.Host.RunSeconds(0.6f);
        Assert.False(menu.insuficientCash.Active);

        menu.UnlockVehicle();
        // No frame is stepped by the test between this press and the check, so the button must
        // close the pop-up without waiting for its timer.
        rig.Press("OK Button");
        Assert.False(menu.insuficientCash.Active);
    }

    [Fact]
    public void An_open_level_with_an_owned_car_stores_the_choice_and_loads_the_level_three_real_seconds_later()
    {
        var (rig, menu) = Open((SavedKeys.UnlockedLevel, 2));
        using var _ = rig;
        var prefs = rig.Engine.Prefs;

        // Two levels are unlocked, so level 3 is refused: no loading screen and no saved level.
        menu.Play(3);
        rig.Host.Step();
        Assert.False(menu.loading!.Active);
        Assert.False(prefs.Has(SavedKeys.Level));

        rig.Press("Level 2");
        Assert.True(menu.loading.Active);
        // Open stored no FirstTime here, so starting a level also marks the privacy notice as
        // dealt with.
        Assert.Equal(1, prefs.ReadInt(SavedKeys.FirstTime));
        Assert.Equal(0, prefs.ReadInt(SavedKeys.Vehicle));
        Assert.Equal(2, prefs.ReadInt(SavedKeys.Level));
        Assert.Equal(GameModes.MegaRamp, prefs.ReadText(SavedKeys.Mode));
        // The number is saved twice, under the plain level key and under the key of the MegaRamp
        // mode.
        Assert.Equal(2, prefs.ReadInt("LevelMegaRamp"));
        // A second press, and the back key, while it waits change nothing.
        menu.Play(1);
        rig.Host.Press(Key.Escape);
        // Stops just short of the three seconds, so the scene must not have changed yet; the next
        // run allows 30 more frames for it.
        rig.Host.RunSeconds(2.9f);
        Assert.Equal(SceneNames.ClassicMenu, rig.Scene);
        Assert.Equal(2, prefs.ReadInt(SavedKeys.Level));
        // Escape would normally open the exit panel, but not while a level is waiting to load.
        Assert.False(menu.IsExit);
        rig.RunUntilScene(SceneNames.GamePlay, maxFrames: 30);
        Assert.Equal(2, RampRush.Level.GamePlayManager.instance!.levelNum);
    }

    [Fact]
    public void Browsing_wraps_round_both_ends_and_shows_one_car_with_its_own_card_and_price()
    {
        var (rig, menu) = Open();
        using var _ = rig;
        var last = menu.carList.Count - 1;

        // The left button is off at the first car and the right one at the last, yet LeftFun and
        // RightFun wrap round when called directly.
        Assert.False(menu.leftButton!.Interactable);
        Assert.True(menu.rightButton!.Interactable);

        menu.LeftFun();
        rig.Host.Step();
        Assert.Equal(last, menu.ActiveIndex);
        Assert.True(menu.leftButton.Interactable);
        Assert.False(menu.rightButton.Interactable);
        Assert.Equal(1, Cars(rig));
        // Gathers the indices of the active cards, so a card left open from another car fails the
        // test too.
        Assert.Equal([last], menu.car_Specs.Select((o, i) => (o, i)).Where(p => p.o.Active).Select(p => p.i));
        Assert.Equal([last], menu.car_Price.Select((o, i) => (o, i)).Where(p => p.o.Active).Select(p => p.i));
        // Compared by prefix, so anything that follows the car's name in the object's name is
        // ignored.
        Assert.StartsWith("Classic " + RampRush.Content.Vehicles.VehicleTable.All[last].Name, menu.tempobj!.Name, StringComparison.Ordinal);

        menu.RightFun();
        rig.Host.Step();
        Assert.Equal(0, menu.ActiveIndex);
        menu.RightFun();
        rig.Host.Step();
        Assert.Equal(1, menu.ActiveIndex);
        Assert.True(menu.leftButton.Interactable && menu.rightButton.Interactable);
        Assert.Equal(1, Cars(rig));
    }

    // Panels flagged open before the press: exit, settings, privacy; then which are flagged and shown after it.
    [Theory]
    [InlineData("", "exit")]
    [InlineData("exit", "")]
    [InlineData("settings", "")]
    [InlineData("privacy", "")]
    [InlineData("exit,settings", "exit,settings")]
    [InlineData("exit,privacy", "exit,privacy")]
    [InlineData("settings,privacy", "settings,privacy")]
    public void The_back_key_closes_the_one_panel_open_or_opens_the_exit_panel(string before, string after)
    {
        var (rig, menu) = Open((SavedKeys.FirstTime, 1));
        using var _ = rig;
        // RemoveEmptyEntries matters for the row with no panels: without it the split would give
        // one empty string, and the default case below would press the privacy button.
        var open = before.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var what in open)
        {
            switch (what)
            {
                case "exit": rig.Press("Exit Button"); break;
                case "settings": rig.Press("Settings Button"); break;
                default: rig.Press("Privacy Button"); break;
            }
        }
        rig.Host.Step();

        rig.Host.Press(Key.Escape);
        rig.Host.Step();

        var expected = after.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // Each panel is checked twice, by its flag and by its object, so the two cannot drift
        // apart. With two panels flagged, Escape changes neither.
        Assert.Equal(expected.Contains("exit"), menu.IsExit);
        Assert.Equal(expected.Contains("exit"), menu.exitPanel!.Active);
        Assert.Equal(expected.Contains("settings"), menu.IsSettingsPanel);
        Assert.Equal(expected.Contains("settings"), menu.settingsPanel!.Active);
        Assert.Equal(expected.Contains("privacy"), menu.IsPrivacyPolicy);
        Assert.Equal(expected.Contains("privacy"), menu.privacyPolicyPanel!.Active);
        Assert.Equal(SceneNames.ClassicMenu, rig.Scene);
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void The_back_key_closing_the_privacy_panel_counts_as_dealt_with_and_the_exit_panel_quits()
    {
        var (rig, menu) = Open();
        using var _ = rig;
        rig.Press("Privacy Button");
        rig.Host.Press(Key.Escape);
        rig.Host.Step();
        // Closing the panel with Escape saves the same mark as accepting the policy does.
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.FirstTime));
        Assert.False(menu.privacyPolicyPanel!.Active);

        // With no panel open any more, the same key now opens the exit panel instead of leaving
        // the game.
        rig.Host.Press(Key.Escape);
        rig.Host.Step();
        Assert.True(menu.exitPanel!.Active);
        rig.Press("No");
        Assert.False(menu.exitPanel.Active);
        Assert.False(menu.IsExit);
        rig.Press("Exit Button");
        rig.Press("Yes");
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Accepting_or_reading_the_policy_stores_it_as_dealt_with()
    {
        var (rig, menu) = Open();
        using var _ = rig;
        // Opening the policy already saves it as dealt with, but the panel stays open until it is
        // accepted.
        rig.Press("Visit Button");
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.FirstTime));
        Assert.EndsWith("/privacy", Assert.Single(rig.Engine.Device.OpenedUrls), StringComparison.Ordinal);
        Assert.True(menu.privacyPolicyPanel!.Active);
        rig.Press("Accept Button");
        Assert.False(menu.privacyPolicyPanel.Active);
        Assert.False(menu.IsPrivacyPolicy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_free_cash_panel_shows_its_notice_offline_and_closes_online(bool online)
    {
        var (rig, menu) = Open((SavedKeys.FirstTime, 1));
        using var _ = rig;
        // Fixes the connection state, so the result does not depend on the network of the machine
        // running the tests.
        rig.Engine.Device.InternetOverride = online;
        rig.Press("Free Cash Button");
        Assert.True(menu.freeCashpanel!.Active);

        rig.Press("Watch Button");

        // Offline the notice appears and the panel stays open; online there is no notice and the
        // panel closes.
        Assert.Equal(!online, menu.novideo!.Active);
        Assert.Equal(!online, menu.freeCashpanel.Active);
        // This key is written with or without a connection, so the flag below is the one that
        // tells the two cases apart.
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.UnlockWeapon));
        // Online, the video is asked for: its reward is owed until it plays out.
        Assert.Equal(online ? 1 : 0, rig.Engine.Prefs.ReadInt(SavedKeys.FreeCash));
    }

    [Fact]
    public void The_links_open_the_store_pages_and_lead_to_the_garage_and_back_to_the_main_menu()
    {
        var (rig, _) = Open((SavedKeys.FirstTime, 1));
        using var __ = rig;
        rig.Press("Rate Us Button");
        rig.Press("More Games Button");
        Assert.Equal(2, rig.Engine.Device.OpenedUrls.Count);
        Assert.Contains("details?id=", rig.Engine.Device.OpenedUrls[0], StringComparison.Ordinal);

        rig.Press("All Cars Button");
        rig.RunUntilScene(SceneNames.ClassicGarage, maxFrames: 120);
        rig.Host.Press(Key.Escape);
        rig.RunUntilScene(SceneNames.ClassicMenu, maxFrames: 120);
        // Runs a first frame of the newly opened menu before its back button is pressed, as Open
        // does.
        rig.Host.Step();
        rig.Press("Back Button");
        rig.RunUntilScene(SceneNames.MainMenu, maxFrames: 120);
        // Returning to the main menu must leave this marker in the store.
        Assert.Equal(SavedKeys.NotFromGame, rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
    }
}
