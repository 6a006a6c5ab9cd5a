using System.Numerics;
using RampRush.Engine;

namespace RampRush.Content.Course;

/// <summary>A point along a road: the centre of its surface, the way a car travels, the surface's up, its width.</summary>
internal readonly record struct RoadFrame(Vector3 Centre, Vector3 Forward, Vector3 Up, float Width)
{
    /// <summary>The driver's right as the view shows it (the opposite of an object's +X).</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Forward, Up));

    public Quaternion Rotation => MathUtil.Facing(Forward, Up);

    public Vector3 Edge(float lateral) => Centre + Right * lateral;
}

/// <summary>The cross-section of a road: a flat deck, or a channel whose sides curve up (half-pipes and slides).</summary>
internal enum RoadProfile
{
    Flat,
    Channel,
}

/// <summary>What a stretch of road is, which picks its colours and stripes.</summary>
internal enum RoadStyle
{
    Road,
    Ramp,
    Kicker,
    Landing,
    Stunt,
    Channel,
    Pool,
    Bay,
}

/// <summary>A continuous stretch of road of one profile and style, as frames a few metres apart.</summary>
internal sealed class RoadStrip
{
    public required List<RoadFrame> Frames { get; init; }

    public RoadProfile Profile { get; init; }

    public RoadStyle Style { get; init; }

    public bool Barriers { get; init; }

    /// <summary>Flowing water along the channel's floor.</summary>
    public bool Water { get; init; }

    /// <summary>Channel: the radius of its curved sides.</summary>
    public float ChannelRadius { get; init; } = 3f;

    /// <summary>Loops, corkscrews and wall rides: the deck turns over, so it stands on no pillars and carries rails.</summary>
    public bool Twisting { get; init; }

    /// <summary>Water: how far above the deck its surface lies (a thin sheet on slides, full depth in pools).</summary>
    public float WaterLevel { get; init; }

    /// <summary>The piece this stretch comes from (1-based), for messages and for the speed profile.</summary>
    public int Piece { get; init; }

    /// <summary>The track it belongs to (1-based) and how far along that track it starts, metres.</summary>
    public int Track { get; init; } = 1;

    public float Along { get; init; }
}

/// <summary>A trigger zone the rules test by its tag.</summary>
internal sealed record ZoneSpec(string Tag, Vector3 Centre, Quaternion Rotation, Vector3 Size)
{
    /// <summary>Starts switched off; something else arms it (a tunnel's exit, armed by its entry).</summary>
    public bool Armed { get; init; } = true;

    /// <summary>A zone that lives under this one (a tunnel's exit under its entry).</summary>
    public ZoneSpec? Child { get; init; }
}

/// <summary>A solid obstacle tagged "Hurdle": standing still, or moved by one of the motion effects.</summary>
internal sealed record HurdlePlan(Vector3 Position, Quaternion Rotation, Vector3 Size)
{
    public HurdleMotion? Motion { get; init; }

    /// <summary>Seconds per pass of the motion.</summary>
    public float Period { get; init; }

    /// <summary>Sweep: how far the block travels across the road from where it starts (metres, along its right).</summary>
    public float Travel { get; init; }

    /// <summary>Swing and spin: the arm's length from its pivot.</summary>
    public float Arm { get; init; }

    /// <summary>Seconds before the motion starts, so neighbouring hurdles do not move in step.</summary>
    public float Delay { get; init; }

    /// <summary>The main line's point nearest the hurdle (-1 off the main track).</summary>
    public int LineIndex { get; init; } = -1;

    /// <summary>Half the road's width where it stands.</summary>
    public float RoadHalfWidth { get; init; }
}

/// <summary>A checkpoint: the respawn pose it gives (on the road, a car's height above it) and the road width there.</summary>
internal sealed record CheckpointSpec(Vector3 Position, Quaternion Rotation, float Width);

/// <summary>What a sign by the road says.</summary>
internal enum SignKind
{
    Chevrons,
    Speed,
    ArrowLeft,
    ArrowRight,
    Jump,
    Loop,
    Start,
}

internal sealed record SignSpec(SignKind Kind, Vector3 Position, Quaternion Rotation, float Width)
{
    /// <summary>Speed signs: the km/h they show.</summary>
    public int Kmh { get; init; }
}

/// <summary>A drawn shell over the road (a tunnel): from, to, road width.</summary>
internal sealed record CoverSpec(List<RoadFrame> Frames, float Height);

/// <summary>One point of the course line the autopilot follows.</summary>
internal readonly record struct LinePoint(Vector3 Position, Vector3 Forward, Vector3 Up, float Speed, bool Nitro, bool Air, float HalfWidth, int Piece);

/// <summary>
/// A course laid out in space: its road strips, what stands on them and the line through them. The builder turns
/// this into meshes, colliders and zones; tests and the autopilot read it too.
/// </summary>
internal sealed class CourseLayout
{
    public required CourseDescription Description { get; init; }

    public List<RoadStrip> Strips { get; } = [];

    public List<ZoneSpec> Zones { get; } = [];

    public List<HurdlePlan> Hurdles { get; } = [];

    public List<CheckpointSpec> Checkpoints { get; } = [];

    public List<SignSpec> Signs { get; } = [];

    public List<CoverSpec> Covers { get; } = [];

    /// <summary>The main track's line from the start to the parking bay; index = distance order.</summary>
    public List<LinePoint> Line { get; } = [];

    /// <summary>Where the vehicle stands at the start (a car's height above the road).</summary>
    public Vector3 SpawnPosition { get; set; }

    public Quaternion SpawnRotation { get; set; } = Quaternion.Identity;

    /// <summary>The parking bay's floor centre and facing (level-based modes).</summary>
    public RoadFrame? Bay { get; set; }

    /// <summary>Lowest and highest road points, for the ground, the sea and the scenery around.</summary>
    public Vector3 Min { get; set; } = new(float.MaxValue);

    public Vector3 Max { get; set; } = new(float.MinValue);

    /// <summary>Length of the main track's road, metres.</summary>
    public float Length { get; set; }

    /// <summary>
    /// Stunt arenas and the park stand on solid ground a little below their roads' height 0 (so the road never
    /// shares the ground's plane); ramps and slides hang in the air.
    /// </summary>
    public static float? GroundOf(string mode) => mode is Core.GameModes.Stunt or Core.GameModes.Free ? GroundLevel : null;

    public const float GroundLevel = -0.3f;

    public float? Ground => GroundOf(Description.Mode);

    /// <summary>How high above the road a vehicle is put at the start and at checkpoints: it settles onto its wheels.</summary>
    public const float SpawnHeight = 1f;

    /// <summary>A car's height above the first straight, a little way in, facing along it.</summary>
    public static (Vector3 Position, Quaternion Rotation) SpawnOf(Track track)
    {
        var yaw = float.DegreesToRadians(track.Heading);
        var inset = MathF.Min(10f, track.Pieces[0].Length * 0.5f);
        return (track.Start + HeadingOf(yaw) * inset + Vector3.UnitY * SpawnHeight, YawRotationOf(yaw));
    }

    /// <summary>The level direction of a heading: +Z at 0, turning to the driver's right (-X) as it grows.</summary>
    public static Vector3 HeadingOf(float yawRadians) => new(-MathF.Sin(yawRadians), 0f, MathF.Cos(yawRadians));

    /// <summary>The rotation that turns an object's forward (+Z) to <see cref="HeadingOf"/>.</summary>
    public static Quaternion YawRotationOf(float yawRadians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yawRadians);

    public void Include(Vector3 p)
    {
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
    }
}
