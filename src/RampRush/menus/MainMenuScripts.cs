using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Menus;

/// <summary>The main menu's alternative play button: one interstitial step, then "Pause" loaded directly.</summary>
public sealed class MainMenuScripts : Component
{
    public void MainMenuPlay()
    {
        AdsLoader.instance?.First_Ads_Iteration();
        SceneFlow.Direct(Engine, SceneNames.Pause);
    }
}
