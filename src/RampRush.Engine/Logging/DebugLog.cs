using System.Globalization;

namespace RampRush.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text, double RealTime)
{
    public override string ToString() => $"[{Level.ToString().ToUpperInvariant()}] {Text}";
}

/// <summary>
/// Info, warning and error lines to the console, to <c>log.txt</c> in the data folder and to any
/// listener (tests capture lines through <see cref="Lines"/>). A line is cut past <see cref="MaxLineChars"/>,
/// and the file is moved to <c>log.txt.1</c> (replacing the one before) once it passes <see cref="MaxFileBytes"/>,
/// so whatever the game logs, the log stays readable and the disk is not filled.
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>Room for an exception with its whole stack; anything longer is cut.</summary>
    public const int MaxLineChars = 8 * 1024;

    private readonly object _gate = new();
    private readonly List<LogLine> _lines = [];
    private FileStream? _stream;
    private StreamWriter? _file;
    private string? _filePath;

    /// <summary>Keep at most this many lines in memory.</summary>
    public int MemoryLimit { get; set; } = 5000;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level echoed to the console; the file and memory keep everything.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public Func<double>? Clock { get; set; }

    /// <summary>Size past which the file is rotated: at open, and while writing.</summary>
    public long MaxFileBytes { get; set; } = 1 << 20;

    public event Action<LogLine>? LineWritten;

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Appends lines to <paramref name="path"/>; a failure to open it is itself logged and ignored.</summary>
    public void OpenFile(string path)
    {
        string? failure;
        lock (_gate)
        {
            _filePath = path;
            failure = OpenFileLocked();
        }
        if (failure is not null)
        {
            Warning($"log file {path} cannot be written: {failure}");
        }
    }

    /// <summary>
    /// Appends one line to a log file without a log object, for the moment everything else has failed; the
    /// text is cut like any line and a failure to write is ignored, since nothing is left to report it to.
    /// </summary>
    public static void AppendToFile(string path, LogLevel level, string text)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            using var writer = new StreamWriter(stream);
            writer.WriteLine(FileLine(new LogLine(level, ShortText.Cut(text, MaxLineChars), 0)));
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
    }

    private static string FileLine(LogLine line) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");

    /// <summary>Opens (or reopens) the file, rotating it first when it is already past the size; the failure's text, or null.</summary>
    private string? OpenFileLocked()
    {
        _file?.Dispose();
        _file = null;
        _stream = null;
        try
        {
            var existing = new FileInfo(_filePath!);
            if (existing.Exists && existing.Length >= MaxFileBytes)
            {
                File.Move(_filePath!, _filePath + ".1", overwrite: true);
            }
            _stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(_stream) { AutoFlush = true };
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, ShortText.Cut(text, MaxLineChars), Clock?.Invoke() ?? 0);
        lock (_gate)
        {
            _lines.Add(line);
            if (_lines.Count > MemoryLimit)
            {
                _lines.RemoveRange(0, _lines.Count - MemoryLimit);
            }
            if (WriteToConsole && level >= ConsoleLevel)
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line.ToString());
            }
            WriteToFileLocked(line);
        }
        LineWritten?.Invoke(line);
    }

    private void WriteToFileLocked(LogLine line)
    {
        if (_file is null || _stream is null)
        {
            return;
        }
        try
        {
            // Another writer (a second copy of the game, the crash report) may have appended since: write after it.
            _stream.Seek(0, SeekOrigin.End);
            _file.WriteLine(FileLine(line));
            if (_stream.Length >= MaxFileBytes)
            {
                OpenFileLocked();
            }
        }
        catch (IOException)
        {
            _file = null;
            _stream = null;
        }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_gate)
        {
            foreach (var l in _lines)
            {
                if ((level is null || l.Level == level) && l.Text.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        return false;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _stream = null;
        }
    }
}
