namespace RampRush.Engine;

public enum RunningPlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>How an engine instance is set up; filled from the command line by the game.</summary>
public sealed record EngineOptions
{
    /// <summary>Folder for save.db, log.txt, settings.json, screenshots. Null: everything in memory (tests).</summary>
    public string? DataDir { get; init; }

    public RunningPlatform Platform { get; init; } = RunningPlatform.Desktop;

    /// <summary>Engine quality level 0 (Low), 1 (Medium) or 2 (High).</summary>
    public int Quality { get; init; } = 2;

    /// <summary>No window, no GPU, no audio device: the same logic on a virtual clock.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Tests set this so a component exception fails the frame instead of only being logged.</summary>
    public bool ThrowOnComponentError { get; init; }

    public bool LogToConsole { get; init; } = true;
}
