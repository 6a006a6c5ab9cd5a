using System.Globalization;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Vehicles;

/// <summary>
/// The classic garage's changing words and marks, which the picker itself leaves to the scene: the cash ("$ " and
/// "TotalEarning"), the price or "OWNED", PLAY or BUY on the play button, the car's card, the lock and the highlight
/// on each car's tab, and what the not-enough-cash panel says.
/// </summary>
public sealed class ClassicGarageLabels : Component
{
    public VehicleSelection? selection;
    public VehicleCard? card;

    /// <summary>Each car's card, by index.</summary>
    public List<VehicleInfo> infos = [];

    public UiLabel? playCaption;
    public UiLabel? popUpMessage;

    /// <summary>Each tab's lock badge and highlight, by index.</summary>
    public List<SceneObject> tabLocks = [];
    public List<SceneObject> tabMarks = [];

    private int _shownIndex = -1;
    private int _shownCash = int.MinValue;
    private int _shownOwned = -1;

    protected override void OnFrame()
    {
        if (selection is null)
        {
            return;
        }
        var index = selection.ActiveIndex;
        var cash = Engine.Prefs.ReadInt(SavedKeys.TotalEarning, 0);
        var owned = 0;
        for (var i = 0; i < tabLocks.Count; i++)
        {
            owned |= selection.Owns(i) ? 1 << i : 0;
        }
        if (index == _shownIndex && cash == _shownCash && owned == _shownOwned)
        {
            return;
        }
        _shownIndex = index;
        _shownCash = cash;
        _shownOwned = owned;
        for (var i = 0; i < tabLocks.Count; i++)
        {
            tabLocks[i].Active = (owned & (1 << i)) == 0;
        }
        for (var i = 0; i < tabMarks.Count; i++)
        {
            tabMarks[i].Active = i == index;
        }
        var mine = selection.Owns(index);
        var price = index < selection.vehiclesPrice.Count ? selection.vehiclesPrice[index] : 0;
        selection.totalEarningTxt?.Text = Money(cash);
        selection.vehiclePrice?.Text = mine ? "OWNED" : Money(price);
        playCaption?.Text = mine ? "PLAY" : "BUY";
        if (index < infos.Count)
        {
            card?.Show(infos[index]);
        }
        var name = index < infos.Count ? infos[index].name : "car";
        popUpMessage?.Text = $"The {name} costs {Money(price)} and you have {Money(cash)}. Every finished level sets your classic cash to $ 100.";
    }

    private static string Money(int value) => "$ " + value.ToString(CultureInfo.InvariantCulture);
}
