using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Vehicles;

/// <summary>
/// Widens the camera's view on windows narrower than 16:9, so what it frames side to side at 16:9 (a car on its table)
/// stays in view and keeps its size next to the screen's panels; wider windows keep <see cref="fieldOfView"/>.
/// </summary>
public sealed class KeepWidthInView : Component
{
    /// <summary>The vertical field of view at 16:9 and wider, degrees.</summary>
    public float fieldOfView = 40f;

    public const float ReferenceAspect = 16f / 9f;

    /// <summary>The vertical field of view that shows at <paramref name="aspect"/> what <paramref name="degrees"/> shows at 16:9.</summary>
    public static float For(float degrees, float aspect)
    {
        if (!(aspect > 0f) || aspect >= ReferenceAspect)
        {
            return degrees;
        }
        var halfWidth = MathF.Tan(float.DegreesToRadians(degrees) / 2f) * ReferenceAspect;
        return float.RadiansToDegrees(2f * MathF.Atan(halfWidth / aspect));
    }

    protected override void OnLateFrame()
    {
        if (Object.Get<Camera>() is not { } camera)
        {
            return;
        }
        var size = Engine.Ui.CanvasSize;
        camera.FieldOfView = For(fieldOfView, size.Y > 0f ? size.X / size.Y : ReferenceAspect);
    }
}
