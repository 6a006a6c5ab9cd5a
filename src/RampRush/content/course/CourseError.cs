namespace RampRush.Content.Course;

/// <summary>
/// Why a description was refused: the file, the level and, when one piece is at fault, that piece. The text is
/// the one log line the game writes before it refuses the level.
/// </summary>
internal sealed class CourseException : Exception
{
    public CourseException(string where, string message, int track = 0, int piece = 0, string? kind = null)
        : base(Compose(where, message, track, piece, kind))
    {
        Where = where;
        PieceNumber = piece;
        PieceKindName = kind;
    }

    public CourseException()
    {
        Where = "";
    }

    public CourseException(string message)
        : base(message)
    {
        Where = "";
    }

    public CourseException(string message, Exception inner)
        : base(message, inner)
    {
        Where = "";
    }

    public string Where { get; }

    /// <summary>The faulty piece's place in its track, from 1; 0 when the fault is not one piece's.</summary>
    public int PieceNumber { get; }

    public string? PieceKindName { get; }

    private static string Compose(string where, string message, int track, int piece, string? kind)
    {
        var at = piece > 0
            ? track > 1 ? $", track {track} piece {piece}" : $", piece {piece}"
            : "";
        var named = kind is null ? "" : $" ({kind})";
        return $"course {where}{at}{named}: {message}";
    }
}
