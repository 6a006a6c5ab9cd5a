namespace RampRush.Driving;

/// <summary>
/// Engine and automatic gearbox of one car: a torque curve peaking at 60% of the redline, gear ratios
/// spread so first gear ends at <see cref="CarSetup.FirstGearSpan"/> of the top speed and top gear reaches
/// the top speed just under the redline, up- and down-shifts with a short drive cut, and a rev limiter.
/// Pure arithmetic on the setup: the controller feeds it road speed and throttle each physics step.
/// </summary>
public sealed class Powertrain
{
    private const float TwoPi = MathF.PI * 2f;
    private const float RpmToRadPerSecond = TwoPi / 60f;
    private const float UpshiftAt = 0.92f;
    private const float DownshiftTo = 0.82f;
    private const float LaunchRpmShare = 0.42f;
    private const float LimiterCutSeconds = 0.06f;

    private readonly CarSetup _setup;
    private readonly float[] _ratios;
    private readonly float _peakTorque;
    private float _shiftTimer;
    private float _sinceShift;
    private float _limiterTimer;

    public Powertrain(CarSetup setup)
    {
        _setup = setup;
        var gears = Math.Clamp(setup.Gears, 1, 8);
        _ratios = new float[gears];
        var redline = setup.RedlineRpm * RpmToRadPerSecond;
        // Overall ratios (gearbox × final drive): road speed v at engine speed ω is v = ω r / ratio.
        var top = 0.97f * redline * setup.WheelRadius / MathF.Max(setup.TopSpeed, 1f);
        var first = redline * setup.WheelRadius / MathF.Max(setup.TopSpeed * setup.FirstGearSpan, 0.5f);
        for (var i = 0; i < gears; i++)
        {
            var t = gears == 1 ? 1f : i / (float)(gears - 1);
            _ratios[i] = first * MathF.Pow(top / first, t);
        }
        var bestPowerShare = 0f;
        for (var u = 0.2f; u <= 1.0001f; u += 0.01f)
        {
            bestPowerShare = MathF.Max(bestPowerShare, u * TorqueShape(u));
        }
        _peakTorque = setup.PowerKw * 1000f / (bestPowerShare * redline);
        Gear = 1;
        Rpm = setup.IdleRpm;
    }

    /// <summary>1 .. <see cref="GearCount"/> forward, −1 reverse.</summary>
    public int Gear { get; private set; }

    public int GearCount => _ratios.Length;

    public float Rpm { get; private set; }

    /// <summary>Engine speed from idle (0) to the redline (1), for the engine sound.</summary>
    public float RpmShare => Math.Clamp((Rpm - _setup.IdleRpm) / (_setup.RedlineRpm - _setup.IdleRpm), 0f, 1f);

    public float PeakTorque => _peakTorque;

    public bool IsShifting => _shiftTimer > 0f;

    public float Ratio(int gear) => _ratios[Math.Clamp(gear, 1, _ratios.Length) - 1];

    /// <summary>Torque share of the peak at engine speed share <paramref name="u"/> of the redline.</summary>
    public static float TorqueShape(float u)
    {
        var d = u - 0.6f;
        return Math.Clamp(1f - 1.125f * d * d, 0.2f, 1f);
    }

    /// <summary>
    /// Advances one step and returns the drive force at the tyres (N; negative in reverse). <paramref name="roadSpeed"/>
    /// is the driven wheels' rolling speed (m/s, signed), <paramref name="drive"/> the throttle 0..1,
    /// <paramref name="reverse"/> whether reverse is engaged, <paramref name="grounded"/> whether a driven wheel touches.
    /// </summary>
    public float Step(float roadSpeed, float drive, bool reverse, bool grounded, float dt)
    {
        _sinceShift += dt;
        _shiftTimer = MathF.Max(0f, _shiftTimer - dt);
        _limiterTimer = MathF.Max(0f, _limiterTimer - dt);
        var speed = MathF.Abs(roadSpeed);
        if (reverse)
        {
            Gear = -1;
        }
        else if (Gear < 1)
        {
            Gear = 1;
        }
        var ratio = Gear < 0 ? _ratios[0] * 1.1f : Ratio(Gear);
        var coupled = speed / _setup.WheelRadius * ratio / RpmToRadPerSecond;
        var launch = _setup.IdleRpm + drive * (_setup.RedlineRpm * LaunchRpmShare - _setup.IdleRpm);
        float target;
        if (!grounded)
        {
            // Free-revving in the air: the engine chases the pedal.
            target = _setup.IdleRpm + drive * (_setup.RedlineRpm * 0.95f - _setup.IdleRpm);
            Rpm += (target - Rpm) * MathF.Min(1f, dt * 5f);
        }
        else
        {
            // The clutch slips below the launch speed, so the car pulls away on torque instead of stalling.
            target = MathF.Max(coupled, MathF.Max(launch, _setup.IdleRpm));
            Rpm += (target - Rpm) * MathF.Min(1f, dt * 18f);
        }
        if (Gear > 0 && grounded)
        {
            Shift(coupled);
        }
        if (Rpm >= _setup.RedlineRpm)
        {
            Rpm = _setup.RedlineRpm;
            _limiterTimer = LimiterCutSeconds;
        }
        if (drive <= 0f || _shiftTimer > 0f || _limiterTimer > 0f)
        {
            return 0f;
        }
        var torque = _peakTorque * TorqueShape(Rpm / _setup.RedlineRpm) * drive;
        var force = torque * ratio * 0.9f / _setup.WheelRadius;
        var governor = Gear < 0 ? _setup.ReverseTopSpeedKmh / 3.6f : _setup.TopSpeed * 1.02f + 0.5f;
        // Fade the drive over the last few km/h so the car settles at its top speed instead of hunting.
        force *= Math.Clamp((governor - speed) / (governor * 0.03f + 0.5f), 0f, 1f);
        return Gear < 0 ? -force : force;
    }

    private void Shift(float coupledRpm)
    {
        if (_sinceShift < 0.45f)
        {
            return;
        }
        var red = _setup.RedlineRpm;
        if (coupledRpm > red * UpshiftAt && Gear < _ratios.Length)
        {
            Gear++;
            _shiftTimer = _setup.ShiftSeconds;
            _sinceShift = 0f;
        }
        else if (Gear > 1 && coupledRpm * Ratio(Gear - 1) / Ratio(Gear) < red * DownshiftTo && coupledRpm < red * 0.5f)
        {
            Gear--;
            _sinceShift = 0f;
        }
    }

    /// <summary>Back to first gear at idle (respawn).</summary>
    public void Reset()
    {
        Gear = 1;
        Rpm = _setup.IdleRpm;
        _shiftTimer = 0f;
        _limiterTimer = 0f;
        _sinceShift = 1f;
    }
}
