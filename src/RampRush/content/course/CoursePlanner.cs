using System.Numerics;
using RampRush.Core;
using RampRush.Level;

namespace RampRush.Content.Course;

/// <summary>
/// Turns a description into its full layout: the pieces laid out, death volumes under high road, the course
/// line's speeds, nitro and lateral offsets, and the signs that tell a first-time player how fast to go.
/// </summary>
internal static class CoursePlanner
{
    /// <summary>How hard the line expects a car to brake, m/s².</summary>
    private const float Braking = 5f;

    /// <summary>Sideways grip the line leaves a car in a curve (a fraction of g).</summary>
    private const float CurveGrip = 0.75f;

    /// <summary>How far before a jump or a loop the line holds its speed.</summary>
    private const float RunUp = 70f;

    /// <summary>Road higher than this above the ground gets a death volume under it.</summary>
    private const float HighAboveGround = 4f;

    public static CourseLayout Plan(CourseDescription d)
    {
        var layout = TrackWalker.Lay(d, out var spans);
        CheckCrossings(layout);
        AddDeathUnderRoads(layout);
        AddFailurePastTheEnd(layout);
        CourseSpeeds.Apply(layout, spans);
        CourseSigns.Place(layout, spans);
        return layout;
    }

    /// <summary>
    /// Death volumes under high road and over the gaps between it: the ground is cut into square cells, and every
    /// cell near high road gets a box well below the lowest road around it. The boxes never overlap, and the tops of
    /// neighbouring cells differ, so a falling car enters one at a time and pays one life.
    /// </summary>
    private static void AddDeathUnderRoads(CourseLayout layout)
    {
        var mode = layout.Description.Mode;
        // Over the sea the water itself is the death volume; the park has nowhere to fall.
        if (mode is GameModes.WaterSlide or GameModes.Free)
        {
            return;
        }
        var ground = layout.Ground;
        // The lowest road (or flight) point seen in each cell.
        var lowest = new Dictionary<(int X, int Z), float>();
        void See(Vector3 p)
        {
            var key = CellOf(p);
            lowest[key] = lowest.TryGetValue(key, out var y) ? MathF.Min(y, p.Y) : p.Y;
        }
        foreach (var strip in layout.Strips)
        {
            foreach (var f in strip.Frames)
            {
                See(f.Centre);
                See(f.Edge(f.Width * 0.5f));
                See(f.Edge(-f.Width * 0.5f));
            }
        }
        foreach (var p in layout.Line)
        {
            See(p.Position);
        }
        var boxes = new HashSet<(int X, int Z)>();
        foreach (var cell in lowest.Keys)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    boxes.Add((cell.X + dx, cell.Z + dz));
                }
            }
        }
        const float Thickness = 6f;
        foreach (var cell in boxes.OrderBy(c => c.X).ThenBy(c => c.Z))
        {
            // The lowest road over this cell and its neighbours decides how deep the box lies.
            var low = float.MaxValue;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (lowest.TryGetValue((cell.X + dx, cell.Z + dz), out var y))
                    {
                        low = MathF.Min(low, y);
                    }
                }
            }
            var stagger = ((cell.X & 1) * 2 + (cell.Z & 1)) * 0.5f;
            float top;
            if (ground is { } g)
            {
                // On the ground, only where all the road around is high: a box never lies across road on the ground.
                if (low - g < HighAboveGround)
                {
                    continue;
                }
                top = g + 0.8f + stagger;
            }
            else
            {
                top = low - 12f - stagger;
            }
            var centre = new Vector3((cell.X + 0.5f) * DeathCell, top - Thickness * 0.5f, (cell.Z + 0.5f) * DeathCell);
            layout.Zones.Add(new ZoneSpec(VehicleCameraConfig.DeathTag, centre, Quaternion.Identity, new Vector3(DeathCell, Thickness, DeathCell)));
        }
    }

    /// <summary>Edge of a death cell, metres.</summary>
    private const float DeathCell = 20f;

    private static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / DeathCell), (int)MathF.Floor(p.Z / DeathCell));

    /// <summary>
    /// Refuses a course that runs into itself: two stretches of road that are not neighbours along the course may
    /// not come so close at the same height that their decks or barriers meet.
    /// </summary>
    private static void CheckCrossings(CourseLayout layout)
    {
        const float Cell = 8f;
        var cells = new Dictionary<(int, int), List<(int Strip, RoadFrame Frame, float Along)>>();
        for (var s = 0; s < layout.Strips.Count; s++)
        {
            var strip = layout.Strips[s];
            var along = strip.Along;
            for (var i = 0; i < strip.Frames.Count; i++)
            {
                var f = strip.Frames[i];
                if (i > 0)
                {
                    along += Vector3.Distance(strip.Frames[i - 1].Centre, f.Centre);
                }
                var key = ((int)MathF.Floor(f.Centre.X / Cell), (int)MathF.Floor(f.Centre.Z / Cell));
                if (!cells.TryGetValue(key, out var list))
                {
                    list = [];
                    cells.Add(key, list);
                }
                list.Add((s, f, along));
            }
        }
        foreach (var ((cx, cz), list) in cells)
        {
            foreach (var (strip, f, along) in list)
            {
                for (var dx = -2; dx <= 2; dx++)
                {
                    for (var dz = -2; dz <= 2; dz++)
                    {
                        if (!cells.TryGetValue((cx + dx, cz + dz), out var near))
                        {
                            continue;
                        }
                        foreach (var (other, g, otherAlong) in near)
                        {
                            // Road meets the road just before and after it; only stretches well apart along the
                            // course (or on another track) may not touch.
                            var a = layout.Strips[strip];
                            var b = layout.Strips[other];
                            if (other <= strip || (a.Track == b.Track && MathF.Abs(otherAlong - along) < (f.Width + g.Width) * 2f + 20f))
                            {
                                continue;
                            }
                            // A loop passes over its own road; that is what it is for.
                            if (a.Twisting || b.Twisting)
                            {
                                continue;
                            }
                            var flat = new Vector2(f.Centre.X - g.Centre.X, f.Centre.Z - g.Centre.Z).Length();
                            if (flat < (f.Width + g.Width) * 0.5f + 1.5f && MathF.Abs(f.Centre.Y - g.Centre.Y) < 5f)
                            {
                                var message = a.Track == b.Track ? $"runs into piece {a.Piece}" : $"runs into track {a.Track} piece {a.Piece}";
                                throw new CourseException(layout.Description.Where, message, b.Track, b.Piece,
                                    CourseReader.KindName(PieceOf(layout, b.Track, b.Piece)));
                            }
                        }
                    }
                }
            }
        }
    }

    private static PieceKind PieceOf(CourseLayout layout, int track, int number)
    {
        foreach (var p in layout.Description.Tracks[track - 1].Pieces)
        {
            if (p.Number == number)
            {
                return p.Kind;
            }
        }
        return PieceKind.Straight;
    }

    /// <summary>Past the bay's back wall the run has left the course for good.</summary>
    private static void AddFailurePastTheEnd(CourseLayout layout)
    {
        if (layout.Bay is not { } bay)
        {
            return;
        }
        var flat = Vector3.Normalize(new Vector3(bay.Forward.X, 0f, bay.Forward.Z));
        var yaw = MathF.Atan2(flat.X, flat.Z);
        layout.Zones.Add(new ZoneSpec(VehicleCameraConfig.FailedTag, bay.Centre + flat * 24f + Vector3.UnitY * 2f,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), new Vector3(bay.Width + 40f, 30f, 8f)));
    }

    /// <summary>Metres before line point <paramref name="index"/> where the line first comes within <paramref name="distance"/>.</summary>
    internal static int Back(List<LinePoint> line, int index, float distance)
    {
        var run = 0f;
        for (var i = index; i > 0; i--)
        {
            run += Vector3.Distance(line[i].Position, line[i - 1].Position);
            if (run >= distance)
            {
                return i - 1;
            }
        }
        return 0;
    }

    internal static float RunUpLength => RunUp;

    internal static float BrakingRate => Braking;

    internal static float CurveGripShare => CurveGrip;
}
