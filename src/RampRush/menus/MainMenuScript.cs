using System.Globalization;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Tweening;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// The classic main menu, all on one screen: a row of levels with its own unlock counter ("UnlockedLevel"), a small
/// garage of up to eight cars bought with the classic cash ("TotalEarning") and owned under "Vehicle1" … "Vehicle8",
/// the privacy, settings and exit panels with their own back key, and the store links. A level starts by loading
/// "Game Play" directly, 3 s after the loading screen comes up.
/// </summary>
public sealed class MainMenuScript : Component
{
    /// <summary>How long the not-enough-cash pop-up stays, real seconds.</summary>
    public const float PopUpSeconds = 2.5f;

    /// <summary>Real seconds between pressing a level and the level loading.</summary>
    public const float StartDelaySeconds = 3f;

    /// <summary>Cars this menu keeps ownership of: "Vehicle1" … "Vehicle8".</summary>
    public const int OwnedSlots = 8;

    /// <summary>Children of a level button by role.</summary>
    public const int LockChild = 0;
    public const int MarkerChild = 1;

    public SceneObject? settingsPanel;
    public SceneObject? exitPanel;
    public SceneObject? privacyPolicyPanel;
    public SceneObject? loading;

    /// <summary>Its i-th child is where car i stands.</summary>
    public SceneObject? spawnPoint;

    /// <summary>The car copy standing in the garage now.</summary>
    public SceneObject? tempobj;

    /// <summary>The free-cash panel's no-connection notice.</summary>
    public SceneObject? novideo;

    public SceneObject? freeCashpanel;

    private bool isExit;
    private bool isPrivacyPolicy;
    private bool isSettingsPanel;

    /// <summary>The level buttons in level order (entry 0 is level 1): lock icon first child, marker second, a <see cref="BubbleFast"/> on each.</summary>
    public List<UiButton> levelsHolder = [];

    private int unlockLevelNum;
    private bool isLocked;

    /// <summary>"$ " and "TotalEarning".</summary>
    public UiLabel? totalEarningTxt;

    private int activeObjectIdx;

    public UiButton? rightButton;
    public UiButton? leftButton;
    public UiButton? buyBtn;

    /// <summary>The cars' templates; index = the vehicle index the level spawns.</summary>
    public List<SceneObject> carList = [];

    public List<SceneObject> car_Specs = [];
    public List<SceneObject> car_Price = [];
    public List<int> vehiclesPrices = [];

    /// <summary>Shown over a car that is not owned.</summary>
    public SceneObject? lockButton;

    /// <summary>The not-enough-cash pop-up (its first child is the panel that punches).</summary>
    public SceneObject? insuficientCash;

    /// <summary>The garage around the cars, copied once when the menu is created.</summary>
    public SceneObject? garage;

    /// <summary>
    /// The mode whose levels the row plays. The level scene builds from "Mode" and the mode's level key, so a level
    /// button stores both; without them the run would build whatever was played last (or, on a fresh save, nothing).
    /// </summary>
    public string levelMode = GameModes.MegaRamp;

    private int _shownCash = int.MinValue;
    private TweenHandle _popUpHide;
    private bool _starting;

    public bool IsExit => isExit;

    public bool IsPrivacyPolicy => isPrivacyPolicy;

    public bool IsSettingsPanel => isSettingsPanel;

    public bool IsLocked => isLocked;

    public int ActiveIndex => activeObjectIdx;

    public int UnlockLevelNum => unlockLevelNum;

    /// <summary>Whether a level is on its way: the loading screen is up and the load is due.</summary>
    public bool IsStarting => _starting;

    /// <summary>"$ " and the classic cash in plain decimals, e.g. "$ 100".</summary>
    public static string CashText(int totalEarning) => "$ " + totalEarning.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated()
    {
        Engine.Time.TimeScale = 1f;
        if (garage is not null)
        {
            Engine.Copy(garage);
        }
        Engine.Device.KeepScreenOn = true;
        privacyPolicyPanel?.Active = Engine.Prefs.ReadInt(SavedKeys.FirstTime, 0) == 0;
        if (Engine.Prefs.ReadInt(SavedKeys.UnlockedLevel, 0) == 0)
        {
            Engine.Prefs.WriteInt(SavedKeys.UnlockedLevel, 1);
        }
        unlockLevelNum = Engine.Prefs.ReadInt(SavedKeys.UnlockedLevel, 0);
        MarkLevels();
    }

    protected override void OnFirstRun()
    {
        isExit = false;
        isSettingsPanel = false;
        Engine.Prefs.WriteInt(SavedKeys.OlderVehicles[0], 1);
        ShowCar(activeObjectIdx);
    }

    protected override void OnFrame()
    {
        WriteCash();
        SetArrows();
        SetLockState();
        // The back key waits while a level is on its way: the screen is leaving.
        if (Engine.Input.BackPressed && !_starting && !MenuActions.IsLeaving(loading))
        {
            BackKey();
        }
    }

    /// <summary>A level button: with an owned car on show, starts an unlocked level; with a car not owned, the pop-up.</summary>
    public void Play(int levelNum)
    {
        if (_starting)
        {
            return;
        }
        if (isLocked)
        {
            ShowPopUp();
        }
        else if (levelNum <= unlockLevelNum)
        {
            _starting = true;
            loading?.Active = true;
            Engine.Prefs.Batch(() =>
            {
                Engine.Prefs.WriteInt(SavedKeys.FirstTime, 1);
                Engine.Prefs.WriteInt(SavedKeys.Vehicle, activeObjectIdx);
                Engine.Prefs.WriteInt(SavedKeys.Level, levelNum);
                if (SavedKeys.LevelKey(levelMode) is { } levelKey)
                {
                    Engine.Prefs.WriteText(SavedKeys.Mode, levelMode);
                    Engine.Prefs.WriteInt(levelKey, levelNum);
                }
            });
            Engine.Tweens.Delay(StartDelaySeconds, () => SceneFlow.Immediate(Engine, SceneNames.GamePlay), realTime: true, owner: Object);
        }
        // A locked level: nothing.
    }

    public void LeftFun() => Step(-1);

    public void RightFun() => Step(+1);

    /// <summary>Buys the car on show with the classic cash, or shows the pop-up.</summary>
    public void UnlockVehicle()
    {
        var i = activeObjectIdx;
        var key = i is >= 1 and < OwnedSlots ? SavedKeys.OlderVehicles[i] : null;
        var cash = Engine.Prefs.ReadInt(SavedKeys.TotalEarning, 0);
        if (key is not null && i < vehiclesPrices.Count && cash >= vehiclesPrices[i] && Engine.Prefs.ReadInt(key, 0) == 0)
        {
            // Both writes land together: never the car without the charge, nor the charge without the car.
            Engine.Prefs.Batch(() =>
            {
                Engine.Prefs.WriteInt(SavedKeys.TotalEarning, cash - vehiclesPrices[i]);
                Engine.Prefs.WriteInt(key, 1);
            });
            return;
        }
        ShowPopUp();
    }

    public void OKFun()
    {
        _popUpHide.Cancel();
        insuficientCash?.Active = false;
    }

    public void MoreApps(string moreApps) => Engine.Device.OpenUrl(moreApps);

    public void RateUs(string rateUs) => Engine.Device.OpenUrl(rateUs);

    public void PrivacyPolicy(string pp)
    {
        isPrivacyPolicy = false;
        Engine.Device.OpenUrl(pp);
        Engine.Prefs.WriteInt(SavedKeys.FirstTime, 1);
    }

    public void PrivacyPolicyShowPanel() => isPrivacyPolicy = true;

    public void PrivacyPolicyHidePanel()
    {
        isPrivacyPolicy = false;
        Engine.Prefs.WriteInt(SavedKeys.FirstTime, 1);
    }

    public void SettignsPanelTrue() => isSettingsPanel = true;

    public void SettignsPanelFalse() => isSettingsPanel = false;

    public void ExitFun() => isExit = true;

    public void NoQuit() => isExit = false;

    public void YesExit() => Engine.Device.Quit();

    public void RewardedVideo() => Engine.Prefs.WriteInt(SavedKeys.UnlockWeapon, 1);

    public void FreeCash()
    {
        if (!Engine.Device.IsInternetReachable)
        {
            novideo?.Active = true;
            return;
        }
        novideo?.Active = false;
        freeCashpanel?.Active = false;
    }

    /// <summary>The back key: closes the one panel open, or opens the exit panel when none is.</summary>
    public void BackKey()
    {
        if (isExit && !isSettingsPanel && !isPrivacyPolicy)
        {
            isExit = false;
            exitPanel?.Active = false;
        }
        else if (!isExit && !isSettingsPanel && !isPrivacyPolicy)
        {
            isExit = true;
            MenuActions.Open(exitPanel);
        }
        else if (isSettingsPanel && !isExit && !isPrivacyPolicy)
        {
            isSettingsPanel = false;
            settingsPanel?.Active = false;
        }
        else if (isPrivacyPolicy && !isExit && !isSettingsPanel)
        {
            isPrivacyPolicy = false;
            privacyPolicyPanel?.Active = false;
            Engine.Prefs.WriteInt(SavedKeys.FirstTime, 1);
        }
        // Two flags at once: nothing.
    }

    protected override void OnDestroyed() => _popUpHide.Cancel();

    /// <summary>Levels 1..U open, with the marker and the pulse on level U; the others keep their scene state.</summary>
    private void MarkLevels()
    {
        for (var i = 1; i <= unlockLevelNum && i <= levelsHolder.Count; i++)
        {
            var button = levelsHolder[i - 1];
            Child(button.Object, LockChild)?.Active = false;
            Child(button.Object, MarkerChild)?.Active = false;
            button.Interactable = true;
        }
        if (unlockLevelNum >= 1 && unlockLevelNum <= levelsHolder.Count)
        {
            var current = levelsHolder[unlockLevelNum - 1].Object;
            Child(current, MarkerChild)?.Active = true;
            current.Get<BubbleFast>()?.Enabled = true;
        }
    }

    private int Last => carList.Count - 1;

    private void SetArrows()
    {
        if (activeObjectIdx == 0)
        {
            leftButton?.Interactable = false;
            rightButton?.Interactable = true;
        }
        if (activeObjectIdx == Last)
        {
            rightButton?.Interactable = false;
            leftButton?.Interactable = true;
        }
        else if (activeObjectIdx != 0)
        {
            leftButton?.Interactable = true;
            rightButton?.Interactable = true;
        }
    }

    private void SetLockState()
    {
        if (activeObjectIdx is < 0 or >= OwnedSlots)
        {
            return;
        }
        var owned = Engine.Prefs.ReadInt(SavedKeys.OlderVehicles[activeObjectIdx], 0) != 0;
        buyBtn?.Interactable = !owned;
        isLocked = !owned;
        lockButton?.Active = !owned;
    }

    private void Step(int by)
    {
        if (carList.Count == 0)
        {
            return;
        }
        activeObjectIdx = (activeObjectIdx + by + carList.Count) % carList.Count;
        foreach (var list in (ReadOnlySpan<List<SceneObject>>)[car_Price, car_Specs, carList])
        {
            foreach (var entry in list)
            {
                entry.Active = false;
            }
            if (activeObjectIdx < list.Count)
            {
                list[activeObjectIdx].Active = true;
            }
        }
        if (tempobj is not null)
        {
            tempobj.Destroy();
            tempobj = null;
        }
        ShowCar(activeObjectIdx);
        // At once, not next frame: a level or buy pressed in the same frame must see the car now on show.
        SetLockState();
    }

    private void ShowCar(int i)
    {
        if (i >= carList.Count)
        {
            return;
        }
        var stand = spawnPoint is not null && i < spawnPoint.ChildCount ? spawnPoint.GetChild(i) : spawnPoint;
        tempobj = stand is null ? Engine.Copy(carList[i]) : Engine.Copy(carList[i], stand.Position, stand.Rotation);
        tempobj.Active = true;
    }

    /// <summary>Shows the pop-up with its punch; it closes by itself after 2.5 real seconds (a new press starts the time again).</summary>
    private void ShowPopUp()
    {
        if (insuficientCash is null)
        {
            return;
        }
        MenuActions.Open(insuficientCash);
        _popUpHide.Cancel();
        _popUpHide = Engine.Tweens.Delay(PopUpSeconds, OKFun, realTime: true, owner: Object);
    }

    private void WriteCash()
    {
        var cash = Engine.Prefs.ReadInt(SavedKeys.TotalEarning, 0);
        if (totalEarningTxt is null || cash == _shownCash)
        {
            return;
        }
        _shownCash = cash;
        totalEarningTxt.Text = CashText(cash);
    }

    private static SceneObject? Child(SceneObject o, int index) => index < o.ChildCount ? o.GetChild(index) : null;
}
