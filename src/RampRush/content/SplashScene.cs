using System.Numerics;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;

namespace RampRush.Content;

/// <summary>
/// The first scene: a sunset sky over a stunt ramp with a car in mid-jump, the title and the maker's name,
/// the boot component and the scene's own loader, active from the start, with its bar along the bottom.
/// </summary>
internal static class SplashScene
{
    public const string Title = "RampRush";
    public const string Maker = "Velmora";

    private static readonly Rgba SkyTop = UiColors.Hex(0x121C55);
    private static readonly Rgba SkyBottom = UiColors.Hex(0xFF9B5E);
    private static readonly Rgba FarHills = UiColors.Hex(0x7A4A9A);
    private static readonly Rgba NearHills = UiColors.Hex(0x4B2A72);
    private static readonly Rgba Silhouette = UiColors.Hex(0x1E1238);

    /// <summary>Builds the splash; <paramref name="clearData"/> becomes the boot's <see cref="Splash.ClearData"/>.</summary>
    public static void Build(Scene scene, bool clearData)
    {
        var canvas = UiFactory.Canvas(scene).Object;
        AddSky(canvas);
        AddRamp(canvas);
        VehicleArt.Car(canvas, "Car", 800, 330, 1.15f, UiPalette.Danger, wheelSpeed: -720f, grounded: false);
        AddSpeedLines(canvas, 800, 330);
        AddTitle(canvas);

        var loaderObject = scene.CreateObject("Loader");
        loaderObject.MakeRect();
        loaderObject.Add(new UiCanvas { SortOrder = 1 });
        var loader = loaderObject.Add<LoadingManager>();
        // The percentage stays empty until the menu starts loading; the dots already cycle while the splash waits.
        LoadingOverlay.AddProgress(loaderObject, loader, 640, 672, 420f, 640, initialText: "");
        LoadingOverlay.AddDots(loaderObject, loader, 640, 700, diameter: 10f, gap: 22f);

        scene.CreateObject("Splash").Add(new Splash { ClearData = clearData });
    }

    private static void AddSky(SceneObject canvas)
    {
        UiArt.Sky(canvas, "Sky", SkyTop, SkyBottom);
        for (var i = 0; i < 22; i++)
        {
            var x = 40 + (i * 211 % 1200);
            var y = 24 + (i * 67 % 190);
            UiArt.Disc(canvas, "Star " + i, x, y, 2 + i % 3, new Rgba(255, 255, 255, 70 + i * 37 % 120));
        }
        UiArt.Disc(canvas, "Sun Glow", 980, 470, 380, new Rgba(255, 214, 130, 45));
        var sun = UiArt.Disc(canvas, "Sun", 980, 470, 240, UiColors.Hex(0xFFE08A));
        sun.GradientBottom = UiColors.Hex(0xFF9F57);
        // Hills are squares turned on a corner, sunk into the ground so only their peaks show.
        Peak(canvas, "Far Hill 0", 140, 770, 470, FarHills);
        Peak(canvas, "Far Hill 1", 610, 800, 540, FarHills);
        Peak(canvas, "Far Hill 2", 1210, 780, 500, FarHills);
        Peak(canvas, "Near Hill 0", 380, 880, 520, NearHills);
        Peak(canvas, "Near Hill 1", 1060, 900, 580, NearHills);
        UiArt.Ground(canvas, "Ground", 104, Silhouette, UiColors.Hex(0x120A24));
    }

    private static void Peak(SceneObject canvas, string name, float cx, float cy, float side, Rgba color)
    {
        UiArt.Turned(canvas, name, cx, cy, side, side, MathF.PI / 4f, color, 36f);
    }

    private static void AddRamp(SceneObject canvas)
    {
        var foot = new Vector2(150, 618);
        var lip = new Vector2(640, 420);
        UiArt.Bar(canvas, "Ramp", foot, lip, 30, Silhouette, 6f);
        // The riding surface catches the sunset.
        var up = Vector2.Normalize(new Vector2(foot.Y - lip.Y, lip.X - foot.X)) * -13f;
        UiArt.Bar(canvas, "Ramp Edge", foot + up, lip + up, 6, UiPalette.Primary, 3f);
        for (var i = 1; i <= 3; i++)
        {
            var t = i / 3.6f;
            var top = Vector2.Lerp(foot, lip, t);
            UiArt.At(canvas, "Pillar " + i, top.X - 9, top.Y, 18, 618 - top.Y, Silhouette, 3f);
        }
        // The landing deck on the right.
        UiArt.Bar(canvas, "Landing", new Vector2(1010, 618), new Vector2(1230, 560), 30, Silhouette, 6f);
        UiArt.At(canvas, "Landing Deck", 1220, 556, 60, 64, Silhouette, 4f);
    }

    private static void AddSpeedLines(SceneObject canvas, float carX, float carY)
    {
        for (var i = 0; i < 3; i++)
        {
            var width = 120 - i * 26;
            UiArt.At(canvas, "Speed Line " + i, carX - 170 - width - i * 14, carY - 30 + i * 26, width, 6,
                new Rgba(255, 255, 255, 150 - i * 35), 3f);
        }
    }

    private static void AddTitle(SceneObject canvas)
    {
        var maker = UiArt.Text(canvas, "Maker", Maker, 640, 52, 30, UiColors.Hex(0xFFE08A), FontWeight.SemiBold);
        maker.ShadowColor = new Rgba(0, 0, 0, 80);
        var title = UiArt.Text(canvas, "Title", Title, 640, 142, 128, Rgba.White);
        title.ShadowColor = UiPalette.PrimaryDeep;
        title.ShadowOffset = new Vector2(0, 7);
        title.Object.Add<BubbleFast>();
        var tag = UiArt.Text(canvas, "Tagline", "STUNT  DRIVING", 640, 232, 28, UiColors.Hex(0xFFD2A8), FontWeight.SemiBold);
        tag.ShadowColor = new Rgba(0, 0, 0, 70);
    }
}
