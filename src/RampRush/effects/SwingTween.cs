using RampRush.Engine;
using RampRush.Engine.Tweening;

namespace RampRush.Effects;

/// <summary>
/// The shared part of the ping-pong effects: when the component first runs, one tween of its own object
/// on the single axis named by <see cref="axis"/> ("x", "y" or "z"), in the parent's frame, from where it
/// is to <see cref="value"/> and back, forever, after <see cref="delay"/> seconds, on game time (it
/// freezes while the game is paused).
/// </summary>
public abstract class SwingTween : Component
{
    /// <summary>The tween key of one axis: "x", "y" or "z".</summary>
    public string axis = "y";

    /// <summary>Target coordinate (moves) or angle in degrees (turns).</summary>
    public float value;

    /// <summary>Seconds per pass.</summary>
    public float time = 1f;

    /// <summary>Seconds before the first pass.</summary>
    public float delay;

    /// <summary>The ease curve; the tweening service's default unless the scene sets one.</summary>
    public Ease easeType = Ease.OutExpo;

    /// <summary>Starts the tween of this effect's kind on <paramref name="onAxis"/>.</summary>
    protected abstract TweenHandle StartTween(TweenService tweens, Axis onAxis);

    protected override void OnFirstRun()
    {
        if (!TryParseAxis(axis, out var onAxis))
        {
            Engine.Log.Warning($"{GetType().Name} on {Object.Name}: axis \"{axis}\" is not x, y or z; the object stays still");
            return;
        }
        StartTween(Engine.Tweens, onAxis)
            .Ease(easeType)
            .Loop(LoopType.PingPong)
            .Delay(delay);
    }

    internal static bool TryParseAxis(string? key, out Axis result)
    {
        switch (key)
        {
            case "x":
                result = Axis.X;
                return true;
            case "y":
                result = Axis.Y;
                return true;
            case "z":
                result = Axis.Z;
                return true;
            default:
                result = Axis.X;
                return false;
        }
    }
}
