using System.Globalization;
using RampRush.Ads;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Ui;
using RampRush.Menus;

namespace RampRush.Level;

/// <summary>
/// "Game Over": the outcome of the run just ended, as the level handed it over in the saved keys: the
/// completion panel with the time left and the cash earned, the crash panel or the time-up panel. A completed
/// highest level unlocks the next one. Next, restart and home go through the loader after their ad step.
/// </summary>
public sealed class GameOver : Component
{
    public SceneObject? Loading;

    /// <summary>The crash panel; its first child is the body that gets the punch.</summary>
    public SceneObject? crash;

    public SceneObject? TimeUp;

    public SceneObject? levelComplete;

    /// <summary>Carries the next-level button and a <see cref="BubbleFast"/>.</summary>
    public SceneObject? nextButton;

    /// <summary>Carries the restart button and a <see cref="BubbleFast"/>.</summary>
    public SceneObject? restart;

    private int totalEarning;

    public UiLabel? totalEarningTxt;

    public UiLabel? timeTxt;

    /// <summary>The screen's sound effects.</summary>
    public AudioSource? source;

    public AudioSource? musicSource;

    /// <summary>The cash shown on completion.</summary>
    public int ShownEarning => totalEarning;

    protected override void OnCreated()
    {
        AdsLoader.instance?.DestroyBanners();
        source?.Mute = Engine.Prefs.ReadInt(SavedKeys.Sound, 0) != 0;
        // Global: it stays in force in the scenes that follow until something sets it again.
        Engine.Audio.ListenerVolume = Engine.Prefs.ReadInt(SavedKeys.Music, 0) != 0 ? 0f : 1f;
    }

    protected override void OnFirstRun()
    {
        Engine.Device.KeepScreenOn = true;
        Engine.Time.TimeScale = 1f;
        ShowOutcome();
    }

    /// <summary>The next level of the mode: its ad step while online, the level key raised by one, the level through the loader.</summary>
    public void NextBtnFun()
    {
        Engine.Time.TimeScale = 1f;
        if (MenuActions.IsLeaving(Loading))
        {
            return;
        }
        var mode = Engine.Prefs.ReadText(SavedKeys.Mode, "");
        if (SavedKeys.LevelKey(mode) is not { } levelKey)
        {
            return;
        }
        var level = Engine.Prefs.ReadInt(levelKey, 0);
        if (level >= GameModes.LevelCount(mode))
        {
            return;
        }
        if (Engine.Device.IsInternetReachable)
        {
            if (mode == GameModes.WaterSlide)
            {
                AdsLoader.instance?.Third_Ads_Iteration();
            }
            else
            {
                AdsLoader.instance?.Second_Ads_Iteration();
            }
        }
        Engine.Prefs.WriteInt(levelKey, level + 1);
        SceneFlow.Go(Engine, SceneWay.Loader, SceneNames.GamePlay, Loading);
    }

    /// <summary>The same level again.</summary>
    public void RestartBtnFun()
    {
        Engine.Time.TimeScale = 1f;
        if (MenuActions.IsLeaving(Loading))
        {
            return;
        }
        AdsLoader.instance?.Third_Ads_Iteration();
        SceneFlow.Go(Engine, SceneWay.Loader, SceneNames.GamePlay, Loading);
    }

    /// <summary>Back to the main menu, which is told it is entered from a level.</summary>
    public void HomeBtnFun()
    {
        Engine.Time.TimeScale = 1f;
        if (MenuActions.IsLeaving(Loading))
        {
            return;
        }
        Engine.Prefs.WriteText(SavedKeys.GamePlay, SavedKeys.FromGame);
        AdsLoader.instance?.First_Ads_Iteration();
        SceneFlow.Go(Engine, SceneWay.Loader, SceneNames.MainMenu, Loading);
    }

    public void RateUs() => MenuActions.RateUs(Engine);

    public void MoreGameLink() => MenuActions.MoreGames(Engine);

    private void ShowOutcome()
    {
        var prefs = Engine.Prefs;
        var outcome = prefs.ReadText(SavedKeys.GameOver, "");
        if (outcome == SavedKeys.LevelComplete)
        {
            totalEarning = prefs.ReadInt(SavedKeys.TotalEarning, 0);
            timeTxt?.Text = " " + prefs.ReadInt(SavedKeys.Time, 0).ToString(CultureInfo.InvariantCulture) + " Sec";
            totalEarningTxt?.Text = " $" + totalEarning.ToString(CultureInfo.InvariantCulture);
            var mode = prefs.ReadText(SavedKeys.Mode, "");
            if (SavedKeys.LevelKey(mode) is not { } levelKey)
            {
                // "Free" has no levels: the labels are written, no panel shows.
                return;
            }
            RunOutcome.UnlockAfter(prefs);
            MenuActions.Open(levelComplete);
            var hasNext = prefs.ReadInt(levelKey, 0) < GameModes.LevelCount(mode);
            nextButton?.Get<BubbleFast>()?.Enabled = hasNext;
            MenuActions.ButtonOn(nextButton)?.Interactable = hasNext;
        }
        else if (outcome == SavedKeys.Crash)
        {
            MenuActions.Open(crash);
            restart?.Get<BubbleFast>()?.Enabled = true;
        }
        else if (outcome == SavedKeys.TimeUp)
        {
            MenuActions.Open(TimeUp);
            restart?.Get<BubbleFast>()?.Enabled = true;
        }
    }
}
