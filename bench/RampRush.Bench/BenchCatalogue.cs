namespace RampRush.Bench;

/// <summary>One named benchmark: prints its table, then one line "NAME: key=value ...".</summary>
public interface IBench
{
    string Name { get; }

    string Description { get; }

    int Run(string[] args);
}

public static class BenchCatalogue
{
    public static IReadOnlyList<IBench> All() =>
    [
        new FrameBench(),
        new Rendering.RenderBench(),
        new Audio.SoundsBench(),
    ];
}
