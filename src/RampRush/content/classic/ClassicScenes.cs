using RampRush.Content.Menus;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Menus;

namespace RampRush.Content.Classic;

/// <summary>The classic flow's scenes in the catalogue, and its button on the main menu.</summary>
internal static class ClassicScenes
{
    public static void Register(GameEngine engine)
    {
        var catalogue = engine.Scenes.Catalogue;
        catalogue.Add(SceneNames.ClassicMenu, ClassicMenuScene.Build);
        catalogue.Add(SceneNames.ClassicGarage, ClassicGarageScene.Build);
        catalogue.Add(SceneNames.LevelSelection, ClassicLevelScene.Build);
        catalogue.Add(SceneNames.Pause, PauseScene.Build);
        MenuHooks.For(engine).MainMenuBuilt += ShowEntry;
    }

    /// <summary>The main menu's classic button opens "Classic Menu" through the menu's loading screen.</summary>
    private static void ShowEntry(MainMenuSlots slots)
    {
        var routes = slots.Scene.CreateObject("Classic Routes").Add(new ClassicRoutes { Loading = slots.Loading });
        slots.Classic.Object.Active = true;
        slots.Classic.Bind(routes, nameof(ClassicRoutes.ToClassicMenu));
    }
}
