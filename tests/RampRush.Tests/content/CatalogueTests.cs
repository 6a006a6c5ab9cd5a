/*
 * Builds the scenes of the game's catalogue one at a time and checks their names, their loading
 * overlays and one startup option. WithOverlay is the reference list: it feeds the expected set of
 * names and decides which loader rule a scene has to meet. ScreensOverlay then finds the overlay
 * through the scene's own screen component, so the test can tell that the screen and the rig mean
 * the same object. A new scene with an overlay needs an entry in the list and an arm in that
 * switch.
 */
using RampRush.Content;
using RampRush.Core;
using RampRush.Tests.Core;

namespace RampRush.Tests.Content;

/// <summary>Every scene of the catalogue, under its exact name, builds cleanly and carries the loader it needs.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CatalogueTests
{
    /// <summary>Scenes from which a transition goes through the loader; each carries its own hidden overlay.</summary>
    private static readonly string[] WithOverlay =
    [
        "Main Menu", "Vehicle Selection", "Mode Selection",
        "Level Selection Mega Ramp", "Level Selection Water Slide", "Level Selection Stunt",
        "Game Play", "Game Over",
        "Classic Menu", "Classic Garage", "Level Selection",
    ];

    /// <summary>
    /// One theory case per name, so a scene that fails to build is reported by itself.
    /// </summary>
    public static TheoryData<string> Scenes => [.. SceneNames.All];

    [Fact]
    public void The_catalogue_holds_every_scene_name_exactly_as_written()
    {
        // Both sides are sets, so order and repeats drop out: the 11 overlay scenes and 5 literals
        // make 16 entries, but \"Level Selection\" is in both, which leaves 15 names. Ordinal
        // comparison keeps names that differ only in case apart.
        using var rig = new GameRig();
        Assert.Equal(
            new SortedSet<string>(["Splash", .. WithOverlay, "Level Selection", "Pause", "Test Track", "More Apps"], StringComparer.Ordinal),
            new SortedSet<string>(rig.Engine.Scenes.Catalogue.Names, StringComparer.Ordinal));
        // Lookup is case-sensitive as well; the catalogued name is \"Main Menu\".
        Assert.False(rig.Engine.Scenes.Catalogue.Contains("main menu"));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_builds_and_runs_and_carries_its_loader(string scene)
    {
        using var rig = new GameRig();
        if (scene == SceneNames.GamePlay)
        {
            // The level builds the saved mode; with none it sends the player to choose one.
            rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
            rig.Engine.Prefs.WriteInt("LevelStunt", 1);
        }
        rig.Start(scene);
        // A second of frames gives a scene that redirects time to do so, and the name check after
        // it would then fail.
        rig.Host.RunSeconds(1f);
        Assert.Equal(scene, rig.Scene);

        // The overlay scenes below expect one loader on a hidden object, so this search has to
        // reach inactive objects too.
        var loaders = new List<LoadingManager>();
        rig.Engine.Scenes.Active.FindComponents(loaders);
        if (scene == SceneNames.Splash)
        {
            // The splash's loader is live from the start, so it has taken the instance before the wait ends.
            Assert.True(Assert.Single(loaders).Object.ActiveInTree);
            Assert.Same(loaders[0], LoadingManager.instance);
        }
        else if (WithOverlay.Contains(scene))
        {
            var overlay = rig.Overlay;
            Assert.NotNull(overlay);
            Assert.False(overlay.Active);
            // Exactly one loader may exist, and it must sit on the overlay object itself; a second
            // one anywhere in the scene fails here.
            Assert.Same(overlay, Assert.Single(loaders).Object);
            Assert.Same(overlay, ScreensOverlay(rig, scene));
        }
        else
        {
            // Reached by the scenes outside the list, such as \"Pause\" and \"Test Track\".
            Assert.Empty(loaders);
        }
    }

    /// <summary>The loading overlay the scene's screen component loads through.</summary>
    private static RampRush.Engine.SceneObject? ScreensOverlay(GameRig rig, string scene)
    {
        // Some screens are reached through their static instance, others by searching the active
        // scene, so the scene must already be started. An overlay scene without an arm throws with
        // its name instead of passing unchecked.
        var active = rig.Engine.Scenes.Active;
        return scene switch
        {
            SceneNames.GamePlay => RampRush.Level.UIManager.instance!.Loading,
            SceneNames.GameOver => active.FindComponent<RampRush.Level.GameOver>()!.Loading,
            SceneNames.MainMenu => active.FindComponent<RampRush.Menus.MainMenu>()!.Loading,
            SceneNames.VehicleSelection => RampRush.Vehicles.VehicleSelectionScript.instance!.Loading,
            SceneNames.ClassicMenu => active.FindComponent<RampRush.Menus.MainMenuScript>()!.loading,
            SceneNames.ClassicGarage => active.FindComponent<RampRush.Menus.ClassicRoutes>()!.Loading,
            SceneNames.LevelSelection => active.FindComponent<RampRush.Menus.ClassicLevelList>()!.Loading,
            SceneNames.ModeSelection => active.FindComponent<RampRush.Menus.ModeSelection>()!.Loading,
            SceneNames.LevelSelectionMegaRamp or SceneNames.LevelSelectionWaterSlide or SceneNames.LevelSelectionStunt =>
                active.FindComponent<RampRush.Menus.LevelSelection>()!.Loading,
            _ => throw new InvalidOperationException($"no screen component known for \"{scene}\""),
        };
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_clear_data_option_reaches_the_splash(bool clearData)
    {
        // The option enters through the rig's constructor and is read back from the component in
        // the built scene, once for each value.
        using var rig = new GameRig(clearData);
        rig.Start(SceneNames.Splash);
        Assert.Equal(clearData, rig.Engine.Scenes.Active.FindComponent<Splash>()!.ClearData);
    }
}
