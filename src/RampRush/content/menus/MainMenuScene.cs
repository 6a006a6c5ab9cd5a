using System.Numerics;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Menus;

namespace RampRush.Content.Menus;

/// <summary>
/// Builds "Main Menu": a stunt car on its ramp under the title, two columns of buttons that slide in from the
/// sides (play, garage, free cash and exit on the right; settings, rate us, more games and privacy on the left),
/// the wallet bar, the privacy-policy panel, the welcome-back dialog for a player returning from a level, a
/// slot for a promotion card and a hidden classic-menu button for others to fill (<see cref="MenuHooks"/>).
/// </summary>
internal static class MainMenuScene
{
    /// <summary>How far off their spot the animated items start: header above, columns beyond the edges.</summary>
    public const float HeaderRise = 260f;
    public const float ColumnSlide = 520f;

    private const float ColumnWidth = 300f;

    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = MenuKit.Screen(scene);
        MenuKit.Backdrop(canvas, UiColors.Hex(0x121C55), UiColors.Hex(0xFF8F5A), new Rgba(255, 214, 130, 70), UiColors.Hex(0x241338));
        var animation = scene.CreateObject("Main Menu Animation").Add<MainMenuAnimationHolder>();
        var loading = LoadingOverlay.Add(scene, 0);
        var overlay = CashTextOverlay.Build(scene, new CashTextOptions { Loading = loading, Exit = true, Settings = true });
        var cash = overlay.CashText;
        var menu = scene.CreateObject("Main Menu").Add(new MainMenu { Loading = loading, EarningText = overlay.Wallet });
        yield return 0.2f;

        animation.headerObjects.Add(Header(canvas));
        Hero(canvas);
        var promo = UiFactory.Box(canvas, "Promo Slot", new Vector2(340, 120));
        promo.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(0, -18);
        yield return 0.4f;

        var right = Column(canvas, "Right Column", 1f);
        var left = Column(canvas, "Left Column", 0f);
        var play = Slot(right, animation.objects_Right, 0, "Play Button", "PLAY", ButtonStyle.Primary, 96, 44);
        play.Bind(menu, nameof(MainMenu.Play));
        play.Object.Add<BubbleFast>();
        Slot(right, animation.objects_Right, 1, "Garage Button", "GARAGE", ButtonStyle.Secondary).Bind(menu, nameof(MainMenu.Play));
        var freeCash = Slot(right, animation.objects_Right, 2, "Free Cash Button", "FREE $100", ButtonStyle.Gold);
        freeCash.Bind(cash, nameof(CashText.WatchVideoFuncShow));
        MenuKit.Coin(freeCash.Object, "Coin", 40, 38, 40);
        Slot(right, animation.objects_Right, 3, "Exit Button", "EXIT", ButtonStyle.Danger).Bind(cash, nameof(CashText.ExitFunc));
        Slot(left, animation.objects_Left, 0, "Settings Button", "SETTINGS", ButtonStyle.Plain, 96, 34).Bind(cash, nameof(CashText.SettingFunc));
        Slot(left, animation.objects_Left, 1, "Rate Us Button", "RATE US", ButtonStyle.Plain).Bind(menu, nameof(MainMenu.RateUs));
        var more = Slot(left, animation.objects_Left, 2, "More Games Button", "MORE GAMES", ButtonStyle.Plain);
        more.Bind(menu, nameof(MainMenu.MoreGameLink));
        Slot(left, animation.objects_Left, 3, "Privacy Button", "PRIVACY", ButtonStyle.Plain).Bind(menu, nameof(MainMenu.PrivacyPolicyOpen));
        var classic = MenuKit.Button(canvas, "Classic Button", "CLASSIC MODE", new Vector2(220, 54), ButtonStyle.Plain,
            new Vector2(0f, 1f), new Vector2(140, -46), 20);
        classic.Object.Active = false;
        canvas.Need<UiFocusScope>().First = play;
        yield return 0.6f;

        menu.UnlockDialoge = WelcomeBack(overlay.Dialogs, menu);
        menu.PrivacyPolicy = PrivacyPanel(overlay.Dialogs, menu);
        MenuHooks.For(scene.Engine).Raise(new MainMenuSlots(scene, menu, overlay, loading, promo, more, classic));
        yield return 0.85f;
    }

    /// <summary>The title; it drops in from above to its place, anchored position (0, 0).</summary>
    private static SceneObject Header(SceneObject canvas)
    {
        var header = UiFactory.Box(canvas, "Header", new Vector2(760, 200));
        header.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        header.RequireRect.Offset = new Vector2(0, -HeaderRise);
        var maker = UiArt.Text(header, "Maker", SplashScene.Maker.ToUpperInvariant() + "  PRESENTS", 380, 34, 22, UiColors.Hex(0xFFE08A), FontWeight.Bold);
        maker.ShadowColor = new Rgba(0, 0, 0, 80);
        var title = UiArt.Text(header, "Title", SplashScene.Title, 380, 104, 112, Rgba.White);
        title.ShadowColor = UiPalette.PrimaryDeep;
        title.ShadowOffset = new Vector2(0, 7);
        var tag = UiArt.Text(header, "Tagline", "STUNT  DRIVING", 380, 172, 26, UiColors.Hex(0xFFD2A8), FontWeight.Bold);
        tag.ShadowColor = new Rgba(0, 0, 0, 70);
        return header;
    }

    /// <summary>The centre piece: a car in mid-jump off a kicker ramp, over a glowing landing pad.</summary>
    private static void Hero(SceneObject canvas)
    {
        var hero = UiFactory.Box(canvas, "Hero", new Vector2(560, 360));
        hero.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(0, 110);
        var silhouette = UiColors.Hex(0x241338);
        UiArt.Disc(hero, "Pad Glow", 280, 300, 420, new Rgba(255, 200, 120, 40));
        UiArt.Bar(hero, "Kicker", new Vector2(10, 330), new Vector2(200, 240), 26, silhouette, 6f);
        UiArt.Bar(hero, "Kicker Edge", new Vector2(14, 318), new Vector2(202, 228), 6, UiPalette.Primary, 3f);
        UiArt.At(hero, "Kicker Leg", 186, 240, 16, 96, silhouette, 3f);
        UiArt.At(hero, "Pad", 300, 318, 250, 18, silhouette, 9f);
        UiArt.At(hero, "Pad Light", 320, 316, 210, 5, UiPalette.Gold, 2.5f);
        var car = VehicleArt.Car(hero, "Car", 330, 170, 1.15f, UiPalette.Danger, wheelSpeed: -720f, grounded: false);
        car.Add(new OffsetSwing { offset = new Vector2(0, -14), seconds = 1.1f });
        for (var i = 0; i < 3; i++)
        {
            var width = 110 - i * 24;
            UiArt.At(hero, "Speed Line " + i, 150 - width - i * 12, 150 + i * 24, width, 6, new Rgba(255, 255, 255, 150 - i * 35), 3f);
        }
    }

    /// <summary>A column of four button slots at the left (<paramref name="side"/> 0) or right (1) of the screen.</summary>
    private static SceneObject Column(SceneObject canvas, string name, float side)
    {
        var column = UiFactory.Box(canvas, name, new Vector2(ColumnWidth, 440));
        column.RequireRect.SetAnchor(new Vector2(side, 0.5f), new Vector2(side, 0.5f)).SetPosition(side == 0f ? 40 : -40, 60);
        return column;
    }

    /// <summary>
    /// Slot <paramref name="index"/> of a column: a holder parked beyond the screen's edge that the intro slides to
    /// anchored position (0, 0), carrying the button.
    /// </summary>
    private static UiButton Slot(SceneObject column, List<SceneObject> animated, int index, string name, string caption, UiButtonLook look,
        float height = 76f, float fontSize = 28f)
    {
        var right = column.RequireRect.AnchorFrom.X > 0.5f;
        // The first row is the tall one (play, settings); the rest follow 20 apart.
        var top = index == 0 ? 0f : 116f + (index - 1) * 96f;
        var row = UiFactory.Box(column, "Row " + index, new Vector2(ColumnWidth, height));
        row.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, top);
        var holder = UiFactory.Box(row, "Slide", new Vector2(ColumnWidth, height));
        holder.RequireRect.Offset = new Vector2(right ? ColumnSlide : -ColumnSlide, 0);
        animated.Add(holder);
        var button = UiFactory.Button(holder, name, caption, new Vector2(ColumnWidth, height), look, fontSize);
        return button;
    }

    private static SceneObject WelcomeBack(SceneObject dialogs, MainMenu menu)
    {
        var dialog = MenuKit.Dialog(dialogs, "Unlock Dialog", "KEEP ROLLING!", new Vector2(600, 360), ButtonStyle.Primary);
        MenuKit.Message(dialog.Panel, "Message", "Every level you finish opens the next one. Spend your cash on faster cars in the garage!", 70, 520);
        var garage = MenuKit.Button(dialog.Panel, "Garage", "GARAGE", new Vector2(230, 72), ButtonStyle.Primary, new Vector2(0.5f, 1f), new Vector2(-125, -62));
        garage.Bind(menu, nameof(MainMenu.Play));
        var later = MenuKit.Button(dialog.Panel, "Later", "LATER", new Vector2(200, 72), ButtonStyle.Plain, new Vector2(0.5f, 1f), new Vector2(125, -62));
        var root = dialog.Root;
        later.Clicked.Add(() => root.Active = false);
        dialog.Focus.First = garage;
        return root;
    }

    private static SceneObject PrivacyPanel(SceneObject dialogs, MainMenu menu)
    {
        var (root, read, accept) = PrivacyDialog(dialogs);
        read.Bind(menu, nameof(MainMenu.VisitWeb));
        accept.Bind(menu, nameof(MainMenu.AcceptFunc));
        return root;
    }

    /// <summary>The privacy-policy panel ("Privacy Policy") with its read and accept buttons, hidden; the caller binds them.</summary>
    internal static (SceneObject Root, UiButton Read, UiButton Accept) PrivacyDialog(SceneObject dialogs)
    {
        var dialog = MenuKit.Dialog(dialogs, "Privacy Policy", "PRIVACY POLICY", new Vector2(680, 420), ButtonStyle.Secondary);
        UiArt.Disc(dialog.Panel, "Badge", 340, 118, 86, UiColors.Hex(0xE6EEFF));
        MenuKit.Lock(dialog.Panel, "Lock", 340, 118, 1.1f, UiPalette.Secondary);
        MenuKit.Message(dialog.Panel, "Message",
            "We use a little data to show ads and keep the game free. Please read our privacy policy and accept it to play.", 178, 580);
        var read = MenuKit.Button(dialog.Panel, "Visit Button", "READ POLICY", new Vector2(250, 72), ButtonStyle.Plain, new Vector2(0.5f, 1f), new Vector2(-140, -64), 24);
        var accept = MenuKit.Button(dialog.Panel, "Accept Button", "ACCEPT", new Vector2(250, 72), ButtonStyle.Success, new Vector2(0.5f, 1f), new Vector2(140, -64));
        dialog.Focus.First = accept;
        return (dialog.Root, read, accept);
    }
}
