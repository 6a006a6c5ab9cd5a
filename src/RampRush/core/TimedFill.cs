using RampRush.Engine;

namespace RampRush.Core;

/// <summary>
/// Fills a loading screen's bar over a fixed stretch of real time while it is up with no load of its own yet (a screen
/// that shows it and loads a few seconds later); once its loader starts a load, the loader's progress takes over.
/// </summary>
public sealed class TimedFill : Component
{
    public float seconds = 3f;

    private float _elapsed;

    protected override void OnEnabled()
    {
        _elapsed = 0f;
        Show(0f);
    }

    protected override void OnFrame()
    {
        if (Object.Get<LoadingManager>() is { Operation: not null })
        {
            return;
        }
        _elapsed += Engine.Time.RealDelta;
        Show(seconds > 0f ? Math.Min(1f, _elapsed / seconds) : 1f);
    }

    private void Show(float fraction)
    {
        if (Object.Get<LoadingManager>() is not { } loader)
        {
            return;
        }
        loader.loadingBar?.Value = fraction;
        loader.loadingText?.Text = LoadProgress.Text(fraction);
    }
}
