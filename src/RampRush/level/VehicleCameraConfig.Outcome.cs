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

    private Action? _gameFailed, _gameComplete, _secondBurst;
    private ParticleSystem? _confetti;

    private void StartFailure()
    {
        if (UIManager.instance is not { } ui)
        {
            return;
        }
        IsFailing = true;
        GamePlayManager.instance?.Moment?.DimForRunEnd();
        SlideIn(ui.gameFailed);
        HideControls(ui.controls);
        Engine.Tweens.Delay(OutcomeDelaySeconds, _gameFailed ?? GameFailed, realTime: true, owner: Object);
    }

    private void StartSuccess(SceneObject bay)
    {
        if (UIManager.instance is not { } ui)
        {
            return;
        }
        SlideIn(ui.gameComplete);
        HideControls(ui.controls);
        if (!conditiocheck)
        {
            StopInBay(bay);
            Celebrate();
        }
        ShowFinishCamera();
        Engine.Tweens.Delay(OutcomeDelaySeconds, _gameComplete ?? GameComplete, realTime: true, owner: Object);
    }

    // The strongest and gentlest pull that brings the car to rest, m/s²: firm enough for a short bay, never a jolt.
    private const float HardestStop = 20f;
    private const float SoftestStop = 3f;

    // The car stops inside the win zone it entered, whatever its shape: braked evenly over the room the zone leaves
    // ahead of it (a walled bay catches a car too fast for it), then held there.
    private void StopInBay(SceneObject bay)
    {
        if (Get<Driving.CarController>() is not { } car)
        {
            return;
        }
        var velocity = car.Body.Velocity;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        var speed = flat.Length();
        var room = speed > 0.1f ? RoomAhead(bay, car.Body.Position, flat / speed) : 0f;
        var stop = speed * speed / (2f * MathF.Max(room - 0.5f, 1f));
        car.BringToStop(Math.Clamp(stop, SoftestStop, HardestStop));
    }

    /// <summary>Metres from <paramref name="from"/> along <paramref name="direction"/> to where it leaves the zone's box (0 with no box).</summary>
    internal static float RoomAhead(SceneObject zone, Vector3 from, Vector3 direction)
    {
        if (zone.Get<Engine.Physics.BoxCollider>() is not { } box)
        {
            return 0f;
        }
        var p = zone.ToLocal(from) - box.Center;
        var d = zone.DirectionToLocal(direction);
        var half = box.Size * 0.5f;
        var exit = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var di = d[axis];
            if (MathF.Abs(di) > 1e-5f)
            {
                exit = MathF.Min(exit, ((di > 0f ? half[axis] : -half[axis]) - p[axis]) / di);
            }
        }
        return exit == float.MaxValue ? 0f : MathF.Max(0f, exit);
    }

    // Confetti over the car: one burst, and a second a moment later.
    private void Celebrate()
    {
        if (GamePlayManager.instance?.WinConfetti is not { } confetti)
        {
            return;
        }
        confetti.Object.Position = Object.Position + Vector3.UnitY * 1.5f;
        confetti.Emit(120);
        _confetti = confetti;
        Engine.Tweens.Delay(0.35f, _secondBurst ?? SecondBurst, realTime: true, owner: Object);
    }

    private void SecondBurst() => _confetti?.Emit(90);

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
