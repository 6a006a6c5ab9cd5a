using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Vehicles;

namespace RampRush.Menus;

/// <summary>
/// The overlay every menu scene carries: the exit, settings and watch-video dialogs and the back key of every
/// menu scene. The back key closes the dialog that is open, otherwise steps back one screen, or on the main
/// menu offers to quit. Reached through <see cref="instance"/>.
/// </summary>
public sealed class CashText : Component
{
    public const string NoInternetToast = "No Internet";

    public static CashText? instance;

    private bool isexit;
    private bool issetting;
    private bool isfreecash;

    /// <summary>The main menu's privacy panel was opened on request (set and cleared by the main menu, cleared by the back key).</summary>
    public bool Privacy;

    public SceneObject? ExitDialoge;
    public SceneObject? SettingDialoge;
    public SceneObject? WatchVideo;

    /// <summary>
    /// The loading overlay of this scene's screen. The step-back rows load through the screen's own overlay;
    /// this one serves the screens that publish none here (the showroom's builder sets it).
    /// </summary>
    public SceneObject? Loading;

    public bool IsExitOpen => isexit;

    public bool IsSettingOpen => issetting;

    public bool IsFreeCashOpen => isfreecash;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnFrame()
    {
        // While a load is under way the screen is on its way out; a second route must not start.
        if (Engine.Input.BackPressed && !MenuActions.IsLeaving(Loading))
        {
            BackKey();
        }
    }

    public void ExitFunc()
    {
        MenuActions.OpenOnTop(ExitDialoge);
        isexit = true;
    }

    public void ExitYes() => Engine.Device.Quit();

    public void ExitNo()
    {
        ExitDialoge?.Active = false;
        isexit = false;
    }

    public void SettingFunc()
    {
        MenuActions.OpenOnTop(SettingDialoge);
        issetting = true;
    }

    public void SettingFuncBack()
    {
        SettingDialoge?.Active = false;
        issetting = false;
    }

    public void WatchVideoFuncShow()
    {
        MenuActions.OpenOnTop(WatchVideo);
        isfreecash = true;
    }

    public void WatchVideoFunc()
    {
        WatchVideo?.Active = false;
        isfreecash = false;
    }

    /// <summary>Watch-video confirm: with no connection a toast says so and the dialog stays; otherwise the free-cash offer starts.</summary>
    public void FreeCashAd()
    {
        if (!Engine.Device.IsInternetReachable)
        {
            Engine.Toast.Show(NoInternetToast, ToastLength.Short);
            return;
        }
        WatchVideo?.Active = false;
        isfreecash = false;
        AdsLoader.instance?.FreeCash();
    }

    /// <summary>The back key of the menu scenes, by the active scene's exact name.</summary>
    public void BackKey()
    {
        switch (Engine.Scenes.ActiveSceneName)
        {
            case SceneNames.LevelSelectionMegaRamp or SceneNames.LevelSelectionWaterSlide or SceneNames.LevelSelectionStunt:
                BackOnLevelSelection();
                break;
            case SceneNames.ModeSelection:
                if (isfreecash)
                {
                    WatchVideoFunc();
                }
                else
                {
                    StepBack(SceneNames.VehicleSelection, ModeSelection.instance?.Loading);
                }
                break;
            case SceneNames.VehicleSelection:
                BackOnShowroom();
                break;
            case SceneNames.MainMenu:
                BackOnMainMenu();
                break;
            default:
                break;
        }
    }

    private void BackOnLevelSelection()
    {
        var screen = LevelSelection.instance;
        var locked = screen?.IsLocked ?? false;
        if (isfreecash && !locked)
        {
            WatchVideoFunc();
        }
        else if (!isfreecash && locked)
        {
            screen!.IsLocked = false;
            screen.LockDialoge?.Active = false;
        }
        else if (!isfreecash)
        {
            StepBack(SceneNames.ModeSelection, screen?.Loading);
        }
        // Both at once: nothing.
    }

    private void BackOnShowroom()
    {
        if (issetting && !isfreecash)
        {
            SettingFuncBack();
        }
        else if (isfreecash && !issetting)
        {
            WatchVideoFunc();
        }
        else if (!issetting)
        {
            // The showroom's own dialog (a purchase to confirm, cash too short) closes before the screen is left.
            if (VehicleSelectionScript.instance is { IsDialogOpen: true } showroom)
            {
                showroom.CloseDialog();
            }
            else
            {
                StepBack(SceneNames.MainMenu, VehicleSelectionScript.instance?.Loading);
            }
        }
        // Both at once: nothing.
    }

    private void BackOnMainMenu()
    {
        var privacy = Engine.Prefs.ReadInt(SavedKeys.Privacy, 0);
        if (privacy == 0)
        {
            // Before acceptance the key only toggles the exit dialog; the privacy panel stays where it is.
            if (!isexit)
            {
                ExitFunc();
            }
            else
            {
                ExitNo();
            }
            return;
        }
        if (privacy != 1)
        {
            return;
        }
        if (!isexit && !issetting && !isfreecash && !Privacy)
        {
            ExitFunc();
        }
        else if (isexit)
        {
            ExitNo();
        }
        else if (issetting && !isfreecash && !Privacy)
        {
            SettingFuncBack();
        }
        else if (isfreecash && !issetting && !Privacy)
        {
            WatchVideoFunc();
        }
        else if (Privacy && !issetting && !isfreecash && MainMenu.instance?.PrivacyPolicy is { Active: true } panel)
        {
            Privacy = false;
            panel.Active = false;
        }
        // Two flags at once, or the flag set while the panel is already hidden: nothing.
    }

    /// <summary>Steps back through the screen's own overlay, or this scene's.</summary>
    private void StepBack(string scene, SceneObject? screenLoading) => MenuActions.StepBack(Engine, screenLoading ?? Loading, scene);
}
