namespace RampRush.Platform;

/// <summary>NetworkA's banner position codes.</summary>
public enum NetworkAPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

public enum NetworkAAdSize
{
    /// <summary>The standard banner strip.</summary>
    Banner,
}

/// <summary>An ad request. The game only builds plain ones: no keywords, test devices, targeting or extras.</summary>
public sealed class NetworkAAdRequest
{
    public IReadOnlyList<string> Keywords { get; } = [];

    public IReadOnlyList<string> TestDevices { get; } = [];

    public static NetworkAAdRequest Plain() => new();
}

/// <summary>What NetworkA reports with an earned reward.</summary>
public readonly record struct NetworkAReward(string Type, double Amount);
