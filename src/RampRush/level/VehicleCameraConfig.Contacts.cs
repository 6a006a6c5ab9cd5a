using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Physics;

namespace RampRush.Level;

/// <summary>What the level's zones and obstacles do to the vehicle, recognised by the exact tag of the zone's object.</summary>
public sealed partial class VehicleCameraConfig
{
    public const string WaterTag = "Water";
    public const string CheckPointTag = "CheckPoint";
    public const string GripEnterTag = "GripEnter";
    public const string GripExitTag = "GripExit";
    public const string EndPointTag = "EndPoint";
    public const string DeathTag = "Death";
    public const string FailedTag = "Failed";
    public const string WinTag = "Win";
    public const string HurdleTag = "Hurdle";

    /// <summary>A grip zone entered below this speed (km/h) also raises <see cref="isEnter"/>.</summary>
    public const float SlowGripKmh = 40f;

    /// <summary>True once the level is won: no later failure can end the run.</summary>
    public bool IsWon => conditiocheck;

    /// <summary>True once the failure sequence has started: the run ends as "Crash".</summary>
    public bool IsFailing { get; private set; }

    /// <summary>Water zones entered this run, counted so sounds and effects can see a new one.</summary>
    public int WaterEntries { get; private set; }

    /// <summary>Checkpoints passed this run (each counts once).</summary>
    public int CheckpointsPassed { get; private set; }

    /// <summary>Hurdles hit this run.</summary>
    public int HurdleHits { get; private set; }

    protected override void OnTriggerEntered(SceneObject other)
    {
        var tag = other.Tag;
        if (tag == WaterTag)
        {
            waterParticles?.Active = true;
            WaterEntries++;
        }
        switch (tag)
        {
            case CheckPointTag:
                // The checkpoint counts once: its object goes, its pose becomes the respawn pose.
                other.Active = false;
                CheckpointsPassed++;
                TempPos = other.Position;
                TempRot = other.Rotation;
                break;
            case GripEnterTag:
                SetGrip(true);
                if (VehicleParts.SpeedKmh(Object) < SlowGripKmh)
                {
                    isEnter = true;
                }
                break;
            case GripExitTag:
                SetGrip(false);
                if (VehicleParts.Body(Object) is { } body)
                {
                    body.LockedRotation = RotationAxes.None;
                }
                Rotate = true;
                if (Engine.Prefs.ReadText(SavedKeys.Mode, "") == GameModes.WaterSlide)
                {
                    waterParticles?.Active = false;
                }
                break;
            case EndPointTag:
                break;
            case DeathTag:
                LoseLife(LifeLoss.Fall);
                break;
            case FailedTag:
                VehicleParts.FreezeChaseCamera(GamePlayManager.instance?.ChaseCam);
                if (!conditiocheck)
                {
                    StartFailure();
                }
                break;
            case WinTag:
                StartSuccess(other);
                conditiocheck = true;
                break;
        }
    }

    protected override void OnCollided(SceneObject other)
    {
        if (other.Tag == HurdleTag)
        {
            HurdleHits++;
            LoseLife(LifeLoss.Crash);
        }
    }

    private void SetGrip(bool on)
    {
        if (VehicleParts.Grip(Object) is { } grip)
        {
            grip.Enabled = on;
        }
    }

    /// <summary>A death zone or a hurdle: one life, then back to the respawn pose or, with none left, the failure.</summary>
    private void LoseLife(LifeLoss how)
    {
        if (GamePlayManager.instance?.TakeLife(how) == LifeTaken.Last && !conditiocheck)
        {
            StartFailure();
        }
    }
}
