using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Engine.Tweening;
using RampRush.Engine.Ui;

namespace RampRush.Level;

public sealed partial class VehicleCameraConfig
{
    /// <summary>Seconds of real time the outcome panel shows before the run is booked.</summary>
    public const float OutcomeDelaySeconds = 2f;

    private const float PanelSlideSeconds = 1f;

    private void StartFailure()
    {
        if (UIManager.instance is not { } ui)
        {
            return;
        }
        SlideIn(ui.gameFailed);
        HideControls(ui.controls);
        Engine.Tweens.Delay(OutcomeDelaySeconds, GameFailed, realTime: true, owner: Object);
    }

    private void StartSuccess()
    {
        if (UIManager.instance is not { } ui)
        {
            return;
        }
        SlideIn(ui.gameComplete);
        HideControls(ui.controls);
        ShowFinishCamera();
        Engine.Tweens.Delay(OutcomeDelaySeconds, GameComplete, realTime: true, owner: Object);
    }

    private void GameFailed()
    {
        if (UIManager.instance is { } ui)
        {
            ui.gameOver = true;
        }
    }

    private void GameComplete()
    {
        if (UIManager.instance is { } ui)
        {
            ui.gamecomplete = true;
        }
    }

    // The chase camera keeps following (later failures still freeze it); only the view moves to the finish
    // camera, which starts where the chase camera was so the cut is a glide.
    private static void ShowFinishCamera()
    {
        if (GamePlayManager.instance is not { FinishCamera: { } finish } manager || finish.Active)
        {
            return;
        }
        if (manager.ChaseCam is { } chase)
        {
            finish.SetPose(chase.Position, chase.Rotation);
            if (chase.Get<Camera>() is { } view)
            {
                view.Enabled = false;
            }
        }
        finish.Active = true;
    }

    // Panels wait hidden on their side of the screen; shown, they start just past the canvas edge on that side (however
    // tall the window) and spring in on real time, so they arrive even while paused.
    private void SlideIn(SceneObject? panel)
    {
        if (panel?.Rect is not { } rect)
        {
            return;
        }
        var side = rect.Offset.Y < 0f ? -1f : 1f;
        var offCanvas = (Engine.Ui.CanvasSize.Y + rect.Size.Y) * 0.5f + 1f;
        if (MathF.Abs(rect.Offset.Y) < offCanvas)
        {
            rect.Offset = new Vector2(rect.Offset.X, side * offCanvas);
        }
        panel.Active = true;
        Engine.Tweens.MoveOffset(panel, Vector2.Zero, PanelSlideSeconds).Ease(Ease.Spring).RealTime();
    }

    private static void HideControls(UiCanvasGroup? controls)
    {
        if (controls is not null)
        {
            controls.Alpha = 0f;
            controls.Interactable = false;
            controls.BlocksPointer = false;
        }
    }
}
