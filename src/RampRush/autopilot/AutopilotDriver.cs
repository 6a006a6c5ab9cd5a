using System.Numerics;
using RampRush.Content.Course;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Input;
using RampRush.Engine.Physics;
using RampRush.Level;

namespace RampRush.Autopilot;

/// <summary>
/// Drives the level in play along its course line by working the controls a player has: the gamepad's stick
/// to steer, its triggers for throttle and brake, X for nitro and Y to respawn after a crash. It reads the
/// vehicle's state and the line; it never moves the vehicle itself. Call <see cref="Drive"/> before each frame.
/// </summary>
internal sealed partial class AutopilotDriver
{
    private const float StickDeadZone = DesktopInput.StickDeadZone;

    private readonly GameEngine _engine;
    private CourseLine? _line;
    private SceneObject? _vehicle;
    private CarController? _car;
    private RigidBody? _body;
    private int _index;
    private float _stuckSeconds;
    private float _lostSeconds;
    private bool _respawnHeld;
    private float _sinceRespawn;
    private float _steerSign = 1f;
    private float _backing;
    private int _backOuts;
    private float _lastStick;
    private int _disagreeing;

    public AutopilotDriver(GameEngine engine) => _engine = engine;

    /// <summary>Receives one line of what the driver sees and does, twice a second (RAMPRUSH_BOT_TRACE).</summary>
    public Action<string>? Trace { get; set; }

    private float _traceClock;

    /// <summary>Seconds between trace lines.</summary>
    public float TraceSeconds { get; set; } = 0.5f;

    /// <summary>Respawns the driver asked for (stuck, upside down, lost off the course).</summary>
    public int Respawns { get; private set; }

    /// <summary>How far along the line the vehicle is, 0..1.</summary>
    public float Progress => _line is { Points.Count: > 1 } l ? (float)_index / (l.Points.Count - 1) : 0f;

    /// <summary>Lets go of every control (between levels, in menus).</summary>
    public void Release()
    {
        var input = _engine.Input;
        input.SetGamepadAxis(PadAxis.LeftX, 0f);
        input.SetGamepadAxis(PadAxis.RightTrigger, 0f);
        input.SetGamepadAxis(PadAxis.LeftTrigger, 0f);
        input.SetGamepadButton(PadButton.X, false);
        input.SetGamepadButton(PadButton.Y, false);
        _respawnHeld = false;
    }

    /// <summary>Works out and sets this frame's controls.</summary>
    public void Drive()
    {
        if (!Attach())
        {
            Release();
            return;
        }
        var input = _engine.Input;
        input.SetGamepadAvailable(true);
        if (_respawnHeld)
        {
            // A press lasts one frame.
            input.SetGamepadButton(PadButton.Y, false);
            _respawnHeld = false;
        }
        var manager = GamePlayManager.instance!;
        if (!manager.istime)
        {
            // The intro: hands off until the clock starts.
            Release();
            input.SetGamepadAvailable(true);
            return;
        }
        var dt = _engine.Time.Delta;
        var points = _line!.Points;
        var position = _body!.Position;
        var rotation = _body.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var velocity = _body.Velocity;
        var speed = Vector3.Dot(velocity, forward);

        Track(position);
        var here = Sample(_index, position, out var along);
        var lookahead = 5f + MathF.Abs(speed) * 0.45f;
        var target = PointAhead(_index, along, lookahead);
        var preview = PointAhead(_index, along, 3f + MathF.Abs(speed) * 0.35f);
        var grounded = _car!.GroundedWheels > 0;
        // The line's target a little ahead (the pedals take a moment), and what the hurdles ahead allow.
        var lateralNow = Vector3.Dot(position - here.Position, Vector3.Normalize(Vector3.Cross(here.Forward, here.Up)));
        var wanted = AvoidHurdles(MathF.Min(preview.Speed, here.Speed + 2f), speed, lateralNow, position);

        // Steering: pure pursuit towards the point ahead, in the car's own frame (so it works upside down in a loop),
        // moved to the side of the road a hurdle leaves clear.
        var aim = target.Position + Vector3.Normalize(Vector3.Cross(target.Forward, target.Up)) * _hurdleOffset;
        var offset = aim - position;
        var lx = Vector3.Dot(offset, right);
        // The distance along the line, not the straight one: in a loop the point ahead is above, not in front.
        var curvature = 2f * lx / (lookahead * lookahead);
        var setup = _car.Setup;
        var wheelAngle = MathF.Atan(curvature * setup.Wheelbase);
        var kmh = MathF.Abs(speed) * 3.6f;
        var lockDegrees = MathF.Max(setup.MinSteerDegrees, setup.MaxSteerDegrees / (1f + kmh / setup.SteerHalfSpeedKmh));
        var steer = Math.Clamp(float.RadiansToDegrees(wheelAngle) / lockDegrees, -1f, 1f);
        LearnSteeringSign();
        if (!grounded)
        {
            steer = 0f;
        }

        // Speed, held with both pedals.
        var throttle = 0f;
        var brake = 0f;
        var error = wanted - speed;
        if (error > 0f)
        {
            throttle = Math.Clamp(0.35f + error * 0.35f, 0f, 1f);
        }
        else if (error < -0.8f)
        {
            brake = Math.Clamp(-error * 0.25f, 0f, 1f);
        }
        if (wanted < 0.5f && speed < 1.5f)
        {
            // Standing still (in the bay, or waiting at a hurdle): hold it there without engaging reverse, and
            // stop a roll backwards with the gas, which brakes in reverse.
            brake = speed > 0.2f ? 0.6f : 0f;
            throttle = speed < -0.3f ? 0.5f : 0f;
        }
        var nitro = here.Nitro && grounded && speed < wanted - 1f && speed > 2f;

        WatchForTrouble(dt, position, up, speed, here, manager);
        if (_backing > 0f)
        {
            // Stuck against something: back out with the wheel the other way, as a driver would.
            _backing -= dt;
            throttle = 0f;
            brake = 1f;
            steer = -steer;
            nitro = false;
        }

        if (Trace is { } trace && (_traceClock += dt) >= TraceSeconds)
        {
            _traceClock = 0f;
            trace(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"t={_engine.Time.FrameCount} i={_index}/{points.Count} piece={here.Piece} pos=({position.X:0.0},{position.Y:0.0},{position.Z:0.0}) line=({here.Position.X:0.0},{here.Position.Y:0.0}) v={speed:0.0} want={wanted:0.0} side={_hurdleOffset:0.0} sign={_steerSign} steer={steer:0.00} applied={_car.AppliedInput.Steer:0.00} thr={throttle:0.00} brk={brake:0.00} nos={nitro} wheels={_car.GroundedWheels} up=({up.X:0.00},{up.Y:0.00}) lives={manager.countdeath}"));
        }
        _lastStick = steer * _steerSign;
        input.SetGamepadAxis(PadAxis.LeftX, Stick(_lastStick));
        input.SetGamepadAxis(PadAxis.RightTrigger, throttle);
        input.SetGamepadAxis(PadAxis.LeftTrigger, brake);
        input.SetGamepadButton(PadButton.X, nitro);
    }

    /// <summary>
    /// Which way the stick turns the wheels is the controls' business, not the line's: watch the wheels answer the
    /// stick (positive steering turns them towards the car's +X) and swap if they turn the other way.
    /// </summary>
    private void LearnSteeringSign()
    {
        var applied = _car!.AppliedInput.Steer;
        if (MathF.Abs(_lastStick) < 0.3f || MathF.Abs(applied) < 0.15f)
        {
            return;
        }
        // A reversal shows the wheels behind the stick for a moment; only a lasting disagreement counts.
        _disagreeing = MathF.Sign(applied) != MathF.Sign(_lastStick * _steerSign) ? _disagreeing + 1 : 0;
        if (_disagreeing > 20)
        {
            _steerSign = -_steerSign;
            _disagreeing = 0;
        }
    }

    /// <summary>The stick position that gives <paramref name="steer"/> after the dead zone.</summary>
    private static float Stick(float steer) =>
        steer == 0f ? 0f : MathF.Sign(steer) * (StickDeadZone + MathF.Abs(steer) * (1f - StickDeadZone) + 0.001f);

    private bool Attach()
    {
        var manager = GamePlayManager.instance;
        var vehicle = manager?.active_Vehicle;
        if (manager is null || vehicle is null || !vehicle.ActiveInTree)
        {
            _vehicle = null;
            return false;
        }
        if (_vehicle != vehicle)
        {
            _vehicle = vehicle;
            _car = vehicle.Get<CarController>() ?? vehicle.FindDown<CarController>(true);
            _body = _car?.Body ?? vehicle.Get<RigidBody>();
            _line = _engine.FindComponent<CourseLine>();
            _index = 0;
            _stuckSeconds = 0f;
            _lostSeconds = 0f;
            _sinceRespawn = 0f;
            Respawns = 0;
            ResetHurdles();
        }
        return _car is not null && _body is not null && _line is { Points.Count: > 1 };
    }

    /// <summary>Moves the progress index to the line point nearest the vehicle, searching near where it was (after a respawn, everywhere behind).</summary>
    private void Track(Vector3 position)
    {
        var points = _line!.Points;
        var best = _index;
        var bestDistance = float.MaxValue;
        var from = Math.Max(0, _index - 3);
        var to = Math.Min(points.Count - 1, _index + 40);
        for (var i = from; i <= to; i++)
        {
            var d = Vector3.DistanceSquared(points[i].Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (bestDistance > 30f * 30f)
        {
            // Put back behind hurdles already passed: each must be judged again.
            foreach (var w in _watched)
            {
                w.Committed = false;
            }
            // Put back at a checkpoint or the start: look along the whole line up to here.
            for (var i = 0; i <= Math.Min(points.Count - 1, _index + 40); i++)
            {
                var d = Vector3.DistanceSquared(points[i].Position, position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
        }
        _index = best;
    }

    /// <summary>The line at the vehicle: between point <paramref name="index"/> and the next, where the vehicle projects.</summary>
    private LinePoint Sample(int index, Vector3 position, out float along)
    {
        var points = _line!.Points;
        var i = Math.Min(index, points.Count - 2);
        var a = points[i];
        var b = points[i + 1];
        var ab = b.Position - a.Position;
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(position - a.Position, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        along = t * ab.Length();
        return Lerp(a, b, t);
    }

    /// <summary>The line <paramref name="distance"/> metres on from <paramref name="along"/> metres past point <paramref name="index"/>.</summary>
    private LinePoint PointAhead(int index, float along, float distance)
    {
        var points = _line!.Points;
        var i = Math.Min(index, points.Count - 2);
        var left = distance + along;
        while (i < points.Count - 1)
        {
            var step = Vector3.Distance(points[i].Position, points[i + 1].Position);
            if (left <= step || i == points.Count - 2)
            {
                return Lerp(points[i], points[i + 1], step > 1e-4f ? Math.Clamp(left / step, 0f, 1f) : 1f);
            }
            left -= step;
            i++;
        }
        return points[^1];
    }

    private static LinePoint Lerp(LinePoint a, LinePoint b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t)),
        Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, t)),
        a.Speed + (b.Speed - a.Speed) * t,
        t < 0.5f ? a.Nitro : b.Nitro,
        a.Air && b.Air,
        a.HalfWidth + (b.HalfWidth - a.HalfWidth) * t,
        t < 0.5f ? a.Piece : b.Piece);

    /// <summary>Presses respawn when the vehicle is stuck, lies on its roof, or has left the course and is not flying back to it.</summary>
    private void WatchForTrouble(float dt, Vector3 position, Vector3 up, float speed, LinePoint here, GamePlayManager manager)
    {
        _sinceRespawn += dt;
        var won = manager.VehicleConfig?.IsWon ?? false;
        if (won || here.Speed < 0.5f || _sinceRespawn < 2f)
        {
            _stuckSeconds = 0f;
            _lostSeconds = 0f;
            return;
        }
        _stuckSeconds = MathF.Abs(speed) < 1f && _backing <= 0f ? _stuckSeconds + dt : _backing > 0f ? _stuckSeconds : 0f;
        if (speed > 3f)
        {
            _backOuts = 0;
        }
        if (_stuckSeconds > 1.5f && _backOuts < 2 && _backing <= 0f)
        {
            _backing = 1.2f;
            _backOuts++;
        }
        var right = Vector3.Normalize(Vector3.Cross(here.Up, here.Forward));
        var lateral = MathF.Abs(Vector3.Dot(position - here.Position, right));
        var height = Vector3.Dot(position - here.Position, here.Up);
        var off = !here.Air && (lateral > here.HalfWidth + 6f || height < -4f);
        var upsideDown = Vector3.Dot(up, here.Up) < -0.2f && _car!.GroundedWheels == 0;
        _lostSeconds = off || upsideDown ? _lostSeconds + dt : 0f;
        if (_stuckSeconds > 5f || _lostSeconds > 2.5f)
        {
            // The last life spent on the button ends the run; the clock does that anyway, so save it.
            if (manager.countdeath > 1)
            {
                _engine.Input.SetGamepadButton(PadButton.Y, true);
                _respawnHeld = true;
                Respawns++;
            }
            _stuckSeconds = 0f;
            _lostSeconds = 0f;
            _sinceRespawn = 0f;
        }
    }
}
