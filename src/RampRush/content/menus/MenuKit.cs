using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;

namespace RampRush.Content.Menus;

/// <summary>A dialog as the menus build it: the dimmed full-screen root and its panel, the root's first child.</summary>
internal readonly record struct MenuDialogParts(SceneObject Root, SceneObject Panel, UiFocusScope Focus);

/// <summary>
/// The pieces every menu screen is built from: the screen canvas with its focus scope, the sky and ground
/// behind it, titles, dialogs with a ribbon, option buttons with a highlight, and small drawn icons (coin,
/// lock, gear, chevron).
/// </summary>
internal static class MenuKit
{
    /// <summary>Canvas orders: the screen, the wallet bar above it, the dialogs above both; the loading screen tops them all.</summary>
    public const int ScreenOrder = 0;
    public const int BarOrder = 10;
    public const int DialogOrder = 20;

    public static readonly Rgba TitleShadow = new(10, 8, 40, 120);
    public static readonly Rgba DarkGlass = new(10, 14, 40, 150);

    /// <summary>The screen's own canvas, open to keyboard focus.</summary>
    public static SceneObject Screen(Scene scene, string name = "Canvas")
    {
        var canvas = UiFactory.Canvas(scene, name, ScreenOrder).Object;
        canvas.Add<UiFocusScope>();
        return canvas;
    }

    /// <summary>
    /// A sky from <paramref name="top"/> to <paramref name="bottom"/>, faint light beams, a glow behind the
    /// centre and a ground line of ramps along the bottom edge; wide and tall windows just see more of it.
    /// </summary>
    public static void Backdrop(SceneObject canvas, Rgba top, Rgba bottom, Rgba glow, Rgba ground)
    {
        UiArt.Sky(canvas, "Sky", top, bottom);
        var beams = UiFactory.Box(canvas, "Beams", new Vector2(1280, 720));
        beams.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f));
        for (var i = 0; i < 7; i++)
        {
            var x = -260 + i * 300;
            UiArt.Turned(beams, "Beam " + i, x, 360, 120 + i % 3 * 40, 1800, -0.42f, new Rgba(255, 255, 255, 10 + i % 2 * 6));
        }
        // Rings of falling strength read as one soft glow behind the middle of the screen.
        for (var i = 0; i < 12; i++)
        {
            UiArt.Disc(beams, "Glow " + i, 640, 400, 940 - i * 66, new Rgba(glow.R, glow.G, glow.B, glow.A / 6));
        }
        for (var i = 0; i < 18; i++)
        {
            var x = 30 + (i * 197 % 1220);
            var y = 20 + (i * 71 % 260);
            UiArt.Disc(beams, "Star " + i, x, y, 2 + i % 3, new Rgba(255, 255, 255, 50 + i * 29 % 110));
        }
        var floor = UiFactory.Box(canvas, "Ground Line", new Vector2(0, 120));
        var rect = floor.RequireRect;
        rect.AnchorFrom = new Vector2(0, 1);
        rect.AnchorTo = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        var shape = UiFactory.Box(floor, "Shapes", new Vector2(1280, 120));
        shape.RequireRect.SetAnchor(new Vector2(0.5f, 1f));
        var dim = UiColors.Lerp(ground, Rgba.White, 0.08f);
        UiArt.Bar(shape, "Ramp Left", new Vector2(-80, 118), new Vector2(300, 20), 22, dim, 8f);
        UiArt.Bar(shape, "Ramp Right", new Vector2(1360, 118), new Vector2(1000, 36), 22, dim, 8f);
        UiArt.At(shape, "Pillar Left", 250, 30, 18, 100, dim, 4f);
        UiArt.At(shape, "Pillar Right", 1030, 44, 18, 80, dim, 4f);
        UiArt.Ground(floor, "Ground", 46, ground, UiColors.Lerp(ground, new Rgba(0, 0, 0, 255), 0.4f));
    }

    /// <summary>A big title with a deep drop shadow, centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static UiLabel Title(SceneObject parent, string name, string text, float cx, float cy, float size = 50f)
    {
        var label = UiArt.Text(parent, name, text, cx, cy, size, Rgba.White, FontWeight.Bold);
        label.ShadowColor = TitleShadow;
        label.ShadowOffset = new Vector2(0, 4);
        return label;
    }

    /// <summary>A kit button placed by its centre relative to <paramref name="anchor"/> of its parent.</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 size, UiButtonLook look,
        Vector2 anchor, Vector2 offset, float fontSize = 28f)
    {
        var button = UiFactory.Button(parent, name, caption, size, look, fontSize);
        button.Object.RequireRect.SetAnchor(anchor, new Vector2(0.5f, 0.5f)).Offset = offset;
        return button;
    }

    /// <summary>
    /// A hidden dialog on <paramref name="layer"/>: a full-screen scrim that keeps the pointer and the focus, its
    /// panel (the first child, which the opening punch animates) with a ribbon carrying the title.
    /// </summary>
    public static MenuDialogParts Dialog(SceneObject layer, string name, string title, Vector2 size, UiButtonLook ribbon)
    {
        var root = layer.CreateChild(name);
        root.MakeRect().Stretch();
        var scrim = root.Add<UiImage>();
        scrim.Color = UiPalette.Scrim;
        var focus = root.Add(new UiFocusScope { Modal = true });
        var panel = UiFactory.Panel(root, "Panel", size);
        panel.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).Offset = new Vector2(0, 16);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = new Rgba(255, 255, 255, 255);
        Ribbon(panel.Object, title, size.X, ribbon);
        root.Active = false;
        return new MenuDialogParts(root, panel.Object, focus);
    }

    /// <summary>The coloured title band straddling the top edge of a dialog panel <paramref name="panelWidth"/> wide.</summary>
    public static UiLabel Ribbon(SceneObject panel, string title, float panelWidth, UiButtonLook look)
    {
        var band = UiFactory.Image(panel, "Ribbon", new Vector2(Math.Min(panelWidth - 80, 440), 72), look.Top, 20f);
        band.GradientBottom = look.Bottom;
        band.Shadow = new UiShadow(new Vector2(0, 6), 14f, UiPalette.ShadowColour);
        band.OutlineWidth = 3f;
        band.OutlineColor = Rgba.White;
        band.TakesPointer = false;
        band.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).Offset = Vector2.Zero;
        var caption = UiFactory.Label(band.Object, "Title", title, 34, look.Ink, FontWeight.Bold);
        caption.Object.RequireRect.Stretch();
        caption.ShadowColor = new Rgba(0, 0, 0, 50);
        return caption;
    }

    /// <summary>A wrapped, centred message across a dialog panel at height <paramref name="y"/>.</summary>
    public static UiLabel Message(SceneObject panel, string name, string text, float y, float width, float size = 24f)
    {
        var label = UiFactory.Label(panel, name, text, size, UiPalette.InkMuted, FontWeight.Medium, size: new Vector2(width, 80));
        label.Wrap = true;
        label.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).Offset = new Vector2(0, y);
        return label;
    }

    /// <summary>
    /// A white option button whose first child, the highlight, fills it with the accent when shown; the caption
    /// draws above it. Returns the button and the highlight (hidden).
    /// </summary>
    public static (UiButton Button, SceneObject Glow) Option(SceneObject parent, string name, string caption, Vector2 size, float fontSize = 22f)
    {
        var image = UiFactory.Image(parent, name, size, UiPalette.Surface, UiPalette.ButtonRadius);
        image.GradientBottom = UiPalette.SurfaceAlt;
        image.OutlineWidth = 2f;
        image.OutlineColor = UiPalette.Track;
        image.Shadow = new UiShadow(new Vector2(0, 4), 10f, UiPalette.ShadowColour);
        var button = image.Object.Add<UiButton>();
        button.Target = image;
        var glow = UiFactory.Image(image.Object, "Glow", Vector2.Zero, UiPalette.Primary, UiPalette.ButtonRadius);
        glow.GradientBottom = UiPalette.PrimaryDeep;
        glow.OutlineWidth = 3f;
        glow.OutlineColor = UiPalette.Gold;
        glow.TakesPointer = false;
        glow.Object.RequireRect.Stretch();
        glow.Object.Active = false;
        var label = UiFactory.Label(image.Object, "Label", caption, fontSize, UiPalette.Ink, FontWeight.Bold);
        label.Object.RequireRect.Stretch(6, 0, 6, 0);
        return (button, glow.Object);
    }

    /// <summary>
    /// The dark panel under a row of choices whose label types the chosen one's text (<paramref name="placeholder"/>
    /// until then), its top <paramref name="y"/> below the top of <paramref name="parent"/>.
    /// </summary>
    public static Effects.Typing1 TypedPanel(SceneObject parent, string name, string placeholder, float y)
    {
        var panel = UiFactory.Image(parent, name, new Vector2(1000, 92), DarkGlass, 24f);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = new Rgba(255, 255, 255, 50);
        panel.TakesPointer = false;
        panel.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, y);
        var text = UiFactory.Label(panel.Object, "Text", placeholder, 24, Rgba.White, FontWeight.Medium, TextAlign.Center, new Vector2(940, 84));
        text.Wrap = true;
        text.Object.RequireRect.Stretch(30, 4, 30, 4);
        return text.Object.Add<Effects.Typing1>();
    }

    /// <summary>A hidden gold ring <paramref name="inset"/> outside its card (the selection marker); returns the marker object.</summary>
    public static SceneObject SelectionRing(SceneObject card, float inset)
    {
        var marker = UiFactory.Box(card, "Marker", Vector2.Zero);
        marker.RequireRect.Stretch(-inset, -inset, -inset, -inset);
        var ring = UiFactory.Image(marker, "Ring", Vector2.Zero, new Rgba(0, 0, 0, 0), UiPalette.PanelRadius + inset);
        ring.Object.RequireRect.Stretch();
        ring.OutlineWidth = 6f;
        ring.OutlineColor = UiPalette.Gold;
        ring.TakesPointer = false;
        marker.Active = false;
        return marker;
    }

    /// <summary>A gold coin with a rim and a dollar sign, centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static UiImage Coin(SceneObject parent, string name, float cx, float cy, float diameter)
    {
        var coin = UiArt.Disc(parent, name, cx, cy, diameter, UiColors.Hex(0xFFE27A));
        coin.GradientBottom = UiPalette.GoldDeep;
        coin.OutlineWidth = MathF.Max(1.5f, diameter / 16f);
        coin.OutlineColor = UiColors.Hex(0xC77A06);
        var face = UiArt.Disc(coin.Object, "Face", diameter / 2f, diameter / 2f, diameter * 0.68f, UiColors.Hex(0xFFD34D));
        face.GradientBottom = UiColors.Hex(0xF7B21E);
        var mark = UiArt.Text(coin.Object, "Mark", "$", diameter / 2f, diameter / 2f, diameter * 0.5f, UiColors.Hex(0xB0650A), FontWeight.Bold);
        mark.Object.RequireRect.Size = new Vector2(diameter, diameter);
        return coin;
    }

    /// <summary>A padlock (shackle, body, keyhole) centred on (<paramref name="cx"/>, <paramref name="cy"/>), about 40×48 at scale 1.</summary>
    public static SceneObject Lock(SceneObject parent, string name, float cx, float cy, float scale, Rgba color)
    {
        var icon = parent.CreateChild(name);
        icon.MakeRect().SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, cy).Size = new Vector2(40, 48);
        icon.LocalScale = new Vector3(scale, scale, 1f);
        var shackle = UiArt.At(icon, "Shackle", 8, 0, 24, 30, new Rgba(0, 0, 0, 0), 12f);
        shackle.OutlineWidth = 6f;
        shackle.OutlineColor = UiColors.Lerp(color, new Rgba(0, 0, 0, 255), 0.15f);
        var body = UiArt.At(icon, "Body", 0, 18, 40, 30, color, 7f);
        body.GradientBottom = UiColors.Lerp(color, new Rgba(0, 0, 0, 255), 0.25f);
        UiArt.Disc(icon, "Keyhole", 20, 30, 9, new Rgba(20, 20, 40, 200));
        UiArt.At(icon, "Keyhole Slot", 18, 31, 4, 10, new Rgba(20, 20, 40, 200), 2f);
        return icon;
    }

    /// <summary>A gear of eight teeth centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static SceneObject Gear(SceneObject parent, string name, float cx, float cy, float diameter, Rgba color, Rgba hole)
    {
        var gear = parent.CreateChild(name);
        gear.MakeRect().SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, cy).Size = new Vector2(diameter, diameter);
        var c = diameter / 2f;
        for (var i = 0; i < 4; i++)
        {
            UiArt.Turned(gear, "Tooth " + i, c, c, diameter, diameter * 0.22f, MathF.PI / 4f * i, color, 3f);
        }
        UiArt.Disc(gear, "Rim", c, c, diameter * 0.74f, color);
        UiArt.Disc(gear, "Hole", c, c, diameter * 0.32f, hole);
        return gear;
    }

    /// <summary>A chevron pointing left or right, two round bars meeting at its tip.</summary>
    public static SceneObject Chevron(SceneObject parent, string name, float cx, float cy, float size, bool right, Rgba color, float thickness = 7f)
    {
        var chevron = parent.CreateChild(name);
        chevron.MakeRect().SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, cy).Size = new Vector2(size, size);
        var dir = right ? 1f : -1f;
        var tip = new Vector2(size / 2f + dir * size * 0.2f, size / 2f);
        UiArt.Bar(chevron, "Upper", tip, new Vector2(size / 2f - dir * size * 0.2f, size * 0.15f), thickness, color, thickness / 2f);
        UiArt.Bar(chevron, "Lower", tip, new Vector2(size / 2f - dir * size * 0.2f, size * 0.85f), thickness, color, thickness / 2f);
        return chevron;
    }

    /// <summary>A round white icon button of <paramref name="diameter"/> (the icon is drawn on it by the caller).</summary>
    public static UiButton RoundButton(SceneObject parent, string name, float diameter, UiButtonLook look)
    {
        var button = UiFactory.Button(parent, name, "", new Vector2(diameter, diameter), look);
        button.Object.Need<UiImage>().CornerRadius = diameter / 2f;
        return button;
    }
}
