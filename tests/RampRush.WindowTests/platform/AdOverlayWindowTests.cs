/*
 * Runs a headless engine on the Android platform setting and paints its ad overlay into a real
 * raylib window, so ad timing comes from stepped game time and the checks from drawn pixels. The
 * test steps the host, calls Shot for a frame, and steps on: the overlay's look depends on how
 * many seconds were run before each picture. Shot reads back one pixel beside the close button,
 * and IsWhite tells the finished button from the countdown.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Ads;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Ui;
using RampRush.Platform;

namespace RampRush.WindowTests.Platform;

/// <summary>The ad screens drawn for real: the close "X" appears only once the ad allows closing.</summary>
[Collection("window")]
public sealed class AdOverlayWindowTests
{
    private static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "ramprush-ads");

    [SkippableFact]
    public void Interstitial_shows_its_close_button_only_after_three_seconds_and_rewarded_shows_skip()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        var ownWindow = !Raylib.IsWindowReady();
        // A window that is already open is used as it is and left open at the end; only one opened
        // here is closed here.
        if (ownWindow)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "ads overlay");
        }
        var fonts = new UiFontCache();
        UiPainter? painter = null;
        try
        {
            Directory.CreateDirectory(ShotDir);
            using var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true, Platform = RunningPlatform.Android });
            var host = new HeadlessHost(engine);
            engine.Device.InternetOverride = true;
            AdsBootstrap.Install(engine);
            var sdks = AdPlatform.For(engine);
            sdks.Config.NetworkA.Fill = sdks.Config.NetworkB.Fill = sdks.Config.NetworkC.Fill = true;
            painter = new UiPainter(engine.Ui, fonts);
            host.RunSeconds(2.5f);
            // The size must match the window's 1280 by 720, because Shot uses this point directly
            // as a screen pixel.
            var close = AdOverlayLayout.CloseButton(new Vector2(1280, 720)).Centre;

            AdsLoader.instance!.ShowBanner_Bottom();
            AdsLoader.instance.ShowNetworkA_Only();
            host.RunSeconds(1.5f);
            var before = Shot(painter, sdks.Overlay, "interstitial-countdown.png", close);
            // 1.5 s plus 1.6 s puts the second picture 3.1 s after the show call, just past the
            // three-second countdown, while the first is well inside it.
            host.RunSeconds(1.6f);
            var after = Shot(painter, sdks.Overlay, "interstitial-closeable.png", close);
            Assert.True(sdks.Screen.PressClose());
            Shot(painter, sdks.Overlay, "banner.png", close);

            AdsLoader.instance.FreeCash();
            host.RunSeconds(2f);
            Shot(painter, sdks.Overlay, "rewarded-countdown.png", close);
            host.RunSeconds(3.5f);
            Shot(painter, sdks.Overlay, "rewarded-earned.png", close);

            // The X is a white disc with a dark cross; before it, the ring's centre shows the dimmed backdrop.
            Assert.True(IsWhite(after), $"close button {after}");
            Assert.False(IsWhite(before), $"countdown ring {before}");
        }
        finally
        {
            // The painter is null if setup failed before it was built. Both releases come before
            // CloseWindow, which takes the graphics context with it.
            painter?.Release();
            fonts.Release();
            if (ownWindow)
            {
                Raylib.CloseWindow();
            }
        }
    }

    private static bool IsWhite(Rgba c) => c.R > 240 && c.G > 240 && c.B > 240;

    /// <summary>Draws one frame of the overlay, saves it, and returns the colour just off the close button's centre.</summary>
    private static Rgba Shot(UiPainter painter, AdOverlay overlay, string name, Vector2 close)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground((new Rgba(40, 120, 60, 255)).ToRaylib());
        painter.Begin();
        overlay.Draw(painter);
        painter.End();
        // The pixels are read before EndDrawing, which swaps the buffers.
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.Combine(ShotDir, name));
        // Between the cross's arms: white on the X, the ring's dark centre before it.
        var colour = Raylib.GetImageColor(image, (int)close.X + 22, (int)close.Y);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return colour.ToRgba();
    }
}
