/*
 * Builds the settings dialog from code and connects its buttons to a manager component. The
 * shorter Build turns a CashText into a close callback and hands over to the longer one, which
 * does the work. That one creates the manager first, because each row binds its buttons to a
 * manager method by name and appends its glow objects to one of the manager's lists. Rows are then
 * laid out from top to bottom by the y of their middle line, and the caller gets back the dialog's
 * root and the manager.
 */
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Menus;

namespace RampRush.Content.Menus;

/// <summary>
/// The settings dialog: graphics level between two arrows, sound and music on or off, the four steering
/// controls, the ghost of the best run shown or hidden, cancel and done. Its <see cref="GameSettingsManager"/> sits on an object of its own outside the
/// hidden dialog, so it starts with the scene.
/// </summary>
internal static class SettingsDialog
{
    public const string ManagerObject = "Game Settings";

    /// <summary>
    /// The position in this list is the number handed to SetControls and the place of the button's
    /// glow in controlsGlow, so reordering the names changes what each number selects.
    /// </summary>
    public static readonly IReadOnlyList<string> ControlNames = ["BUTTONS", "WHEEL", "JOYSTICK", "TILT"];

    /// <summary>
    /// Left edge and width shared by the rows' controls: they run from 236 to 760 in a panel 800
    /// wide, and the captions end at 48 + 180 = 228, just before them.
    /// </summary>
    private const float RowX = 236f;
    private const float RowWidth = 524f;

    /// <summary>
    /// Both cancel and done end up calling SettingFuncBack on the given CashText, since the
    /// callback is applied to each of them.
    /// </summary>
    public static (SceneObject Dialog, GameSettingsManager Manager) Build(Scene scene, SceneObject dialogs, CashText cash,
        AudioSource sounds, AudioSource music) =>
        Build(scene, dialogs, close => close.Bind(cash, nameof(CashText.SettingFuncBack)), sounds, music);

    /// <summary>The dialog for a screen that closes it itself: <paramref name="bindClose"/> wires cancel and done.</summary>
    public static (SceneObject Dialog, GameSettingsManager Manager) Build(Scene scene, SceneObject dialogs, Action<UiButton> bindClose,
        AudioSource sounds, AudioSource music)
    {
        var manager = scene.CreateObject(ManagerObject).Add(new GameSettingsManager
        {
            soundAudioSource = sounds,
            musicAudioSource = music,
        });
        var dialog = MenuKit.Dialog(dialogs, "Settings Dialog", "SETTINGS", new Vector2(800, 646), ButtonStyle.Secondary);
        var panel = dialog.Panel;

        RowLabel(panel, "Graphics Label", "GRAPHICS", 104);
        var left = Arrow(panel, "Graphics Left", RowX, 104, right: false);
        left.Bind(manager, nameof(GameSettingsManager.SetGfxLeft));
        // The field takes what the arrows leave: 524 - 160 = 364 wide, centred at 498, so it spans
        // 316 to 680. The arrows cover 236 to 300 and 696 to 760, which leaves a gap of 16 on
        // either side.
        var value = UiFactory.Image(panel, "Graphics Value", new Vector2(RowWidth - 2 * 80, 60), UiPalette.SurfaceAlt, UiPalette.ButtonRadius);
        value.OutlineWidth = 2f;
        value.OutlineColor = UiPalette.Track;
        value.TakesPointer = false;
        value.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(RowX + RowWidth / 2f, 104);
        var gfx = UiFactory.Label(value.Object, "Text", GameSettingsManager.GraphicsNames[0], 28, UiPalette.Ink, FontWeight.Bold);
        gfx.Object.RequireRect.Stretch();
        var right = Arrow(panel, "Graphics Right", RowX + RowWidth - 64, 104, right: true);
        right.Bind(manager, nameof(GameSettingsManager.SetGfxRight));
        manager.gfxText = gfx;
        manager.leftGfxButton = left;
        manager.rightGfxButton = right;

        OnOffRow(panel, "Sound", 190, manager, nameof(GameSettingsManager.SetSound), manager.soundsGlow);
        OnOffRow(panel, "Music", 276, manager, nameof(GameSettingsManager.SetMusic), manager.musicglow);

        RowLabel(panel, "Controls Label", "CONTROLS", 362);
        // Four buttons with three gaps of 12 fill the row: (524 - 36) / 4 = 122 each, starting at
        // 236, 370, 504 and 638.
        var width = (RowWidth - 3 * 12f) / 4f;
        for (var i = 0; i < ControlNames.Count; i++)
        {
            var (button, glow) = MenuKit.Option(panel, "Controls " + ControlNames[i], ControlNames[i], new Vector2(width, 60), 19);
            button.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0f, 0.5f)).SetPosition(RowX + i * (width + 12f), 362);
            button.Bind(manager, nameof(GameSettingsManager.SetControls), i);
            manager.controlsGlow.Add(glow);
        }

        OnOffRow(panel, "Ghost", 448, manager, nameof(GameSettingsManager.SetGhost), manager.ghostGlow);

        var cancel = MenuKit.Button(panel, "Cancel", "CANCEL", new Vector2(220, 70), ButtonStyle.Plain, new Vector2(0.5f, 1f), new Vector2(-125, -60), 24);
        // Cancel gets two bindings, CancelSettings and then the caller's close action, while done
        // gets the close action alone.
        cancel.Bind(manager, nameof(GameSettingsManager.CancelSettings));
        bindClose(cancel);
        var done = MenuKit.Button(panel, "Done", "DONE", new Vector2(220, 70), ButtonStyle.Primary, new Vector2(0.5f, 1f), new Vector2(125, -60));
        bindClose(done);
        dialog.Focus.First = done;
        return (dialog.Root, manager);
    }

    private static void RowLabel(SceneObject panel, string name, string text, float y)
    {
        var label = UiFactory.Label(panel, name, text, 24, UiPalette.InkMuted, FontWeight.Bold, TextAlign.Start, new Vector2(180, 40));
        label.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0f, 0.5f)).SetPosition(48, y);
    }

    private static UiButton Arrow(SceneObject panel, string name, float x, float y, bool right)
    {
        var button = UiFactory.Button(panel, name, "", new Vector2(64, 60), ButtonStyle.Secondary);
        button.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0f, 0.5f)).SetPosition(x, y);
        MenuKit.Chevron(button.Object, "Chevron", 32, 30, 30, right, Rgba.White, 6f);
        return button;
    }

    /// <summary>
    /// Adds a caption and an ON/OFF pair. The loop index is both the argument bound to the method
    /// and the order of the glows, so ON is 0 and OFF is 1; swapping the captions would invert the
    /// setting. Each button is (524 - 12) / 2 = 256 wide, and the second starts at 504.
    /// </summary>
    private static void OnOffRow(SceneObject panel, string name, float y, GameSettingsManager manager, string method, List<SceneObject> glows)
    {
        RowLabel(panel, name + " Label", name.ToUpperInvariant(), y);
        string[] captions = ["ON", "OFF"];
        var width = (RowWidth - 12f) / 2f;
        for (var i = 0; i < 2; i++)
        {
            var (button, glow) = MenuKit.Option(panel, name + " " + captions[i], captions[i], new Vector2(width, 60), 24);
            button.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0f, 0.5f)).SetPosition(RowX + i * (width + 12f), y);
            button.Bind(manager, method, i);
            glows.Add(glow);
        }
    }
}
