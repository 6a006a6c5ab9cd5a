using RampRush.Engine.Input;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Level;

/// <summary>
/// Keyboard and gamepad for the HUD's buttons: nitro held on Left Shift (gamepad X), respawn on R (gamepad Y),
/// pause menu on Tab (gamepad Start). A key works exactly where a click on its button would: not while the button
/// is hidden or greyed, nor while the pause menu, the quit dialog or an ad lies over it.
/// </summary>
public sealed class HudShortcuts : Component
{
    public const Key NitroKey = Key.LeftShift;
    public const Key RespawnKey = Key.R;
    public const Key PauseKey = Key.Tab;
    public const PadButton NitroPad = PadButton.X;
    public const PadButton RespawnPad = PadButton.Y;
    public const PadButton PausePad = PadButton.Start;

    public UiButton? nitroButton;
    public UiButton? respawnButton;
    public UiButton? pauseButton;
    public UiButton? resumeButton;

    private bool _nitroHeld;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        var ui = Engine.Ui;
        var nitroWanted = input.IsKeyDown(NitroKey) || input.IsGamepadDown(NitroPad);
        var canNitro = ui.CanReach(nitroButton);
        if (nitroWanted && canNitro && !_nitroHeld)
        {
            _nitroHeld = true;
            GamePlayManager.instance?.NosDown();
        }
        else if (_nitroHeld && (!nitroWanted || !canNitro))
        {
            _nitroHeld = false;
            GamePlayManager.instance?.NosUp();
        }

        if ((input.IsKeyPressed(RespawnKey) || input.IsGamepadPressed(RespawnPad)) && ui.CanReach(respawnButton))
        {
            respawnButton!.Click();
        }
        if (input.IsKeyPressed(PauseKey) || input.IsGamepadPressed(PausePad))
        {
            // The same key opens the menu and, from inside it, resumes: whichever of the two a click could reach.
            if (ui.CanReach(resumeButton))
            {
                resumeButton!.Click();
            }
            else if (ui.CanReach(pauseButton))
            {
                pauseButton!.Click();
            }
        }
    }
}
