using System.Numerics;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Level;
using RampRush.Engine.Physics;

namespace RampRush.Vehicles;

/// <summary>
/// The ground ray under the vehicle: with ground within 10 m below it resets the tyre grip's downforce and
/// lets the body roll freely; with nothing below it piles on downforce every frame and stops the body rolling
/// about its nose. After a slow entry into a grip zone it presses harder (600000) and keeps the roll locked
/// until the entry flag is cleared 3 s of real time later.
/// The roll lock waits until no wheel touches anything: on a loop world-down points away from the track,
/// yet the car is driving on it, and following a loop that drifts sideways needs a little roll.
/// </summary>
public sealed class RayCastControllerScript : Component
{
    private const float Reach = 10f;
    private const float GroundDownforce = 150000f;
    private const float EntryDownforce = 600000f;
    private const float FallingDownforcePerFrame = 150000f;
    private const float EntryHoldSeconds = 3f;

    public static RayCastControllerScript? instance;

    /// <summary>Kept for the scene's values; nothing reads it.</summary>
    public int currentPassengers;

    private HandleTyreGrip? _grip;
    private RigidBody? _body;
    private CarController? _car;

    // When the slow-entry hold ends (real time), or -1: one hold at a time, kept here so a frame makes no garbage.
    private double _holdEnds = -1;

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnEnabled()
    {
        _holdEnds = -1;
        _grip = Object.FindUp<HandleTyreGrip>();
        _body = Object.FindUp<RigidBody>();
        _car = Object.FindUp<CarController>();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnFrame()
    {
        if (_holdEnds >= 0 && Engine.Time.RealTime >= _holdEnds)
        {
            MakeContactFalse();
        }
        var config = VehicleCameraConfig.instance;
        // The vehicle's own colliders are skipped: the ray may start inside the chassis.
        if (Engine.Physics.CastRay(Object.Position, -Vector3.UnitY, Reach, _body))
        {
            if (config is { isEnter: true })
            {
                SetDownforce(EntryDownforce);
                SetConstraints(RotationAxes.Z);
                if (_holdEnds < 0)
                {
                    _holdEnds = Engine.Time.RealTime + EntryHoldSeconds;
                }
            }
            else
            {
                if (config is not null)
                {
                    config.isEnter = false;
                }
                SetDownforce(GroundDownforce);
                SetConstraints(RotationAxes.None);
            }
        }
        else
        {
            if (_grip is not null)
            {
                _grip.downforce += FallingDownforcePerFrame;
            }
            SetConstraints(_car is { GroundedWheels: > 0 } ? RotationAxes.None : RotationAxes.Z);
        }
    }

    /// <summary>Clears the vehicle's slow-entry flag.</summary>
    public void MakeContactFalse()
    {
        _holdEnds = -1;
        if (VehicleCameraConfig.instance is { } config)
        {
            config.isEnter = false;
        }
    }

    private void SetDownforce(float value)
    {
        if (_grip is not null)
        {
            _grip.downforce = value;
        }
    }

    // Writing the same constraints again would rebuild the body's settings every frame.
    private void SetConstraints(RotationAxes constraints)
    {
        if (_body is not null && _body.LockedRotation != constraints)
        {
            _body.LockedRotation = constraints;
        }
    }
}
