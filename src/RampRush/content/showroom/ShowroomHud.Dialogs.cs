using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Vehicles;

namespace RampRush.Content.Showroom;

// The purchase confirmation and the insufficient-cash panel, each a dimmed screen whose child 0 is the card that
// pops open; and the "UNLOCKED" flourish over the stage after a purchase.
internal static partial class ShowroomHud
{
    private static void BuildDialogs(Scene scene, VehicleSelectionScript script, ShowroomDisplay display)
    {
        var canvas = UiFactory.Canvas(scene, "Showroom Dialogs", sortOrder: 20).Object;

        var unlocked = UiFactory.Image(canvas, "Unlocked", new Vector2(360, 84), UiPalette.Success, 42f);
        unlocked.GradientBottom = UiPalette.SuccessDeep;
        unlocked.Shadow = new UiShadow(new Vector2(0, 8), 24f, new Rgba(0, 0, 0, 110));
        unlocked.TakesPointer = false;
        unlocked.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(190, -150);
        var word = UiFactory.Label(unlocked.Object, "Text", "UNLOCKED!", 40, Rgba.White, FontWeight.Bold);
        word.ShadowColor = new Rgba(0, 0, 0, 70);
        unlocked.Object.Active = false;
        display.unlockedBanner = unlocked.Object;

        // Confirmation: what is bought, for how much, and what the wallet holds afterwards.
        var (confirm, confirmCard) = Dialog(canvas, "UnLockDialoge", new Vector2(560, 360));
        Text(confirmCard, "Title", "Buy this vehicle?", 30, UiPalette.Ink, FontWeight.Bold, 34);
        display.confirmName = Text(confirmCard, "Vehicle", "", 26, UiPalette.PrimaryDeep, FontWeight.Bold, 84);
        display.confirmPrice = Text(confirmCard, "Price", "", 48, UiPalette.GoldDeep, FontWeight.Bold, 132);
        display.confirmAfter = Text(confirmCard, "Wallet After", "", 18, UiPalette.InkMuted, FontWeight.Medium, 196);
        var cancel = DialogButton(confirmCard, "Cancel", "CANCEL", ButtonStyle.Plain, -120);
        cancel.Bind(script, nameof(VehicleSelectionScript.UnlockNo));
        var buy = DialogButton(confirmCard, "Buy", "BUY", ButtonStyle.Success, 120);
        buy.Bind(script, nameof(VehicleSelectionScript.UnlockYes));
        script.UnLockDialoge = confirm;

        // Not enough cash: how much is missing and where cash comes from.
        var (shortOf, shortCard) = Dialog(canvas, "InsufficientCashDialoge", new Vector2(560, 320));
        Text(shortCard, "Title", "Not enough cash", 30, UiPalette.DangerDeep, FontWeight.Bold, 34);
        var note = Text(shortCard, "Need", "", 20, UiPalette.Ink, FontWeight.SemiBold, 92);
        note.Wrap = true;
        note.Object.RequireRect.Size = new Vector2(480, 60);
        display.shortNote = note;
        Text(shortCard, "Hint", "Every finished level pays $100 into your wallet.", 17, UiPalette.InkMuted, FontWeight.Medium, 160);
        var ok = DialogButton(shortCard, "Ok", "OK", ButtonStyle.Primary, 0);
        ok.Bind(script, nameof(VehicleSelectionScript.InsufficientCashClose));
        script.InsufficientCashDialoge = shortOf;
    }

    /// <summary>A hidden full-screen dialog: the object itself dims the screen and takes every press; child 0 is its card.</summary>
    private static (SceneObject Dialog, SceneObject Card) Dialog(SceneObject canvas, string name, Vector2 size)
    {
        var dialog = UiFactory.Box(canvas, name, Vector2.Zero);
        dialog.RequireRect.Stretch();
        var scrim = dialog.Add<UiImage>();
        scrim.Color = UiPalette.Scrim;
        var card = UiFactory.Panel(dialog, "Card", size);
        dialog.Active = false;
        return (dialog, card.Object);
    }

    private static UiLabel Text(SceneObject card, string name, string text, float size, Rgba colour, FontWeight weight, float y)
    {
        var label = UiFactory.Label(card, name, text, size, colour, weight, size: new Vector2(card.RequireRect.Size.X - 40, size * 1.3f));
        label.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(0, y);
        return label;
    }

    private static UiButton DialogButton(SceneObject card, string name, string caption, UiButtonLook look, float x)
    {
        var button = UiFactory.Button(card, name, caption, new Vector2(210, 66), look);
        button.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(x, -30);
        return button;
    }
}
