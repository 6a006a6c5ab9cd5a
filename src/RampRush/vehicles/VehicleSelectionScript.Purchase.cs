using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Device;

namespace RampRush.Vehicles;

// Choosing and buying: the action button, the two purchase dialogs and the confirmed purchase.
public sealed partial class VehicleSelectionScript
{
    public const string PurchaseNotSaved = "The purchase could not be saved. Nothing was charged.";

    /// <summary>Raised after a purchase is stored, with the entry bought (the display celebrates it).</summary>
    public event Action<int>? Bought;

    /// <summary>True while the purchase confirmation or the insufficient-cash panel is open.</summary>
    public bool IsDialogOpen => UnLockDialoge is { Active: true } || InsufficientCashDialoge is { Active: true };

    /// <summary>"Select" on an owned entry stores it under "Vehicle" and moves on to "Mode Selection"; "Buy" checks the wallet.</summary>
    public void SelectBtn()
    {
        if (IsLeaving)
        {
            return;
        }
        if (IsOwned(carindex))
        {
            GoTo(SceneNames.ModeSelection);
            Engine.Prefs.WriteInt(SavedKeys.Vehicle, carindex);
            return;
        }
        PurchaseCheck();
    }

    /// <summary>Opens the purchase dialogs whatever the ownership of the entry.</summary>
    public void BuyBtn() => PurchaseCheck();

    /// <summary>
    /// Confirms the purchase of the current entry: it becomes owned and its price leaves the wallet. Both writes are
    /// one store transaction, so a crash or a refused write can never take the cash without giving the vehicle.
    /// </summary>
    public void UnlockYes()
    {
        var entry = carindex;
        // Only the open confirmation buys, and only once: a second press in the same frame (a click and Enter),
        // or a press after the dialog closed, must not charge again or charge a wallet the check refused.
        if (UnLockDialoge is { Active: false } || IsOwned(entry))
        {
            return;
        }
        var price = PriceOf(entry);
        Engine.Prefs.Batch(() =>
        {
            Engine.Prefs.WriteInt(SavedKeys.Car(entry), 1);
            Engine.Prefs.WriteInt(SavedKeys.Earning, Engine.Prefs.ReadInt(SavedKeys.Earning, 0) - price);
        });
        UnLockDialoge?.Active = false;
        RefreshEarning();
        if (!IsOwned(entry))
        {
            // The store refused the pair and undid both: nothing was charged and the entry stays for sale.
            Engine.Log.Error($"showroom: the purchase of entry {entry} could not be saved; nothing was charged");
            Engine.Toast.Show(PurchaseNotSaved, ToastLength.Long);
            return;
        }
        SetActionText("Select");
        Bought?.Invoke(entry);
    }

    /// <summary>Closes the purchase confirmation without buying.</summary>
    public void UnlockNo() => UnLockDialoge?.Active = false;

    /// <summary>Closes the insufficient-cash panel.</summary>
    public void InsufficientCashClose() => InsufficientCashDialoge?.Active = false;

    /// <summary>Closes whichever purchase dialog is open (the back key), buying nothing.</summary>
    public void CloseDialog()
    {
        UnlockNo();
        InsufficientCashClose();
    }

    private void PurchaseCheck()
    {
        var panel = Wallet >= PriceOf(carindex) ? UnLockDialoge : InsufficientCashDialoge;
        if (panel is null)
        {
            return;
        }
        panel.Active = true;
        if (panel.ChildCount > 0)
        {
            Engine.Tweens.Punch(panel.GetChild(0), DialogPunch);
        }
    }
}
