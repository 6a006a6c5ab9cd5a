using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using RampRush.Core;

namespace RampRush.Content.Records;

/// <summary>One level's reference: the autopilot's completion with the first vehicle, on one build of the course.</summary>
internal sealed record ReferenceTime(string Mode, int Level, string Course, int Steps);

/// <summary>
/// The autopilot's times with vehicle 0 (the car every player starts with), one per level, as measured by
/// <c>bench reference</c> and kept in <c>content/records/reference-times.json</c>; the medal targets follow from
/// them by <see cref="RampRush.Records.MedalRule"/>. A file that cannot be read, or an entry that makes no sense,
/// is logged and left out: those levels show no medals.
/// </summary>
internal sealed class ReferenceTimes
{
    public const string ResourceName = "records/reference-times.json";

    private static readonly Lazy<ReferenceTimes> LazyEmbedded = new(ReadEmbedded);

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private readonly Dictionary<(string Mode, int Level), ReferenceTime> _times = [];

    private ReferenceTimes(IEnumerable<ReferenceTime> times, List<string> problems)
    {
        foreach (var t in times)
        {
            if (!GameModes.IsLevelBased(t.Mode) || t.Level < 1 || t.Level > GameModes.LevelCount(t.Mode) || t.Steps < 1)
            {
                problems.Add($"reference time {SavedText.Short(t.Mode)} level {t.Level} ({t.Steps} steps) is no level's time; left out");
            }
            else if (!_times.TryAdd((t.Mode, t.Level), t))
            {
                problems.Add($"reference time {t.Mode} level {t.Level} is given twice; the first kept");
            }
        }
        Problems = problems;
    }

    private sealed record FileShape(int Vehicle, List<ReferenceTime> Levels);

    public static ReferenceTimes Embedded => LazyEmbedded.Value;

    /// <summary>What reading the file found wrong, one line each (logged once per engine).</summary>
    public IReadOnlyList<string> Problems { get; }

    public IEnumerable<ReferenceTime> All => _times.Values;

    public ReferenceTime? Find(string mode, int level) => _times.GetValueOrDefault((mode, level));

    public static ReferenceTimes Parse(string json)
    {
        var problems = new List<string>();
        try
        {
            var file = JsonSerializer.Deserialize<FileShape>(json, Json);
            if (file?.Levels is null)
            {
                problems.Add("reference times: the file lists no levels");
                return new ReferenceTimes([], problems);
            }
            if (file.Vehicle != 0)
            {
                problems.Add($"reference times were measured with vehicle {file.Vehicle}, not 0; used anyway");
            }
            return new ReferenceTimes(file.Levels.Where(l => l is { Mode: not null, Course: not null }), problems);
        }
        catch (JsonException ex)
        {
            problems.Add($"reference times not readable: {ex.Message}");
            return new ReferenceTimes([], problems);
        }
    }

    /// <summary>The file's text for these times (what <c>bench reference --write</c> saves).</summary>
    public static string Write(IEnumerable<ReferenceTime> times)
    {
        // One level a line, so a re-measured table reads as a short diff.
        var compact = new JsonSerializerOptions(Json) { WriteIndented = false };
        var lines = times.Select(t => "    " + JsonSerializer.Serialize(t, compact));
        return "{\n  \"vehicle\": 0,\n  \"levels\": [\n" + string.Join(",\n", lines) + "\n  ]\n}\n";
    }

    private static ReferenceTimes ReadEmbedded()
    {
        using var stream = typeof(ReferenceTimes).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            return new ReferenceTimes([], ["reference times: the build carries no table"]);
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
