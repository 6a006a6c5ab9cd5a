using RampRush.Engine.Tweening;

namespace RampRush.Effects;

/// <summary>Sways the object side to side (or along its scene-set axis) in its parent's frame.</summary>
public sealed class HorizontalMovement : SwingTween
{
    protected override TweenHandle StartTween(TweenService tweens, Axis onAxis) =>
        tweens.MoveLocal(Object, onAxis, value, time);
}
