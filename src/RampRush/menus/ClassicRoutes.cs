using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Menus;

/// <summary>
/// The ways between the classic screens and back to the main menu, through the scene's loading screen. With
/// <see cref="BackTo"/> set, the back key takes that way too, after closing <see cref="closeFirst"/> if it is open.
/// </summary>
public sealed class ClassicRoutes : Component
{
    public SceneObject? Loading;

    /// <summary>Where the back key goes; null leaves the back key to the screen.</summary>
    public string? BackTo;

    /// <summary>A pop-up the back key closes before it steps back.</summary>
    public SceneObject? closeFirst;

    protected override void OnFrame()
    {
        if (BackTo is null || !Engine.Input.BackPressed || MenuActions.IsLeaving(Loading))
        {
            return;
        }
        if (closeFirst is { Active: true })
        {
            closeFirst.Active = false;
            return;
        }
        Go(BackTo);
    }

    /// <summary>"NotGame" under "GamePlay" (the main menu is not entered from a level), then "Main Menu".</summary>
    public void ToMainMenu() => MenuActions.StepBack(Engine, Loading, SceneNames.MainMenu);

    public void ToClassicMenu() => Go(SceneNames.ClassicMenu);

    public void ToClassicGarage() => Go(SceneNames.ClassicGarage);

    private void Go(string scene)
    {
        if (!MenuActions.IsLeaving(Loading))
        {
            SceneFlow.Go(Engine, SceneWay.Loader, scene, Loading);
        }
    }
}
