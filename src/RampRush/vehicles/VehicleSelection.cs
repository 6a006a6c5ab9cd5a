using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Menus;

namespace RampRush.Vehicles;

/// <summary>
/// The classic garage's picker: ten cars browsed one at a time, each owned ("Vehicle1" … "Vehicle10" hold 1) or
/// locked. Play on an owned car goes straight to "Level Selection"; on a locked one it buys the car at once when the
/// classic cash ("TotalEarning") covers the price, or shows the not-enough-cash panel, which closes by itself.
/// </summary>
public sealed class VehicleSelection : Component
{
    /// <summary>Game seconds the not-enough-cash panel stays.</summary>
    public const float PanelSeconds = 2.5f;

    /// <summary>The wallet label; the scene keeps it up to date.</summary>
    public UiLabel? totalEarningTxt;

    /// <summary>The price label; the scene keeps it up to date.</summary>
    public UiLabel? vehiclePrice;

    public SceneObject? playButton;

    /// <summary>The not-enough-cash panel; its first child punches.</summary>
    public SceneObject? insuficientCash;

    public UiButton? leftButton;
    public UiButton? rightButton;

    /// <summary>The ten cars on display, index 0 to 9; only the current one is shown.</summary>
    public List<SceneObject> vehicleList = [];

    public List<int> vehiclesPrice = [];

    private bool isLocked;
    private int activeObjectIdx;

    public bool IsLocked => isLocked;

    public int ActiveIndex => activeObjectIdx;

    /// <summary>Whether car <paramref name="index"/> is owned: its key holds exactly 1.</summary>
    public bool Owns(int index) =>
        (uint)index < (uint)SavedKeys.OlderVehicles.Count && Engine.Prefs.ReadInt(SavedKeys.OlderVehicles[index], 0) == 1;

    protected override void OnCreated() => Engine.Prefs.WriteInt(SavedKeys.OlderVehicles[0], 1);

    protected override void OnFirstRun()
    {
        Engine.Audio.ListenerVolume = 1f;
        Engine.Time.TimeScale = 1f;
        Engine.Device.KeepScreenOn = true;
        isLocked = false;
    }

    protected override void OnFrame() => isLocked = !Owns(activeObjectIdx);

    /// <summary>Makes car <paramref name="index"/> the one on show; an index with no car is ignored.</summary>
    public void SelectVehicle(int index)
    {
        if ((uint)index >= (uint)vehicleList.Count)
        {
            Engine.Log.Warning($"classic garage: no car {index} of {vehicleList.Count}");
            return;
        }
        activeObjectIdx = index;
        foreach (var vehicle in vehicleList)
        {
            vehicle.Active = false;
        }
        vehicleList[index].Active = true;
        // At once, not next frame: a play in the same frame must see the car now on show.
        isLocked = !Owns(index);
    }

    /// <summary>Plays an owned car (on to "Level Selection", at the end of this frame), or tries to buy a locked one.</summary>
    public void Play()
    {
        if (isLocked)
        {
            ShowDialogs();
            return;
        }
        // The level spawns "Vehicle": without it the run would drive whatever car was chosen last elsewhere.
        Engine.Prefs.WriteInt(SavedKeys.Vehicle, activeObjectIdx);
        SceneFlow.Immediate(Engine, SceneNames.LevelSelection);
    }

    /// <summary>Buys the current car when the cash covers it and it is not owned; otherwise the panel.</summary>
    public void ShowDialogs()
    {
        var n = activeObjectIdx;
        var cash = Engine.Prefs.ReadInt(SavedKeys.TotalEarning, 0);
        if (n is >= 1 and <= 9 && n < vehiclesPrice.Count && cash >= vehiclesPrice[n] && Engine.Prefs.ReadInt(SavedKeys.OlderVehicles[n], 0) == 0)
        {
            // One transaction: the car and its charge land together or not at all.
            Engine.Prefs.Batch(() =>
            {
                Engine.Prefs.WriteInt(SavedKeys.TotalEarning, cash - vehiclesPrice[n]);
                Engine.Prefs.WriteInt(SavedKeys.OlderVehicles[n], 1);
            });
            isLocked = true;
            return;
        }
        if (insuficientCash is null)
        {
            return;
        }
        MenuActions.Open(insuficientCash);
        // A second refusal while the panel is up gives it its full time again.
        CancelTimers();
        After(PanelSeconds, Wait);
    }

    public void Wait() => insuficientCash?.Active = false;

    public void MakeLevelInteractable()
    {
    }
}
