using System.Numerics;

namespace RampRush.Content.Course;

/// <summary>
/// Lays a track's pieces out one after another. A cursor holds where the road has got to: the centre of its
/// surface, the heading (clockwise from +Z seen from above) and the slope; every piece starts at the cursor and
/// leaves it where the next one begins. Road pieces add frames; gaps and drops move the cursor through the air
/// along the jump the line will fly.
/// </summary>
internal sealed partial class TrackWalker
{
    public const float Gravity = 9.81f;

    /// <summary>How far apart frames are on curved and straight road.</summary>
    private const float FineStep = 2f;
    private const float CoarseStep = 6f;

    /// <summary>Radius of the vertical curve a ramp bends its slope on.</summary>
    private const float RampBendRadius = 70f;

    private readonly CourseLayout _layout;
    private readonly CourseDescription _d;
    private readonly bool _main;
    private readonly int _trackNumber;
    private readonly List<PieceSpan> _spans;

    private Vector3 _p;
    private float _yaw;
    private float _pitch;
    private Piece _piece = null!;
    private PieceKind? _previousKind;
    private PieceKind? _nextKind;
    private float _distance;
    private float _trackDistance;

    private TrackWalker(CourseLayout layout, Track track, int trackNumber, List<PieceSpan> spans)
    {
        _layout = layout;
        _d = layout.Description;
        _main = trackNumber == 1;
        _trackNumber = trackNumber;
        _spans = spans;
        _p = track.Start;
        _yaw = float.DegreesToRadians(track.Heading);
    }

    /// <summary>One piece's stretch of the main line, for the speed profile.</summary>
    internal sealed record PieceSpan(Piece Piece, int First, int Last)
    {
        /// <summary>Gaps and drops: the speed the lip must be left at.</summary>
        public float JumpSpeed { get; init; }

        /// <summary>Loops, corkscrews and wall rides: the speed to hold through them.</summary>
        public float HoldSpeed { get; init; }
    }

    /// <summary>Lays out every track of <paramref name="d"/>; throws <see cref="CourseException"/> on a course no car can drive.</summary>
    public static CourseLayout Lay(CourseDescription d, out List<PieceSpan> spans)
    {
        var layout = new CourseLayout { Description = d };
        spans = [];
        for (var t = 0; t < d.Tracks.Count; t++)
        {
            var walker = new TrackWalker(layout, d.Tracks[t], t + 1, spans);
            walker.Walk(d.Tracks[t]);
        }
        return layout;
    }

    // The driver's right, as the view shows it, is -X when facing +Z: a heading turns right as its yaw grows.
    private Vector3 Heading => CourseLayout.HeadingOf(_yaw);

    /// <summary>Level, to the driver's right.</summary>
    private Vector3 Flat => new(-MathF.Cos(_yaw), 0f, -MathF.Sin(_yaw));

    private Vector3 ForwardNow => Heading * MathF.Cos(_pitch) + Vector3.UnitY * MathF.Sin(_pitch);

    private Vector3 UpNow => -Heading * MathF.Sin(_pitch) + Vector3.UnitY * MathF.Cos(_pitch);

    private float Width => _piece.Width > 0f ? _piece.Width : _d.Width;

    /// <summary>Height of the solid ground the course stands on, or null where there is none (high in the air, over the sea).</summary>
    private float? GroundLevel => CourseLayout.GroundOf(_d.Mode);

    private bool Barriers => _piece.Barriers ?? _d.Barriers;

    private CourseException Fault(string message) =>
        new(_d.Where, message, _trackNumber, _piece.Number, CourseReader.KindName(_piece.Kind));

    private void Walk(Track track)
    {
        if (_main)
        {
            (_layout.SpawnPosition, _layout.SpawnRotation) = CourseLayout.SpawnOf(track);
        }
        var pieces = track.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            _piece = pieces[i];
            _previousKind = i > 0 ? pieces[i - 1].Kind : null;
            _nextKind = i + 1 < pieces.Count ? pieces[i + 1].Kind : null;
            var first = _layout.Line.Count;
            var span = LayPiece(i + 1 < pieces.Count ? pieces[i + 1] : null);
            if (_main)
            {
                _spans.Add(span with { First = first, Last = Math.Max(first, _layout.Line.Count - 1) });
            }
        }
        if (_main)
        {
            _layout.Length = _distance;
        }
    }

    private PieceSpan LayPiece(Piece? next)
    {
        var span = new PieceSpan(_piece, 0, 0);
        switch (_piece.Kind)
        {
            case PieceKind.Straight:
                Sweep(_piece.Length, CoarseStep, _ => _pitch, 0f, RoadStyle.Road);
                break;
            case PieceKind.RampUp:
            case PieceKind.RampDown:
                Ramp();
                break;
            case PieceKind.Kicker:
                Kicker();
                break;
            case PieceKind.Gap:
                span = span with { JumpSpeed = Jump(_piece.Length, _piece.Drop, next!) };
                break;
            case PieceKind.Drop:
                span = span with { JumpSpeed = Jump(_piece.Length > 0f ? _piece.Length : MathF.Max(4f, _piece.Height * 0.6f), _piece.Height, next!) };
                break;
            case PieceKind.Curve:
                Curve();
                break;
            case PieceKind.Loop:
                span = span with { HoldSpeed = Loop() };
                break;
            case PieceKind.Corkscrew:
                span = span with { HoldSpeed = Roll(full: true) };
                break;
            case PieceKind.WallRide:
                span = span with { HoldSpeed = WallRide() };
                break;
            case PieceKind.HalfPipe:
            case PieceKind.Slide:
                Channel();
                break;
            case PieceKind.Pool:
                Pool();
                break;
            case PieceKind.Tunnel:
                Tunnel();
                break;
            case PieceKind.Gate:
                Gate();
                break;
            case PieceKind.MovingHurdle:
                MovingHurdle();
                break;
            case PieceKind.Checkpoint:
                Checkpoint();
                break;
            case PieceKind.Parking:
                Parking();
                break;
        }
        return span;
    }

    /// <summary>
    /// Road that follows a slope profile and turns at a steady rate, with an optional banking profile: frames every
    /// <paramref name="spacing"/> metres, the cursor moved to the end.
    /// </summary>
    private RoadStrip Sweep(float length, float spacing, Func<float, float> pitchAt, float yawRate, RoadStyle style,
        Func<float, float>? bankAt = null, RoadProfile profile = RoadProfile.Flat, bool water = false, float channelRadius = 3f,
        float waterLevel = 0f, bool? barriers = null)
    {
        var frames = new List<RoadFrame>();
        var width = Width;
        const float Sub = 0.25f;
        var count = Math.Max(1, (int)MathF.Ceiling(length / spacing));
        var s = 0f;
        frames.Add(FrameHere(width, bankAt?.Invoke(0f) ?? 0f, yawRate));
        for (var k = 1; k <= count; k++)
        {
            var until = length * k / count;
            while (s < until - 1e-4f)
            {
                var ds = MathF.Min(Sub, until - s);
                var mid = s + ds * 0.5f;
                var yawMid = _yaw + yawRate * ds * 0.5f;
                var pitchMid = pitchAt(mid);
                var h = CourseLayout.HeadingOf(yawMid);
                _p += (h * MathF.Cos(pitchMid) + Vector3.UnitY * MathF.Sin(pitchMid)) * ds;
                _yaw += yawRate * ds;
                s += ds;
            }
            _pitch = pitchAt(s);
            frames.Add(FrameHere(width, bankAt?.Invoke(s) ?? 0f, yawRate));
        }
        return AddStrip(frames, style, profile, water, channelRadius, barriers: barriers, waterLevel: waterLevel);
    }

    /// <summary>
    /// The frame at the cursor, banked into the turn: the deck turns about its inside edge, which stays at the road's
    /// height, so a banked bend never dips into the ground.
    /// </summary>
    private RoadFrame FrameHere(float width, float bankRadians, float yawRate)
    {
        var f = ForwardNow;
        var up = UpNow;
        var centre = _p;
        if (bankRadians != 0f)
        {
            var side = yawRate >= 0f ? 1f : -1f;
            var right = Vector3.Normalize(Vector3.Cross(f, up));
            up = Vector3.Normalize(up * MathF.Cos(bankRadians) + right * (side * MathF.Sin(bankRadians)));
            centre += Vector3.UnitY * (width * 0.5f * MathF.Sin(bankRadians));
        }
        return new RoadFrame(centre, f, up, width);
    }

    private RoadStrip AddStrip(List<RoadFrame> frames, RoadStyle style, RoadProfile profile = RoadProfile.Flat, bool water = false,
        float channelRadius = 3f, bool twisting = false, bool? barriers = null, float waterLevel = 0f)
    {
        var strip = new RoadStrip
        {
            Frames = frames,
            Style = style,
            Profile = profile,
            Water = water,
            WaterLevel = waterLevel,
            ChannelRadius = channelRadius,
            Twisting = twisting,
            Barriers = profile == RoadProfile.Flat && !twisting && (barriers ?? Barriers),
            Piece = _piece.Number,
            Track = _trackNumber,
            Along = _trackDistance,
        };
        for (var i = 1; i < frames.Count; i++)
        {
            _trackDistance += Vector3.Distance(frames[i - 1].Centre, frames[i].Centre);
        }
        _layout.Strips.Add(strip);
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            // A pool's basin is sunk into the ground on purpose.
            if (GroundLevel is { } ground && f.Centre.Y < ground - 0.05f && style != RoadStyle.Pool)
            {
                throw Fault($"runs {ground - f.Centre.Y:0.0} m under the ground (it starts at height {frames[0].Centre.Y:0.0})");
            }
            _layout.Include(f.Centre + f.Right * (f.Width * 0.5f));
            _layout.Include(f.Centre - f.Right * (f.Width * 0.5f));
            if (_main)
            {
                // Consecutive strips share their joining frame; the line keeps it once.
                if (i == 0 && _layout.Line.Count > 0 && Vector3.DistanceSquared(_layout.Line[^1].Position, f.Centre) < 0.01f)
                {
                    continue;
                }
                if (_layout.Line.Count > 0)
                {
                    _distance += Vector3.Distance(_layout.Line[^1].Position, f.Centre);
                }
                _layout.Line.Add(new LinePoint(f.Centre, f.Forward, f.Up, 0f, false, false, f.Width * 0.5f, _piece.Number));
            }
        }
        return strip;
    }

    private void Ramp()
    {
        var target = float.DegreesToRadians(_piece.Angle) * (_piece.Kind == PieceKind.RampUp ? 1f : -1f);
        var from = _pitch;
        var bend = MathF.Min(_piece.Length, MathF.Abs(target - from) * RampBendRadius);
        var style = _piece.Angle < 0.5f ? RoadStyle.Landing : RoadStyle.Ramp;
        Sweep(_piece.Length, bend < _piece.Length ? CoarseStep : FineStep,
            s => bend <= 0f ? target : from + (target - from) * MathF.Min(1f, s / bend), 0f, style);
    }

    private void Kicker()
    {
        var target = float.DegreesToRadians(_piece.Angle);
        var from = _pitch;
        if (target <= from + 0.01f)
        {
            throw Fault($"a {_piece.Angle:0.#}° kicker must be steeper than the {float.RadiansToDegrees(from):0.#}° road it starts on");
        }
        var length = _piece.Length;
        Sweep(length, 1f, s => from + (target - from) * (s / length), 0f, RoadStyle.Kicker);
    }

    private void Curve()
    {
        var radius = _piece.Radius;
        var turn = float.DegreesToRadians(_piece.Angle);
        var length = radius * turn;
        var bank = float.DegreesToRadians(_piece.Bank);
        var easeLength = MathF.Min(length * 0.25f, 25f);
        var pitch = _pitch;
        Sweep(length, FineStep, _ => pitch, _piece.Side / radius, RoadStyle.Road,
            s => bank * Ease(MathF.Min(s, length - s) / easeLength));
    }

    internal static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
