/*
 * Builds a small engine for overlay and menu tests without the full game start-up. The constructor
 * installs the ads, saves the privacy value and registers a builder for each scene name; a builder
 * runs only when its scene is loaded, so a test can still change saved values before calling Open.
 * Each menu builder creates the loading overlay first, because the cash overlay and the screen
 * component both take a reference to it. Tests then drive frames through Host and read the result
 * through Cash, Scene, Dialog and Loading.
 */
using RampRush.Ads;
using RampRush.Content;
using RampRush.Content.Menus;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Menus;

namespace RampRush.Tests.Menus;

/// <summary>
/// A bare engine with the ads object whose menu scenes carry only what the overlay needs: the overlay itself,
/// the screen component of the back-key row with its loading overlay and dialogs, and empty scenes to step
/// back to. Component failures fail the test.
/// </summary>
internal sealed class OverlayRig : IDisposable
{
    /// <summary>
    /// The privacy value is saved before any scene exists, so the first screen already finds it at
    /// start-up.
    /// </summary>
    public OverlayRig(int privacy = 1)
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        Host = new HeadlessHost(Engine);
        Engine.Device.InternetOverride = true;
        AdsBootstrap.Install(Engine);
        // Every ad load fills, so a watch-video offer always has its video.
        var ads = RampRush.Platform.AdPlatform.For(Engine).Config;
        ads.NetworkA.Fill = ads.NetworkB.Fill = ads.NetworkC.Fill = true;
        // This static reference outlives an engine, so it is cleared here and again in Dispose to
        // keep one test's loader out of the next.
        LoadingManager.instance = null;
        Engine.Prefs.WriteInt(SavedKeys.Privacy, privacy);
        var catalogue = Engine.Scenes.Catalogue;
        catalogue.Add(SceneNames.MainMenu, scene =>
        {
            var loading = LoadingOverlay.Add(scene);
            var parts = CashTextOverlay.Build(scene, new CashTextOptions { Loading = loading, Exit = true, Settings = true });
            var privacyPanel = MenuKit.Dialog(parts.Dialogs, "Privacy Policy", "PRIVACY", new(500, 300), ButtonStyle.Primary).Root;
            scene.CreateObject("Main Menu").Add(new MainMenu { Loading = loading, PrivacyPolicy = privacyPanel, EarningText = parts.Wallet });
        });
        catalogue.Add(SceneNames.VehicleSelection, scene =>
            CashTextOverlay.Build(scene, new CashTextOptions { Loading = LoadingOverlay.Add(scene), Settings = true }));
        catalogue.Add(SceneNames.ModeSelection, scene =>
        {
            var loading = LoadingOverlay.Add(scene);
            var parts = CashTextOverlay.Build(scene, new CashTextOptions { Loading = loading });
            scene.CreateObject("Mode Selection").Add(new ModeSelection { Loading = loading, LevelCashText = parts.Wallet });
        });
        foreach (var name in new[] { SceneNames.LevelSelectionMegaRamp, SceneNames.LevelSelectionWaterSlide, SceneNames.LevelSelectionStunt })
        {
            // The three level selection scenes share one builder and differ only by name.
            catalogue.Add(name, scene =>
            {
                var loading = LoadingOverlay.Add(scene);
                var parts = CashTextOverlay.Build(scene, new CashTextOptions { Loading = loading });
                var lockDialog = MenuKit.Dialog(parts.Dialogs, "Lock Dialog", "LOCKED", new(500, 300), ButtonStyle.Primary).Root;
                scene.CreateObject("Level Selection").Add(new LevelSelection { Loading = loading, LockDialoge = lockDialog, LevelCashText = parts.Wallet });
            });
        }
        catalogue.Add(SceneNames.GamePlay, scene => scene.CreateObject("Level"));
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public CashText Cash => CashText.instance ?? throw new InvalidOperationException("no CashText");

    public string Scene => Engine.Scenes.ActiveSceneName;

    /// <summary>
    /// Loads at once and runs two frames so that start-up work is done. The name is compared again
    /// afterwards, which catches a screen that moves on to another scene while starting.
    /// </summary>
    public void Open(string scene)
    {
        Assert.True(Engine.Scenes.LoadNow(scene));
        Host.RunFrames(2);
        Assert.Equal(scene, Scene);
    }

    /// <summary>
    /// Looks only in the active scene and throws with both names, so a missing dialog is reported
    /// clearly instead of as a null reference.
    /// </summary>
    public SceneObject Dialog(string name) =>
        Engine.Scenes.Active.Find("Dialogs/" + name) ?? throw new InvalidOperationException($"no dialog {name} in {Scene}");

    /// <summary>Runs one frame with the back key down.</summary>
    public void Back()
    {
        Host.Press(Key.Escape);
        Host.Step();
    }

    /// <summary>
    /// False both when the overlay is hidden and when the scene has none, as in the gameplay scene,
    /// which holds a single empty object.
    /// </summary>
    public bool Loading => Engine.Scenes.Active.Find(LoadingOverlay.ObjectName) is { Active: true };

    public void Dispose()
    {
        Engine.Dispose();
        LoadingManager.instance = null;
    }
}
