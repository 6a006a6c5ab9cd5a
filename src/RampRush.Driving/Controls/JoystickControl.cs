using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Driving;

/// <summary>
/// An on-screen joystick: a ring with a knob dragged inside it. Sideways travel steers; let go, the knob
/// eases back to the middle.
/// </summary>
public sealed class JoystickControl : UiControl
{
    public SceneObject? Knob;

    /// <summary>Canvas units the knob may travel from the middle.</summary>
    public float Radius = 80f;

    private Vector2 _offset;
    private bool _held;

    /// <summary>Knob travel, −1..1 on each axis (x right, y down).</summary>
    public Vector2 Value => _offset / Radius;

    protected override void OnPress(Vector2 canvasPoint)
    {
        _held = true;
        Place(canvasPoint);
    }

    protected override void OnDrag(Vector2 canvasPoint, Vector2 canvasDelta) => Place(canvasPoint);

    protected override void OnRelease(Vector2 canvasPoint, bool over) => _held = false;

    protected override void OnDisabled()
    {
        _held = false;
        _offset = Vector2.Zero;
        DrivingSettings.For(Engine).Mobile.Steer = 0f;
    }

    protected override void OnFrame()
    {
        if (!_held)
        {
            _offset *= MathF.Max(0f, 1f - Engine.Time.RealDelta * 14f);
        }
        DrivingSettings.For(Engine).Mobile.Steer = DesktopInput.Stick(Math.Clamp(_offset.X / Radius, -1f, 1f));
        if (Knob?.Rect is { } rect)
        {
            rect.Offset = _offset;
        }
    }

    private void Place(Vector2 canvasPoint)
    {
        var rect = Object.RequireRect;
        var centre = rect.CanvasMin + rect.CanvasSize / 2f;
        var scale = MathF.Max(rect.CanvasScale.X, 1e-3f);
        var d = (canvasPoint - centre) / scale;
        _offset = d.LengthSquared() > Radius * Radius ? Vector2.Normalize(d) * Radius : d;
    }
}
