namespace RampRush.Engine.Routines;

/// <summary>Something a routine can wait for besides time: a download, a load operation.</summary>
public interface IWaitable
{
    bool Finished { get; }
}

public enum WaitKind : byte
{
    Frame,
    GameSeconds,
    RealSeconds,
    Routine,
    Until,
    Waitable,
}

/// <summary>What a step routine yields: a small value naming what it waits for.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, object? target)
    {
        Kind = kind;
        Seconds = seconds;
        Target = target;
    }

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public object? Target { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Seconds of game time: slows and nearly stops with the time scale.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Seconds of real time: ignores the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Until another routine has finished.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0, routine);

    /// <summary>Until an operation (download, scene load) reports done.</summary>
    public static Wait For(IWaitable waitable) => new(WaitKind.Waitable, 0, waitable);

    /// <summary>Until the condition holds; checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
