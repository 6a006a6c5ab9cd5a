using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Tweening;

namespace RampRush.Effects;

/// <summary>
/// Swings a UI object's anchored position by <see cref="offset"/> and back, forever, on real time: a menu's
/// picture that floats gently (the car hanging in its jump on the main menu).
/// </summary>
public sealed class OffsetSwing : Component
{
    public Vector2 offset = new(0, -12);

    /// <summary>Seconds per pass.</summary>
    public float seconds = 1.2f;

    protected override void OnFirstRun()
    {
        var rect = Object.MakeRect();
        Engine.Tweens.MoveOffset(Object, rect.Offset + offset, seconds)
            .Ease(Ease.InOutSine)
            .Loop(LoopType.PingPong)
            .RealTime();
    }
}
