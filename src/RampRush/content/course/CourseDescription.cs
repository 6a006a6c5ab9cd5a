using System.Numerics;

namespace RampRush.Content.Course;

/// <summary>The kinds of piece a course is made of; each is laid after the one before it.</summary>
internal enum PieceKind
{
    Straight,
    RampUp,
    RampDown,
    Kicker,
    Gap,
    Drop,
    Curve,
    Loop,
    Corkscrew,
    WallRide,
    HalfPipe,
    Slide,
    Pool,
    Tunnel,
    Gate,
    MovingHurdle,
    Checkpoint,
    Parking,
}

/// <summary>How a moving hurdle moves: sliding across the road, a boom swinging over it, or a spinning bar.</summary>
internal enum HurdleMotion
{
    Sweep,
    Swing,
    Spin,
}

/// <summary>What stands around a course, far off: rolling hills, a city, the open sea, or the park's lawns.</summary>
internal enum SceneryKind
{
    Hills,
    City,
    Sea,
    Park,
}

/// <summary>
/// One piece as the description gives it. Lengths are metres, angles degrees, speeds km/h; a field the piece
/// does not use is left at its default. <see cref="Side"/> is −1 for left, +1 for right.
/// </summary>
internal sealed record Piece
{
    public required PieceKind Kind { get; init; }

    /// <summary>Place in its track's list, from 1, for messages.</summary>
    public int Number { get; init; }

    public float Length { get; init; }

    public float Angle { get; init; }

    public float Radius { get; init; }

    public float Bank { get; init; }

    public int Side { get; init; }

    /// <summary>Gap: how much lower the landing starts than the lip (negative: higher).</summary>
    public float Drop { get; init; }

    /// <summary>Drop: the fall from the edge to the landing.</summary>
    public float Height { get; init; }

    /// <summary>Road width here; 0 keeps the course's width.</summary>
    public float Width { get; init; }

    /// <summary>Target speed given by the description; 0 lets the builder work it out.</summary>
    public float SpeedKmh { get; init; }

    /// <summary>True or false forces nitro on or off here; null lets the builder decide.</summary>
    public bool? Nitro { get; init; }

    /// <summary>Low walls along both edges; null keeps the course's choice.</summary>
    public bool? Barriers { get; init; }

    /// <summary>Gate: the opening's offset from the centre (positive: right) and its width.</summary>
    public float Opening { get; init; }

    public float OpeningWidth { get; init; }

    public HurdleMotion Motion { get; init; }

    /// <summary>Moving hurdle: seconds for one pass.</summary>
    public float Period { get; init; }

    /// <summary>Slide or half-pipe: how far it turns while it runs (degrees), towards <see cref="Side"/>.</summary>
    public float Turn { get; init; }

    /// <summary>Pool: how deep the basin is.</summary>
    public float Depth { get; init; }
}

/// <summary>A chain of pieces laid one after another from a starting pose.</summary>
internal sealed record Track
{
    public required IReadOnlyList<Piece> Pieces { get; init; }

    /// <summary>Where the first piece starts: the road's centre, on its surface.</summary>
    public Vector3 Start { get; init; }

    /// <summary>Compass heading of the first piece, degrees clockwise from +Z seen from above.</summary>
    public float Heading { get; init; }
}

/// <summary>
/// One level (or the free-mode park) as its description file gives it: the tracks, of which the first is the
/// course a run follows from its start to its parking bay, the look around it and the time limit.
/// </summary>
internal sealed record CourseDescription
{
    /// <summary>The resource it came from, e.g. "MegaRamp/03.json".</summary>
    public required string File { get; init; }

    public required string Mode { get; init; }

    /// <summary>1-based level number; 0 for the free-mode park.</summary>
    public int Level { get; init; }

    public string Name { get; init; } = "";

    /// <summary>Seconds on the clock; 0 for the park, which has no clock.</summary>
    public float Limit { get; init; }

    public float Width { get; init; } = 12f;

    /// <summary>Target speed on plain road, km/h.</summary>
    public float CruiseKmh { get; init; } = 90f;

    public bool Barriers { get; init; } = true;

    public required IReadOnlyList<Track> Tracks { get; init; }

    public SceneryKind Scenery { get; init; }

    /// <summary>Seed of the scenery's scatter, so every level looks its own way but the same each time.</summary>
    public int Seed { get; init; }

    /// <summary>The park: a flat lawn this wide around the origin (0: none).</summary>
    public float Ground { get; init; }

    /// <summary>"File, level N" as messages name it.</summary>
    public string Where => Level > 0 ? $"{File} ({Mode} level {Level})" : $"{File} ({Mode})";
}
