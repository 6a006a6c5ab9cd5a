using System.Numerics;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Level;

namespace RampRush.Vehicles;

/// <summary>
/// The test track's rules: a car that falls off the edge of the ground (below <see cref="fallHeight"/>) or whose driver
/// presses R (gamepad Y, or the RESET button) is put back at the start, at rest; the back key opens a small dialog,
/// with the drive paused, that leads back to the main menu or on with the drive. The on-screen driving controls are
/// on, as in a level.
/// </summary>
public sealed class TestDrive : Component
{
    public const Key RespawnKey = Key.R;
    public const PadButton RespawnPad = PadButton.Y;

    /// <summary>The time scale while the dialog is open; never 0, so real-time waits run on.</summary>
    public const float PausedTimeScale = 0.001f;

    public CarController? car;
    public Vector3 startPosition;
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>Below this height (m) the car has left the ground for good.</summary>
    public float fallHeight = -15f;

    public SceneObject? leaveDialog;
    public UiButton? respawnButton;

    /// <summary>Times the car was put back at the start.</summary>
    public int Respawns { get; private set; }

    public bool IsDialogOpen => leaveDialog is { Active: true };

    private bool _leaving;

    protected override void OnCreated() => VehicleParts.UseMobileControls(Engine);

    protected override void OnFirstRun()
    {
        Engine.Time.TimeScale = 1f;
        leaveDialog?.Active = false;
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.BackPressed)
        {
            if (IsDialogOpen)
            {
                KeepDriving();
            }
            else
            {
                OpenDialog();
            }
        }
        // The key works where its button does: not under the dialog.
        if ((input.IsKeyPressed(RespawnKey) || input.IsGamepadPressed(RespawnPad)) && Engine.Ui.CanReach(respawnButton))
        {
            respawnButton!.Click();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (car is not null && car.Body.Position.Y < fallHeight)
        {
            Respawn();
        }
    }

    /// <summary>RESET button: the car back at the start, at rest.</summary>
    public void Respawn()
    {
        if (car is null)
        {
            return;
        }
        var body = car.Body;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        car.ResetState();
        car.Object.SetPose(startPosition, startRotation);
        Respawns++;
    }

    public void OpenDialog()
    {
        if (leaveDialog is null)
        {
            return;
        }
        leaveDialog.Active = true;
        Engine.Time.TimeScale = PausedTimeScale;
    }

    /// <summary>The dialog's "keep driving", or the back key again.</summary>
    public void KeepDriving()
    {
        leaveDialog?.Active = false;
        Engine.Time.TimeScale = 1f;
    }

    /// <summary>The dialog's "main menu".</summary>
    public void BackToMenu()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        Engine.Time.TimeScale = 1f;
        SceneFlow.Direct(Engine, SceneNames.MainMenu);
    }
}
