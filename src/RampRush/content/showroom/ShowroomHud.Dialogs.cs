/*
 * Builds three hidden or pop-up pieces on the menus' dialog layer: the banner shown after a
 * purchase, the purchase confirmation and the not-enough-cash panel. BuildDialogs only creates
 * them and hands over references: the script gets the root of each dialog and the buttons'
 * presses, the display gets the banner and the labels whose words depend on the vehicle. Text
 * makes those labels empty, so their wording has to be written before a dialog is shown. Build
 * calls this once, with the same script and display that the rest of the screen fills.
 */
using System.Numerics;
using RampRush.Content.Menus;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Vehicles;

namespace RampRush.Content.Showroom;

// The purchase confirmation and the insufficient-cash panel, the menus' dialogs (a dimmed screen whose child 0 is the
// panel that pops open, keyboard focus kept inside), and the "UNLOCKED" flourish over the stage after a purchase.
internal static partial class ShowroomHud
{
    private static void BuildDialogs(CashTextParts overlay, VehicleSelectionScript script, ShowroomDisplay display)
    {
        var layer = overlay.Dialogs;
        var unlocked = UiFactory.Image(layer, "Unlocked", new Vector2(360, 84), UiPalette.Success, 42f);
        unlocked.GradientBottom = UiPalette.SuccessDeep;
        unlocked.Shadow = new UiShadow(new Vector2(0, 8), 24f, new Rgba(0, 0, 0, 110));
        unlocked.OutlineWidth = 3f;
        unlocked.OutlineColor = Rgba.White;
        // The banner lies over the stage, so it must let pointer presses through to what is
        // beneath it.
        unlocked.TakesPointer = false;
        unlocked.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(190, -150);
        var word = UiFactory.Label(unlocked.Object, "Text", "UNLOCKED!", 40, Rgba.White, FontWeight.Bold);
        word.ShadowColor = new Rgba(0, 0, 0, 70);
        // Starts hidden; the display keeps the object so that it can be switched on later.
        unlocked.Object.Active = false;
        display.unlockedBanner = unlocked.Object;

        // Confirmation: what is bought, for how much, and what the wallet holds afterwards.
        var confirm = MenuKit.Dialog(layer, "UnLockDialoge", "BUY THIS CAR?", new Vector2(580, 380), ButtonStyle.Gold);
        // The three lines stack by height: the name is 39 high from 64 to 103, the price 70.2 high
        // from 108 to about 178, and the wallet line starts at 184.
        display.confirmName = Text(confirm.Panel, "Vehicle", 30, UiPalette.PrimaryDeep, FontWeight.Bold, 64);
        display.confirmPrice = Text(confirm.Panel, "Price", 54, UiPalette.GoldDeep, FontWeight.Bold, 108);
        display.confirmAfter = Text(confirm.Panel, "Wallet After", 20, UiPalette.InkMuted, FontWeight.Medium, 184);
        // Centres at -125 and 125 with a width of 220 leave 30 between the two buttons.
        var cancel = MenuKit.Button(confirm.Panel, "Cancel", "CANCEL", new Vector2(220, 72), ButtonStyle.Plain, new Vector2(0.5f, 1f), new Vector2(-125, -66), 24);
        cancel.Bind(script, nameof(VehicleSelectionScript.UnlockNo));
        var buy = MenuKit.Button(confirm.Panel, "Buy", "BUY", new Vector2(220, 72), ButtonStyle.Success, new Vector2(0.5f, 1f), new Vector2(125, -66));
        buy.Bind(script, nameof(VehicleSelectionScript.UnlockYes));
        // Enter bought the car a moment ago: a second Enter confirms it.
        confirm.Focus.First = buy;
        script.UnLockDialoge = confirm.Root;

        // Not enough cash: how much is missing and where cash comes from.
        var shortOf = MenuKit.Dialog(layer, "InsufficientCashDialoge", "NOT ENOUGH CASH", new Vector2(580, 360), ButtonStyle.Danger);
        var note = Text(shortOf.Panel, "Need", 24, UiPalette.Ink, FontWeight.SemiBold, 70);
        // Text gives a 24-point label only 31.2 of height, one line. Wrapping needs the taller 64
        // box, which from 70 ends at 134, above the hint at 146.
        note.Wrap = true;
        note.Object.RequireRect.Size = new Vector2(500, 64);
        display.shortNote = note;
        var hint = MenuKit.Message(shortOf.Panel, "Hint", "Every finished level pays $100, and a short video pays $100 too.", 146, 480, 20);
        hint.Object.RequireRect.Size = new Vector2(480, 56);
        var ok = MenuKit.Button(shortOf.Panel, "Ok", "OK", new Vector2(220, 72), ButtonStyle.Plain, new Vector2(0.5f, 1f), new Vector2(-125, -66), 24);
        ok.Bind(script, nameof(VehicleSelectionScript.InsufficientCashClose));
        // Bound to two operations, so one press closes this panel and also starts the video offer
        // on the wallet's own script.
        var freeCash = MenuKit.Button(shortOf.Panel, "Free Cash", "FREE CASH", new Vector2(220, 72), ButtonStyle.Success, new Vector2(0.5f, 1f), new Vector2(125, -66), 24);
        freeCash.Bind(script, nameof(VehicleSelectionScript.InsufficientCashClose));
        freeCash.Bind(overlay.CashText, nameof(RampRush.Menus.CashText.WatchVideoFuncShow));
        shortOf.Focus.First = freeCash;
        script.InsufficientCashDialoge = shortOf.Root;
    }

    private static UiLabel Text(SceneObject panel, string name, float size, Rgba colour, FontWeight weight, float y)
    {
        // The width follows the panel, less 20 each side (580 gives 540), so the panel's size must
        // be set before this is called.
        var label = UiFactory.Label(panel, name, "", size, colour, weight, size: new Vector2(panel.RequireRect.Size.X - 40, size * 1.3f));
        label.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(0, y);
        return label;
    }
}
