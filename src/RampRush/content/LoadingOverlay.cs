using System.Numerics;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;

namespace RampRush.Content;

/// <summary>
/// The loading overlay every scene that changes scene carries: a full-screen loading picture with a car,
/// a bar, the percentage, a row of cycling dots and a driving tip, hidden until a load starts.
/// </summary>
internal static class LoadingOverlay
{
    public const string ObjectName = "Loading Screen";

    /// <summary>Draws above every screen canvas.</summary>
    public const int SortOrder = 100;

    // Three: a fourth would be shown and hidden again in the same frame, when the 2-s cycle restarts.
    public const int ImageCount = 3;

    private static readonly string[] Tips =
    [
        "Keep the throttle steady on the ramp: a clean take-off flies furthest.",
        "Land on all four wheels to keep your speed.",
        "Checkpoints move your restart point forward.",
        "Finish a level to earn $100 and unlock the next one.",
        "Nitro helps most on the run-up to a big ramp.",
        "Water slides are slippery: steer early, not hard.",
    ];

    /// <summary>Adds the hidden overlay to <paramref name="scene"/>; the screen keeps it to load through.</summary>
    public static SceneObject Add(Scene scene, int tipIndex = 0)
    {
        var overlay = scene.CreateObject(ObjectName);
        overlay.MakeRect();
        overlay.Add(new UiCanvas { SortOrder = SortOrder });
        // While it is up, the keyboard reaches nothing under it.
        overlay.Add(new UiFocusScope { Modal = true });
        overlay.Active = false;

        // Catches every press so nothing under the overlay reacts while the next scene builds.
        var backdrop = UiArt.Sky(overlay, "Backdrop", UiColors.Hex(0x0E1746), UiColors.Hex(0x3A1A5E));
        backdrop.TakesPointer = true;
        AddScenery(overlay);
        // A stretch of road for the car, with its centre line dashed.
        UiArt.At(overlay, "Road", 330, 344, 620, 16, UiColors.Hex(0x2A2357), 8f);
        for (var i = 0; i < 8; i++)
        {
            UiArt.At(overlay, "Road Dash " + i, 352 + i * 76, 350, 40, 4, new Rgba(255, 255, 255, 70), 2f);
        }
        VehicleArt.Car(overlay, "Car", 640, 270, 1.25f, UiPalette.Primary);

        UiArt.Text(overlay, "Title", "LOADING", 640, 418, 50, Rgba.White).ShadowColor = new Rgba(0, 0, 0, 90);
        // A level's load holds the screen a moment, so its tip can be read; a menu that builds at once never shows it.
        var loader = overlay.Add(new LoadingManager
        {
            fader = overlay.Add<UiCanvasGroup>(),
            holdForScenes = [SceneNames.GamePlay],
        });
        AddProgress(overlay, loader, 640, 478, 560f, 520);
        AddDots(overlay, loader, 640, 560);

        var tipCard = UiFactory.Image(overlay, "Tip", new Vector2(760, 64), new Rgba(255, 255, 255, 28), 32f);
        tipCard.TakesPointer = false;
        tipCard.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(0, -40);
        var tip = UiFactory.Label(tipCard.Object, "Text", "TIP  ·  " + Tips[Math.Abs(tipIndex) % Tips.Length], 22,
            UiColors.Hex(0xE8E6FF), FontWeight.Medium, size: new Vector2(720, 64));
        tip.Object.RequireRect.Stretch(20, 0, 20, 0);
        return overlay;
    }

    /// <summary>A bar with its percentage under it, both driven by <paramref name="loader"/>.</summary>
    public static void AddProgress(SceneObject parent, LoadingManager loader, float cx, float barY, float width, float textY,
        string initialText = "0 %")
    {
        var bar = UiFactory.Slider(parent, "Bar", width, withHandle: false, accent: UiPalette.Primary);
        bar.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, barY).Size = new Vector2(width, 18);
        var track = bar.Object.Need<UiImage>();
        track.Color = new Rgba(255, 255, 255, 45);
        track.CornerRadius = 9f;
        if (bar.Fill?.Get<UiImage>() is { } fill)
        {
            fill.CornerRadius = 9f;
            fill.Color = UiPalette.Gold;
            fill.GradientBottom = UiPalette.PrimaryDeep;
        }
        var text = UiArt.Text(parent, "Percent", initialText, cx, textY, 30, Rgba.White);
        text.Object.RequireRect.Size = new Vector2(200, 40);
        loader.loadingBar = bar;
        loader.loadingText = text;
    }

    /// <summary>The row of images the loader shows one by one, hidden at first.</summary>
    public static void AddDots(SceneObject parent, LoadingManager loader, float cx, float cy, float diameter = 16f, float gap = 30f)
    {
        var row = UiFactory.Box(parent, "Images", new Vector2(gap * ImageCount, diameter));
        row.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, cy);
        var left = gap * (ImageCount - 1) / -2f;
        for (var i = 0; i < ImageCount; i++)
        {
            var x = gap * ImageCount / 2f + left + gap * i;
            // A faint socket stays visible so the row reads as four steps filling up.
            UiArt.Disc(row, "Socket " + i, x, diameter / 2f, diameter, new Rgba(255, 255, 255, 40));
            var dot = UiArt.Disc(row, "Image " + i, x, diameter / 2f, diameter, UiPalette.Gold);
            dot.GradientBottom = UiPalette.Primary;
            dot.Object.Active = false;
            loader.loadingImages.Add(dot);
        }
    }

    private static void AddScenery(SceneObject overlay)
    {
        // A low skyline of ramps along the bottom edge, dim so the bar stays the brightest thing.
        UiArt.Ground(overlay, "Ground", 80, UiColors.Hex(0x120B2E));
        var dim = new Rgba(255, 255, 255, 16);
        UiArt.Bar(overlay, "Ramp Left", new Vector2(40, 660), new Vector2(330, 560), 18, dim, 9f);
        UiArt.Bar(overlay, "Ramp Right", new Vector2(1240, 660), new Vector2(950, 560), 18, dim, 9f);
        for (var i = 0; i < 14; i++)
        {
            var x = 70 + i * 87;
            var y = 60 + (i * 53 % 130);
            UiArt.Disc(overlay, "Star " + i, x, y, 3 + i % 3, new Rgba(255, 255, 255, 60 + i * 11 % 80));
        }
    }
}
