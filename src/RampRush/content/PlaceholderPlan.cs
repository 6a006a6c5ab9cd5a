using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Content;

/// <summary>What one placeholder screen offers: its ways on, the way back, the saved values it shows.</summary>
internal sealed record PlaceholderPlan(string Scene, string Blurb, Rgba Top, Rgba Bottom)
{
    public IReadOnlyList<PlaceholderRoute> Routes { get; init; } = [];

    /// <summary>Index in <see cref="Routes"/> the back key and back button take; -1: they open the quit dialog.</summary>
    public int BackRoute { get; init; } = -1;

    public IReadOnlyList<string> ShownKeys { get; init; } = [];

    /// <summary>Whether the scene carries a loading overlay (every scene that loads through the loader does).</summary>
    public bool HasOverlay { get; init; } = true;

    /// <summary>Whether the back route also gets a button on the card (a result screen's "Home").</summary>
    public bool BackInCard { get; init; }
}
