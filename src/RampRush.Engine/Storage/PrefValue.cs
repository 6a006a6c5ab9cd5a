namespace RampRush.Engine.Storage;

/// <summary>
/// One stored value, an integer or a text. Kept as a struct so the in-memory mirror answers reads
/// without boxing: a screen may read a value every frame.
/// </summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    private PrefValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    public int Number { get; }

    /// <summary>The text, or null when the value is an integer.</summary>
    public string? Text { get; }

    public bool IsText => Text is not null;

    public static PrefValue Of(int number) => new(number, null);

    public static PrefValue Of(string text) => new(0, text);

    /// <summary>The value as the database parameter takes it; the bound type decides the stored type.</summary>
    public object ToParameter() => Text ?? (object)(long)Number;

    public bool Equals(PrefValue other) => Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Number, Text);

    public override string ToString() => Text is null ? Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"\"{Text}\"";
}
