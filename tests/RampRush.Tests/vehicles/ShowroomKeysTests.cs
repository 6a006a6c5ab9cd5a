/*
 * Sends simulated key and gamepad presses to the vehicle showroom and checks what follows: the
 * entry and category on show, the open dialogs, the saved values and the active scene. A test
 * opens the showroom in its own ShowroomRig, sends input through Key or Pad, and then reads the
 * showroom, its display or the saved values. Input takes effect only as frames run, so assertions
 * come after the frames that carry it. The showroom, banner and overlay are reached through static
 * instances, and tests in one xUnit collection do not run in parallel, so one test cannot replace
 * another's instance.
 */
using RampRush.Core;
using RampRush.Content.Vehicles;
using RampRush.Engine;
using RampRush.Engine.Input;
using RampRush.Platform;
using RampRush.Tests.Core;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

/// <summary>The showroom by keyboard and gamepad, under the buttons' rules; the back key; the banner; what the screen marks.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ShowroomKeysTests
{
    /// <summary>
    /// Two frames follow the press, so the showroom has handled the key by the time the caller
    /// asserts.
    /// </summary>
    private static void Key(ShowroomRig rig, Key key)
    {
        rig.Game.Host.Press(key);
        rig.Frames(2);
    }

    /// <summary>
    /// Schedules the button down for the first coming frame and up for the second, then runs both.
    /// The button is thus released on return, and a second call with the same button counts as a
    /// new press.
    /// </summary>
    private static void Pad(ShowroomRig rig, PadButton button)
    {
        rig.Game.Host.At(1, i => i.SetGamepadButton(button, true));
        rig.Game.Host.At(2, i => i.SetGamepadButton(button, false));
        rig.Frames(2);
    }

    /// <summary>
    /// Starts at entry 0, where Left must do nothing, and steps right to entry 4, where the right
    /// arrow disappears and a further Right is ignored. A and the d-pad then each step back once, 4
    /// to 3 to 2, which shows that both are heard as Left.
    /// </summary>
    [Fact]
    public void Arrow_keys_browse_only_while_that_arrow_is_on_show()
    {
        using var rig = new ShowroomRig();
        Key(rig, Engine.Input.Key.Left);
        Assert.Equal(0, rig.S.carindex);

        for (var i = 1; i <= 4; i++)
        {
            Key(rig, Engine.Input.Key.Right);
            Assert.Equal(i, rig.S.carindex);
        }
        Assert.False(rig.RightShown);
        Key(rig, Engine.Input.Key.Right);
        Assert.Equal(4, rig.S.carindex);

        Key(rig, Engine.Input.Key.A);
        Pad(rig, PadButton.DpadLeft);
        Assert.Equal(2, rig.S.carindex);
    }

    /// <summary>
    /// Keys count from one and categories from zero, so Three opens category 2 with entry 13 on
    /// show. E moves on to 3, the right shoulder wraps from 3 to 0, and Q wraps back from 0 to 3,
    /// where entry 16 is on show.
    /// </summary>
    [Fact]
    public void Tabs_by_number_and_by_q_e_or_the_shoulders_wrapping_round()
    {
        using var rig = new ShowroomRig();
        Key(rig, Engine.Input.Key.Three);
        Assert.Equal(2, rig.S.ShownCategory);
        Assert.Equal(13, rig.S.carindex);
        Key(rig, Engine.Input.Key.E);
        Assert.Equal(3, rig.S.ShownCategory);
        Pad(rig, PadButton.RightShoulder);
        Assert.Equal(0, rig.S.ShownCategory);
        Key(rig, Engine.Input.Key.Q);
        Assert.Equal(3, rig.S.ShownCategory);
        Assert.Equal(16, rig.S.carindex);
    }

    /// <summary>
    /// The wallet holds exactly the price of entry 1, so one purchase empties it and entry 2 must
    /// then be refused. The steps build on each other: cancel, buy, be refused, then choose the
    /// bought vehicle.
    /// </summary>
    [Fact]
    public void Enter_buys_through_the_confirmation_and_escape_closes_dialogs_before_leaving()
    {
        var price = VehicleTable.All[1].Price;
        using var rig = new ShowroomRig(p => p.WriteInt(SavedKeys.Earning, price));
        Key(rig, Engine.Input.Key.Right);
        Key(rig, Engine.Input.Key.Enter);
        Assert.True(rig.S.UnLockDialoge!.Active);
        // Browsing keys do nothing while a dialog is open.
        Key(rig, Engine.Input.Key.Right);
        Assert.Equal(1, rig.S.carindex);
        Key(rig, Engine.Input.Key.Escape);
        Assert.False(rig.S.UnLockDialoge.Active);
        Assert.False(rig.S.IsOwned(1));
        Assert.Equal(SceneNames.VehicleSelection, rig.Game.Scene);

        // The same pad button first opens the confirmation and then, with the dialog open, answers
        // yes to it.
        Pad(rig, PadButton.A);
        Assert.True(rig.S.UnLockDialoge.Active);
        Pad(rig, PadButton.A);
        Assert.True(rig.S.IsOwned(1));
        Assert.Equal(0, rig.Prefs.ReadInt(SavedKeys.Earning));

        Key(rig, Engine.Input.Key.Right);
        Key(rig, Engine.Input.Key.Space);
        Assert.True(rig.S.InsufficientCashDialoge!.Active);
        Key(rig, Engine.Input.Key.Escape);
        Assert.False(rig.S.InsufficientCashDialoge.Active);
        Assert.Equal(SceneNames.VehicleSelection, rig.Game.Scene);

        // Entry 1 is owned by now, so Enter chooses it instead of asking to buy, stores it as the
        // vehicle and leads on to mode selection.
        Key(rig, Engine.Input.Key.Left);
        Key(rig, Engine.Input.Key.Enter);
        rig.Game.RunUntilScene(SceneNames.ModeSelection, maxFrames: 60);
        Assert.Equal(1, rig.Prefs.ReadInt(SavedKeys.Vehicle));
    }

    /// <summary>
    /// The saved value starts as if the player had come from a level. Both ways out must still lead
    /// to the main menu and overwrite that value with NotFromGame. The true case presses B on the
    /// gamepad, the false case the button on the screen.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_and_the_back_key_lead_to_the_main_menu_as_not_from_a_level(bool useKey)
    {
        using var rig = new ShowroomRig(p => p.WriteText(SavedKeys.GamePlay, SavedKeys.FromGame));
        if (useKey)
        {
            Pad(rig, PadButton.B);
        }
        else
        {
            rig.Game.Press("Back Button");
        }
        Assert.True(rig.S.Loading!.Active);
        rig.Game.RunUntilScene(SceneNames.MainMenu, maxFrames: 60);
        Assert.Equal(SavedKeys.NotFromGame, rig.Prefs.ReadText(SavedKeys.GamePlay));
    }

    /// <summary>
    /// Desktop is the counter-case: the banner object exists there too, but stays hidden.
    /// </summary>
    [Theory]
    [InlineData(RunningPlatform.Android, true)]
    [InlineData(RunningPlatform.Desktop, false)]
    public void The_bottom_banner_shows_while_the_showroom_is_open_and_goes_when_it_closes(RunningPlatform platform, bool shows)
    {
        using var rig = new ShowroomRig(platform: platform);
        rig.Game.Host.RunSeconds(1.5f);
        var banner = RampRush.Ads.NetworkAController.instance!.bannerView!;
        Assert.Equal(shows, banner.IsVisible);
        if (shows)
        {
            Assert.Equal(NetworkAPosition.Bottom, banner.Position);
        }

        // The banner reference was taken before leaving, so the checks after the scene change look
        // at the same object. It must be hidden and must also have dropped its ad.
        rig.Game.Press("Back Button");
        rig.Game.RunUntilScene(SceneNames.MainMenu, maxFrames: 60);
        Assert.False(banner.IsVisible);
        Assert.False(banner.HasAd);
    }

    /// <summary>
    /// The wallet equals the price of entry 2, which makes entry 2 just affordable while entry 3
    /// costs more. Entry 0 is owned from the start, so one screen shows all three states.
    /// </summary>
    [Fact]
    public void The_screen_marks_owned_for_sale_and_out_of_reach_vehicles()
    {
        var price = VehicleTable.All[2].Price;
        using var rig = new ShowroomRig(p => p.WriteInt(SavedKeys.Earning, price));
        var display = rig.Engine.Scenes.Active.FindComponent<ShowroomDisplay>()!;
        rig.Frames();
        Assert.Equal(ShowroomDisplay.State.Owned, display.StateOf(0));
        Assert.Equal(ShowroomDisplay.State.ForSale, display.StateOf(2));
        Assert.Equal(ShowroomDisplay.State.OutOfReach, display.StateOf(3));
        Assert.Equal("OWNED", display.stateLabel!.Text);
        Assert.Equal("OWNED", display.cardPrices[0].Text);
        Assert.True(display.cardOwned[0].Active);
        Assert.Equal("$" + price, display.cardPrices[2].Text);
        Assert.False(display.cardLocked[2].Active);
        Assert.True(display.cardLocked[3].Active);

        // Buying entry 2 spends the whole wallet, so entry 1 must be locked afterwards. Frames run
        // after the choice and after the purchase, so the display can catch up before its labels
        // are read.
        rig.S.CarSelect(2);
        rig.Frames();
        Assert.Equal("FOR SALE", display.stateLabel.Text);
        Assert.Equal(VehicleTable.All[2].Name, display.nameLabel!.Text);
        rig.S.SelectBtn();
        rig.S.UnlockYes();
        rig.Frames();
        Assert.Equal("OWNED", display.stateLabel.Text);
        Assert.True(display.cardOwned[2].Active);
        Assert.True(display.cardLocked[1].Active);
    }

    /// <summary>
    /// The sum is written without digit grouping, so 1234567 reads "$1234567". The width check
    /// demands that the text fits its box, and the font check that it does not get there by
    /// shrinking below 16.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(48000)]
    [InlineData(1234567)]
    public void The_wallet_reads_whole_inside_its_chip_however_large_the_sum(int cash)
    {
        using var rig = new ShowroomRig(p => p.WriteInt(SavedKeys.Earning, cash));
        rig.Frames(2);
        var label = rig.S.EarningText!;
        Assert.Equal("$" + cash, label.Text);
        Assert.True(label.PreferredWidth <= label.Object.RequireRect.Size.X, $"{label.Text} needs {label.PreferredWidth} of {label.Object.RequireRect.Size.X}");
        Assert.True(label.DrawnFontSize >= 16f);
    }

    /// <summary>
    /// Opens each dialog by key or pad and closes it with the back key. The back key must close
    /// only the dialog, so the showroom has to be still open at the end.
    /// </summary>
    [Fact]
    public void F1_or_start_opens_the_settings_and_y_the_free_cash_offer_and_the_back_key_closes_each_before_leaving()
    {
        using var rig = new ShowroomRig();
        var overlay = RampRush.Menus.CashText.instance!;
        Key(rig, Engine.Input.Key.F1);
        Assert.True(overlay.IsSettingOpen);
        // The keys that browse are not heard through the dialog.
        Key(rig, Engine.Input.Key.Right);
        Assert.Equal(0, rig.S.carindex);
        Key(rig, Engine.Input.Key.Escape);
        Assert.False(overlay.IsSettingOpen);

        Pad(rig, PadButton.Y);
        Assert.True(overlay.IsFreeCashOpen);
        Pad(rig, PadButton.B);
        Assert.False(overlay.IsFreeCashOpen);
        Pad(rig, PadButton.Start);
        Assert.True(overlay.IsSettingOpen);
        Pad(rig, PadButton.B);
        // Leaving goes through a loading panel and takes some frames, so the test waits 30 before
        // it concludes that the last press did not start a departure.
        rig.Frames(30);
        Assert.Equal(SceneNames.VehicleSelection, rig.Game.Scene);
        Assert.False(rig.S.Loading!.Active);
    }
}
