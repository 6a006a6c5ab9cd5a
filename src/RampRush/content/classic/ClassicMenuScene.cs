/*
 * Assembles the classic menu around one MainMenuScript, which Build creates first and then fills
 * with the templates, buttons, labels and panels it works on. The 3D stand and camera come first,
 * then the showroom controls and level row, the top bar, the side links and the dialogs. Per-car
 * lists share one index and are filled in the same order. Buttons call the script by method name,
 * and several also carry a lambda that opens or hides a panel. Those lambdas read their panel when
 * clicked, so a panel may be built after its button, but the buy button and level row must exist
 * before the final steps that read them.
 */
using System.Numerics;
using RampRush.Ads;
using RampRush.Content.Menus;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Menus;
using RampRush.Platform;

namespace RampRush.Content.Classic;

/// <summary>
/// Builds "Classic Menu": the workshop with a car turning on the table between two arrows, the car's card, its price,
/// lock and buy button, a row of level buttons along the bottom, the classic cash at the top with settings and exit,
/// the links down the right (all cars, rate us, more games, privacy, free cash) and the privacy, settings, exit,
/// free-cash and not-enough-cash panels, and the loading screen.
/// </summary>
internal static class ClassicMenuScene
{
    /// <summary>
    /// Each loop over cars runs from 0 to this count, so the price list and the vehicle table need
    /// at least this many entries.
    /// </summary>
    public const int Cars = MainMenuScript.OwnedSlots;

    /// <summary>
    /// The view drops 3.6 over a distance of 11.5, looking about 17 degrees down at the turntable.
    /// </summary>
    public static readonly Vector3 CameraAt = new(0f, 3.5f, 11.5f);
    public static readonly Vector3 LookAt = new(0f, -0.1f, 0f);

    /// <summary>
    /// Work is split at each yield with a rising value from 0.3 to 0.95, and nothing after a yield
    /// runs until the caller moves on.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var engine = scene.Engine;
        var loading = LoadingOverlay.Add(scene, 1);
        // The fill takes its time from the same constant as the menu's start delay, so changing
        // that constant moves both.
        loading.Add(new TimedFill { seconds = MainMenuScript.StartDelaySeconds });
        // Created before any interface because the level row reads its mode and the buttons bind
        // to it. The workshop comes from a per-engine cache, so opening the menu again does not
        // rebuild it.
        var menu = scene.CreateObject("Classic Main Menu").Add(new MainMenuScript { loading = loading, garage = ClassicStage.Garage(engine) });
        var routes = scene.CreateObject("Classic Routes").Add(new ClassicRoutes { Loading = loading });
        ClassicStage.CameraAndLight(scene, CameraAt, LookAt);
        var spawn = scene.CreateObject("Spawn Point");
        for (var i = 0; i < Cars; i++)
        {
            // The car, its price and its stand are added in one pass, so index i means the same
            // vehicle in each.
            menu.carList.Add(ClassicStage.Car(engine, i));
            menu.vehiclesPrices.Add(ClassicCars.MenuPrices[i]);
            var stand = spawn.CreateChild("Stand " + i);
            // Height depends on the car: with a table top of 0.14, a wheel radius of 0.4 would put
            // the origin at 0.54 and the tyres on the table.
            stand.LocalPosition = ClassicStage.StandOf(i);
            stand.LocalRotation = ClassicStage.ShowTurn;
        }
        menu.spawnPoint = spawn;
        yield return 0.3f;

        var canvas = MenuKit.Screen(scene);
        // Panels get a canvas of their own with the dialog order, apart from the showroom's
        // controls.
        var dialogs = UiFactory.Canvas(scene, "Dialogs", MenuKit.DialogOrder).Object;
        Showroom(canvas, menu);
        LevelRow(canvas, menu);
        yield return 0.55f;

        var bar = CashTextOverlay.TopBar(scene);
        CashTextOverlay.BackButton(bar).Bind(routes, nameof(ClassicRoutes.ToMainMenu));
        CashTextOverlay.BarTitle(bar, "CLASSIC");
        var (cash, plus) = CashTextOverlay.BuildWallet(bar);
        menu.totalEarningTxt = cash;
        menu.freeCashpanel = FreeCashPanel(dialogs, menu);
        // Tapping the plus beside the cash opens the free-cash panel directly, without going
        // through the script.
        plus.Clicked.Add(() => MenuActions.Open(menu.freeCashpanel));
        var gear = CashTextOverlay.GearButton(bar);
        var exit = MenuKit.RoundButton(bar, "Exit Button", 64, ButtonStyle.Plain);
        exit.Object.RequireRect.SetAnchor(new Vector2(1f, 0f)).SetPosition(-348, 24);
        PowerIcon(exit.Object);

        var (sounds, music) = MenuAudio.Add(scene);
        // Declared ahead of the call because the close button's lambda captures the variable; it
        // is read at the click, after the assignment below, which is why the null-forgiving mark
        // holds.
        SceneObject? settings = null;
        (settings, _) = SettingsDialog.Build(scene, dialogs, close =>
        {
            // The close button does two jobs: it tells the script, and the lambda after it hides
            // the panel.
            close.Bind(menu, nameof(MainMenuScript.SettignsPanelFalse));
            close.Clicked.Add(() => settings!.Active = false);
        }, sounds, music);
        menu.settingsPanel = settings;
        gear.Bind(menu, nameof(MainMenuScript.SettignsPanelTrue));
        gear.Clicked.Add(() => MenuActions.Open(settings));
        menu.exitPanel = ExitPanel(dialogs, menu);
        exit.Bind(menu, nameof(MainMenuScript.ExitFun));
        exit.Clicked.Add(() => MenuActions.Open(menu.exitPanel));
        yield return 0.75f;

        Links(canvas, engine, menu, routes);
        // The message label is passed out so that the shop labels object below can hold it.
        menu.insuficientCash = PopUp(dialogs, menu, out var message);
        menu.privacyPolicyPanel = PrivacyPanel(dialogs, engine, menu);
        // Must come after the showroom and the pop-up, since it takes the buy button's caption and
        // the pop-up's label. The names follow the vehicle table's order and so match the car
        // index.
        scene.CreateObject("Classic Shop Labels").Add(new ClassicShopLabels
        {
            menu = menu,
            buyCaption = menu.buyBtn!.Object.FindDown<UiLabel>(true),
            popUpMessage = message,
            names = [.. Enumerable.Range(0, Cars).Select(i => VehicleTable.All[i].Name)],
        });
        // Focus starts on level 1's button, so the mode must have at least one level or this index
        // throws.
        canvas.Need<UiFocusScope>().First = menu.levelsHolder[0];
        yield return 0.95f;
    }

    /// <summary>The car's card at the left, the arrows either side of the table, the price, lock and buy under it.</summary>
    private static void Showroom(SceneObject canvas, MainMenuScript menu)
    {
        // The cards lie on top of one another, as do the price pills, so one car's pair at a time
        // should be active; the first car's is on at the start.
        for (var i = 0; i < Cars; i++)
        {
            var card = ClassicKit.Card(canvas, "Specs " + i, -20);
            card.Show(ClassicCars.Info(i, ClassicCars.MenuPrices[i]));
            card.Object.Active = i == 0;
            menu.car_Specs.Add(card.Object);
            // PricePill returns its text label, so the parent is taken to get the whole pill;
            // switching the label alone would leave an empty gold pill on screen.
            var price = ClassicKit.PricePill(canvas, "Price " + i, ClassicKit.PriceText(ClassicCars.MenuPrices[i]), -100, 184).Object.Parent!;
            price.Active = i == 0;
            menu.car_Price.Add(price);
        }
        menu.leftButton = Arrow(canvas, "Left Button", -284, right: false);
        menu.leftButton.Bind(menu, nameof(MainMenuScript.LeftFun));
        menu.rightButton = Arrow(canvas, "Right Button", 284, right: true);
        menu.rightButton.Bind(menu, nameof(MainMenuScript.RightFun));
        menu.lockButton = ClassicKit.LockBadge(canvas, "Lock", 0, 114);
        // Shares the price pill's height of 184, with the pill at -100 and this button at 100.
        var buy = MenuKit.Button(canvas, "Buy Button", "BUY", new Vector2(170, 64), ButtonStyle.Success, new Vector2(0.5f, 0.5f), new Vector2(100, 184), 28);
        buy.Bind(menu, nameof(MainMenuScript.UnlockVehicle));
        menu.buyBtn = buy;
    }

    /// <summary>
    /// Both arrows come from here, mirrored by the sign of the position and the direction flag.
    /// </summary>
    private static UiButton Arrow(SceneObject canvas, string name, float x, bool right)
    {
        var button = MenuKit.RoundButton(canvas, name, 84, ButtonStyle.Plain);
        button.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).SetPosition(x, -10);
        // The middle of the 84-wide button is 42; the 3 moves the chevron the way it points, to 45
        // or 39.
        MenuKit.Chevron(button.Object, "Chevron", 42 + (right ? 3 : -3), 42, 40, right, UiPalette.Ink, 7f);
        return button;
    }

    /// <summary>The row of level buttons along the bottom, locked and greyed as built; the menu opens 1..U.</summary>
    private static void LevelRow(SceneObject canvas, MainMenuScript menu)
    {
        // The count comes from the script's mode, so that must be set before the row is built.
        var count = GameModes.LevelCount(menu.levelMode);
        const float size = 60f;
        const float gap = 10f;
        // Ten levels need 10 * 60 + 9 * 10 = 690, and the strip is then 890 wide: 176 before the
        // first button for the title and 24 after the last.
        var width = count * size + (count - 1) * gap;
        var strip = UiFactory.Image(canvas, "Levels", new Vector2(width + 200, 100), new Rgba(12, 14, 34, 200), 28f);
        strip.OutlineWidth = 2f;
        strip.OutlineColor = new Rgba(255, 255, 255, 50);
        strip.TakesPointer = false;
        strip.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(0, -14);
        var title = UiFactory.Label(strip.Object, "Title", GameModes.DisplayName(menu.levelMode) + "\nLEVELS", 17, UiPalette.Gold, FontWeight.Bold, TextAlign.Start, new Vector2(150, 60));
        title.Object.RequireRect.SetAnchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).SetPosition(22, 0);
        for (var level = 1; level <= count; level++)
        {
            var image = UiFactory.Image(strip.Object, "Level " + level, new Vector2(size, size), UiPalette.Surface, 16f);
            image.GradientBottom = UiPalette.SurfaceAlt;
            image.Shadow = new UiShadow(new Vector2(0, 4), 8f, UiPalette.ShadowColour);
            // Placed by its middle: level 1 is at 206, level 2 at 276, then every 70.
            image.Object.RequireRect.SetAnchor(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f)).SetPosition(176 + size / 2f + (level - 1) * (size + gap), 0);
            var button = image.Object.Add<UiButton>();
            button.Target = image;
            button.Interactable = false;
            // The argument counts from 1 while the holder list counts from 0, so level n is at
            // index n - 1.
            button.Bind(menu, nameof(MainMenuScript.Play), level);
            image.Object.Add(new BubbleFast { Enabled = false });
            // First child: the lock badge in the corner; second: the gold ring of the level to play next.
            var padlock = UiArt.Disc(image.Object, "Lock", size - 6, 6, 26, UiColors.Hex(0x2A2F45));
            MenuKit.Lock(padlock.Object, "Padlock", 13, 13, 0.38f, UiPalette.Gold);
            // Reaches 4 past the button on each side, 68 by 68 in all, with a clear fill so the
            // face shows through.
            var ring = UiArt.At(image.Object, "Marker", -4, -4, size + 8, size + 8, new Rgba(0, 0, 0, 0), 20f);
            ring.OutlineWidth = 4f;
            ring.OutlineColor = UiPalette.Gold;
            ring.Object.Active = false;
            // Added after the lock and the ring so that those two keep the first and second child
            // places; put new children after them too.
            var number = UiFactory.Label(image.Object, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, UiPalette.Ink, FontWeight.Bold);
            number.Object.RequireRect.Stretch();
            menu.levelsHolder.Add(button);
        }
    }

    /// <summary>The links down the right side: all cars, rate us, more games, privacy.</summary>
    private static void Links(SceneObject canvas, GameEngine engine, MainMenuScript menu, ClassicRoutes routes)
    {
        var addresses = StoreAddresses.For(engine);
        var column = UiFactory.Box(canvas, "Links", new Vector2(220, 300));
        column.RequireRect.SetAnchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)).SetPosition(-32, -30);
        var garage = Link(column, "All Cars Button", "ALL CARS", ButtonStyle.Secondary, 0);
        garage.Bind(routes, nameof(ClassicRoutes.ToClassicGarage));
        // The store address is worked out now and stored with the binding as its argument, not
        // looked up at the click.
        Link(column, "Rate Us Button", "RATE US", ButtonStyle.Gold, 1).Bind(menu, nameof(MainMenuScript.RateUs), addresses.AppDetails(engine.Device.PackageId));
        Link(column, "More Games Button", "MORE GAMES", ButtonStyle.Plain, 2).Bind(menu, nameof(MainMenuScript.MoreApps), addresses.DeveloperPage);
        var privacy = Link(column, "Privacy Button", "PRIVACY", ButtonStyle.Plain, 3);
        privacy.Bind(menu, nameof(MainMenuScript.PrivacyPolicyShowPanel));
        // The privacy panel is not built yet at this point, so the lambda reads the script's field
        // when clicked; passing the field's present value would open nothing useful.
        privacy.Clicked.Add(() => MenuActions.Open(menu.privacyPolicyPanel));
    }

    /// <summary>
    /// Rows are 76 apart, a 60-high button and a gap of 16: centres at 30, 106, 182 and 258, so
    /// four fit in the 300-high column.
    /// </summary>
    private static UiButton Link(SceneObject column, string name, string caption, UiButtonLook look, int row) =>
        MenuKit.Button(column, name, caption, new Vector2(220, 60), look, new Vector2(0.5f, 0f), new Vector2(0, 30 + row * 76), 22);

    /// <summary>
    /// The message is built empty for its user to fill, and OK runs the script's method with no
    /// hide handler added here.
    /// </summary>
    private static SceneObject PopUp(SceneObject dialogs, MainMenuScript menu, out UiLabel message)
    {
        var dialog = MenuKit.Dialog(dialogs, "Insufficient Cash", "NOT YET!", new Vector2(560, 330), ButtonStyle.Gold);
        MenuKit.Coin(dialog.Panel, "Coin", 280, 96, 64);
        message = MenuKit.Message(dialog.Panel, "Message", "", 134, 480);
        var ok = MenuKit.Button(dialog.Panel, "OK Button", "OK", new Vector2(200, 68), ButtonStyle.Primary, new Vector2(0.5f, 1f), new Vector2(0, -60));
        ok.Bind(menu, nameof(MainMenuScript.OKFun));
        dialog.Focus.First = ok;
        return dialog.Root;
    }

    /// <summary>
    /// Only the No button hides the panel here; Yes just calls the script.
    /// </summary>
    private static SceneObject ExitPanel(SceneObject dialogs, MainMenuScript menu)
    {
        var (root, yes, no) = CashTextOverlay.ExitDialog(dialogs, "Exit Panel");
        yes.Bind(menu, nameof(MainMenuScript.YesExit));
        no.Bind(menu, nameof(MainMenuScript.NoQuit));
        no.Clicked.Add(() => root.Active = false);
        return root;
    }

    /// <summary>
    /// Reading the policy leaves the panel up, while accepting tells the script and hides it.
    /// </summary>
    private static SceneObject PrivacyPanel(SceneObject dialogs, GameEngine engine, MainMenuScript menu)
    {
        var (root, read, accept) = MainMenuScene.PrivacyDialog(dialogs);
        read.Bind(menu, nameof(MainMenuScript.PrivacyPolicy), StoreAddresses.For(engine).PrivacyPolicy);
        accept.Bind(menu, nameof(MainMenuScript.PrivacyPolicyHidePanel));
        accept.Clicked.Add(() => root.Active = false);
        return root;
    }

    /// <summary>
    /// The free-cash panel: a rewarded video pays the main wallet (the classic cash only comes from finished levels),
    /// so the panel says so; with no connection its notice shows and it stays open.
    /// </summary>
    private static SceneObject FreeCashPanel(SceneObject dialogs, MainMenuScript menu)
    {
        var dialog = MenuKit.Dialog(dialogs, "Free Cash", "FREE CASH", new Vector2(600, 420), ButtonStyle.Success);
        var panel = dialog.Panel;
        CashTextOverlay.RewardArt(panel);
        MenuKit.Message(panel, "Message", "Watch a short video and $100 goes into your main wallet, for the main garage's cars.", 186, 500, 22);
        var notice = MenuKit.Message(panel, "No Video", "No connection. Try again when you are online.", 262, 500, 20);
        notice.Color = UiPalette.DangerDeep;
        // Hidden at first and handed to the script, which can then switch the notice on.
        notice.Object.Active = false;
        menu.novideo = notice.Object;
        var watch = MenuKit.Button(panel, "Watch Button", "WATCH VIDEO", new Vector2(250, 72), ButtonStyle.Success, new Vector2(0.5f, 1f), new Vector2(-135, -58));
        // One click reaches three handlers: these two script methods and the lambda below, so a
        // change to the reward has to consider them together.
        watch.Bind(menu, nameof(MainMenuScript.RewardedVideo));
        watch.Bind(menu, nameof(MainMenuScript.FreeCash));
        var engine = dialogs.Engine;
        // Asks for the rewarded video when the device is online. Offline, or with no ads loader
        // instance, this handler does nothing, and it does not close the panel in any case.
        watch.Clicked.Add(() =>
        {
            if (engine.Device.IsInternetReachable)
            {
                AdsLoader.instance?.FreeCash();
            }
        });
        var root = dialog.Root;
        var later = MenuKit.Button(panel, "No Thanks Button", "NO THANKS", new Vector2(220, 72), ButtonStyle.Plain, new Vector2(0.5f, 1f), new Vector2(125, -58), 24);
        later.Clicked.Add(() => root.Active = false);
        dialog.Focus.First = watch;
        return root;
    }

    /// <summary>A power sign: a ring open at the top and a bar through the gap.</summary>
    private static void PowerIcon(SceneObject button)
    {
        // Drawing order makes the sign: the ring's top edge is at 34 - 15 = 19, the gap patch
        // covers 14 to 26 and hides it, and the bar goes over the patch.
        var ring = UiArt.Disc(button, "Ring", 32, 34, 30, new Rgba(0, 0, 0, 0));
        ring.OutlineWidth = 4.5f;
        ring.OutlineColor = UiPalette.Danger;
        // The patch works by matching the button's face colour, so it must change along with that
        // face.
        UiArt.At(button, "Gap", 25, 14, 14, 12, UiPalette.Surface, 0f);
        // Half the bar's width is 2.25, which puts its middle at 32, in line with the ring.
        UiArt.At(button, "Bar", 29.75f, 13, 4.5f, 20, UiPalette.Danger, 2.25f);
    }
}
