using System.Numerics;
using System.Reflection;
using RampRush.Core;

namespace RampRush.Content.Course;

/// <summary>
/// Every course description the game has: read from the embedded files once per process (or from given texts in
/// tests), checked, and laid out on first use. A description that fails a check, or a course no car could drive,
/// is refused with one message naming the file, the level and the piece; the rest stay playable.
/// </summary>
internal sealed class CourseLibrary
{
    private const string Prefix = "courses/";
    private static readonly Lazy<CourseLibrary> LazyEmbedded = new(ReadEmbedded);

    private readonly Dictionary<(string Mode, int Level), CourseDescription> _descriptions = [];
    private readonly Dictionary<(string Mode, int Level), string> _refused = [];
    private readonly Dictionary<(string Mode, int Level), CourseLayout> _layouts = [];
    private readonly Dictionary<(string Mode, int Level), string> _versions = [];
    private readonly List<string> _messages = [];
    private readonly Lock _gate = new();

    private CourseLibrary(IEnumerable<(string File, string Json)> files)
    {
        foreach (var (file, json) in files)
        {
            try
            {
                var d = CourseReader.Read(file, json);
                var key = (d.Mode, d.Level);
                if (Guess(file) is { } named && named != key)
                {
                    // A copied file left unedited would otherwise hide the level its name promises.
                    Refuse(named, $"course {d.Where}: the file's name says {named.Item1} level {named.Item2}; refused");
                    continue;
                }
                if (_descriptions.TryGetValue(key, out var twin))
                {
                    Refuse(key, $"course {d.Where}: the same level is also described by {twin.File}; both refused");
                    _descriptions.Remove(key);
                    continue;
                }
                if (!_refused.ContainsKey(key))
                {
                    _descriptions.Add(key, d);
                    _versions[key] = VersionOfText(json);
                }
            }
            catch (CourseException ex)
            {
                _messages.Add(ex.Message);
                if (Guess(file) is { } key)
                {
                    _refused.TryAdd(key, ex.Message);
                }
            }
        }
        foreach (var mode in GameModes.All)
        {
            var first = mode == GameModes.Free ? 0 : 1;
            var last = mode == GameModes.Free ? 0 : GameModes.LevelCount(mode);
            for (var level = first; level <= last; level++)
            {
                if (!_descriptions.ContainsKey((mode, level)) && !_refused.ContainsKey((mode, level)))
                {
                    Refuse((mode, level), level > 0 ? $"course {mode} level {level}: no description" : "course Free: no description of the park");
                }
            }
        }
    }

    /// <summary>The game's own courses.</summary>
    public static CourseLibrary Embedded => LazyEmbedded.Value;

    /// <summary>A library of the given description texts (tests).</summary>
    public static CourseLibrary FromTexts(IEnumerable<(string File, string Json)> files) => new(files);

    /// <summary>One line per refused or missing description, as logged.</summary>
    public IReadOnlyList<string> Messages => _messages;

    public IEnumerable<CourseDescription> Descriptions => _descriptions.Values;

    /// <summary>The description of a level (0 for the park), or null when it is missing or refused.</summary>
    public CourseDescription? Find(string mode, int level) => _descriptions.GetValueOrDefault((mode, level));

    /// <summary>Why a level cannot be built, or null when it can (so far as reading it tells).</summary>
    public string? RefusalOf(string mode, int level)
    {
        lock (_gate)
        {
            return _refused.GetValueOrDefault((mode, level));
        }
    }

    /// <summary>The level laid out, or null (with <paramref name="refusal"/> set) when it is refused.</summary>
    public CourseLayout? Layout(string mode, int level, out string? refusal)
    {
        lock (_gate)
        {
            if (_layouts.TryGetValue((mode, level), out var cached))
            {
                refusal = null;
                return cached;
            }
            if (_refused.TryGetValue((mode, level), out refusal))
            {
                return null;
            }
            var d = _descriptions[(mode, level)];
            try
            {
                var layout = CoursePlanner.Plan(d);
                _layouts.Add((mode, level), layout);
                return layout;
            }
            catch (CourseException ex)
            {
                refusal = ex.Message;
                Refuse((mode, level), ex.Message);
                _descriptions.Remove((mode, level));
                return null;
            }
        }
    }

    /// <summary>Where a level's vehicle starts, from its description alone (a car's height above the first piece).</summary>
    public (Vector3 Position, Quaternion Rotation) StartOf(string mode, int level)
    {
        if (Find(mode, level) is not { } d)
        {
            return (Vector3.UnitY, Quaternion.Identity);
        }
        return CourseLayout.SpawnOf(d.Tracks[0]);
    }

    /// <summary>
    /// The build of a level's description: the first 16 hex digits of the SHA-256 of its text (line ends as
    /// "\n", so a checkout with other line ends gives the same version), or "" for a missing or refused level.
    /// Anything recorded on a course (a ghost of the best run) is only good for the version it was recorded on.
    /// </summary>
    public string VersionOf(string mode, int level) =>
        _descriptions.ContainsKey((mode, level)) ? _versions.GetValueOrDefault((mode, level), "") : "";

    internal static string VersionOfText(string json)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n", StringComparison.Ordinal));
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes), 0, 8).ToLowerInvariant();
    }

    /// <summary>A level's time limit; a refused level keeps a placeholder so the table still has its entry.</summary>
    public float LimitOf(string mode, int level) => Find(mode, level)?.Limit ?? 60f;

    private void Refuse((string Mode, int Level) key, string message)
    {
        _refused[key] = message;
        _messages.Add(message);
    }

    /// <summary>The level a broken file was meant to be, from its name ("MegaRamp/03.json"), so it is refused rather than missing.</summary>
    private static (string, int)? Guess(string file)
    {
        var parts = file.Split('/');
        if (parts.Length != 2 || !GameModes.IsKnown(parts[0]))
        {
            return null;
        }
        if (parts[0] == GameModes.Free)
        {
            return (GameModes.Free, 0);
        }
        return int.TryParse(Path.GetFileNameWithoutExtension(parts[1]), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? (parts[0], n)
            : null;
    }

    private static CourseLibrary ReadEmbedded()
    {
        var assembly = typeof(CourseLibrary).Assembly;
        var files = new List<(string, string)>();
        foreach (var name in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            var file = name.Replace('\\', '/');
            if (!file.StartsWith(Prefix, StringComparison.Ordinal))
            {
                continue;
            }
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            files.Add((file[Prefix.Length..], reader.ReadToEnd()));
        }
        return new CourseLibrary(files);
    }
}
