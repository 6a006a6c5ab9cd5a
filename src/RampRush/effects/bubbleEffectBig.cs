using RampRush.Engine;
using RampRush.Engine.Tweening;

namespace RampRush.Effects;

/// <summary>
/// The critical-value alarm of the level HUD (clock, last life): the object grows by half over a
/// second, snaps back and grows again, on real time. Added or enabled when the value becomes critical;
/// it starts at once, from the scale the object has then. Disabling cancels the pulse where it is.
/// </summary>
public sealed class bubbleEffectBig : Component
{
    private const float PassSeconds = 1f;
    private const float Growth = 1.5f;

    private int id1;

    protected override void OnEnabled() =>
        id1 = Engine.Tweens.ScaleTo(Object, Object.LocalScale * Growth, PassSeconds)
            .Ease(Ease.InOutSine)
            .RealTime()
            .Loop(LoopType.Restart)
            .Id;

    protected override void OnDisabled() => Engine.Tweens.Cancel(id1);
}
