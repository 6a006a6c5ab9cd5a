using RampRush.Content.Menus;
using RampRush.Content.Showroom;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Content;

/// <summary>Registers every scene builder of the game with the engine's catalogue, in the order a player meets them.</summary>
internal static class GameContent
{
    public static void Register(GameEngine engine, GameOptions options)
    {
        // Tests build many engines in one process; a loader left by an earlier engine must not be taken for this one's.
        LoadingManager.instance = null;
        engine.Ui.Theme = UiPalette.Theme;
        SoundChoice.Ensure(engine);
        Menus.MenuAudio.Install(engine);
        // Best times, medals and ghosts judged by the game's own levels and vehicles.
        Records.CourseRecordRules.Install(engine);
        Records.RecordScreens.Install(engine);
        var catalogue = engine.Scenes.Catalogue;
        catalogue.Add(SceneNames.Splash, scene => SplashScene.Build(scene, options.ClearData));
        catalogue.Add(SceneNames.VehicleSelection, ShowroomScene.Build);
        catalogue.Add(SceneNames.GamePlay, scene => GamePlayScene.Steps(scene, VehicleCatalogue.Templates(scene.Engine)));
        catalogue.Add(SceneNames.MainMenu, MainMenuScene.Build);
        catalogue.Add(SceneNames.ModeSelection, ModeSelectionScene.Build);
        catalogue.Add(SceneNames.LevelSelectionMegaRamp, scene => LevelSelectionScene.Build(scene, GameModes.MegaRamp));
        catalogue.Add(SceneNames.LevelSelectionWaterSlide, scene => LevelSelectionScene.Build(scene, GameModes.WaterSlide));
        catalogue.Add(SceneNames.LevelSelectionStunt, scene => LevelSelectionScene.Build(scene, GameModes.Stunt));
        catalogue.Add(SceneNames.GameOver, GameOverScene.Build);
        // The classic flow: its menu, garage, level list and pause screen, and its entry on the main menu.
        Classic.ClassicScenes.Register(engine);
        // Any vehicle can be driven here (--vehicle N); not part of the player's road.
        TestTrack.Register(engine, options.Vehicle);
        // The promotion pieces together on one screen (--scene "More Apps"); the menus carry them too.
        Promo.MoreAppsScene.Register(engine);
        Promo.BuiltInApps.Warm();
        VehicleModel.WarmInBackground();
        Promo.PromoHooks.Install(engine);
    }
}
