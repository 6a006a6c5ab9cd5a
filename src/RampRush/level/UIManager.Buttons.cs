using RampRush.Ads;
using RampRush.Core;

namespace RampRush.Level;

public sealed partial class UIManager
{
    /// <summary>Pause button: the pause menu opens and time all but stops.</summary>
    public void pauseFunction()
    {
        AdsLoader.instance?.HideBanner();
        isPause = true;
        pauseMenu?.Active = true;
        Engine.Time.TimeScale = PausedTimeScale;
        AdsLoader.instance?.Second_Ads_Iteration();
    }

    /// <summary>Resume button, or the back key while paused.</summary>
    public void ResumeFun()
    {
        AdsLoader.instance?.ShowBanner();
        Engine.Time.TimeScale = 1f;
        pauseMenu?.Active = false;
        Engine.Audio.ListenerVolume = 1f;
        isPause = false;
    }

    /// <summary>Restart button: the same level again, through the loader.</summary>
    public void RestartFun()
    {
        AdsLoader.instance?.DestroyBanners();
        Engine.Time.TimeScale = 1f;
        AdsLoader.instance?.First_Ads_Iteration();
        LoadThroughLoader(SceneNames.GamePlay);
    }

    /// <summary>Home button: back to the main menu, which is told it is entered from a level.</summary>
    public void MenuFun()
    {
        AdsLoader.instance?.DestroyBanners();
        Engine.Time.TimeScale = 1f;
        Engine.Prefs.WriteText(SavedKeys.GamePlay, SavedKeys.FromGame);
        AdsLoader.instance?.Third_Ads_Iteration();
        LoadThroughLoader(SceneNames.MainMenu);
    }

    /// <summary>Shows the failure panel and slows time; no step of the level calls it, the scene may.</summary>
    public void FailedFunction()
    {
        gameFailed?.Active = true;
        Engine.Time.TimeScale = PausedTimeScale;
    }

    /// <summary>Quit dialog, confirm: the app quits.</summary>
    public void Yes() => Engine.Device.Quit();

    /// <summary>Quit dialog, cancel.</summary>
    public void No()
    {
        Engine.Time.TimeScale = 1f;
        exitpanel?.Active = false;
        isExit = false;
    }

    private void LoadThroughLoader(string sceneName) => SceneFlow.Go(Engine, SceneWay.Loader, sceneName, Loading);
}
