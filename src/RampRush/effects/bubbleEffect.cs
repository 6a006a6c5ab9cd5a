using RampRush.Engine;
using RampRush.Engine.Tweening;

namespace RampRush.Effects;

/// <summary>
/// A slow breathing pulse (× 0.9, then back, 1.2 s a period) on real time, started when the component
/// first runs and kept for as long as its object lives.
/// </summary>
public sealed class bubbleEffect : Component
{
    private const float PhaseSeconds = 0.6f;
    private const float Shrink = 0.9f;
    private const float Grow = 1.1111112f;

    private Action? _shrink;
    private Action? _grow;

    protected override void OnFirstRun()
    {
        _shrink = ShrinkPhase;
        _grow = GrowPhase;
        ShrinkPhase();
    }

    private void ShrinkPhase() => Pulse(Shrink, _grow);

    private void GrowPhase() => Pulse(Grow, _shrink);

    private void Pulse(float factor, Action? next) =>
        Engine.Tweens.ScaleTo(Object, Object.LocalScale * factor, PhaseSeconds)
            .Ease(Ease.InOutSine)
            .RealTime()
            .OnComplete(next);
}
