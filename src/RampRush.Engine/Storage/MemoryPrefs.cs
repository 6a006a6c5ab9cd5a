namespace RampRush.Engine.Storage;

/// <summary>
/// A store that lives only as long as the process: tests, and the fallback when the data folder cannot be
/// written (then holding what could still be read from it).
/// </summary>
public sealed class MemoryPrefs : IPrefs
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public MemoryPrefs()
    {
    }

    internal MemoryPrefs(IReadOnlyDictionary<string, PrefValue> values)
    {
        foreach (var (key, value) in values)
        {
            _values[key] = value.Text ?? (object)value.Number;
        }
    }

    public int ReadInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string ReadText(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void WriteInt(string key, int value) => _values[key] = value;

    public void WriteText(string key, string value) => _values[key] = value;

    public bool Has(string key) => _values.ContainsKey(key);

    public void Clear() => _values.Clear();

    public void Batch(Action writes)
    {
        var before = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        try
        {
            writes();
        }
        catch
        {
            _values.Clear();
            foreach (var kv in before)
            {
                _values[kv.Key] = kv.Value;
            }
            throw;
        }
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public void Dispose() { }
}
