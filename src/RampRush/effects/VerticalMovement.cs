using RampRush.Engine.Tweening;

namespace RampRush.Effects;

/// <summary>Bobs the object up and down (or along its scene-set axis) in its parent's frame.</summary>
public sealed class VerticalMovement : SwingTween
{
    protected override TweenHandle StartTween(TweenService tweens, Axis onAxis) =>
        tweens.MoveLocal(Object, onAxis, value, time);
}
