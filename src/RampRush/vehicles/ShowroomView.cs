using System.Numerics;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;

namespace RampRush.Vehicles;

/// <summary>
/// The player's look at the stage, on the showroom's lens (a child of the camera rig the showroom glides): dragging
/// in the garage or the right stick orbits round the vehicle on show, the wheel or the triggers zoom, and the stage's
/// slow turn pauses while the player looks around. A new category's view starts straight on again. The field of view
/// widens in tall windows so the vehicle keeps its width on screen.
/// </summary>
public sealed class ShowroomView : Component
{
    public const float MaxYawDegrees = 80f;
    public const float MinPitchDegrees = -6f;
    public const float MaxPitchDegrees = 20f;
    public const float MinZoom = 0.72f;
    public const float MaxZoom = 1.3f;

    /// <summary>Degrees of orbit per canvas unit dragged across, and up or down.</summary>
    public const float DragYawDegrees = 0.3f;
    public const float DragPitchDegrees = 0.15f;

    /// <summary>Height above the vehicle's origin of the point the view turns round.</summary>
    public const float PivotHeight = 0.6f;

    /// <summary>Degrees per second at full right stick.</summary>
    public const float StickDegreesPerSecond = 110f;

    /// <summary>The stage's own turn, degrees per second.</summary>
    public const float SpinDegreesPerSecond = 12f;

    /// <summary>Seconds after the player lets go before the stage turns again.</summary>
    public const float SpinRestSeconds = 2.5f;

    /// <summary>Vertical field of view in a 16:9 window, and the least horizontal one in a taller window.</summary>
    public const float BaseFieldOfView = 42f;
    public const float MinHorizontalFieldOfView = 56f;

    public VehicleSelectionScript? showroom;

    /// <summary>The lens stays inside this box (the garage's walls, floor and ceiling, less a margin): it comes closer
    /// to the vehicle rather than pass through a wall.</summary>
    public Vector3 roomMin = new(float.MinValue);
    public Vector3 roomMax = new(float.MaxValue);

    private float _yaw;
    private float _pitch;
    private float _zoom = 1f;
    private float _targetYaw;
    private float _targetPitch;
    private float _targetZoom = 1f;
    private bool _dragging;
    private Vector2 _lastPointer;
    private float _sinceHandled = SpinRestSeconds;
    private float _spin = 1f;
    private Vector3 _lastShown;
    private Camera? _camera;

    public float Yaw => _yaw;

    public float Pitch => _pitch;

    public float Zoom => _zoom;

    /// <summary>True while the player is turning the view.</summary>
    public bool IsHandled => _sinceHandled < SpinRestSeconds;

    protected override void OnCreated() => _camera = Object.Get<Camera>();

    protected override void OnFrame()
    {
        var dt = Engine.Time.RealDelta;
        _sinceHandled += dt;
        if (showroom is not { IsLeaving: false } s || s.IsDialogOpen)
        {
            _dragging = false;
            return;
        }
        ReadPointer();
        ReadPad(dt);
        RecentreOnNewStage(s);
    }

    protected override void OnLateFrame()
    {
        var dt = Engine.Time.RealDelta;
        // Eased towards the targets, so a flick or a recentre glides instead of jumping.
        var k = 1f - MathF.Exp(-12f * dt);
        _yaw += (_targetYaw - _yaw) * k;
        _pitch += (_targetPitch - _pitch) * k;
        _zoom += (_targetZoom - _zoom) * k;
        Place();
        Spin(dt);
        FitFieldOfView();
    }

    /// <summary>Starts the view straight on again at normal distance.</summary>
    public void Recentre()
    {
        _targetYaw = 0f;
        _targetPitch = 0f;
        _targetZoom = 1f;
    }

    private void ReadPointer()
    {
        var input = Engine.Input;
        var pointer = Engine.Ui.ScreenToCanvas(input.PointerPosition);
        if (input.IsPointerPressed() && !Engine.Ui.IsPointerOverUi)
        {
            _dragging = true;
            _lastPointer = pointer;
        }
        if (!input.IsPointerDown())
        {
            _dragging = false;
        }
        if (_dragging)
        {
            var delta = pointer - _lastPointer;
            _lastPointer = pointer;
            if (delta != Vector2.Zero)
            {
                Turn(delta.X * DragYawDegrees, delta.Y * DragPitchDegrees);
            }
        }
        if (input.Wheel != 0f && !Engine.Ui.IsPointerOverUi)
        {
            _targetZoom = Math.Clamp(_targetZoom * MathF.Pow(0.9f, input.Wheel), MinZoom, MaxZoom);
            _sinceHandled = 0f;
        }
    }

    private void ReadPad(float dt)
    {
        var input = Engine.Input;
        var x = DeadZone(input.GamepadAxisValue(PadAxis.RightX));
        var y = DeadZone(input.GamepadAxisValue(PadAxis.RightY));
        if (x != 0f || y != 0f)
        {
            Turn(x * StickDegreesPerSecond * dt, y * StickDegreesPerSecond * dt);
        }
        var zoom = input.GamepadAxisValue(PadAxis.LeftTrigger) - input.GamepadAxisValue(PadAxis.RightTrigger);
        if (MathF.Abs(zoom) > 0.1f)
        {
            _targetZoom = Math.Clamp(_targetZoom * MathF.Pow(1.6f, zoom * dt), MinZoom, MaxZoom);
            _sinceHandled = 0f;
        }
    }

    private void Turn(float yawDegrees, float pitchDegrees)
    {
        _targetYaw = Math.Clamp(_targetYaw - yawDegrees, -MaxYawDegrees, MaxYawDegrees);
        _targetPitch = Math.Clamp(_targetPitch + pitchDegrees, MinPitchDegrees, MaxPitchDegrees);
        _sinceHandled = 0f;
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.18f ? 0f : (v - MathF.Sign(v) * 0.18f) / 0.82f;

    private void RecentreOnNewStage(VehicleSelectionScript s)
    {
        if (s.tempobj is not { IsDestroyed: false } shown)
        {
            return;
        }
        // Another stage means another category: its view starts straight on.
        if (Vector3.DistanceSquared(shown.Position, _lastShown) > 4f)
        {
            Recentre();
        }
        _lastShown = shown.Position;
    }

    /// <summary>
    /// Places the lens on the rig's pose turned round the vehicle on show, as one rigid turn, so the vehicle stays where
    /// it was on screen; pulled in towards it where the turn would carry it out of the room.
    /// </summary>
    private void Place()
    {
        if (Object.Parent is not { } rig)
        {
            return;
        }
        var basePosition = rig.Position;
        var baseRotation = rig.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, baseRotation);
        var pivot = basePosition + forward * 8f;
        if (showroom?.tempobj is { IsDestroyed: false } shown)
        {
            pivot = shown.Position + new Vector3(0f, PivotHeight, 0f);
        }
        var right = Vector3.Cross(Vector3.UnitY, forward);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var orbit = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(_yaw))
            * Quaternion.CreateFromAxisAngle(right, float.DegreesToRadians(_pitch));
        var offset = Vector3.Transform((basePosition - pivot) * _zoom, orbit);
        offset *= InsideRoom(pivot, offset);
        Object.SetPose(pivot + offset, Quaternion.Normalize(orbit * baseRotation));
    }

    /// <summary>The largest share (up to 1) of <paramref name="offset"/> from <paramref name="pivot"/> that stays inside the room.</summary>
    private float InsideRoom(Vector3 pivot, Vector3 offset)
    {
        var share = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = offset[axis];
            var p = pivot[axis];
            if (d > 0f && p + d > roomMax[axis])
            {
                share = MathF.Min(share, MathF.Max(0f, (roomMax[axis] - p) / d));
            }
            else if (d < 0f && p + d < roomMin[axis])
            {
                share = MathF.Min(share, MathF.Max(0f, (roomMin[axis] - p) / d));
            }
        }
        return MathF.Max(share, 0.2f);
    }

    private void Spin(float dt)
    {
        var wanted = IsHandled ? 0f : 1f;
        _spin = MathUtil.Approach(_spin, wanted, dt * (wanted > _spin ? 0.5f : 3f));
        if (showroom?.tempobj?.Get<ObjectRotation>() is { } turn)
        {
            turn.speed = SpinDegreesPerSecond * _spin;
        }
    }

    private void FitFieldOfView()
    {
        if (_camera is null)
        {
            return;
        }
        var canvas = Engine.Ui.CanvasSize;
        var aspect = canvas.Y > 0f ? canvas.X / canvas.Y : 16f / 9f;
        var needed = 2f * MathF.Atan(MathF.Tan(float.DegreesToRadians(MinHorizontalFieldOfView) / 2f) / aspect);
        _camera.FieldOfView = MathF.Max(BaseFieldOfView, float.RadiansToDegrees(needed));
    }
}
