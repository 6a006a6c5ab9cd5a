/*
 * Drives the main menu in a headless game rig: a test seeds the saved preferences, visits the
 * scene, presses buttons by object name or sends keys, then checks the dialogs, the saved values
 * and the addresses the device was asked to open. Seeds come before the visit, because the menu
 * settles which dialog is up while the scene starts. The menu, the overlay dialogs and the ad
 * counter are reached through static instances, so the class joins the collection that keeps such
 * tests from running in parallel. The later tests hit-test open dialogs against the buttons behind
 * them and sample the intro's offsets over time.
 */
using System.Numerics;
using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Menus;
using RampRush.Engine.Ui;
using RampRush.Tests.Core;

namespace RampRush.Tests.Menus;

/// <summary>The main menu: privacy consent across visits, the welcome-back dialog, play and the links, the intro.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MainMenuTests
{
    /// <summary>
    /// Starts the scene and runs one step so that the instance and its dialogs are set up before
    /// they are read. A second call on the same rig keeps the preferences but yields the menu of a
    /// new visit, which is how the tests check what is remembered.
    /// </summary>
    private static MainMenu Visit(GameRig rig)
    {
        rig.Start(SceneNames.MainMenu);
        rig.Host.Step();
        return MainMenu.instance!;
    }

    [Fact]
    public void A_fresh_install_asks_for_the_privacy_policy_until_it_is_accepted()
    {
        using var rig = new GameRig();
        var menu = Visit(rig);
        Assert.True(menu.PrivacyPolicy!.Active);

        rig.Press("Accept Button");

        Assert.False(menu.PrivacyPolicy.Active);
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.Privacy));
        // The menu is fetched again through a new visit, so this reads the state derived from the
        // saved value, not the panel closed above.
        Assert.False(Visit(rig).PrivacyPolicy!.Active);
    }

    [Fact]
    public void Reading_the_policy_counts_as_acceptance_from_the_next_visit_on()
    {
        using var rig = new GameRig();
        var menu = Visit(rig);

        rig.Press("Visit Button");

        // The panel stays up after the link is opened although the saved value is already 1; only
        // the next visit leaves it closed.
        Assert.True(menu.PrivacyPolicy!.Active);
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.Privacy));
        Assert.Equal(["https://velmora.example/privacy"], rig.Engine.Device.OpenedUrls);
        Assert.False(Visit(rig).PrivacyPolicy!.Active);
    }

    [Fact]
    public void The_policy_opened_again_from_its_button_closes_with_the_back_key_without_offering_to_quit()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        var menu = Visit(rig);
        Assert.False(menu.PrivacyPolicy!.Active);

        rig.Press("Privacy Button");
        Assert.True(menu.PrivacyPolicy.Active);
        Assert.True(CashText.instance!.Privacy);
        rig.Host.Press(Engine.Input.Key.Escape);
        // The key takes effect in the frames that follow. One press must close the panel and go no
        // further, hence the check below that the quit question is not open as well.
        rig.Host.RunFrames(2);

        Assert.False(menu.PrivacyPolicy.Active);
        Assert.False(CashText.instance.Privacy);
        Assert.False(CashText.instance.IsExitOpen);
    }

    /// <summary>
    /// Only the exact FromGame value brings the dialog up; an unrelated text and an empty one
    /// behave like NotFromGame.
    /// </summary>
    [Theory]
    [InlineData(SavedKeys.FromGame, true)]
    [InlineData(SavedKeys.NotFromGame, false)]
    [InlineData("game", false)]
    [InlineData("", false)]
    public void Coming_back_from_a_level_shows_the_welcome_back_dialog(string gamePlay, bool shown)
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        rig.Engine.Prefs.WriteText(SavedKeys.GamePlay, gamePlay);
        var menu = Visit(rig);

        Assert.Equal(shown, menu.UnlockDialoge!.Active);
        if (shown)
        {
            rig.Press("Later");
            Assert.False(menu.UnlockDialoge.Active);
        }
    }

    [Fact]
    public void Play_takes_one_interstitial_step_and_opens_the_showroom_through_the_loader()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        Visit(rig);
        // Taken before the press, since only a change is checked: the test ties itself neither to
        // the counter's direction nor to its step.
        var before = AdsLoader.instance!.firstIterationCounter;

        rig.Press("Play Button");

        Assert.NotEqual(before, AdsLoader.instance!.firstIterationCounter);
        // The loader's overlay is up as soon as the button is pressed, while the scene itself
        // changes in later frames, so the test has to run on until it arrives.
        Assert.True(rig.Overlay!.Active);
        rig.RunUntilScene(SceneNames.VehicleSelection);
    }

    [Fact]
    public void The_wallet_and_the_links_of_the_menu()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        rig.Engine.Prefs.WriteInt(SavedKeys.Earning, 1250);
        // The rating link carries this id, so it has to be set before the button is pressed.
        rig.Engine.Device.PackageId = "com.velmora.ramprush";
        var menu = Visit(rig);

        // The amount is shown without a thousands separator: 1250 reads $1250.
        Assert.Equal("$1250", menu.EarningText!.Text);
        rig.Press("Rate Us Button");
        rig.Press("More Games Button");
        Assert.Equal(
            ["https://play.google.com/store/apps/details?id=com.velmora.ramprush", "https://play.google.com/store/apps/dev?id=Velmora"],
            rig.Engine.Device.OpenedUrls);
    }

    [Fact]
    public void A_link_no_browser_opens_says_so_instead_of_doing_nothing()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        // Makes each attempt to open a link report failure; the step after the press gives the
        // toast a frame to become the current one.
        rig.Engine.Device.UrlOpener = _ => false;
        Visit(rig);

        rig.Press("Rate Us Button");
        rig.Host.Step();

        Assert.Equal(GameApp.LinkFailedToast, rig.Engine.Toast.Current);
    }

    [Fact]
    public void The_page_of_the_makers_apps_has_its_own_button_beside_the_promotion()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        Visit(rig);
        rig.Press("Our Apps Button");
        rig.Press("Store Page");
        // A list of exactly one address also shows that the first of the two presses opened no
        // link by itself.
        Assert.Equal(["https://play.google.com/store/apps/dev?id=Velmora"], rig.Engine.Device.OpenedUrls);
    }

    /// <summary>
    /// Every button of the screen, the ones the other parts of the game hang on it (OUR APPS, CLASSIC MODE) as much
    /// as the menu's own, lies under an open dialog's backdrop: the dialog is what a click there reaches, and the
    /// arrows stay inside the dialog.
    /// </summary>
    [Theory]
    [InlineData("privacy")]
    [InlineData("exit")]
    [InlineData("settings")]
    [InlineData("free cash")]
    [InlineData("welcome back")]
    public void An_open_dialog_covers_every_button_of_the_screen(string dialog)
    {
        using var rig = new GameRig();
        var menu = VisitWithDialog(rig, dialog);
        var cash = CashText.instance!;
        // Privacy and welcome back are already up from the visit, so their arms just name the
        // object. The other three are opened here, and the last arm stands for "free cash".
        var root = dialog switch
        {
            "privacy" => menu.PrivacyPolicy!,
            "welcome back" => menu.UnlockDialoge!,
            "exit" => Open(cash.ExitFunc, cash.ExitDialoge!),
            "settings" => Open(cash.SettingFunc, cash.SettingDialoge!),
            _ => Open(cash.WatchVideoFuncShow, cash.WatchVideo!),
        };
        SceneObject Open(Action open, SceneObject opened)
        {
            open();
            return opened;
        }
        // Lets the panel finish opening, so that the hit tests below meet it at its final size and
        // place.
        rig.Host.RunSeconds(1.2f);
        Assert.True(root.Active);
        var ui = rig.Engine.Ui;
        // The focus shows only after a first key; without it the focus check at the end would have
        // nothing to look at.
        rig.Host.Press(RampRush.Engine.Input.Key.Down);
        rig.Host.RunFrames(2);

        var screen = rig.Engine.Scenes.Active.Find("Canvas")!;
        var buttons = new List<UiButton>();
        screen.CollectDown(buttons, includeInactive: false);
        var bar = new List<UiButton>();
        rig.Engine.Scenes.Active.Find("Top Bar")!.CollectDown(bar, includeInactive: false);
        buttons.AddRange(bar);
        // These two checks keep the loop below from passing on an empty list, and prove that the
        // buttons added by other parts of the game are among those tested.
        Assert.Contains(buttons, b => b.Object.Name == "Our Apps Button");
        Assert.Contains(buttons, b => b.Object.Name == "Classic Button");
        foreach (var button in buttons)
        {
            var rect = button.Object.RequireRect;
            // Aims at the button's centre: a minimum of (100, 40) with a size of (200, 60) gives
            // (200, 70).
            var hit = ui.HitTest(rect.CanvasMin + rect.CanvasSize / 2f);
            Assert.False(ui.CanReach(button), $"{button.Object.Name} takes a click through the {dialog} dialog");
            // A click that hits nothing fails too: the dialog has to catch it, not merely leave
            // the button unreachable.
            Assert.True(hit is not null && IsUnder(hit, root), $"{button.Object.Name} draws above the {dialog} dialog (a click there hits {hit?.Name})");
            Assert.DoesNotContain(button, ui.FocusCandidates);
        }
        Assert.True(ui.Focused is { } focused && IsUnder(focused.Object, root), $"the focus is on {ui.Focused?.Object.Name}");
    }

    /// <summary>
    /// The back key asks to quit while the privacy panel (not yet accepted) or the welcome-back dialog is up; the
    /// question comes over that dialog, where it can be seen and answered, and the dialog is still there after "NO".
    /// </summary>
    [Theory]
    [InlineData("privacy")]
    [InlineData("welcome back")]
    public void The_quit_question_opens_over_a_dialog_already_up(string dialog)
    {
        using var rig = new GameRig();
        var menu = VisitWithDialog(rig, dialog);
        var under = dialog == "privacy" ? menu.PrivacyPolicy! : menu.UnlockDialoge!;
        Assert.True(under.Active);
        // A first key shows the focus, inside the dialog that is up.
        rig.Host.Press(RampRush.Engine.Input.Key.Down);
        rig.Host.RunFrames(2);

        rig.Host.Press(RampRush.Engine.Input.Key.Escape);
        rig.Host.RunSeconds(1.2f);

        var exit = CashText.instance!.ExitDialoge!;
        Assert.True(exit.Active);
        var ui = rig.Engine.Ui;
        var buttons = new List<UiButton>();
        exit.CollectDown(buttons, includeInactive: false);
        // The count guards the loop below, which would pass without checking anything if no button
        // were found.
        Assert.Equal(2, buttons.Count);
        foreach (var button in buttons)
        {
            Assert.True(ui.CanReach(button), $"{button.Object.Name} of the quit question is covered");
        }
        Assert.True(ui.Focused is { } focused && IsUnder(focused.Object, exit), $"the focus is on {ui.Focused?.Object.Name}");

        rig.Press("No");
        rig.Host.RunFrames(2);
        Assert.False(exit.Active);
        // "No" closes the question alone, and the focus has to return to the dialog beneath it,
        // not to the menu behind both.
        Assert.True(under.Active);
        Assert.True(ui.Focused is { } back && IsUnder(back.Object, under), $"the focus is on {ui.Focused?.Object.Name}");
    }

    /// <summary>The menu after its intro; "privacy": on a fresh install, "welcome back": back from a level.</summary>
    private static MainMenu VisitWithDialog(GameRig rig, string dialog)
    {
        // The two values are set so that at most one dialog greets the visit: "privacy" gives 0
        // and NotFromGame, "welcome back" gives 1 and FromGame, and every other name gives 1 and
        // NotFromGame, which leaves the screen free for the dialog the test opens itself.
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, dialog == "privacy" ? 0 : 1);
        rig.Engine.Prefs.WriteText(SavedKeys.GamePlay, dialog == "welcome back" ? SavedKeys.FromGame : SavedKeys.NotFromGame);
        var menu = Visit(rig);
        // Outlasts the intro, whose pieces are all at rest after 1.75 seconds in the intro test,
        // so no button is still sliding when its place is read.
        rig.Host.RunSeconds(2f);
        return menu;
    }

    /// <summary>
    /// Walks up the parents from the object itself, so the root counts as being under itself;
    /// running out of parents means it lies elsewhere.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void The_alternative_play_button_loads_the_pause_scene_directly_after_its_ad_step()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        Visit(rig);
        // The component sits on a bare object and its method is called directly, so no button or
        // click is involved.
        var scripts = rig.Engine.Scenes.Active.CreateObject("Alt Play").Add<MainMenuScripts>();
        var before = AdsLoader.instance!.firstIterationCounter;

        scripts.MainMenuPlay();

        Assert.NotEqual(before, AdsLoader.instance!.firstIterationCounter);
        // Unlike the menu's own play button, this path leaves the loader's overlay down while the
        // scene changes.
        Assert.False(rig.Overlay!.Active);
        rig.RunUntilScene(SceneNames.Pause);
    }

    [Fact]
    public void The_intro_drops_the_header_then_slides_the_pairs_in_one_by_one()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        Visit(rig);
        var holder = rig.Engine.Scenes.Active.FindComponent<MainMenuAnimationHolder>()!;
        // Four on each side is also what makes index 3, used below as the last piece to arrive,
        // valid.
        Assert.Equal(4, holder.objects_Right.Count);
        Assert.Equal(4, holder.objects_Left.Count);
        var header = holder.headerObjects[0].MakeRect();
        Assert.NotEqual(Vector2.Zero, header.Offset);

        // A zero offset means a piece is in its place. The waits add up to 0.25, 0.85, 1.15 and
        // 1.75 seconds: the header still falling, the header down with the first right piece still
        // out, that piece in with the last left one still out, and everything at rest.
        rig.Host.RunSeconds(0.25f);
        Assert.NotEqual(Vector2.Zero, header.Offset);
        rig.Host.RunSeconds(0.6f);
        Assert.Equal(Vector2.Zero, header.Offset);
        Assert.NotEqual(Vector2.Zero, holder.objects_Right[0].MakeRect().Offset);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(Vector2.Zero, holder.objects_Right[0].MakeRect().Offset);
        Assert.NotEqual(Vector2.Zero, holder.objects_Left[3].MakeRect().Offset);
        rig.Host.RunSeconds(0.6f);
        Assert.All(holder.objects_Right.Concat(holder.objects_Left), o => Assert.Equal(Vector2.Zero, o.MakeRect().Offset));
    }

    [Fact]
    public void With_no_pairs_the_intro_ends_after_the_header()
    {
        // A bare engine is enough here, and component errors are set to throw so that a failure
        // over the missing pairs is not passed over.
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        using var _ = engine;
        var host = new HeadlessHost(engine);
        var header = engine.Scenes.Active.CreateObject("Header");
        // The header is displaced before the holder is added, so the intro has a distance to bring
        // it back from.
        header.MakeRect().Offset = new Vector2(0, -200);
        var holder = engine.Scenes.Active.CreateObject("Intro").Add(new MainMenuAnimationHolder { headerObjects = [header] });
        host.RunSeconds(1.0f);

        Assert.Equal(Vector2.Zero, header.MakeRect().Offset);
        // No routine left running shows that the intro really ended, not just that the header
        // arrived.
        Assert.Equal(0, engine.Routines.Count);
    }
}
