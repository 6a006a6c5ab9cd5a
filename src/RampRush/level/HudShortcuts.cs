using RampRush.Engine.Input;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Level;

/// <summary>
/// Keyboard and gamepad for the HUD's buttons: nitro held on Left Shift (gamepad X), respawn on R (gamepad Y),
/// pause menu on Tab (gamepad Start). Each goes through its on-screen button, so a hidden or greyed button
/// ignores its key too.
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
        var nitroWanted = input.IsKeyDown(NitroKey) || input.IsGamepadDown(NitroPad);
        var canNitro = nitroButton is { IsInteractable: true };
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

        if (input.IsKeyPressed(RespawnKey) || input.IsGamepadPressed(RespawnPad))
        {
            respawnButton?.Click();
        }
        if (input.IsKeyPressed(PauseKey) || input.IsGamepadPressed(PausePad))
        {
            if (UIManager.instance is { isPause: true })
            {
                resumeButton?.Click();
            }
            else if (UIManager.instance is { IsExitOpen: false })
            {
                pauseButton?.Click();
            }
        }
    }
}
