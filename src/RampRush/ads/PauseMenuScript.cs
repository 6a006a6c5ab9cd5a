using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Ads;

/// <summary>Buttons of the simple pause menu: one interstitial rotation step, then a direct background load.</summary>
public sealed class PauseMenuScript : Component
{
    public void PauseMenuPlay() => AdsLoader.instance?.First_Ads_Iteration();

    public void PauseMenu_HomePlay()
    {
        AdsLoader.instance?.Second_Ads_Iteration();
        Engine.Scenes.LoadAsync(SceneNames.MainMenu);
    }

    public void PauseMenu_RestartPlay()
    {
        AdsLoader.instance?.Third_Ads_Iteration();
        Engine.Scenes.LoadAsync(SceneNames.Pause);
    }

    public void Next_Scene()
    {
        AdsLoader.instance?.First_Ads_Iteration();
        Engine.Scenes.LoadAsync(SceneNames.GameOver);
    }
}
