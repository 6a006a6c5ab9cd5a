using System.Numerics;

namespace RampRush.Driving;

/// <summary>
/// Everything that makes one vehicle drive the way it does. A template's controller keeps one setup,
/// shared by its copies (it is never changed after it is made). Distances in metres, object space:
/// +Z forward, +X right, +Y up, origin at the middle of the wheelbase at axle height.
/// </summary>
public sealed record CarSetup
{
    // ---- body ----
    public float Mass { get; init; } = 1300f;

    /// <summary>Centre of mass from the object's origin; low and a touch forward keeps the car planted.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.05f, 0.1f);

    // ---- wheels and suspension ----
    public float WheelRadius { get; init; } = 0.34f;

    /// <summary>Between the left and right wheel centres.</summary>
    public float TrackWidth { get; init; } = 1.6f;

    /// <summary>Between the front and rear axles.</summary>
    public float Wheelbase { get; init; } = 2.6f;

    /// <summary>Height of the wheel centres above the origin when the suspension is fully compressed.</summary>
    public float MountHeight { get; init; } = 0.2f;

    public float SuspensionTravel { get; init; } = 0.26f;

    /// <summary>Bounce frequency of one corner on its spring, in Hz (1.5 soft .. 2.5 firm).</summary>
    public float SpringHz { get; init; } = 1.8f;

    /// <summary>Fraction of critical damping (0.3 floaty .. 0.7 tight).</summary>
    public float DampingRatio { get; init; } = 0.5f;

    /// <summary>Anti-roll bar stiffness as a fraction of one spring's rate.</summary>
    public float AntiRoll { get; init; } = 0.7f;

    // ---- engine and gearbox ----
    public float PowerKw { get; init; } = 140f;

    public float RedlineRpm { get; init; } = 7000f;

    public float IdleRpm { get; init; } = 900f;

    public float TopSpeedKmh { get; init; } = 200f;

    public float ReverseTopSpeedKmh { get; init; } = 30f;

    public int Gears { get; init; } = 6;

    /// <summary>Road speed at the top of first gear, as a fraction of the top speed.</summary>
    public float FirstGearSpan { get; init; } = 0.26f;

    /// <summary>Seconds the drive is cut while a gear changes.</summary>
    public float ShiftSeconds { get; init; } = 0.16f;

    public DriveLayout Drive { get; init; } = DriveLayout.Rear;

    /// <summary>Share of the drive sent to the front axle of an all-wheel drive.</summary>
    public float FrontDriveShare { get; init; } = 0.4f;

    /// <summary>Slowing from lifting off the throttle, m/s².</summary>
    public float EngineBraking { get; init; } = 0.9f;

    // ---- brakes ----
    /// <summary>Deceleration the brakes ask for at full pedal, m/s² (the tyres may give less).</summary>
    public float BrakeDecel { get; init; } = 11f;

    public float BrakeFrontShare { get; init; } = 0.62f;

    // ---- tyres ----
    /// <summary>Friction coefficient of the tyres (1.0 road car .. 1.3 racing slicks).</summary>
    public float Grip { get; init; } = 1.05f;

    /// <summary>Rear grip relative to the front: above 1 makes the car settle into understeer at speed.</summary>
    public float RearGrip { get; init; } = 1.06f;

    /// <summary>Slip angle at which a tyre gives its most, in degrees.</summary>
    public float PeakSlipDegrees { get; init; } = 7f;

    /// <summary>Grip left in a full slide, as a fraction of the peak.</summary>
    public float SlideGrip { get; init; } = 0.78f;

    /// <summary>Rear sideways grip while the handbrake is pulled, as a fraction of normal.</summary>
    public float HandbrakeGrip { get; init; } = 0.42f;

    // ---- steering ----
    public float MaxSteerDegrees { get; init; } = 34f;

    /// <summary>Road speed at which the steering lock has halved.</summary>
    public float SteerHalfSpeedKmh { get; init; } = 55f;

    /// <summary>Steering lock never shrinks below this, in degrees.</summary>
    public float MinSteerDegrees { get; init; } = 4.5f;

    /// <summary>Full lock per second the steering moves at.</summary>
    public float SteerRate { get; init; } = 4.5f;

    /// <summary>Seconds a steering key takes to reach its full lock at a standstill (keys and on-screen arrows only).</summary>
    public float KeySteerSeconds { get; init; } = 0.2f;

    /// <summary>Extra seconds to full lock on a key per 100 km/h, so a tap at speed is a nudge, not a swerve.</summary>
    public float KeySteerSecondsPer100Kmh { get; init; } = 0.3f;

    /// <summary>Seconds the wheel takes back to centre from full lock when a key is let go, plus the same share per 100 km/h.</summary>
    public float KeyCentreSeconds { get; init; } = 0.1f;

    /// <summary>
    /// A held key asks for a turn, not a wheel angle: the lock that corners at this many g at walking pace (full
    /// lock when that is more), rising to <see cref="KeyCornerGFast"/> at 160 km/h; the tyres may give less.
    /// So every vehicle turns alike on the keys whatever its wheelbase, and a stick still gets the whole lock.
    /// </summary>
    public float KeyCornerG { get; init; } = 0.45f;

    /// <summary>The g a held key corners at from 160 km/h up.</summary>
    public float KeyCornerGFast { get; init; } = 0.9f;

    /// <summary>At speed, how far the front wheels may point from the way the front of the car moves, in peak
    /// slips (0 turns the limit off). Just above 1 lets the tyres give their most and no more.</summary>
    public float SlipWindow { get; init; } = 1.15f;

    /// <summary>How firmly the car is kept from spinning at speed, unless the handbrake asks for a slide (0 .. 1).</summary>
    public float Stability { get; init; } = 0.7f;

    /// <summary>How quickly a slide carries the car round to where its nose points, in rad/s (0: none).</summary>
    public float DriftAssist { get; init; } = 0.4f;

    // ---- air and aero ----
    /// <summary>Own downforce in N per (m/s)²; keeps fast cars flat over crests.</summary>
    public float Downforce { get; init; } = 1.2f;

    /// <summary>How firmly the car levels itself in the air (0 none .. 1 firm).</summary>
    public float AirStability { get; init; } = 0.6f;

    /// <summary>Object-space centre of wheel <paramref name="wheel"/> at full compression.</summary>
    public Vector3 WheelMount(int wheel)
    {
        var x = WheelPositions.IsLeft(wheel) ? -TrackWidth / 2f : TrackWidth / 2f;
        var z = WheelPositions.IsFront(wheel) ? Wheelbase / 2f : -Wheelbase / 2f;
        return new Vector3(x, MountHeight, z);
    }

    public float TopSpeed => TopSpeedKmh / 3.6f;
}
