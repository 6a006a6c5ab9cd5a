using System.Numerics;
using RampRush.Engine;
using RampRush.Level;
using RampRush.Vehicles;

namespace RampRush.Content.Course;

// The pieces that are more than a swept road: jumps, loops and rolls, channels, pools, and the road furniture
// (tunnels, gates, hurdles, checkpoints, the parking bay) with the zones the rules test.
internal sealed partial class TrackWalker
{
    /// <summary>Air drag and a little margin: a car leaving the lip at the bare ballistic speed lands short.</summary>
    private const float JumpSpeedAllowance = 1.07f;

    /// <summary>The steepest a landing may start: steeper, and a car that comes down early noses into it.</summary>
    private static readonly float SteepestLanding = float.DegreesToRadians(-24f);

    /// <summary>How far above the landing's front edge the line flies.</summary>
    private const float EdgeClearance = 1.5f;

    /// <summary>The fastest lip speed a course may ask for (180 km/h: the nitro's own limit).</summary>
    private const float FastestLip = 50f;

    private const float ZoneHeight = 4f;

    /// <summary>
    /// Flies the gap: works out the speed that lands a third of the way into the next piece, moves the cursor to
    /// where the landing starts, sloped the way the car comes down, and adds the flight to the line.
    /// </summary>
    private float Jump(float gapLength, float drop, Piece next)
    {
        var theta = _pitch;
        var lip = _p;
        var heading = Heading;
        var landingLength = next.Length > 0f ? next.Length : 20f;
        var margin = Math.Clamp(landingLength * 0.35f, 6f, 20f);
        var landingPitch = MathF.Min(theta, 0f);
        var v = 0f;
        var cos = MathF.Cos(theta);
        for (var i = 0; i < 10; i++)
        {
            var d = gapLength + margin * MathF.Cos(landingPitch);
            var dy = -drop + margin * MathF.Sin(landingPitch);
            var reach = d * MathF.Tan(theta) - dy;
            if (reach <= 0.05f)
            {
                throw Fault($"cannot be cleared: from a {float.RadiansToDegrees(theta):0.#}° lip no speed carries a car {gapLength:0.#} m across and {-drop:0.#} m up");
            }
            v = MathF.Sqrt(Gravity * d * d / (2f * cos * cos * reach));
            landingPitch = MathF.Max(SteepestLanding, MathF.Atan(MathF.Tan(theta) - Gravity * d / (v * v * cos * cos)));
        }
        // Whatever the aim, the car must come over the landing's front edge with room to spare.
        var clearance = gapLength * MathF.Tan(theta) + drop - EdgeClearance;
        if (clearance <= 0.05f)
        {
            throw Fault($"cannot be cleared: the landing's edge stands too high for a {float.RadiansToDegrees(theta):0.#}° lip {gapLength:0.#} m away");
        }
        v = MathF.Max(v, MathF.Sqrt(Gravity * gapLength * gapLength / (2f * cos * cos * clearance)));
        v *= JumpSpeedAllowance;
        if (v > FastestLip)
        {
            throw Fault($"needs {v * 3.6f:0} km/h at the lip, more than the {FastestLip * 3.6f:0} km/h a course may ask for");
        }
        var landing = lip + heading * gapLength - Vector3.UnitY * drop;
        if (_main)
        {
            AddFlight(lip, heading, theta, v, gapLength + margin);
        }
        _distance += gapLength;
        _trackDistance += gapLength;
        _p = landing;
        _pitch = landingPitch;
        return v;
    }

    private void AddFlight(Vector3 lip, Vector3 heading, float theta, float v, float reach)
    {
        var vh = v * MathF.Cos(theta);
        var vy = v * MathF.Sin(theta);
        var right = Flat;
        for (var t = 0.1f; vh * t < reach + 2f; t += 0.1f)
        {
            var p = lip + heading * (vh * t) + Vector3.UnitY * (vy * t - 0.5f * Gravity * t * t);
            var velocity = heading * vh + Vector3.UnitY * (vy - Gravity * t);
            var forward = Vector3.Normalize(velocity);
            var up = Vector3.Normalize(Vector3.Cross(right, forward));
            _layout.Line.Add(new LinePoint(p, forward, up, v, false, true, Width * 0.5f, _piece.Number));
        }
    }

    /// <summary>A vertical loop, leaving its exit beside its entry; returns the speed to enter it at.</summary>
    private float Loop()
    {
        RequireLevel("a loop");
        var r = _piece.Radius;
        // A little wider than the road: a car that drifts over the top still has deck under it.
        var width = Width + 2f;
        var side = _piece.Side != 0 ? _piece.Side : 1;
        var shift = side * (width + 1f);
        var origin = _p;
        var heading = Heading;
        var right = Flat;
        var n = Math.Max(96, (int)(MathF.Tau * r / 0.6f));
        var frames = new List<RoadFrame>(n + 1);
        for (var i = 0; i <= n; i++)
        {
            var a = MathF.Tau * i / n;
            // The drift sideways eases in and out, so the loop leaves and joins the road without a kink.
            var t = (float)i / n;
            var drift = shift * Ease(t);
            var driftRate = shift * 6f * t * (1f - t) / MathF.Tau;
            var centre = origin + heading * (r * MathF.Sin(a)) + Vector3.UnitY * (r - r * MathF.Cos(a)) + right * drift;
            var forward = Vector3.Normalize(heading * (r * MathF.Cos(a)) + Vector3.UnitY * (r * MathF.Sin(a)) + right * driftRate);
            var inward = -heading * MathF.Sin(a) + Vector3.UnitY * MathF.Cos(a);
            var up = Vector3.Normalize(inward - forward * Vector3.Dot(inward, forward));
            frames.Add(new RoadFrame(centre, forward, up, width));
        }
        AddStrip(frames, RoadStyle.Stunt, twisting: true);
        _p = origin + right * shift;
        _pitch = 0f;
        // A run-out that narrows like a funnel: a car that comes out of the loop off its middle is led back to it.
        var runOut = new List<RoadFrame>();
        const float RunOut = 20f;
        for (var i = 0; i <= 5; i++)
        {
            var t = i / 5f;
            runOut.Add(new RoadFrame(_p + heading * (RunOut * t), heading, Vector3.UnitY, MathUtil.Lerp(width, Width, Ease(t))));
        }
        AddStrip(runOut, RoadStyle.Stunt, barriers: true);
        _p += heading * RunOut;
        // No grip zone: over the top the ground ray finds nothing, and the grip's downforce would then pile up
        // until it pins the car to the deck. Speed carries a car round.
        return MathF.Sqrt(6.5f * Gravity * r);
    }

    /// <summary>The road turns over once about an axis above it and along the heading. Returns the speed to hold through it.</summary>
    private float Roll(bool full)
    {
        RequireLevel("a corkscrew");
        var r = _piece.Radius;
        var length = _piece.Length;
        var width = Width;
        var side = _piece.Side != 0 ? _piece.Side : 1;
        var most = full ? MathF.Tau : float.DegreesToRadians(_piece.Angle > 0f ? _piece.Angle : 70f);
        var origin = _p;
        var heading = Heading;
        var right = Flat;
        var n = Math.Max(48, (int)(length / 0.6f));
        // No grip zone: upside down the grip's downforce would pile up with nothing below; speed carries the car.
        var centres = new Vector3[n + 1];
        var ups = new Vector3[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var s = length * i / n;
            var roll = full ? most * Ease(s / length) : most * (1f - MathF.Cos(MathF.Tau * s / length)) * 0.5f;
            var normal = Vector3.UnitY * MathF.Cos(roll) - right * (side * MathF.Sin(roll));
            centres[i] = origin + heading * s + Vector3.UnitY * r - normal * r;
            ups[i] = normal;
        }
        var frames = new List<RoadFrame>(n + 1);
        for (var i = 0; i <= n; i++)
        {
            var forward = Vector3.Normalize(centres[Math.Min(n, i + 1)] - centres[Math.Max(0, i - 1)]);
            var up = Vector3.Normalize(ups[i] - forward * Vector3.Dot(ups[i], forward));
            frames.Add(new RoadFrame(centres[i], forward, up, width));
        }
        AddStrip(frames, RoadStyle.Stunt, twisting: true);
        _p = origin + heading * length;
        _pitch = 0f;
        // The fastest turning of the roll, and the pull round the axis it takes to stay on the deck upside down.
        var rollRate = most / length * (full ? 1.5f : MathF.PI / 2f);
        var needed = MathF.Sqrt(Gravity / r) / rollRate;
        return MathF.Max(16f, needed * 1.5f);
    }

    /// <summary>
    /// A wall ride: a bend whose banking rises towards the vertical and falls back, its curvature following the
    /// banking so that at the speed it returns a car needs no sideways grip anywhere in it (tan(bank) = v² / (g r)).
    /// </summary>
    private float WallRide()
    {
        var bank = float.DegreesToRadians(_piece.Angle > 0f ? _piece.Angle : 65f);
        var turn = float.DegreesToRadians(_piece.Turn > 0f ? _piece.Turn : 180f);
        var radius = _piece.Radius;
        var v2 = Gravity * radius * MathF.Tan(bank);
        // Ramps in and out of the banking, shortened if the whole turn would be spent on them.
        var ramp = MathF.Min(35f, radius * 1.2f);
        float RampYaw(float l)
        {
            var yaw = 0f;
            for (var s = 0f; s < l; s += 0.5f)
            {
                yaw += Gravity * MathF.Tan(bank * Ease((s + 0.25f) / l)) / v2 * 0.5f;
            }
            return yaw;
        }
        while (2f * RampYaw(ramp) > turn * 0.8f && ramp > 8f)
        {
            ramp *= 0.8f;
        }
        var middle = MathF.Max(0f, (turn - 2f * RampYaw(ramp)) * radius);
        var length = 2f * ramp + middle;
        var side = (float)_piece.Side;
        float BankAt(float s) => bank * Ease(MathF.Min(s, length - s) / ramp);
        // The banking sets the turning rate; Sweep's steady rate is replaced per step through the pitch callback.
        var frames = new List<RoadFrame>();
        var width = Width;
        var pitch = _pitch;
        frames.Add(FrameHere(width, 0f, side));
        const float Sub = 0.25f;
        var next = 1.5f;
        for (var s = 0f; s < length - 1e-4f;)
        {
            var ds = MathF.Min(Sub, length - s);
            var rate = side * Gravity * MathF.Tan(BankAt(s + ds * 0.5f)) / v2;
            var h = CourseLayout.HeadingOf(_yaw + rate * ds * 0.5f);
            _p += (h * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch)) * ds;
            _yaw += rate * ds;
            s += ds;
            if (s >= next - 1e-4f || s >= length - 1e-4f)
            {
                frames.Add(FrameHere(width, BankAt(s), side));
                next += 1.5f;
            }
        }
        // Rails on both edges, like a loop's: the top edge of a wall is no place to leave it.
        AddStrip(frames, RoadStyle.Stunt, twisting: true);
        return MathF.Sqrt(v2);
    }

    /// <summary>A half-pipe or a water slide: a channel with curved sides; slides run downhill and carry water.</summary>
    private void Channel()
    {
        var slide = _piece.Kind == PieceKind.Slide;
        var radius = _piece.Radius > 0f ? _piece.Radius : 3f;
        if (Width - 2f * radius < 3.5f)
        {
            throw Fault($"a {Width:0.#} m channel with {radius:0.#} m sides leaves less than 3.5 m of floor");
        }
        var length = _piece.Length;
        var yawRate = _piece.Turn > 0f ? _piece.Side * float.DegreesToRadians(_piece.Turn) / length : 0f;
        var from = _pitch;
        var target = slide ? -float.DegreesToRadians(_piece.Angle > 0f ? _piece.Angle : 8f) : from;
        var bend = MathF.Min(length, MathF.Abs(target - from) * RampBendRadius);
        var previousChannel = PreviousIsChannel;
        var start = _p;
        var heading = Heading;
        if (!previousChannel)
        {
            GripZone(VehicleCameraConfig.GripEnterTag, start + heading * 1f, Width);
            if (slide)
            {
                Zone(VehicleCameraConfig.WaterTag, start + heading * 3f, Width, 2f);
            }
        }
        Sweep(length, yawRate != 0f || bend > 0f ? FineStep : CoarseStep,
            s => bend <= 0f ? target : from + (target - from) * MathF.Min(1f, s / bend), yawRate,
            slide ? RoadStyle.Channel : RoadStyle.Stunt, profile: RoadProfile.Channel, water: slide, channelRadius: radius,
            waterLevel: slide ? 0.06f : 0f);
        if (!NextIsChannel)
        {
            GripZone(VehicleCameraConfig.GripExitTag, _p + Heading * 2f, Width);
        }
    }

    /// <summary>A basin the road dips through under a sheet of water, with the zone that starts the spray.</summary>
    private void Pool()
    {
        RequireLevel("a pool");
        var depth = _piece.Depth;
        var length = _piece.Length;
        const float Slope = 3f;
        var start = _p;
        var heading = Heading;
        var frames = new List<RoadFrame>();
        var n = Math.Max(8, (int)(length / 1f));
        for (var i = 0; i <= n; i++)
        {
            var s = length * i / n;
            var dip = depth * Ease(MathF.Min(s, length - s) / Slope);
            frames.Add(new RoadFrame(start + heading * s - Vector3.UnitY * dip, heading, Vector3.UnitY, Width));
        }
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            var forward = Vector3.Normalize(frames[Math.Min(n, i + 1)].Centre - frames[Math.Max(0, i - 1)].Centre);
            frames[i] = f with { Forward = forward, Up = Vector3.Normalize(Vector3.Cross(Flat, forward)) };
        }
        AddStrip(frames, RoadStyle.Pool, water: true, waterLevel: depth - 0.04f, barriers: true);
        var middle = start + heading * (length * 0.5f);
        _layout.Zones.Add(new ZoneSpec(VehicleCameraConfig.WaterTag, middle - Vector3.UnitY * (depth * 0.5f) + Vector3.UnitY * 0.6f,
            YawRotation, new Vector3(Width, depth + 1.2f, length - 2f)));
        _p = start + heading * length;
        _pitch = 0f;
    }

    /// <summary>A covered stretch: the camera pulls in at its mouth (the entry zone) and lets go at its end (the exit, armed by the entry).</summary>
    private void Tunnel()
    {
        var start = _p;
        var heading = Heading;
        var strip = Sweep(_piece.Length, CoarseStep, _ => _pitch, 0f, RoadStyle.Road);
        _layout.Covers.Add(new CoverSpec(strip.Frames, 6.5f));
        var exit = new ZoneSpec(TruckPhysics.ExitTag, _p - heading * 2f + UpNow * 1.5f, YawRotation, new Vector3(Width, 3f, 1.5f)) { Armed = false };
        _layout.Zones.Add(new ZoneSpec(TruckPhysics.EnterTag, start + heading * 2f + Vector3.UnitY * 1.5f, YawRotation, new Vector3(Width, 3f, 1.5f))
        {
            Child = exit,
        });
    }

    /// <summary>Solid hurdles across the road leaving one opening to drive through.</summary>
    private void Gate()
    {
        var length = _piece.Length > 0f ? _piece.Length : 6f;
        var strip = Sweep(length, length, _ => _pitch, 0f, RoadStyle.Road);
        var mid = Middle(strip);
        var half = mid.Width * 0.5f;
        var left = _piece.Opening - _piece.OpeningWidth * 0.5f;
        var right = _piece.Opening + _piece.OpeningWidth * 0.5f;
        AddBlock(mid, -half, left);
        AddBlock(mid, right, half);
    }

    private void AddBlock(RoadFrame at, float from, float to)
    {
        if (to - from < 0.3f)
        {
            return;
        }
        var size = new Vector3(to - from, 1.6f, 1.2f);
        _layout.Hurdles.Add(new HurdlePlan(at.Edge((from + to) * 0.5f) + at.Up * 0.8f, at.Rotation, size)
        {
            LineIndex = _main ? _layout.Line.Count - 1 : -1,
            RoadHalfWidth = at.Width * 0.5f,
        });
    }

    /// <summary>One hurdle moved by a motion effect: sliding across, a boom swinging over the road, or a spinning bar.</summary>
    private void MovingHurdle()
    {
        var length = _piece.Length > 0f ? _piece.Length : 18f;
        var strip = Sweep(length, length * 0.5f, _ => _pitch, 0f, RoadStyle.Road);
        var mid = Middle(strip);
        var half = mid.Width * 0.5f;
        var lineIndex = _main ? _layout.Line.Count - 2 : -1;
        var delay = (_piece.Number % 3) * 0.37f;
        HurdlePlan plan = _piece.Motion switch
        {
            // A block that slides from near the left edge to near the right and back.
            HurdleMotion.Sweep => new HurdlePlan(mid.Edge(-half + 1.8f) + mid.Up * 0.75f, mid.Rotation, new Vector3(3.2f, 1.5f, 1.2f))
            {
                Travel = mid.Width - 3.6f,
            },
            // A boom pivoting on a post at the left edge, from across the road to along it and back.
            HurdleMotion.Swing => new HurdlePlan(mid.Edge(-half - 0.6f) + mid.Up * 1.1f, mid.Rotation, new Vector3(0.5f, 0.5f, 0.5f))
            {
                Arm = mid.Width + 0.4f,
            },
            // A bar through a hub over the road, turning across it like a windmill: it sweeps the whole deck.
            _ => new HurdlePlan(mid.Centre + mid.Up * (half + 0.2f), mid.Rotation, new Vector3(0.6f, 0.6f, 0.6f))
            {
                Arm = half,
            },
        };
        _layout.Hurdles.Add(plan with { Motion = _piece.Motion, Period = _piece.Period, Delay = delay, LineIndex = lineIndex, RoadHalfWidth = half });
    }

    private void Checkpoint()
    {
        var length = _piece.Length > 0f ? _piece.Length : 8f;
        var strip = Sweep(length, length * 0.5f, _ => _pitch, 0f, RoadStyle.Road);
        var mid = Middle(strip);
        _layout.Checkpoints.Add(new CheckpointSpec(mid.Centre + mid.Up * CourseLayout.SpawnHeight, mid.Rotation, mid.Width));
    }

    /// <summary>The walled bay at the end: level floor, the end-point zone at its mouth; the bay itself is the goal's.</summary>
    private void Parking()
    {
        if (MathF.Abs(_pitch) > float.DegreesToRadians(8f))
        {
            throw Fault("the parking bay must follow road within 8° of level");
        }
        const float Length = 22f;
        var from = _pitch;
        var start = _p;
        var strip = Sweep(Length, 2f, s => from * (1f - MathF.Min(1f, s / 6f)), 0f, RoadStyle.Bay, barriers: false);
        Zone(VehicleCameraConfig.EndPointTag, start + Heading * 1.5f, Width, 1.5f);
        var frames = strip.Frames;
        _layout.Bay = frames[frames.Count / 2];
    }

    private static RoadFrame Middle(RoadStrip strip) => strip.Frames[strip.Frames.Count / 2];

    private Quaternion YawRotation => CourseLayout.YawRotationOf(_yaw);

    private void RequireLevel(string what)
    {
        if (MathF.Abs(_pitch) > float.DegreesToRadians(3f))
        {
            throw Fault($"{what} must start on level road, not on a {float.RadiansToDegrees(_pitch):0.#}° slope");
        }
    }

    private bool PreviousIsChannel => _previousKind is PieceKind.Slide or PieceKind.HalfPipe;

    private bool NextIsChannel => _nextKind is PieceKind.Slide or PieceKind.HalfPipe;

    private void GripZone(string tag, Vector3 at, float width) => Zone(tag, at, width, 1.5f);

    /// <summary>A zone across the road at <paramref name="at"/>, standing on it.</summary>
    private void Zone(string tag, Vector3 at, float width, float depth) =>
        _layout.Zones.Add(new ZoneSpec(tag, at + Vector3.UnitY * (ZoneHeight * 0.5f - 0.5f), YawRotation, new Vector3(width + 1f, ZoneHeight, depth)));
}
