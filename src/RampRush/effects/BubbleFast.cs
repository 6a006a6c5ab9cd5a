using RampRush.Engine;
using RampRush.Engine.Tweening;

namespace RampRush.Effects;

/// <summary>
/// Highlight of the current choice: a quick breathing pulse of the object's scale (× 0.98, then back),
/// 0.4 s a period, on real time so it runs on paused screens. Screens enable it on the chosen button
/// or tab and disable it on the others; disabling leaves the scale where the pulse was.
/// </summary>
public sealed class BubbleFast : Component
{
    private const float PhaseSeconds = 0.2f;
    private const float Shrink = 0.98f;
    private const float Grow = 1.0204082f;

    private int id1;
    private int id2;
    private Action? _shrink;
    private Action? _grow;

    protected override void OnEnabled()
    {
        // Cached once per component; a copy made from a live object must not keep the original's delegates.
        if (_shrink?.Target != this)
        {
            _shrink = ShrinkPhase;
            _grow = GrowPhase;
        }
        ShrinkPhase();
    }

    protected override void OnDisabled()
    {
        Engine.Tweens.Cancel(id1);
        Engine.Tweens.Cancel(id2);
    }

    private void ShrinkPhase() => id1 = Pulse(Shrink, _grow);

    private void GrowPhase() => id2 = Pulse(Grow, _shrink);

    // Each phase scales from the scale at its own start, so the pair multiplies back to where it began.
    private int Pulse(float factor, Action? next) =>
        Engine.Tweens.ScaleTo(Object, Object.LocalScale * factor, PhaseSeconds)
            .Ease(Ease.InOutSine)
            .RealTime()
            .OnComplete(next)
            .Id;
}
