using System.Globalization;
using System.Numerics;
using System.Text.Json;
using RampRush.Core;
using RampRush.Engine.Device;

namespace RampRush.Content.Course;

/// <summary>
/// Reads one description file (JSON) into a <see cref="CourseDescription"/> and checks it: every piece must be
/// a known kind with the fields it needs, no field it does not know, and values a car can drive. Anything else
/// throws a <see cref="CourseException"/> naming the file, the level and the piece.
/// </summary>
internal static class CourseReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
        AllowDuplicateProperties = false,
    };

    /// <summary>A numeric field a piece may carry, the range it must lie in, and whether the piece needs it.</summary>
    private readonly record struct Field(string Name, float Min, float Max, bool Required = false);

    private static readonly Field[] Common = [new("width", 4f, 40f), new("speed", 10f, 320f)];

    // Per kind: the numbers it takes; "side", "motion", "nitro" and "barriers" are checked on their own.
    private static readonly Dictionary<PieceKind, Field[]> Numbers = new()
    {
        [PieceKind.Straight] = [new("length", 1f, 800f, true)],
        [PieceKind.RampUp] = [new("angle", 0f, 45f, true), new("length", 4f, 600f, true)],
        [PieceKind.RampDown] = [new("angle", 0f, 45f, true), new("length", 4f, 600f, true)],
        [PieceKind.Kicker] = [new("angle", 5f, 40f, true), new("length", 4f, 60f, true)],
        [PieceKind.Gap] = [new("length", 2f, 150f, true), new("drop", -30f, 120f)],
        [PieceKind.Drop] = [new("height", 1f, 120f, true), new("length", 0f, 80f)],
        [PieceKind.Curve] = [new("radius", 8f, 600f, true), new("angle", 5f, 360f, true), new("bank", 0f, 50f)],
        [PieceKind.Loop] = [new("radius", 5f, 30f, true)],
        [PieceKind.Corkscrew] = [new("radius", 4f, 25f, true), new("length", 20f, 300f, true)],
        [PieceKind.WallRide] = [new("radius", 15f, 120f, true), new("angle", 30f, 80f), new("turn", 45f, 300f)],
        [PieceKind.HalfPipe] = [new("length", 5f, 600f, true), new("radius", 1.5f, 10f), new("turn", 0f, 270f)],
        [PieceKind.Slide] = [new("length", 5f, 600f, true), new("angle", 0f, 35f), new("radius", 1.5f, 10f), new("turn", 0f, 270f)],
        [PieceKind.Pool] = [new("length", 6f, 80f, true), new("depth", 0.2f, 2f)],
        [PieceKind.Tunnel] = [new("length", 8f, 300f, true)],
        [PieceKind.Gate] = [new("opening", -20f, 20f, true), new("openingWidth", 3.5f, 30f), new("length", 2f, 30f)],
        [PieceKind.MovingHurdle] = [new("period", 0.8f, 8f), new("length", 4f, 40f)],
        [PieceKind.Checkpoint] = [new("length", 2f, 30f)],
        [PieceKind.Parking] = [],
    };

    private static readonly HashSet<PieceKind> NeedSide = [PieceKind.Curve, PieceKind.WallRide];
    private static readonly HashSet<PieceKind> MaySide = [PieceKind.Curve, PieceKind.WallRide, PieceKind.Corkscrew, PieceKind.HalfPipe, PieceKind.Slide, PieceKind.Loop];
    private static readonly HashSet<PieceKind> Airborne = [PieceKind.Gap, PieceKind.Drop];

    private static readonly string[] TopFields =
        ["mode", "level", "name", "limit", "width", "cruise", "barriers", "height", "pieces", "tracks", "scenery", "seed", "ground"];

    /// <summary>Reads and checks <paramref name="json"/>, the text of the resource <paramref name="file"/>.</summary>
    public static CourseDescription Read(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            // ArgumentException: a lone surrogate in the text, which no UTF-8 file can hold.
            throw new CourseException(file, $"not readable JSON: {ex.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new CourseException(file, "the description must be a JSON object");
            }
            if (!JsonTexts.AllReadable(root))
            {
                throw new CourseException(file, "a text or a field name escapes a lone surrogate (\\uD800-\\uDFFF), which is no text");
            }
            var mode = Text(root, "mode", file) ?? throw new CourseException(file, "\"mode\" is missing");
            if (!GameModes.IsKnown(mode))
            {
                throw new CourseException(file, $"\"mode\" is \"{mode}\", none of Free, MegaRamp, WaterSlide, Stunt");
            }
            var levelBased = GameModes.IsLevelBased(mode);
            var level = 0;
            if (levelBased)
            {
                var n = Number(root, "level", file, 1f, GameModes.LevelCount(mode), required: true);
                if (n != MathF.Floor(n))
                {
                    throw new CourseException(file, $"\"level\" is {Show(n)}, not a whole number");
                }
                level = (int)n;
            }
            var where = levelBased ? $"{file} ({mode} level {level})" : $"{file} ({mode})";
            foreach (var p in root.EnumerateObject())
            {
                if (Array.IndexOf(TopFields, p.Name) < 0)
                {
                    throw new CourseException(where, $"unknown field \"{p.Name}\"");
                }
            }
            if (!levelBased && root.TryGetProperty("level", out _))
            {
                throw new CourseException(where, "the free-mode park has no \"level\"");
            }

            var limit = levelBased ? Number(root, "limit", where, 10f, 900f, required: true) : 0f;
            if (!levelBased && root.TryGetProperty("limit", out _))
            {
                throw new CourseException(where, "the free-mode park has no clock, so no \"limit\"");
            }
            var width = Number(root, "width", where, 6f, 40f, fallback: 12f);
            var tracks = ReadTracks(root, where, width);
            var description = new CourseDescription
            {
                File = file,
                Mode = mode,
                Level = level,
                Name = Text(root, "name", where) ?? "",
                Limit = limit,
                Width = width,
                CruiseKmh = Number(root, "cruise", where, 30f, 300f, fallback: 90f),
                Barriers = Bool(root, "barriers", where) ?? true,
                Tracks = tracks,
                Scenery = Scenery(root, where, mode),
                Seed = (int)Number(root, "seed", where, 0f, 100000f, fallback: level),
                Ground = Number(root, "ground", where, 0f, 2000f, fallback: 0f),
            };
            CheckOrder(description);
            return description;
        }
    }

    private static List<Track> ReadTracks(JsonElement root, string where, float width)
    {
        var hasPieces = root.TryGetProperty("pieces", out var pieces);
        var hasTracks = root.TryGetProperty("tracks", out var tracks);
        if (hasPieces == hasTracks)
        {
            throw new CourseException(where, hasPieces ? "give either \"pieces\" or \"tracks\", not both" : "\"pieces\" is missing");
        }
        var list = new List<Track>();
        if (hasPieces)
        {
            var height = Number(root, "height", where, 0f, 400f, fallback: 0f);
            list.Add(new Track { Pieces = ReadPieces(pieces, where, 1, width), Start = new Vector3(0f, height, 0f) });
            return list;
        }
        if (root.TryGetProperty("height", out _))
        {
            throw new CourseException(where, "with \"tracks\", each track gives its own \"start\"");
        }
        if (tracks.ValueKind != JsonValueKind.Array || tracks.GetArrayLength() == 0)
        {
            throw new CourseException(where, "\"tracks\" must be a list of at least one track");
        }
        var t = 0;
        foreach (var track in tracks.EnumerateArray())
        {
            t++;
            if (track.ValueKind != JsonValueKind.Object)
            {
                throw new CourseException(where, $"track {t} is not an object");
            }
            foreach (var p in track.EnumerateObject())
            {
                if (p.Name is not ("start" or "heading" or "pieces"))
                {
                    throw new CourseException(where, $"track {t}: unknown field \"{p.Name}\"");
                }
            }
            if (!track.TryGetProperty("pieces", out var trackPieces))
            {
                throw new CourseException(where, $"track {t}: \"pieces\" is missing");
            }
            list.Add(new Track
            {
                Pieces = ReadPieces(trackPieces, where, t, width),
                Start = Point(track, "start", where, t),
                Heading = Number(track, "heading", where, -360f, 360f, fallback: 0f),
            });
        }
        return list;
    }

    private static List<Piece> ReadPieces(JsonElement pieces, string where, int track, float courseWidth)
    {
        if (pieces.ValueKind != JsonValueKind.Array || pieces.GetArrayLength() == 0)
        {
            throw new CourseException(where, "\"pieces\" must be a list of at least one piece", track);
        }
        if (pieces.GetArrayLength() > 400)
        {
            throw new CourseException(where, $"{pieces.GetArrayLength()} pieces is more than the 400 a track may hold", track);
        }
        var list = new List<Piece>();
        var n = 0;
        foreach (var element in pieces.EnumerateArray())
        {
            n++;
            list.Add(ReadPiece(element, where, track, n, courseWidth));
        }
        return list;
    }

    private static Piece ReadPiece(JsonElement e, string where, int track, int n, float courseWidth)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new CourseException(where, "a piece must be an object", track, n);
        }
        if (!e.TryGetProperty("piece", out var kindElement) || kindElement.ValueKind != JsonValueKind.String)
        {
            throw new CourseException(where, "\"piece\" (its kind) is missing", track, n);
        }
        var kindName = kindElement.GetString()!;
        if (!TryKind(kindName, out var kind))
        {
            throw new CourseException(where, $"unknown piece \"{kindName}\"", track, n, kindName);
        }
        Fail fail = message => new CourseException(where, message, track, n, kindName);
        var fields = Numbers[kind];
        var values = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name is "piece")
            {
                continue;
            }
            if (p.Name is "side" && MaySide.Contains(kind)
                || p.Name is "motion" && kind == PieceKind.MovingHurdle
                || p.Name is "nitro" or "barriers")
            {
                continue;
            }
            var field = Find(fields, p.Name) ?? Find(Common, p.Name) ?? throw fail($"unknown field \"{p.Name}\" for a {kindName}");
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out var v) || !float.IsFinite(v))
            {
                throw fail($"\"{p.Name}\" must be a number");
            }
            if (v < field.Min || v > field.Max)
            {
                throw fail($"\"{p.Name}\" is {Show(v)}, outside {Show(field.Min)}..{Show(field.Max)}");
            }
            values[p.Name] = v;
        }
        foreach (var f in fields)
        {
            if (f.Required && !values.ContainsKey(f.Name))
            {
                throw fail($"\"{f.Name}\" is missing");
            }
        }

        var side = 0;
        if (e.TryGetProperty("side", out var sideElement))
        {
            side = sideElement.ValueKind == JsonValueKind.String ? sideElement.GetString() switch
            {
                "left" => -1,
                "right" => 1,
                _ => 0,
            } : 0;
            if (side == 0)
            {
                throw fail("\"side\" must be \"left\" or \"right\"");
            }
        }
        if (side == 0 && (NeedSide.Contains(kind) || (kind != PieceKind.WallRide && values.GetValueOrDefault("turn") > 0f)))
        {
            throw fail("\"side\" (\"left\" or \"right\") is missing");
        }
        var motion = HurdleMotion.Sweep;
        if (kind == PieceKind.MovingHurdle)
        {
            var m = e.TryGetProperty("motion", out var me) && me.ValueKind == JsonValueKind.String ? me.GetString() : null;
            motion = m switch
            {
                "sweep" => HurdleMotion.Sweep,
                "swing" => HurdleMotion.Swing,
                "spin" => HurdleMotion.Spin,
                null => throw fail("\"motion\" (\"sweep\", \"swing\" or \"spin\") is missing"),
                _ => throw fail($"\"motion\" is \"{m}\", none of sweep, swing, spin"),
            };
        }

        var width = values.GetValueOrDefault("width");
        var road = width > 0f ? width : courseWidth;
        var piece = new Piece
        {
            Kind = kind,
            Number = n,
            Length = values.GetValueOrDefault("length"),
            Angle = values.GetValueOrDefault("angle"),
            Radius = values.GetValueOrDefault("radius"),
            Bank = values.GetValueOrDefault("bank"),
            Side = side,
            Drop = values.GetValueOrDefault("drop"),
            Height = values.GetValueOrDefault("height"),
            Width = width,
            SpeedKmh = values.GetValueOrDefault("speed"),
            Nitro = Flag(e, "nitro", fail),
            Barriers = Flag(e, "barriers", fail),
            Opening = values.GetValueOrDefault("opening"),
            OpeningWidth = values.GetValueOrDefault("openingWidth", 5f),
            Motion = motion,
            Period = values.GetValueOrDefault("period", 2.5f),
            Turn = values.GetValueOrDefault("turn"),
            Depth = values.GetValueOrDefault("depth", 0.6f),
        };
        if (kind == PieceKind.Gate && MathF.Abs(piece.Opening) + piece.OpeningWidth * 0.5f > road * 0.5f)
        {
            throw fail($"the opening ({Show(piece.OpeningWidth)} m wide at {Show(piece.Opening)} m) does not fit the {Show(road)} m road");
        }
        if (kind is PieceKind.HalfPipe or PieceKind.Slide && piece.Turn > 0f)
        {
            var turnRadius = piece.Length / float.DegreesToRadians(piece.Turn);
            if (turnRadius < road)
            {
                throw fail($"turning {Show(piece.Turn)}° in {Show(piece.Length)} m is tighter than a {Show(road)} m channel can bend");
            }
        }
        if (kind == PieceKind.Curve && piece.Radius < road)
        {
            throw fail($"a {Show(piece.Radius)} m radius is tighter than the {Show(road)} m road is wide");
        }
        return piece;
    }

    private delegate CourseException Fail(string message);

    /// <summary>Checks that do not belong to one piece's own fields: what may follow what.</summary>
    private static void CheckOrder(CourseDescription d)
    {
        var levelBased = d.Level > 0;
        for (var t = 0; t < d.Tracks.Count; t++)
        {
            var pieces = d.Tracks[t].Pieces;
            for (var i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                var name = KindName(p.Kind);
                if (Airborne.Contains(p.Kind))
                {
                    if (i == 0)
                    {
                        throw new CourseException(d.Where, "a track cannot start in the air", t + 1, p.Number, name);
                    }
                    if (i == pieces.Count - 1 || Airborne.Contains(pieces[i + 1].Kind))
                    {
                        throw new CourseException(d.Where, "needs a piece of road to land on after it", t + 1, p.Number, name);
                    }
                }
                if (p.Kind == PieceKind.Parking)
                {
                    if (!levelBased)
                    {
                        throw new CourseException(d.Where, "the free-mode park has no parking bay", t + 1, p.Number, name);
                    }
                    if (t > 0 || i != pieces.Count - 1)
                    {
                        throw new CourseException(d.Where, "the parking bay must be the last piece of the first track", t + 1, p.Number, name);
                    }
                }
            }
        }
        var first = d.Tracks[0].Pieces[0];
        if (first.Kind != PieceKind.Straight || first.Length < 16f)
        {
            throw new CourseException(d.Where, "the first track must start with a straight of at least 16 m, where the vehicle waits", 1, 1, KindName(first.Kind));
        }
        if (levelBased && d.Tracks[0].Pieces[^1].Kind != PieceKind.Parking)
        {
            throw new CourseException(d.Where, "the first track must end in a parking bay (the level's goal)");
        }
    }

    public static string KindName(PieceKind kind)
    {
        var s = kind.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    private static bool TryKind(string name, out PieceKind kind)
    {
        foreach (var k in Enum.GetValues<PieceKind>())
        {
            if (KindName(k) == name)
            {
                kind = k;
                return true;
            }
        }
        kind = default;
        return false;
    }

    private static Field? Find(Field[] fields, string name)
    {
        foreach (var f in fields)
        {
            if (f.Name == name)
            {
                return f;
            }
        }
        return null;
    }

    private static bool? Flag(JsonElement e, string name, Fail fail)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            return null;
        }
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw fail($"\"{name}\" must be true or false"),
        };
    }

    private static bool? Bool(JsonElement root, string name, string where) =>
        Flag(root, name, message => new CourseException(where, message));

    private static string? Text(JsonElement root, string name, string where)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return null;
        }
        if (v.ValueKind != JsonValueKind.String)
        {
            throw new CourseException(where, $"\"{name}\" must be text");
        }
        var s = v.GetString()!;
        if (s.Length > 60)
        {
            throw new CourseException(where, $"\"{name}\" is longer than 60 characters");
        }
        return s;
    }

    private static float Number(JsonElement root, string name, string where, float min, float max, float fallback = 0f, bool required = false)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return required ? throw new CourseException(where, $"\"{name}\" is missing") : fallback;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var n) || !float.IsFinite(n))
        {
            throw new CourseException(where, $"\"{name}\" must be a number");
        }
        if (n < min || n > max)
        {
            throw new CourseException(where, $"\"{name}\" is {Show(n)}, outside {Show(min)}..{Show(max)}");
        }
        return n;
    }

    private static Vector3 Point(JsonElement track, string name, string where, int t)
    {
        if (!track.TryGetProperty(name, out var v))
        {
            throw new CourseException(where, $"track {t}: \"{name}\" is missing");
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            throw new CourseException(where, $"track {t}: \"{name}\" must be [x, y, z]");
        }
        var xyz = new float[3];
        var i = 0;
        foreach (var c in v.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Number || !c.TryGetSingle(out xyz[i]) || !float.IsFinite(xyz[i]) || MathF.Abs(xyz[i]) > 5000f)
            {
                throw new CourseException(where, $"track {t}: \"{name}\" must be three numbers within ±5000");
            }
            i++;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    private static SceneryKind Scenery(JsonElement root, string where, string mode)
    {
        if (!root.TryGetProperty("scenery", out var v))
        {
            return mode switch
            {
                GameModes.WaterSlide => SceneryKind.Sea,
                GameModes.Stunt => SceneryKind.City,
                GameModes.Free => SceneryKind.Park,
                _ => SceneryKind.Hills,
            };
        }
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        return s switch
        {
            "hills" => SceneryKind.Hills,
            "city" => SceneryKind.City,
            "sea" => SceneryKind.Sea,
            "park" => SceneryKind.Park,
            _ => throw new CourseException(where, "\"scenery\" must be \"hills\", \"city\", \"sea\" or \"park\""),
        };
    }

    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
