using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Ads;

/// <summary>Buttons of the simple result menu: one interstitial rotation step, then a direct background load.</summary>
public sealed class GameOverScript : Component
{
    public void GOHome()
    {
        AdsLoader.instance?.First_Ads_Iteration();
        Engine.Scenes.LoadAsync(SceneNames.MainMenu);
    }

    public void GO_NextPlay()
    {
        AdsLoader.instance?.Second_Ads_Iteration();
        Engine.Scenes.LoadAsync(SceneNames.MainMenu);
    }

    public void GO_RestartPlay()
    {
        AdsLoader.instance?.Third_Ads_Iteration();
        Engine.Scenes.LoadAsync(SceneNames.GameOver);
    }
}
