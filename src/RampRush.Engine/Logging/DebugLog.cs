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
/// listener (tests capture lines through <see cref="Lines"/>).
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = [];
    private StreamWriter? _file;

    /// <summary>Keep at most this many lines in memory.</summary>
    public int MemoryLimit { get; set; } = 5000;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level echoed to the console; the file and memory keep everything.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public Func<double>? Clock { get; set; }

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
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"log file {path} cannot be written: {ex.Message}");
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, Clock?.Invoke() ?? 0);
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
            try
            {
                _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
            }
            catch (IOException)
            {
                _file = null;
            }
        }
        LineWritten?.Invoke(line);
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
        }
    }
}
