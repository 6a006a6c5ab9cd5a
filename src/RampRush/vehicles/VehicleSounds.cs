using System.Numerics;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Level;

namespace RampRush.Vehicles;

/// <summary>
/// The driving sounds of the spawned vehicle, played from the level's effects object so the "Sound" choice switches
/// them with it: the engine note from the revs and the throttle (a gear change is heard as the revs drop and the
/// drive cut dips the note), the tyres' squeal from their slip, a thump by landing speed, a crash on a hard hit or a
/// hurdle, the nitro whoosh, a splash into water, the checkpoint chime and the win fanfare. Everything is read from
/// the car's and the rules' read-outs each frame, so it runs the same with no audio device.
/// </summary>
public sealed class VehicleSounds : Component
{
    /// <summary>Looping engine note.</summary>
    public AudioSource? engineSource;

    /// <summary>Looping tyre squeal; plays only while the tyres slide.</summary>
    public AudioSource? skidSource;

    /// <summary>One-shots: landings, crashes, nitro, water, checkpoints, the win.</summary>
    public AudioSource? effectsSource;

    public AudioClip? landingClip;
    public AudioClip? crashClip;
    public AudioClip? nitroClip;
    public AudioClip? splashClip;
    public AudioClip? checkpointClip;
    public AudioClip? winClip;

    // Below this landing speed (m/s) a touchdown is silent; at the full speed it is as loud as it gets.
    private const float QuietLanding = 4f;
    private const float LoudLanding = 14f;

    // A change of velocity in one frame beyond this (m/s, gravity taken out) is a hit, not driving.
    private const float CrashImpact = 8f;
    private const float LoudCrash = 25f;
    private const float CrashGapSeconds = 0.4f;

    private SceneObject? _vehicle;
    private CarController? _car;
    private VehicleCameraConfig? _config;
    private VehicleNitro? _nitro;
    private int _landings;
    private int _water;
    private int _checkpoints;
    private int _hurdles;
    private bool _won;
    private bool _nos;
    private Vector3 _lastVelocity;
    private Vector3 _lastPosition;
    private float _sinceCrash = CrashGapSeconds;
    private float _pitch = 1f;
    private float _volume;
    private float _skid;

    /// <summary>The engine note's pitch for an engine speed share 0 (idle) .. 1 (redline).</summary>
    public static float EnginePitch(float revShare) => 0.6f + 2.6f * Math.Clamp(revShare, 0f, 1f);

    /// <summary>The engine note's volume for a throttle 0..1 and an engine speed share; a drive cut takes a third off.</summary>
    public static float EngineVolume(float throttle, float revShare, bool shifting) =>
        (0.3f + 0.35f * Math.Clamp(throttle, 0f, 1f) + 0.2f * Math.Clamp(revShare, 0f, 1f)) * (shifting ? 0.65f : 1f);

    /// <summary>The squeal's loudness for the hardest-sliding grounded wheel's skid 0..1 at a road speed in m/s.</summary>
    public static float SkidVolume(float skid, float speed) =>
        Math.Clamp((skid - 0.15f) / 0.5f, 0f, 1f) * Math.Clamp(speed / 5f, 0f, 1f) * 0.7f;

    /// <summary>A landing's loudness by how fast the car came down (m/s); 0 below a bump.</summary>
    public static float LandingVolume(float speed) =>
        speed < QuietLanding ? 0f : Math.Clamp(0.25f + 0.75f * (speed - QuietLanding) / (LoudLanding - QuietLanding), 0f, 1f);

    protected override void OnFrame()
    {
        var vehicle = GamePlayManager.instance?.active_Vehicle;
        if (vehicle != _vehicle)
        {
            Follow(vehicle);
        }
        var dt = Engine.Time.RealDelta;
        // Paused (time all but stopped): the car is frozen, so are its sounds.
        var running = _car is { IsRunning: true } && Engine.Time.TimeScale > 0.05f;
        UpdateEngine(running, dt);
        UpdateSkid(running, dt);
        if (_car is { } car && running)
        {
            Cues(car);
        }
    }

    private void Follow(SceneObject? vehicle)
    {
        _vehicle = vehicle;
        _car = vehicle?.Get<CarController>();
        _config = vehicle?.Get<VehicleCameraConfig>();
        _nitro = vehicle is null ? null : VehicleParts.Nitro(vehicle);
        _landings = _car?.Landings ?? 0;
        _water = _config?.WaterEntries ?? 0;
        _checkpoints = _config?.CheckpointsPassed ?? 0;
        _hurdles = _config?.HurdleHits ?? 0;
        _won = _config?.IsWon ?? false;
        _nos = false;
        _lastVelocity = _car?.Body.Velocity ?? Vector3.Zero;
        _lastPosition = vehicle?.Position ?? Vector3.Zero;
    }

    private void UpdateEngine(bool running, float dt)
    {
        if (engineSource is null)
        {
            return;
        }
        var car = _car;
        var targetVolume = running && car is not null ? EngineVolume(car.AppliedInput.Throttle, car.EngineLoad, car.IsShifting) : 0f;
        var targetPitch = car is not null ? EnginePitch(car.EngineLoad) : _pitch;
        // Quick enough to hear a gear change, slow enough never to click.
        _pitch += (targetPitch - _pitch) * Ease(14f, dt);
        _volume += (targetVolume - _volume) * Ease(10f, dt);
        engineSource.Pitch = _pitch;
        engineSource.Volume = _volume;
        if (car is not null && !engineSource.IsPlaying)
        {
            engineSource.Play();
        }
        else if (car is null && engineSource.IsPlaying)
        {
            engineSource.Stop();
        }
    }

    private void UpdateSkid(bool running, float dt)
    {
        if (skidSource is null)
        {
            return;
        }
        var target = 0f;
        if (running && _car is { } car)
        {
            var skid = 0f;
            for (var i = 0; i < WheelPositions.Count; i++)
            {
                if (car.IsGrounded(i))
                {
                    skid = MathF.Max(skid, car.Skid(i));
                }
            }
            target = SkidVolume(skid, car.Body.Velocity.Length());
        }
        _skid += (target - _skid) * Ease(target > _skid ? 20f : 8f, dt);
        skidSource.Volume = _skid;
        skidSource.Pitch = 0.85f + 0.3f * _skid;
        if (_skid > 0.03f && !skidSource.IsPlaying)
        {
            skidSource.Play();
        }
        else if (_skid < 0.01f && skidSource.IsPlaying)
        {
            skidSource.Stop();
        }
    }

    // The one-shots: each read-out is a counter or a flag, and a change since the last frame plays its sound once.
    private void Cues(CarController car)
    {
        var dt = Engine.Time.Delta;
        _sinceCrash += dt;
        var landed = car.Landings != _landings;
        if (landed)
        {
            _landings = car.Landings;
            Once(landingClip, LandingVolume(car.LastLandingSpeed));
        }
        var velocity = car.Body.Velocity;
        var position = car.Object.Position;
        // A respawn moves the car far from where its velocity would take it: that is no hit.
        var expected = _lastPosition + (_lastVelocity + velocity) * (0.5f * dt);
        var teleported = Vector3.DistanceSquared(position, expected) > 4f;
        var impact = (velocity - _lastVelocity - Engine.Physics.Gravity * dt).Length();
        if (_config is { } config && config.HurdleHits != _hurdles)
        {
            _hurdles = config.HurdleHits;
            Crash(LoudCrash);
        }
        else if (!landed && !teleported && impact > CrashImpact)
        {
            Crash(impact);
        }
        _lastVelocity = velocity;
        _lastPosition = position;

        var nos = GamePlayManager.instance is { Nos: true } && _nitro is { IsRunning: true };
        if (nos && !_nos)
        {
            Once(nitroClip, 0.8f);
        }
        _nos = nos;
        if (_config is { } c)
        {
            if (c.WaterEntries != _water)
            {
                _water = c.WaterEntries;
                Once(splashClip, 0.9f);
            }
            if (c.CheckpointsPassed != _checkpoints)
            {
                _checkpoints = c.CheckpointsPassed;
                Once(checkpointClip, 0.8f);
            }
            if (c.IsWon && !_won)
            {
                Once(winClip, 1f);
            }
            _won = c.IsWon;
        }
    }

    private void Crash(float impact)
    {
        if (_sinceCrash < CrashGapSeconds)
        {
            return;
        }
        _sinceCrash = 0f;
        Once(crashClip, Math.Clamp(0.4f + 0.6f * (impact - CrashImpact) / (LoudCrash - CrashImpact), 0.4f, 1f));
    }

    private void Once(AudioClip? clip, float volume)
    {
        if (clip is not null && volume > 0f)
        {
            effectsSource?.PlayOnce(clip, volume);
        }
    }

    private static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);
}
