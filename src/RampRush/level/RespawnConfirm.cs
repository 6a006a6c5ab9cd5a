using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Level;

/// <summary>
/// The respawn button's question on the last life: putting the car back then ends the run, so the player is asked
/// first (the dialog slows time as the quit dialog does; the back key or "KEEP DRIVING" closes it). With lives to
/// spare, or in "Free" mode, the button respawns at once as it always did.
/// </summary>
public sealed class RespawnConfirm : Component
{
    /// <summary>The "LAST LIFE" dialog, hidden until asked.</summary>
    public SceneObject? dialog;

    /// <summary>True while the dialog is open.</summary>
    public bool IsOpen => dialog is { Active: true };

    /// <summary>The respawn button (and its key): asks on the last life, respawns otherwise.</summary>
    public void AskRespawn()
    {
        if (GamePlayManager.instance is not { } manager || IsOpen)
        {
            return;
        }
        if (manager.countdeath == 1 && manager.BuiltMode != GameModes.Free && !manager.RunDecided && dialog is not null)
        {
            Engine.Time.TimeScale = UIManager.PausedTimeScale;
            dialog.Active = true;
            return;
        }
        manager.Respawn();
    }

    /// <summary>"END RUN": the last life goes and the run ends as a crash.</summary>
    public void EndRun()
    {
        Close();
        GamePlayManager.instance?.Respawn();
    }

    /// <summary>"KEEP DRIVING" or the back key: the dialog closes and the run goes on.</summary>
    public void KeepDriving() => Close();

    private void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        dialog!.Active = false;
        Engine.Time.TimeScale = 1f;
    }
}
