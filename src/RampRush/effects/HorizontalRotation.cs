using RampRush.Engine.Tweening;

namespace RampRush.Effects;

/// <summary>Rocks the object about one axis: a ping-pong of its local Euler angle on the axis to <see cref="SwingTween.value"/> degrees.</summary>
public sealed class HorizontalRotation : SwingTween
{
    protected override TweenHandle StartTween(TweenService tweens, Axis onAxis) =>
        tweens.RotateLocal(Object, onAxis, value, time);
}
