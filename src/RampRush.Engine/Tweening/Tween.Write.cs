using System.Numerics;

namespace RampRush.Engine.Tweening;

// Reading the start value when the first pass begins, and writing the eased value each frame.
internal sealed partial class Tween
{
    private void CaptureStart()
    {
        switch (Kind)
        {
            case TweenKind.Position:
                From = Target!.Position;
                break;
            case TweenKind.LocalPosition:
                From = Target!.LocalPosition;
                break;
            case TweenKind.Offset:
                var anchored = Target!.RequireRect.Offset;
                From = new Vector3(anchored.X, anchored.Y, 0f);
                break;
            case TweenKind.Rotation:
                From = NearestAngles(Target!.Angles, To);
                break;
            case TweenKind.LocalRotation:
                From = NearestAngles(Target!.LocalAngles, To);
                break;
            case TweenKind.Scale:
                From = Target!.LocalScale;
                break;
            case TweenKind.Punch when !PunchBaseSet:
                From = Target!.LocalScale;
                break;
            default:
                // Value tweens carry their start; calls have none.
                break;
        }
    }

    /// <summary>Writes the value at fraction <paramref name="p"/> of the current pass (mirrored on a return pass).</summary>
    private void Write(float p)
    {
        var t = Backward ? 1f - p : p;
        switch (Kind)
        {
            case TweenKind.Position:
                Target!.Position = Blend(Target.Position, Lerp(t));
                break;
            case TweenKind.LocalPosition:
                Target!.LocalPosition = Blend(Target.LocalPosition, Lerp(t));
                break;
            case TweenKind.Offset:
                var rect = Target!.RequireRect;
                var a = rect.Offset;
                var v = Blend(new Vector3(a.X, a.Y, 0f), Lerp(t));
                rect.Offset = new Vector2(v.X, v.Y);
                break;
            case TweenKind.Rotation:
                var world = AxisMask == AllAxes ? Lerp(t) : Blend(Target!.Angles, Lerp(t));
                Target!.Angles = world;
                break;
            case TweenKind.LocalRotation:
                var local = AxisMask == AllAxes ? Lerp(t) : Blend(Target!.LocalAngles, Lerp(t));
                Target!.LocalAngles = local;
                break;
            case TweenKind.Scale:
                Target!.LocalScale = Blend(Target.LocalScale, Lerp(t));
                break;
            case TweenKind.Punch:
                // Exactly the rest scale at both ends of the pass.
                var k = Easing.Punch(t);
                Target!.LocalScale = k == 0f ? From : From + To * k;
                break;
            case TweenKind.Value:
                OnValue?.Invoke(Lerp(t).X);
                break;
            default:
                break;
        }
    }

    /// <summary>The eased point between start and target; exactly one of them at the ends of the curve.</summary>
    private Vector3 Lerp(float t)
    {
        var e = Easing.Evaluate(Ease, t);
        return e == 0f ? From : e == 1f ? To : From + (To - From) * e;
    }

    private Vector3 Blend(Vector3 current, Vector3 value) => AxisMask == AllAxes
        ? value
        : new Vector3(
            (AxisMask & 1) != 0 ? value.X : current.X,
            (AxisMask & 2) != 0 ? value.Y : current.Y,
            (AxisMask & 4) != 0 ? value.Z : current.Z);

    /// <summary>Start angles shifted by whole turns to lie within half a turn of the target, so a rotation takes the short way.</summary>
    private static Vector3 NearestAngles(Vector3 from, Vector3 to) => new(
        to.X + WrapHalfTurn(from.X - to.X),
        to.Y + WrapHalfTurn(from.Y - to.Y),
        to.Z + WrapHalfTurn(from.Z - to.Z));

    private static float WrapHalfTurn(float degrees)
    {
        var d = MathUtil.Wrap360(degrees);
        return d > 180f ? d - 360f : d;
    }
}
