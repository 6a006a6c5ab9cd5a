using RampRush.Engine;
using RampRush.Engine.Routines;

namespace RampRush.Core;

/// <summary>
/// The boot: when enabled it optionally wipes the store, waits 4 s of real time, records that the main
/// menu is entered from boot and has the splash scene's loader open "Main Menu".
/// </summary>
public sealed class Splash : Component
{
    /// <summary>Real-time seconds the splash stays up before the menu starts loading.</summary>
    public const float WaitSeconds = 4f;

    /// <summary>Set in the scene: delete every saved key at boot, as on a first run.</summary>
    public bool ClearData;

    protected override void OnEnabled()
    {
        StartRoutine(Boot(), nameof(Boot));
        StartRoutine(WarmUp(), nameof(WarmUp));
    }

    // Once the splash is on screen, compile the physics paths so the first level never hitches; the time it
    // takes counts towards the splash's wait rather than lengthening the boot.
    private IEnumerator<Wait> WarmUp()
    {
        yield return Wait.Frame;
        Engine.Physics.WarmOnce();
    }

    private IEnumerator<Wait> Boot()
    {
        if (ClearData)
        {
            Engine.Prefs.Clear();
            // The best times and their ghosts go with the rest of the progress.
            Records.RecordBook.For(Engine).Clear();
            Engine.Log.Info("splash: every saved key deleted");
        }
        yield return Wait.ForRealSeconds(WaitSeconds);
        Engine.Prefs.WriteText(SavedKeys.GamePlay, SavedKeys.NotFromGame);
        if (LoadingManager.instance is { } loader && IsUsable(loader))
        {
            loader.LoadLevel(SceneNames.MainMenu);
        }
        else
        {
            // A splash without a live loader would hang on its picture for ever; load the menu directly instead.
            Engine.Log.Error("splash: no live loader in this scene; loading \"Main Menu\" without one");
            SceneFlow.Direct(Engine, SceneNames.MainMenu);
        }
    }

    private bool IsUsable(LoadingManager loader) =>
        loader.Engine == Engine && !loader.Object.IsDestroyed && loader.Object.ActiveInTree;
}
