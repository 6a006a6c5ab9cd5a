using System.Runtime.CompilerServices;
using RampRush.Engine;

namespace RampRush.Promo;

/// <summary>
/// What the promotion components remember for one launch of the game: which kinds have fetched their
/// descriptor. Kept per engine (an engine is one launch), so every screen of the launch shares it and a new
/// launch starts afresh.
/// </summary>
internal sealed class PromoLaunch
{
    private static readonly ConditionalWeakTable<GameEngine, PromoLaunch> PerEngine = new();
    private readonly HashSet<string> _checked = new(StringComparer.Ordinal);

    public static PromoLaunch For(GameEngine engine) => PerEngine.GetValue(engine, static _ => new PromoLaunch());

    public bool IsChecked(string kind) => _checked.Contains(kind);

    /// <summary>Forgets every fetch, as a new launch would (tests that share one engine between screens).</summary>
    public void Restart() => _checked.Clear();

    public void SetChecked(string kind, bool value)
    {
        if (value)
        {
            _checked.Add(kind);
        }
        else
        {
            _checked.Remove(kind);
        }
    }
}
