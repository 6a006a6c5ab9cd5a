namespace RampRush.Engine.Storage;

/// <summary>
/// The persistent key-value store: integer or text per exact, case-sensitive key. Every write is
/// durable when it returns; reads come from memory.
/// </summary>
public interface IPrefs : IDisposable
{
    int ReadInt(string key, int defaultValue = 0);

    string ReadText(string key, string defaultValue = "");

    void WriteInt(string key, int value);

    void WriteText(string key, string value);

    bool Has(string key);

    /// <summary>Removes every key.</summary>
    void Clear();

    /// <summary>Runs <paramref name="writes"/> so that all its writes land together or not at all.</summary>
    void Batch(Action writes);

    /// <summary>Keys present now, for tests and tools.</summary>
    IReadOnlyCollection<string> Keys { get; }
}
