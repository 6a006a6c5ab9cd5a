using System.Numerics;
using RampRush.Content.Course;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Autopilot;

// Moving hurdles: each moves by a known law (a sine-eased ping-pong, or a steady turn) whose phase the driver reads
// off the hurdle as it watches it. Before one, it picks the speed and the side of the road that leave the way clear
// for the whole time the car needs to pass, slowing down or waiting when none does.
internal sealed partial class AutopilotDriver
{
    private const float HurdleLookAhead = 90f;
    private const float Margin = 0.9f;

    private readonly List<Watched> _watched = [];
    private float _hurdleOffset;

    /// <summary>Counts the looks at the hurdles (one a physics step while driving): what was foreseen holds for one.</summary>
    private long _look;

    /// <summary>Where the car is across the road, to the driver's right of the line.</summary>
    private float _carLateral;

    /// <summary>The side the last search found least in the hurdle's way, for when there is no clear one and no room to stop.</summary>
    private float _leastBlockedSide;

    private Vector3 _carPosition;
    private Vector3 _carSize = new(2f, 1.6f, 4.5f);

    /// <summary>What the driver remembers of one moving hurdle between frames.</summary>
    private sealed class Watched
    {
        public required SceneObject Mover { get; init; }
        public required HurdlePlan Plan { get; init; }
        public float Last = float.NaN;
        public float Direction = 1f;
        public float Rate;

        /// <summary>Close in, the car has decided to go, on <see cref="Side"/>.</summary>
        public bool Committed;
        public float Side;

        /// <summary>
        /// Where the hurdle will be at each instant the search looks at, worked out once per look: every pace and
        /// side tried asks the same instants, and the law's trigonometry is most of the search's cost.
        /// </summary>
        public readonly float[] AheadA = new float[Instants];
        public readonly float[] AheadB = new float[Instants];
        public long AheadLook = -1;
    }

    /// <summary>The search looks 14 s ahead in steps of 0.05 s.</summary>
    private const int Instants = 281;

    private readonly float[] _instantT = new float[Instants];
    private readonly float[] _instantBack = new float[Instants];
    private readonly float[] _instantFront = new float[Instants];

    private void ResetHurdles()
    {
        _watched.Clear();
        _hurdleOffset = 0f;
        if (_line is null)
        {
            return;
        }
        for (var i = 0; i < _line.Hurdles.Count && i < _line.Movers.Count; i++)
        {
            _watched.Add(new Watched { Mover = _line.Hurdles[i], Plan = _line.Movers[i] });
        }
        if (_vehicle is not null && RendererBounds.Combined(_vehicle) is { } b)
        {
            var e = b.Extents;
            _carSize = new Vector3(MathF.Min(e.X, e.Z) * 2f, e.Y * 2f, MathF.Max(e.X, e.Z) * 2f);
        }
    }

    /// <summary>
    /// The speed to hold so the next moving hurdle lets the car through, and the side of the road to take. Far off
    /// it looks for a side that stays clear at the line's speed; failing that it stops a few metres short and waits
    /// until a start from rest gets through. Once committed close in, it goes, keeping its side.
    /// </summary>
    private float AvoidHurdles(float wanted, float speed, float carLateral, Vector3 carPosition)
    {
        _carLateral = carLateral;
        _carPosition = carPosition;
        _look++;
        var dt = _engine.Time.Delta;
        foreach (var w in _watched)
        {
            Observe(w, dt);
        }
        _hurdleOffset = 0f;
        var points = _line!.Points;
        foreach (var w in _watched)
        {
            var index = w.Plan.LineIndex;
            if (index < 0 || index < _index - 3)
            {
                continue;
            }
            // Metres from the car's centre to the hurdle's plane (negative once past it): along the line while far
            // off, straight along the road once the hurdle's stretch is near (it is straight).
            var ahead = index > _index + 2 ? Distance(_index, index) : Vector3.Dot(w.Plan.Position - _carPosition, points[index].Forward);
            var (zFrom, zTo) = Reach(w.Plan);
            var halfLength = _carSize.Z * 0.5f + Margin;
            if (ahead + zTo + halfLength < 0f)
            {
                continue;
            }
            if (ahead > HurdleLookAhead)
            {
                break;
            }
            var halfWidth = points[index].HalfWidth;
            var toReach = ahead + zFrom - halfLength;
            if (w.Committed)
            {
                _hurdleOffset = w.Side;
            }
            else if (speed < 1.5f && toReach < HoldDistance + 3f)
            {
                // Waiting at the hold point: go when a start from rest gets through.
                if (ClearSide(w, ahead, 0f, MathF.Max(wanted, 8f), halfWidth, fromRest: true, out var side))
                {
                    Commit(w, side);
                }
                else
                {
                    wanted = 0f;
                }
            }
            else if (FindPace(w, ahead, speed, wanted, halfWidth, out var pace, out var side))
            {
                // The fastest pace that finds the way clear: a slower one arrives after the hurdle has moved on.
                wanted = pace;
                if (toReach < CommitDistance)
                {
                    Commit(w, side);
                }
                else if (ahead < 30f)
                {
                    _hurdleOffset = side;
                }
            }
            else if (speed * speed / (2f * 7f) > toReach - HoldDistance + 1f)
            {
                // Too close to stop short: go through where it is in the way least.
                Commit(w, _leastBlockedSide);
                wanted = MathF.Max(wanted, speed);
            }
            else
            {
                // No way through at any pace: stand at the hold point and wait.
                wanted = MathF.Min(wanted, MathF.Sqrt(2f * 3.5f * MathF.Max(0f, toReach - HoldDistance)));
            }
            if (Trace is { } trace && ahead < 40f && (_hurdleTrace += dt) >= TraceSeconds)
            {
                _hurdleTrace = 0f;
                trace(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"  hurdle {w.Plan.Motion} ahead={ahead:0.0} value={w.Last:0.00} dir={w.Direction} committed={w.Committed} side={_hurdleOffset:0.0} wanted={wanted:0.0}"));
            }
            // Only the next hurdle counts: the one after it is planned once this one is behind.
            break;
        }
        return wanted;
    }

    private bool FindPace(Watched w, float ahead, float speed, float wanted, float halfWidth, out float pace, out float side)
    {
        foreach (var share in Paces)
        {
            pace = MathF.Max(4f, wanted * share);
            if (ClearSide(w, ahead, speed, pace, halfWidth, fromRest: false, out side))
            {
                return true;
            }
        }
        pace = 0f;
        side = 0f;
        return false;
    }

    private static readonly float[] Paces = [1f, 0.8f, 0.6f, 0.45f, 0.3f];

    private void Commit(Watched w, float side)
    {
        w.Committed = true;
        w.Side = side;
        _hurdleOffset = side;
    }

    /// <summary>How far short of a hurdle's reach the car waits.</summary>
    private const float HoldDistance = 4f;

    /// <summary>Closer than this to a hurdle's reach the car is committed: it goes, whatever it sees.</summary>
    private const float CommitDistance = 9f;

    private float _hurdleTrace;

    /// <summary>How far before (negative) and after the hurdle's plane it can reach along the road.</summary>
    private static (float From, float To) Reach(HurdlePlan plan) => plan.Motion switch
    {
        HurdleMotion.Swing => (-0.6f, plan.Arm + 0.6f),
        HurdleMotion.Sweep => (-plan.Size.Z * 0.5f, plan.Size.Z * 0.5f),
        _ => (-0.45f, 0.45f),
    };

    private float Distance(int from, int to)
    {
        var points = _line!.Points;
        var d = 0f;
        for (var i = from; i < to && i + 1 < points.Count; i++)
        {
            d += Vector3.Distance(points[i].Position, points[i + 1].Position);
        }
        return d;
    }

    /// <summary>
    /// A side of the road (offset from the centre, to the driver's right) where the car, <paramref name="ahead"/> metres
    /// from the hurdle, never meets it on the way past: going from <paramref name="speed"/> towards <paramref name="target"/>
    /// (or from rest at full throttle), allowing for it being somewhat quicker or slower than planned.
    /// </summary>
    private bool ClearSide(Watched w, float ahead, float speed, float target, float halfWidth, bool fromRest, out float lateral)
    {
        if (w.AheadLook != _look)
        {
            // NaN marks an instant not yet worked out since the hurdles were last watched.
            Array.Fill(w.AheadA, float.NaN);
            w.AheadLook = _look;
        }
        var (zFrom, zTo) = Reach(w.Plan);
        var halfLength = _carSize.Z * 0.5f + Margin;
        var reach = MathF.Max(0f, halfWidth - _carSize.X * 0.5f - 0.4f);
        lateral = 0f;
        var best = float.MaxValue;
        var found = false;
        var leastBlocked = int.MaxValue;
        // The stretch of road the car may take up at each instant, until it is past: the same for every side.
        var instants = 0;
        for (var t = 0f; t < 14f; t += 0.05f, instants++)
        {
            // The nearest and farthest the car's centre may have got by then.
            var slow = fromRest ? Travel(0f, target, 2.5f, t) : Travel(speed * 0.85f, target * 0.85f, 1.5f, t);
            var fast = fromRest ? Travel(0f, target * 1.15f, 6f, t) : Travel(speed * 1.15f, target * 1.15f, 6f, t);
            var back = slow - ahead - halfLength;
            if (back > zTo)
            {
                break;
            }
            _instantT[instants] = t;
            _instantBack[instants] = back;
            _instantFront[instants] = fast - ahead + halfLength;
        }
        // Close to the hurdle a car can only move so far across before it gets there.
        var shift = 1f + 0.3f * MathF.Max(0f, ahead - 2f);
        for (var k = -4; k <= 4; k++)
        {
            var y = reach * k / 4f;
            if (MathF.Abs(y - _carLateral) > shift)
            {
                continue;
            }
            var blocked = 0;
            for (var i = 0; i < instants; i++)
            {
                var t = _instantT[i];
                var back = _instantBack[i];
                var front = _instantFront[i];
                // Until the car has got across to its side it may still be anywhere between here and there.
                var on = t < 1.2f ? MathUtil.Lerp(_carLateral, y, t / 1.2f) : y;
                if (front >= zFrom && (Blocks(w, i, t, on, back, front) || (t < 1.2f && Blocks(w, i, t, _carLateral, back, front))))
                {
                    blocked++;
                    // Blocked and no less than a side already tried: counting on changes nothing this side decides.
                    if (blocked >= leastBlocked)
                    {
                        break;
                    }
                }
            }
            if (blocked < leastBlocked)
            {
                leastBlocked = blocked;
                _leastBlockedSide = y;
            }
            var clear = blocked == 0;
            // Of the clear sides, the one nearest where the car already is.
            var cost = MathF.Abs(y - _carLateral);
            if (clear && cost < best)
            {
                best = cost;
                lateral = y;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Metres covered in <paramref name="t"/> seconds from <paramref name="v0"/>, changing speed at <paramref name="accel"/> towards <paramref name="v1"/>.</summary>
    private static float Travel(float v0, float v1, float accel, float t)
    {
        var change = MathF.Abs(v1 - v0) / accel;
        if (t <= change)
        {
            return v0 * t + MathF.Sign(v1 - v0) * accel * t * t * 0.5f;
        }
        return (v0 + v1) * 0.5f * change + v1 * (t - change);
    }

    /// <summary>
    /// Whether the hurdle, <paramref name="t"/> seconds from now, touches a car <paramref name="lateral"/> metres right of
    /// the road's centre that takes up the stretch from <paramref name="back"/> to <paramref name="front"/> metres past
    /// the hurdle's plane.
    /// </summary>
    private bool Blocks(Watched w, int i, float t, float lateral, float back, float front)
    {
        var plan = w.Plan;
        var halfCar = _carSize.X * 0.5f + Margin;
        if (float.IsNaN(w.AheadA[i]))
        {
            Foresee(w, i, t);
        }
        switch (plan.Motion)
        {
            case HurdleMotion.Sweep:
                {
                    // Local x runs to the driver's left: from the start (0) to -travel and back.
                    var x = w.AheadA[i] * -plan.Travel;
                    var startRight = -(plan.RoadHalfWidth - 1.8f);
                    var blockRight = startRight - x;
                    return MathF.Abs(blockRight - lateral) < plan.Size.X * 0.5f + halfCar;
                }
            case HurdleMotion.Swing:
                {
                    // The boom turns from across the road (0°) to along it (84°) about a post on the left.
                    var cos = w.AheadA[i];
                    var sin = w.AheadB[i];
                    var post = -(plan.RoadHalfWidth + 0.6f);
                    for (var u = 0f; u <= plan.Arm; u += 0.4f)
                    {
                        var py = post + u * cos;
                        var pz = u * sin;
                        if (MathF.Abs(py - lateral) < halfCar + 0.3f && pz > back - 0.3f && pz < front + 0.3f)
                        {
                            return true;
                        }
                    }
                    return false;
                }
            default:
                {
                    var c = w.AheadA[i];
                    var sin = w.AheadB[i];
                    var hub = plan.Arm + 0.2f;
                    for (var s = -1f; s <= 1f; s += 0.5f)
                    {
                        var y = lateral + s * halfCar;
                        if (MathF.Abs(c) < 1e-3f)
                        {
                            if (MathF.Abs(y) < 0.8f)
                            {
                                return true;
                            }
                            continue;
                        }
                        // Lateral runs to the driver's right, the bar's local x to the left.
                        var at = -y / c;
                        if (MathF.Abs(at) > plan.Arm + 0.4f)
                        {
                            continue;
                        }
                        var height = hub + at * sin;
                        if (height < _carSize.Y + Margin + 0.4f)
                        {
                            return true;
                        }
                    }
                    return false;
                }
        }
    }

    /// <summary>
    /// Works out instant <paramref name="i"/> (<paramref name="t"/> seconds on) for <see cref="Blocks"/>: where a
    /// sweeping hurdle is in its travel, or the cosine and sine of a swinging or turning bar's angle.
    /// </summary>
    private static void Foresee(Watched w, int i, float t)
    {
        switch (w.Plan.Motion)
        {
            case HurdleMotion.Sweep:
                w.AheadA[i] = PingPong(w, t);
                break;
            case HurdleMotion.Swing:
                {
                    var angle = float.DegreesToRadians(PingPong(w, t) * 84f);
                    w.AheadA[i] = MathF.Cos(angle);
                    w.AheadB[i] = MathF.Sin(angle);
                    break;
                }
            default:
                {
                    var angle = w.Last + w.Rate * t;
                    w.AheadA[i] = MathF.Cos(angle);
                    w.AheadB[i] = MathF.Sin(angle);
                    break;
                }
        }
    }

    /// <summary>Where in its travel (0 at the start, 1 at the far end) a ping-pong hurdle will be <paramref name="t"/> seconds on.</summary>
    private static float PingPong(Watched w, float t)
    {
        var u = Math.Clamp(w.Last, 0f, 1f);
        // Sine-eased: u = (1 - cos(pi tau)) / 2 within a pass.
        var tau = MathF.Acos(1f - 2f * u) / MathF.PI;
        if (w.Direction < 0f)
        {
            tau = 1f - tau;
        }
        var s = tau + t / MathF.Max(0.1f, w.Plan.Period);
        var k = (int)MathF.Floor(s);
        var f = s - k;
        var along = (1f - MathF.Cos(MathF.PI * f)) * 0.5f;
        var forward = (k % 2 == 0) == (w.Direction > 0f);
        return forward ? along : 1f - along;
    }

    /// <summary>Reads where a hurdle is in its travel now, and which way it is going.</summary>
    private void Observe(Watched w, float dt)
    {
        var plan = w.Plan;
        var mover = w.Mover;
        float value;
        switch (plan.Motion)
        {
            case HurdleMotion.Sweep:
                value = plan.Travel > 0f ? -mover.LocalPosition.X / plan.Travel : 0f;
                break;
            case HurdleMotion.Swing:
                {
                    var along = Vector3.Transform(-Vector3.UnitX, mover.LocalRotation);
                    value = MathF.Atan2(along.Z, -along.X) / float.DegreesToRadians(84f);
                    break;
                }
            default:
                {
                    var bar = Vector3.Transform(Vector3.UnitX, mover.LocalRotation);
                    var angle = MathF.Atan2(bar.Y, bar.X);
                    if (!float.IsNaN(w.Last) && dt > 0f)
                    {
                        var step = angle - w.Last;
                        step = MathF.IEEERemainder(step, MathF.Tau);
                        w.Rate = step / dt;
                    }
                    w.Last = angle;
                    return;
                }
        }
        if (!float.IsNaN(w.Last) && MathF.Abs(value - w.Last) > 1e-5f)
        {
            w.Direction = value > w.Last ? 1f : -1f;
        }
        w.Last = value;
    }
}
