using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Menus;

namespace RampRush.Content.Menus;

/// <summary>What a menu scene asks of its overlay.</summary>
internal sealed record CashTextOptions
{
    /// <summary>The scene's loading overlay (<see cref="LoadingOverlay.Add"/>); the back key steps back through it.</summary>
    public required SceneObject Loading { get; init; }

    /// <summary>The title across the top bar; none when the screen draws its own.</summary>
    public string? Title { get; init; }

    /// <summary>The screen's back operation for the round back button at the top left (e.g. the screen's "Back"); none: no button.</summary>
    public (Component Target, string Method)? Back { get; init; }

    /// <summary>The exit dialog (the main menu's back key and exit button open it).</summary>
    public bool Exit { get; init; }

    /// <summary>The settings dialog with its screen, and a gear button in the bar.</summary>
    public bool Settings { get; init; }
}

/// <summary>What the overlay builder made, for the screen to wire up.</summary>
internal sealed record CashTextParts(
    CashText CashText,
    UiLabel Wallet,
    SceneObject Bar,
    SceneObject Dialogs,
    UiButton FreeCashButton,
    UiButton? BackButton,
    UiButton? SettingsButton,
    GameSettingsManager? Settings,
    AudioSource? MenuSounds,
    AudioSource? MenuMusic);

/// <summary>
/// The overlay every menu scene carries: a bar across the top with the back button, the title and the wallet
/// (coin, "$" balance and a "+" that opens the free-cash offer), and the dialogs of <see cref="CashText"/>:
/// watch-video always, exit and settings when asked. The screen shows the wallet in <see cref="CashTextParts.Wallet"/>
/// (its own label field) and puts its own dialogs on <see cref="CashTextParts.Dialogs"/> so they draw above the bar.
/// </summary>
internal static class CashTextOverlay
{
    public const string ObjectName = "Cash Text";

    /// <summary>The wallet label's width: from the coin to a few units short of the "+" button.</summary>
    public const float WalletRoom = 102f;

    public static CashTextParts Build(Scene scene, CashTextOptions options)
    {
        var bar = TopBar(scene);
        var dialogs = UiFactory.Canvas(scene, "Dialogs", MenuKit.DialogOrder).Object;
        var cash = scene.CreateObject(ObjectName).Add(new CashText { Loading = options.Loading });

        UiButton? back = null;
        if (options.Back is { } backTo)
        {
            back = BackButton(bar);
            back.Bind(backTo.Target, backTo.Method);
        }
        if (options.Title is { } title)
        {
            BarTitle(bar, title);
        }
        var (wallet, plus) = BuildWallet(bar);
        plus.Bind(cash, nameof(CashText.WatchVideoFuncShow));

        cash.WatchVideo = BuildWatchVideo(dialogs, cash);
        if (options.Exit)
        {
            cash.ExitDialoge = BuildExit(dialogs, cash);
        }
        UiButton? gearButton = null;
        GameSettingsManager? settings = null;
        AudioSource? sounds = null, music = null;
        if (options.Settings)
        {
            (sounds, music) = MenuAudio.Add(scene);
            (cash.SettingDialoge, settings) = SettingsDialog.Build(scene, dialogs, cash, sounds, music);
            gearButton = GearButton(bar);
            gearButton.Bind(cash, nameof(CashText.SettingFunc));
        }
        return new CashTextParts(cash, wallet, bar, dialogs, plus, back, gearButton, settings, sounds, music);
    }

    /// <summary>The bar's canvas, open to keyboard focus, with the soft shade across the top.</summary>
    internal static SceneObject TopBar(Scene scene)
    {
        var bar = UiFactory.Canvas(scene, "Top Bar", MenuKit.BarOrder).Object;
        bar.Add<UiFocusScope>();
        var shade = UiFactory.Image(bar, "Shade", new Vector2(0, 120), new Rgba(6, 8, 30, 90));
        shade.GradientBottom = new Rgba(6, 8, 30, 0);
        shade.TakesPointer = false;
        var shadeRect = shade.Object.RequireRect;
        shadeRect.AnchorFrom = Vector2.Zero;
        shadeRect.AnchorTo = new Vector2(1, 0);
        shadeRect.Pivot = new Vector2(0.5f, 0f);
        return bar;
    }

    /// <summary>The round back button at the top left of <paramref name="bar"/>, object "Back Button".</summary>
    internal static UiButton BackButton(SceneObject bar)
    {
        var back = MenuKit.RoundButton(bar, "Back Button", 68, ButtonStyle.Plain);
        back.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(28, 22);
        MenuKit.Chevron(back.Object, "Arrow", 34, 34, 34, right: false, UiPalette.Ink, 6f);
        return back;
    }

    /// <summary>The title across the middle of <paramref name="bar"/>.</summary>
    internal static UiLabel BarTitle(SceneObject bar, string title)
    {
        var label = MenuKit.Title(bar, "Title", title, 0, 0, 46);
        label.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).SetPosition(0, 56);
        return label;
    }

    /// <summary>The gear button left of the wallet chip, object "Settings Button".</summary>
    internal static UiButton GearButton(SceneObject bar)
    {
        var gear = MenuKit.RoundButton(bar, "Settings Button", 64, ButtonStyle.Plain);
        gear.Object.RequireRect.SetAnchor(new Vector2(1f, 0f)).SetPosition(-272, 24);
        MenuKit.Gear(gear.Object, "Gear", 32, 32, 36, UiPalette.InkMuted, UiPalette.Surface);
        return gear;
    }

    /// <summary>The wallet chip at the top right of <paramref name="bar"/>: coin, balance label and a "+" button.</summary>
    internal static (UiLabel Wallet, UiButton Plus) BuildWallet(SceneObject bar)
    {
        var chip = UiFactory.Image(bar, "Wallet", new Vector2(228, 64), MenuKit.DarkGlass, 32f);
        chip.OutlineWidth = 2f;
        chip.OutlineColor = new Rgba(255, 255, 255, 60);
        chip.TakesPointer = false;
        chip.Object.RequireRect.SetAnchor(new Vector2(1f, 0f)).SetPosition(-24, 24);
        MenuKit.Coin(chip.Object, "Coin", 34, 32, 46);
        // Between the coin and the "+": a long balance draws smaller instead of running under the button.
        var wallet = UiFactory.Label(chip.Object, "Earning Text", "$0", 30, Rgba.White, FontWeight.Bold, TextAlign.Start, new Vector2(WalletRoom, 64));
        wallet.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(64, 0);
        wallet.ShadowColor = new Rgba(0, 0, 0, 80);
        wallet.ShrinkToFit = true;
        var plus = UiFactory.Button(chip.Object, "Free Cash Button", "+", new Vector2(48, 48), ButtonStyle.Success, 36);
        plus.Object.Need<UiImage>().CornerRadius = 24f;
        plus.Object.RequireRect.SetAnchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)).SetPosition(-8, 0);
        return (wallet, plus);
    }

    private static SceneObject BuildWatchVideo(SceneObject dialogs, CashText cash)
    {
        var dialog = MenuKit.Dialog(dialogs, "Watch Video", "FREE CASH", new Vector2(600, 420), ButtonStyle.Success);
        var panel = dialog.Panel;
        RewardArt(panel);
        MenuKit.Message(panel, "Message", "Watch a short video and $100 goes straight into your wallet.", 200, 500);
        var watch = MenuKit.Button(panel, "Watch Button", "WATCH VIDEO", new Vector2(250, 72), ButtonStyle.Success,
            new Vector2(0.5f, 1f), new Vector2(-135, -66));
        watch.Bind(cash, nameof(CashText.FreeCashAd));
        var later = MenuKit.Button(panel, "No Thanks Button", "NO THANKS", new Vector2(220, 72), ButtonStyle.Plain,
            new Vector2(0.5f, 1f), new Vector2(125, -66), 24);
        later.Bind(cash, nameof(CashText.WatchVideoFunc));
        dialog.Focus.First = watch;
        return dialog.Root;
    }

    private static SceneObject BuildExit(SceneObject dialogs, CashText cash)
    {
        var (root, yes, no) = ExitDialog(dialogs, "Exit Dialog");
        yes.Bind(cash, nameof(CashText.ExitYes));
        no.Bind(cash, nameof(CashText.ExitNo));
        return root;
    }

    /// <summary>The free-cash reward drawn across the top of a panel: a small stack of coins with "+$100" in gold beside it.</summary>
    internal static void RewardArt(SceneObject panel)
    {
        for (var i = 0; i < 3; i++)
        {
            MenuKit.Coin(panel, "Coin " + i, 200 + i * 26, 140 - i * 12, 78);
        }
        var amount = UiArt.Text(panel, "Amount", "+$100", 390, 128, 64, UiPalette.GoldDeep, FontWeight.Bold);
        amount.ShadowColor = new Rgba(120, 60, 0, 60);
        amount.ShadowOffset = new Vector2(0, 3);
    }

    /// <summary>The quit question with its yes and no buttons ("Yes", "No"), hidden; the caller binds them.</summary>
    internal static (SceneObject Root, UiButton Yes, UiButton No) ExitDialog(SceneObject dialogs, string name)
    {
        var dialog = MenuKit.Dialog(dialogs, name, "QUIT GAME?", new Vector2(560, 330), ButtonStyle.Danger);
        MenuKit.Message(dialog.Panel, "Message", "Leaving already? Your cash, cars and levels are saved.", 78, 460);
        var yes = MenuKit.Button(dialog.Panel, "Yes", "YES", new Vector2(200, 72), ButtonStyle.Danger, new Vector2(0.5f, 1f), new Vector2(-112, -66));
        var no = MenuKit.Button(dialog.Panel, "No", "NO", new Vector2(200, 72), ButtonStyle.Plain, new Vector2(0.5f, 1f), new Vector2(112, -66));
        // Staying is the safe choice for a stray Enter.
        dialog.Focus.First = no;
        return (dialog.Root, yes, no);
    }
}
