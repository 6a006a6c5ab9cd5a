using System.Numerics;

namespace RampRush.Content.Course;

/// <summary>
/// The speeds along the course line: the course's cruise speed on plain road, slower in curves, gates and at
/// hurdles, the exact speed a jump needs on its kicker and run-up, the speed a loop needs from its run-up on, and
/// a stop in the parking bay; braking is begun early enough for every slower stretch. Nitro is offered where the
/// line asks for more than cruising speed. Gates shift the line towards their opening.
/// </summary>
internal static class CourseSpeeds
{
    private const float GateSpeed = 60f / 3.6f;
    private const float HurdleSpeed = 40f / 3.6f;

    public static void Apply(CourseLayout layout, List<TrackWalker.PieceSpan> spans)
    {
        var line = layout.Line;
        var n = line.Count;
        if (n == 0)
        {
            return;
        }
        var d = layout.Description;
        var cruise = d.CruiseKmh / 3.6f;
        var speed = new float[n];
        var nitro = new bool[n];
        var fixedSpeed = new bool[n];
        // Gates, hurdles and bends keep their own lower speeds even inside a loop's run-up.
        var capped = new bool[n];
        var offset = new float[n];
        Array.Fill(speed, cruise);

        foreach (var span in spans)
        {
            var p = span.Piece;
            var own = p.SpeedKmh > 0f ? p.SpeedKmh / 3.6f : (float?)null;
            switch (p.Kind)
            {
                case PieceKind.Curve:
                    {
                        var bank = MathF.Tan(float.DegreesToRadians(p.Bank));
                        var mu = CoursePlanner.CurveGripShare;
                        var cap = MathF.Sqrt(TrackWalker.Gravity * p.Radius * (mu + bank) / MathF.Max(0.2f, 1f - mu * bank));
                        Fill(speed, span, MathF.Min(own ?? cruise, cap));
                        Mark(capped, span);
                        break;
                    }
                case PieceKind.Gate:
                    Fill(speed, span, own ?? GateSpeed);
                    Mark(capped, span);
                    Shift(line, offset, span, p.Opening);
                    break;
                case PieceKind.MovingHurdle:
                    Fill(speed, span, own ?? HurdleSpeed);
                    Mark(capped, span);
                    break;
                case PieceKind.Gap:
                case PieceKind.Drop:
                    JumpApproach(line, speed, fixedSpeed, nitro, span, own ?? span.JumpSpeed);
                    break;
                case PieceKind.Loop:
                case PieceKind.Corkscrew:
                case PieceKind.WallRide:
                    {
                        var hold = own ?? span.HoldSpeed;
                        Fill(speed, span, hold);
                        var from = CoursePlanner.Back(line, span.First, CoursePlanner.RunUpLength);
                        for (var i = from; i < span.First; i++)
                        {
                            if (!fixedSpeed[i] && !capped[i])
                            {
                                speed[i] = MathF.Max(speed[i], hold);
                            }
                        }
                        break;
                    }
                case PieceKind.Parking:
                    {
                        // Stop in the middle of the bay.
                        var middle = (span.First + span.Last) / 2;
                        for (var i = middle; i <= span.Last; i++)
                        {
                            speed[i] = 0f;
                        }
                        break;
                    }
                case PieceKind.Kicker:
                    // The jump after it sets the kicker's speeds.
                    break;
                default:
                    if (own is { } v)
                    {
                        Fill(speed, span, v);
                    }
                    break;
            }
        }

        // Brake early enough for whatever comes, but never through a jump: its speed is a must.
        for (var i = n - 2; i >= 0; i--)
        {
            if (fixedSpeed[i] || line[i].Air || line[i + 1].Air)
            {
                continue;
            }
            var ds = Vector3.Distance(line[i].Position, line[i + 1].Position);
            speed[i] = MathF.Min(speed[i], MathF.Sqrt(speed[i + 1] * speed[i + 1] + 2f * CoursePlanner.BrakingRate * ds));
        }
        for (var i = 0; i < n; i++)
        {
            nitro[i] |= speed[i] > cruise + 1f;
        }
        foreach (var span in spans)
        {
            if (span.Piece.Nitro is { } forced)
            {
                for (var i = span.First; i <= span.Last; i++)
                {
                    nitro[i] = forced;
                }
            }
        }
        for (var i = 0; i < n; i++)
        {
            var p = line[i];
            var right = Vector3.Normalize(Vector3.Cross(p.Forward, p.Up));
            line[i] = p with { Position = p.Position + right * offset[i], Speed = speed[i], Nitro = nitro[i] && !p.Air };
        }
    }

    private static void Mark(bool[] flags, TrackWalker.PieceSpan span)
    {
        for (var i = span.First; i <= span.Last; i++)
        {
            flags[i] = true;
        }
    }

    private static void Fill(float[] speed, TrackWalker.PieceSpan span, float v)
    {
        for (var i = span.First; i <= span.Last; i++)
        {
            speed[i] = v;
        }
    }

    /// <summary>
    /// The kicker and the stretch before it: the speed that leaves the lip at <paramref name="lipSpeed"/>, more
    /// lower down by the height the car still has to climb.
    /// </summary>
    private static void JumpApproach(List<LinePoint> line, float[] speed, bool[] fixedSpeed, bool[] nitro, TrackWalker.PieceSpan span, float lipSpeed)
    {
        var lip = span.First - 1;
        if (lip < 0)
        {
            return;
        }
        for (var i = span.First; i <= span.Last && i < line.Count; i++)
        {
            speed[i] = lipSpeed;
            fixedSpeed[i] = true;
        }
        var from = CoursePlanner.Back(line, lip, CoursePlanner.RunUpLength);
        var lipY = line[lip].Position.Y;
        for (var i = from; i <= lip; i++)
        {
            if (line[i].Air)
            {
                continue;
            }
            var climb = lipY - line[i].Position.Y;
            var v2 = lipSpeed * lipSpeed + 2f * TrackWalker.Gravity * climb;
            speed[i] = MathF.Sqrt(MathF.Max(v2, lipSpeed * lipSpeed * 0.5f));
            fixedSpeed[i] = true;
            nitro[i] = true;
        }
    }

    /// <summary>Moves the line to <paramref name="lateral"/> across a span, easing in before it and out after.</summary>
    private static void Shift(List<LinePoint> line, float[] offset, TrackWalker.PieceSpan span, float lateral)
    {
        const float EaseIn = 30f;
        const float EaseOut = 15f;
        var from = CoursePlanner.Back(line, span.First, EaseIn);
        var run = 0f;
        for (var i = span.First; i > from; i--)
        {
            run += Vector3.Distance(line[i].Position, line[i - 1].Position);
            Blend(offset, i - 1, lateral * TrackWalker.Ease(1f - run / EaseIn));
        }
        for (var i = span.First; i <= span.Last; i++)
        {
            offset[i] = lateral;
        }
        run = 0f;
        for (var i = span.Last + 1; i < line.Count && run < EaseOut; i++)
        {
            run += Vector3.Distance(line[i].Position, line[i - 1].Position);
            Blend(offset, i, lateral * TrackWalker.Ease(1f - run / EaseOut));
        }
    }

    private static void Blend(float[] offset, int i, float value)
    {
        if (MathF.Abs(value) > MathF.Abs(offset[i]))
        {
            offset[i] = value;
        }
    }
}
