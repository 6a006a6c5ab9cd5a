using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Driving;

/// <summary>
/// An on-screen steering wheel: drag round its centre to turn it up to <see cref="MaxDegrees"/> either way;
/// let go and it springs back to the middle. Its turn is the car's steering.
/// </summary>
public sealed class SteeringWheelControl : UiControl
{
    public float MaxDegrees = 135f;

    /// <summary>Degrees per second it springs back at.</summary>
    public float ReturnRate = 540f;

    /// <summary>Parts drawn turned with the wheel (rim marker, spokes); they turn about their own centres.</summary>
    public SceneObject?[] Spinning = [];

    /// <summary>A marker that rides the rim at the top of the wheel.</summary>
    public SceneObject? Marker;

    public float MarkerRadius = 96f;

    private float _angle;
    private float _grabAngle;
    private float _grabTurn;
    private bool _held;

    /// <summary>The wheel's turn in degrees, positive clockwise (steering right).</summary>
    public float Angle => _angle;

    protected override void OnPress(Vector2 canvasPoint)
    {
        _held = true;
        _grabAngle = AngleOf(canvasPoint);
        _grabTurn = _angle;
    }

    protected override void OnDrag(Vector2 canvasPoint, Vector2 canvasDelta)
    {
        // Screen y grows downwards, so the angle of the pointer grows clockwise.
        var delta = AngleOf(canvasPoint) - _grabAngle;
        delta = MathF.IEEERemainder(delta, 360f);
        _angle = Math.Clamp(_grabTurn + delta, -MaxDegrees, MaxDegrees);
    }

    protected override void OnRelease(Vector2 canvasPoint, bool over) => _held = false;

    protected override void OnDisabled()
    {
        _held = false;
        _angle = 0f;
        DrivingSettings.For(Engine).Mobile.Steer = 0f;
    }

    protected override void OnFrame()
    {
        if (!_held)
        {
            var step = ReturnRate * Engine.Time.RealDelta;
            _angle = MathF.Abs(_angle) <= step ? 0f : _angle - MathF.Sign(_angle) * step;
        }
        DrivingSettings.For(Engine).Mobile.Steer = _angle / MaxDegrees;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_angle * (MathF.PI / 180f));
        foreach (var part in Spinning)
        {
            if (part is not null)
            {
                part.LocalRotation = turn;
            }
        }
        if (Marker?.Rect is { } rect)
        {
            var a = _angle * (MathF.PI / 180f);
            rect.Offset = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * MarkerRadius;
            Marker.LocalRotation = turn;
        }
    }

    private float AngleOf(Vector2 canvasPoint)
    {
        var rect = Object.RequireRect;
        var centre = rect.CanvasMin + rect.CanvasSize / 2f;
        var d = canvasPoint - centre;
        return MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
    }
}
