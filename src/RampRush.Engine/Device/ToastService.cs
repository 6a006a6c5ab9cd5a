namespace RampRush.Engine.Device;

public enum ToastLength
{
    /// <summary>2 seconds.</summary>
    Short,

    /// <summary>3.5 seconds.</summary>
    Long,
}

/// <summary>
/// Native-style toasts: one message at a time over everything, for 2 s (short) or 3.5 s (long) of real
/// time, later ones queued. The UI draws <see cref="Current"/>; the logic runs headless too.
/// </summary>
public sealed class ToastService
{
    public const float ShortSeconds = 2f;
    public const float LongSeconds = 3.5f;
    private const int MaxQueued = 16;

    private readonly GameEngine _engine;
    private readonly Queue<(string Text, ToastLength Length)> _queue = new();

    internal ToastService(GameEngine engine) => _engine = engine;

    /// <summary>The message on screen now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Real seconds the current message has been shown.</summary>
    public float CurrentAge { get; private set; }

    public float CurrentDuration { get; private set; }

    public int QueuedCount => _queue.Count;

    /// <summary>Every message shown so far, in order (tests read what the player saw).</summary>
    public List<string> History { get; } = [];

    public void Show(string text, ToastLength length = ToastLength.Short)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        _engine.Log.Info($"toast: {text}");
        if (_queue.Count >= MaxQueued)
        {
            // A burst (e.g. repeated failing requests) must not keep the player reading for minutes.
            _queue.Dequeue();
        }
        _queue.Enqueue((text, length));
        if (Current is null)
        {
            Next();
        }
    }

    internal void Update()
    {
        if (Current is null)
        {
            return;
        }
        CurrentAge += _engine.Time.RealDelta;
        if (CurrentAge >= CurrentDuration)
        {
            Current = null;
            Next();
        }
    }

    private void Next()
    {
        if (_queue.Count == 0)
        {
            return;
        }
        var (text, length) = _queue.Dequeue();
        Current = text;
        CurrentAge = 0;
        CurrentDuration = length == ToastLength.Long ? LongSeconds : ShortSeconds;
        if (History.Count < 500)
        {
            History.Add(text);
        }
    }
}
