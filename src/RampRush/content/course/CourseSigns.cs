/*
 * Turns the course line into sign specs appended to layout.Signs: first the start arch, then one
 * pass over the piece spans, in which jumps, stunts and curves each pick line indices for their
 * boards. Board turns an index into a pose beside the road. The printed speeds are read from the
 * line points, so Place has to run after CourseSpeeds.Apply has written them.
 */
using System.Numerics;

namespace RampRush.Content.Course;

/// <summary>
/// Signs that read at speed: a jump board with the speed to take it at and chevrons on the way, a loop board with
/// its speed, arrow boards on the outside of curves, and the start arch.
/// </summary>
internal static class CourseSigns
{
    public static void Place(CourseLayout layout, List<TrackWalker.PieceSpan> spans)
    {
        var line = layout.Line;
        if (line.Count == 0)
        {
            return;
        }
        // The start arch stands just ahead of where the vehicle waits.
        var walked = 0f;
        var arch = 0;
        // Stops at the first point 16 m or more along the line, or at the last point of a shorter
        // line.
        while (arch + 1 < line.Count && walked < 16f)
        {
            walked += Vector3.Distance(line[arch].Position, line[arch + 1].Position);
            arch++;
        }
        var at = line[arch];
        var back = line[Math.Max(0, arch - 1)];
        // The stop may overshoot, so the arch slides back by the excess: with points 6 m apart
        // walked ends at 18, and the arch goes 2/6 of the way back to the previous point. The 0.01
        // floor keeps the division finite.
        var position = walked > 16f ? Vector3.Lerp(at.Position, back.Position, (walked - 16f) / MathF.Max(0.01f, Vector3.Distance(at.Position, back.Position))) : at.Position;
        layout.Signs.Add(new SignSpec(SignKind.Start, position, Facing(at), at.HalfWidth * 2f));
        foreach (var span in spans)
        {
            switch (span.Piece.Kind)
            {
                case PieceKind.Gap:
                case PieceKind.Drop:
                    {
                        // The point before the flight is the lip; without another point ahead of
                        // it there is no run-up to put boards along.
                        var lip = span.First - 1;
                        if (lip < 1)
                        {
                            break;
                        }
                        // From m/s to km/h, rounded to the nearest 5: 23 m/s is 82.8 km/h and
                        // gives 85.
                        var kmh = (int)MathF.Round(line[lip].Speed * 3.6f / 5f) * 5;
                        Board(layout, SignKind.Jump, CoursePlanner.Back(line, lip, 110f), kmh);
                        Board(layout, SignKind.Speed, CoursePlanner.Back(line, lip, 60f), kmh);
                        for (var d = 15f; d <= 45f; d += 15f)
                        {
                            Board(layout, SignKind.Chevrons, CoursePlanner.Back(line, lip, d), 0, both: true);
                        }
                        break;
                    }
                case PieceKind.Loop:
                case PieceKind.Corkscrew:
                case PieceKind.WallRide:
                    {
                        var kmh = (int)MathF.Round(line[span.First].Speed * 3.6f / 5f) * 5;
                        Board(layout, SignKind.Loop, CoursePlanner.Back(line, span.First, 80f), kmh);
                        Board(layout, SignKind.Speed, CoursePlanner.Back(line, span.First, 40f), kmh);
                        break;
                    }
                case PieceKind.Curve:
                    {
                        var kind = span.Piece.Side > 0 ? SignKind.ArrowRight : SignKind.ArrowLeft;
                        var run = 0f;
                        for (var i = span.First + 1; i <= span.Last; i++)
                        {
                            run += Vector3.Distance(line[i].Position, line[i - 1].Position);
                            // The count restarts from zero and drops the excess, so arrows stand
                            // 16 m or more apart and a shorter curve gets none.
                            if (run >= 16f)
                            {
                                run = 0f;
                                // On the outside of the bend, where the driver looks.
                                Board(layout, kind, i, 0, side: -span.Piece.Side);
                            }
                        }
                        break;
                    }
            }
        }
    }

    private static void Board(CourseLayout layout, SignKind kind, int index, int kmh, int side = 1, bool both = false)
    {
        var p = layout.Line[index];
        // Points in flight have no road beside them to stand a board on.
        if (p.Air)
        {
            return;
        }
        // The driver's right: boards stand on it, bend arrows on the outside of the bend.
        var right = Vector3.Normalize(Vector3.Cross(p.Forward, p.Up));
        var rotation = Facing(p);
        var reach = p.HalfWidth + 1.6f;
        layout.Signs.Add(new SignSpec(kind, p.Position + right * (reach * side), rotation, 0f) { Kmh = kmh });
        if (both)
        {
            layout.Signs.Add(new SignSpec(kind, p.Position - right * (reach * side), rotation, 0f) { Kmh = kmh });
        }
    }

    private static Quaternion Facing(LinePoint p) => Engine.MathUtil.Facing(p.Forward, p.Up);
}
