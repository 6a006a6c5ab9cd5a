using System.Numerics;
using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Platform;
using RampRush.Promo;
using Velmora.MoreAppsPage;
using Velmora.SelfCrossPromo;

namespace RampRush.Content.Promo;

/// <summary>
/// The promotion's screen pieces, for menu builders to drop in with one call each:
/// <c>PromoViews.MainMenuCard(canvas)</c> (the promotion window in the bottom-right corner),
/// <c>PromoViews.ResultCard(card)</c> (a card for the result screen; place it by its returned object's rect) and
/// <c>PromoViews.MoreAppsButton(canvas)</c> (a "MORE GAMES" button; the page it opens is built over the screen).
/// Each piece carries its component with the configured descriptor address, and stays out of sight until it has
/// something to show, so an offline player never sees an empty frame.
/// </summary>
internal static class PromoViews
{
    public const string MainMenuCardName = "Promotion";
    public const string ResultCardName = "Promotion Card";
    public const string MoreAppsButtonName = "More Games";

    /// <summary>The main menu's own way to the page; its "MORE GAMES" button keeps opening the maker's store page.</summary>
    public const string MainMenuAppsButtonName = "Our Apps Button";
    public const string MoreAppsPageName = "More Apps Page";

    private static readonly Rgba Night = UiColors.Hex(0x1A2040);
    private static readonly Rgba NightDeep = UiColors.Hex(0x10142B);
    private static readonly Rgba Badge = UiColors.Hex(0xFFC83D);

    /// <summary>
    /// The main menu's promotion window: in the bottom-right corner when <paramref name="parent"/> is a canvas,
    /// else filling <paramref name="parent"/> (a slot the menu left for it; anything from about 320×110 up).
    /// </summary>
    public static SelfCrossPromotionHandler MainMenuCard(SceneObject parent)
    {
        SceneObject root;
        if (parent.Get<UiCanvas>() is not null)
        {
            root = UiFactory.Box(ZoomedOnTallScreens(parent, MainMenuCardName + " Zoom"), MainMenuCardName, new Vector2(480, 140));
            root.RequireRect.SetAnchor(Vector2.One, Vector2.One).SetPosition(-28, -28);
        }
        else
        {
            root = UiFactory.Box(parent, MainMenuCardName, Vector2.Zero);
            root.RequireRect.Stretch();
        }
        var size = parent.Get<UiCanvas>() is not null ? new Vector2(480, 140) : parent.RequireRect.Size;
        var handler = root.Add<SelfCrossPromotionHandler>();
        Configure(handler, PromoAddresses.For(parent.Engine).SelfCrossPromo);

        var window = Window(root, "Promotion Window", new Vector2(70, 0));
        var panel = UiFactory.Image(window.Object, "Panel", Vector2.Zero, Night, 26f);
        panel.Object.RequireRect.Stretch();
        panel.GradientBottom = NightDeep;
        panel.Shadow = new UiShadow(new Vector2(0, 10), 30f, new Rgba(6, 8, 20, 120));
        panel.OutlineWidth = 1.5f;
        panel.OutlineColor = new Rgba(255, 255, 255, 38);

        // Icon on the left, text in the middle, the button on the right, all from the card's own size.
        var wide = size.X >= 420;
        var pad = MathF.Round(size.Y * 0.14f);
        var icon = size.Y - 2 * pad;
        var textX = pad + icon + MathF.Round(pad * 0.9f);
        var get = wide ? new Vector2(108, 52) : new Vector2(86, 44);
        var column = size.X - textX - get.X - pad - 8;
        var titleSize = column >= 170 ? 23f : 20f;
        handler.PromoImage = Icon(panel.Object, pad, pad, icon, new Rgba(255, 255, 255, 28));
        window.Image = handler.PromoImage;
        Caption(panel.Object, column >= 150 ? "MORE FROM VELMORA" : "FROM VELMORA", textX, pad + 4, Badge, column >= 170 ? 14 : 12);
        handler.PromoTitle = Title(panel.Object, textX, pad + 24, column, titleSize * 2.5f, titleSize, Rgba.White, TextAlign.Start);
        handler.TitleLength = Math.Clamp((int)(column / (titleSize * 0.52f) * 2f), 12, PromoText.MaxTitleLength);
        if (size.Y >= 130)
        {
            UiFactory.Label(panel.Object, "Kind", "Free to play", 16, new Rgba(255, 255, 255, 150), FontWeight.Medium, TextAlign.Start, new Vector2(column, 22))
                .Object.RequireRect.SetAnchor(Vector2.Zero, Vector2.Zero).SetPosition(textX, size.Y - pad - 18);
        }

        handler.PlayBtn = UiFactory.Button(panel.Object, "Get", "GET", get, ButtonStyle.Success, wide ? 22 : 20);
        handler.PlayBtn.Object.RequireRect.SetAnchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)).SetPosition(-pad, 0);

        handler.OkBtn = UiFactory.Button(window.Object, "Close", "×", new Vector2(34, 34), ButtonStyle.Plain, 24);
        handler.OkBtn.Object.RequireRect.SetAnchor(new Vector2(1f, 0f), new Vector2(0.5f, 0.5f)).SetPosition(-6, 6);
        ((UiImage)handler.OkBtn.Target!).CornerRadius = 17f;
        handler.PromoWindow = window.Object;
        handler.OkBtn.Bind(window.Object.Need<PromoWindowCloser>(), nameof(PromoWindowCloser.CloseWindow));
        return handler;
    }

    /// <summary>
    /// The result screen's card, upright (icon above its title and button): filling <paramref name="parent"/>
    /// (a slot of about 250×300), or 250×300 in the middle when <paramref name="parent"/> is a canvas.
    /// </summary>
    public static NativeAdsHandler ResultCard(SceneObject parent)
    {
        var onCanvas = parent.Get<UiCanvas>() is not null;
        var size = onCanvas ? new Vector2(250, 300) : parent.RequireRect.Size;
        var root = UiFactory.Box(parent, ResultCardName, size);
        if (!onCanvas)
        {
            root.RequireRect.Stretch();
        }
        var handler = root.Add<NativeAdsHandler>();
        Configure(handler, PromoAddresses.For(parent.Engine).NativeAds);
        var window = Window(root, "Card", new Vector2(0, 30));
        var panel = UiFactory.Panel(window.Object, "Panel", Vector2.Zero);
        panel.Object.RequireRect.Stretch();
        panel.OutlineWidth = 3f;
        panel.OutlineColor = Rgba.White;

        var caption = UiFactory.Label(panel.Object, "Caption", "YOU MIGHT ALSO LIKE", 13, UiPalette.InkMuted, FontWeight.Bold);
        caption.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, 18);
        var icon = MathF.Min(size.X - 100, size.Y * 0.42f);
        handler.PromoImage = Icon(panel.Object, (size.X - icon) / 2f, 44, icon, UiPalette.SurfaceAlt);
        window.Image = handler.PromoImage;
        handler.PromoTitle = Title(panel.Object, 16, 56 + icon, size.X - 32, 52, 21, UiPalette.Ink, TextAlign.Center);
        handler.TitleLength = 26;
        handler.PlayBtn = UiFactory.Button(panel.Object, "Play", "PLAY", new Vector2(size.X - 60, 50), ButtonStyle.Secondary, 22);
        handler.PlayBtn.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(0, -18);
        return handler;
    }

    /// <summary>
    /// A "MORE GAMES" button in <paramref name="parent"/> (centred until placed by its rect) and the page it opens.
    /// </summary>
    public static MoreAppsHandler MoreAppsButton(SceneObject parent, Vector2? size = null, string caption = "MORE GAMES", string name = MoreAppsButtonName)
    {
        var button = UiFactory.Button(parent, name, caption, size ?? new Vector2(250, 66), ButtonStyle.Gold, 24);
        GridGlyph(button.Object);
        button.Object.Find("Label")!.RequireRect.Stretch(56, 0, 14, 0);
        return MoreAppsPage(button);
    }

    /// <summary>
    /// The more-apps page behind <paramref name="button"/> (whatever it did before is unbound), built on a canvas of
    /// its own above the screen. The page lists the built-in apps at once and the descriptor's apps once they are
    /// cached; the button shows while the list holds an entry.
    /// </summary>
    public static MoreAppsHandler MoreAppsPage(UiButton button)
    {
        var engine = button.Engine;
        var canvas = UiFactory.Canvas(button.Object.Scene, MoreAppsPageName, sortOrder: 40).Object;
        var page = ZoomedOnTallScreens(canvas, "Page");
        var window = canvas.Add<MoreAppsPageWindow>();
        window.Page = page;
        window.Scope = page.Add(new UiFocusScope { Modal = true });
        window.Scope.Back.Add(window.Close);

        var scrim = UiFactory.Backdrop(page);
        scrim.Object.Add<UiButton>().Bind(window, nameof(MoreAppsPageWindow.Close));

        var panel = UiFactory.Panel(page, "Panel", new Vector2(880, 0), UiPalette.SurfaceAlt);
        var panelRect = panel.Object.RequireRect;
        panelRect.AnchorFrom = new Vector2(0.5f, 0f);
        panelRect.AnchorTo = new Vector2(0.5f, 1f);
        panelRect.Offset = Vector2.Zero;
        panelRect.Size = new Vector2(880, -72);
        window.Panel = panel.Object;

        Header(panel.Object, window);
        var list = UiFactory.ScrollList(panel.Object, "List", Vector2.Zero, spacing: 12f);
        list.Object.RequireRect.Stretch(18, 150, 18, 18);
        list.Content!.Need<UiLayoutGroup>().SetPadding(4f);
        window.List = list;

        var holder = canvas.CreateChild("More Apps");
        holder.Add(new MoreAppsScrollController { _itemPrefab = EntryTemplate(engine), _fitter = list.Content });
        holder.Add(new ItemLoader { AndroidApps = BuiltInApps.For(engine) });
        var handler = holder.Add(new MoreAppsHandler { _moreAppsBtn = button });
        Configure(handler, PromoAddresses.For(engine).MoreApps);
        button.Unbind();
        button.Bind(window, nameof(MoreAppsPageWindow.Open));
        page.Active = false;
        return handler;
    }

    private static void Configure<TDesc>(PromoHandler<TDesc> handler, string address) where TDesc : AppListDescriptor, new()
    {
        handler.configFileUrl = address;
        handler.logOn = PromoAddresses.For(handler.Engine).LogOn;
    }

    /// <summary>
    /// Under a canvas root: an object over the whole canvas that zooms what it holds in a narrow window, so the
    /// pieces stay readable; anywhere else the parent itself (its owner lays it out).
    /// </summary>
    private static SceneObject ZoomedOnTallScreens(SceneObject parent, string name)
    {
        if (parent.Get<UiCanvas>() is null)
        {
            return parent;
        }
        var holder = UiFactory.Box(parent, name, Vector2.Zero);
        holder.Add(new UiTallZoom { MaxZoom = 1.45f });
        return holder;
    }

    /// <summary>A card object filling <paramref name="root"/> that stays hidden until its image holds an icon.</summary>
    private static PromoCardReveal Window(SceneObject root, string name, Vector2 slideFrom)
    {
        var o = UiFactory.Box(root, name, Vector2.Zero);
        o.RequireRect.Stretch();
        var reveal = o.Add(new PromoCardReveal { Group = o.Add<UiCanvasGroup>(), SlideFrom = slideFrom });
        o.Add<PromoWindowCloser>();
        return reveal;
    }

    /// <summary>A framed square for an icon: the frame is drawn, the icon image sits inside it.</summary>
    private static UiImage Icon(SceneObject parent, float x, float y, float size, Rgba frame)
    {
        var back = UiArt.At(parent, "Icon Frame", x, y, size, size, frame, size * 0.24f);
        var icon = UiFactory.Image(back.Object, "Icon", new Vector2(size - 8, size - 8), Rgba.White, (size - 8) * 0.22f);
        icon.PreserveAspect = true;
        icon.TakesPointer = false;
        return icon;
    }

    private static void Caption(SceneObject parent, string text, float x, float y, Rgba colour, float size = 14) =>
        UiFactory.Label(parent, "Caption", text, size, colour, FontWeight.Bold, TextAlign.Start)
            .Object.RequireRect.SetAnchor(Vector2.Zero, Vector2.Zero).SetPosition(x, y);

    private static UiLabel Title(SceneObject parent, float x, float y, float width, float height, float fontSize, Rgba colour, TextAlign align)
    {
        var title = UiFactory.Label(parent, "Title", "", fontSize, colour, FontWeight.Bold, align, new Vector2(width, height));
        title.Object.RequireRect.SetAnchor(Vector2.Zero, Vector2.Zero).SetPosition(x, y);
        title.Wrap = true;
        title.VerticalAlign = TextAlign.Start;
        title.LineSpacing = 0.95f;
        return title;
    }

    private static void Header(SceneObject panel, MoreAppsPageWindow window)
    {
        var header = UiFactory.Image(panel, "Header", Vector2.Zero, UiPalette.Primary, 20f);
        header.GradientBottom = UiPalette.PrimaryDeep;
        header.Object.RequireRect.Stretch(14, 14, 14, 0);
        header.Object.RequireRect.AnchorTo = new Vector2(1f, 0f);
        header.Object.RequireRect.Pivot = new Vector2(0.5f, 0f);
        header.Object.RequireRect.Size = new Vector2(-28, 120);
        header.Object.RequireRect.Offset = new Vector2(0, 14);
        for (var i = 0; i < 4; i++)
        {
            UiArt.Disc(header.Object, "Bubble " + i, 420 + i * 120, 20 + (i * 37 % 90), 70 + i * 23, new Rgba(255, 255, 255, 26));
        }
        var title = UiFactory.Label(header.Object, "Title", "MORE GAMES", 42, Rgba.White, FontWeight.Bold, TextAlign.Start);
        title.Object.RequireRect.SetAnchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).SetPosition(34, -14);
        title.ShadowColor = new Rgba(0, 0, 0, 50);
        UiFactory.Label(header.Object, "Subtitle", "More free games from Velmora", 19, new Rgba(255, 255, 255, 225), FontWeight.Medium, TextAlign.Start)
            .Object.RequireRect.SetAnchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).SetPosition(36, 26);
        var close = UiFactory.Button(header.Object, "Close Page", "×", new Vector2(56, 56), ButtonStyle.Plain, 34);
        ((UiImage)close.Target!).CornerRadius = 28f;
        close.Object.RequireRect.SetAnchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)).SetPosition(-28, 0);
        close.Bind(window, nameof(MoreAppsPageWindow.Close));
        var store = UiFactory.Button(header.Object, "Store Page", "ALL GAMES IN STORE", new Vector2(236, 50), ButtonStyle.Plain, 18);
        store.Object.RequireRect.SetAnchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)).SetPosition(-102, 0);
        store.Bind(window, nameof(MoreAppsPageWindow.OpenStorePage));
    }

    /// <summary>Four rounded squares: the usual sign for "more apps".</summary>
    private static void GridGlyph(SceneObject button)
    {
        var glyph = UiFactory.Box(button, "Glyph", new Vector2(26, 26));
        glyph.RequireRect.SetAnchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).SetPosition(24, 0);
        for (var i = 0; i < 4; i++)
        {
            UiArt.At(glyph, "Square " + i, i % 2 * 14, i / 2 * 14, 12, 12, UiPalette.Ink, 3.5f);
        }
    }

    private static readonly ConditionalWeakTable<GameEngine, SceneObject> Templates = new();

    /// <summary>One row of the list: icon (or a lettered tile), name, maker line and a GET pill; the whole row opens the store.</summary>
    private static SceneObject EntryTemplate(GameEngine engine) => Templates.GetValue(engine, static e =>
    {
        var row = e.CreateTemplate("More App Entry");
        row.MakeRect().Size = new Vector2(0, 104);
        var card = row.Add<UiImage>();
        card.Color = UiPalette.Surface;
        card.CornerRadius = 18f;
        card.Shadow = new UiShadow(new Vector2(0, 3), 10f, new Rgba(18, 24, 48, 40));
        card.OutlineWidth = 1f;
        card.OutlineColor = UiPalette.Track;
        var button = row.Add<UiButton>();
        button.Target = card;
        button.PressedScale = 0.985f;
        var view = row.Add<ItemView>();
        view.btn = button;

        var tile = UiArt.At(row, "Placeholder", 14, 12, 80, 80, UiPalette.Secondary, 20f);
        tile.GradientBottom = UiPalette.SecondaryDeep;
        view.placeholder = tile.Object;
        view.placeholderLetter = UiFactory.Label(tile.Object, "Letter", "?", 38, Rgba.White, FontWeight.Bold);
        view.placeholderLetter.Object.RequireRect.Stretch();
        view.icon = UiArt.At(row, "Icon", 14, 12, 80, 80, Rgba.White, 18f);
        view.icon.PreserveAspect = true;

        view.appName = UiFactory.Label(row, "Name", "", 26, UiPalette.Ink, FontWeight.Bold, TextAlign.Start, new Vector2(520, 34));
        view.appName.Object.RequireRect.SetAnchor(Vector2.Zero, Vector2.Zero).SetPosition(114, 20);
        UiFactory.Label(row, "Maker", "Velmora Games  ·  Free", 17, UiPalette.InkMuted, FontWeight.Medium, TextAlign.Start, new Vector2(400, 24))
            .Object.RequireRect.SetAnchor(Vector2.Zero, Vector2.Zero).SetPosition(115, 58);

        var get = UiFactory.Image(row, "Get", new Vector2(118, 50), UiPalette.Success, 25f);
        get.GradientBottom = UiPalette.SuccessDeep;
        get.TakesPointer = false;
        get.Object.RequireRect.SetAnchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)).SetPosition(-20, 0);
        UiFactory.Label(get.Object, "Label", "GET", 22, Rgba.White, FontWeight.Bold).Object.RequireRect.Stretch();
        return row;
    });
}
