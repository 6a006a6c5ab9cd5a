using System.Globalization;
using System.Text.Json;

namespace RampRush.Engine.Device;

/// <summary>
/// A JSON configuration file in the data folder (settings.json, remote-settings.json). Values are read by
/// dotted path ("window.width"); a missing file means defaults, an unreadable one logs an error
/// and also means defaults.
/// </summary>
public sealed class ConfigFile
{
    private const long MaxBytes = 1 << 20;
    private readonly JsonElement? _root;

    private ConfigFile(string name, JsonElement? root, bool loaded)
    {
        Name = name;
        _root = root;
        Loaded = loaded;
    }

    public string Name { get; }

    /// <summary>True when the file existed and parsed.</summary>
    public bool Loaded { get; }

    public static ConfigFile Empty(string name) => new(name, null, false);

    public static ConfigFile FromJson(string name, string json, DebugLog log)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{name}: the top level is not an object; using defaults");
                return Empty(name);
            }
            if (!JsonTexts.AllReadable(doc.RootElement))
            {
                log.Error($"{name}: a text or a name escapes a lone surrogate, which is no text; using defaults");
                return Empty(name);
            }
            return new ConfigFile(name, doc.RootElement.Clone(), true);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            // ArgumentException: a text holding a lone surrogate, which cannot be JSON.
            log.Error($"{name} cannot be read ({ex.Message}); using defaults");
            return Empty(name);
        }
    }

    public static ConfigFile Load(string? dataDir, string fileName, DebugLog log)
    {
        if (dataDir is null)
        {
            return Empty(fileName);
        }
        var path = Path.Combine(dataDir, fileName);
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return Empty(fileName);
            }
            // A pipe would block the start until something writes to it, and a device never ends: only a
            // regular file is opened, and even that is read through a cap, since its length can change under us.
            var regular = FileKind.IsRegular(path);
            if (regular == false || Directory.Exists(path))
            {
                log.Error($"{fileName} is not a regular file; using defaults");
                return Empty(fileName);
            }
            if (regular is null && ResolvedLength(path) == 0)
            {
                // Where the system cannot say, a file that reports no length is one of those special files or empty.
                log.Error($"{fileName} is empty or not a regular file; using defaults");
                return Empty(fileName);
            }
            if (ReadCapped(path) is not { } text)
            {
                log.Error($"{fileName} is larger than {MaxBytes} bytes; using defaults");
                return Empty(fileName);
            }
            return FromJson(fileName, text, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"{fileName} cannot be read ({ex.Message}); using defaults");
            return Empty(fileName);
        }
    }

    private static long ResolvedLength(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is null ? info.Length : (info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo)?.Length ?? 0;
    }

    /// <summary>The file's text, or null when it holds more than <see cref="MaxBytes"/>.</summary>
    private static string? ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        using var copy = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (copy.Length + read > MaxBytes)
            {
                return null;
            }
            copy.Write(chunk, 0, read);
        }
        copy.Position = 0;
        // The reader drops a byte-order mark as File.ReadAllText did.
        using var reader = new StreamReader(copy, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public bool TryGet(string path, out JsonElement value)
    {
        value = default;
        if (_root is not { } cur)
        {
            return false;
        }
        foreach (var part in path.Split('.'))
        {
            if (cur.ValueKind != JsonValueKind.Object || !cur.TryGetProperty(part, out var next))
            {
                return false;
            }
            cur = next;
        }
        value = cur;
        return true;
    }

    public string ReadText(string path, string defaultValue) =>
        TryGet(path, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public bool ReadBool(string path, bool defaultValue) =>
        TryGet(path, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : defaultValue;

    public double ReadNumber(string path, double defaultValue) =>
        TryGet(path, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : defaultValue;

    /// <summary>True when the path holds a value of the wrong kind (callers log it once).</summary>
    public bool HasWrongKind(string path, JsonValueKind expected) =>
        TryGet(path, out var v) && v.ValueKind != expected
        && !(expected is JsonValueKind.True or JsonValueKind.False && v.ValueKind is JsonValueKind.True or JsonValueKind.False);

    public override string ToString() => Loaded ? Name : string.Create(CultureInfo.InvariantCulture, $"{Name} (defaults)");
}
