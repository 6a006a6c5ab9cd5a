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
    // Every IBench in this assembly, by name; adding a benchmark is adding its class.
    public static IReadOnlyList<IBench> All() =>
        typeof(BenchCatalogue).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
}
