using RampRush.Engine.Tweening;

namespace RampRush.Effects;

/// <summary>Despite its name, moves the object: a ping-pong of its local position on the axis, exactly like the movement effects.</summary>
public sealed class VerticalRotation : SwingTween
{
    protected override TweenHandle StartTween(TweenService tweens, Axis onAxis) =>
        tweens.MoveLocal(Object, onAxis, value, time);
}
