using System.Numerics;
using RampRush.Engine;

namespace RampRush.Driving;

/// <summary>
/// A third-person camera behind <see cref="Car"/>, at <see cref="Distance"/> behind and <see cref="Height"/>
/// above it (both may change at any time). Sits on the camera's object and moves that object after all
/// other frame work. It keeps exactly its distance from the car, so it never falls behind at speed; only its
/// direction and height ease after the car. It looks a little ahead of the car, turns with it through loops,
/// and stays above the course and in front of walls. Disabled, it leaves the view where it is. It never
/// touches the field of view, which belongs to whoever sets it (a nitro widening it for speed).
/// </summary>
public sealed partial class ChaseCamera : Component
{
    /// <summary>The car to follow; null: the camera holds still.</summary>
    public CarController? Car;

    public float Distance = 10f;

    public float Height = 5f;

    /// <summary>How quickly the camera swings round behind the car (1/s).</summary>
    public float TurnRate = 4f;

    /// <summary>How quickly the camera's height follows the car's (1/s).</summary>
    public float HeightRate = 6f;

    /// <summary>The camera keeps its height within this many metres of the car's, however fast it climbs or falls.</summary>
    public float MaxHeightLag = 2.5f;

    /// <summary>Seconds of travel the camera looks ahead of the car, at most <see cref="MaxLookAhead"/> metres.</summary>
    public float LookAheadSeconds = 0.12f;

    public float MaxLookAhead = 4f;

    /// <summary>Metres above the car's origin the camera aims at.</summary>
    public float AimHeight = 1f;

    /// <summary>
    /// True: <see cref="Distance"/>, <see cref="Height"/> and <see cref="AimHeight"/> describe the view of a car
    /// <see cref="ReferenceLength"/> long; a longer vehicle (a bus, a lorry) is framed in proportion, and the camera never
    /// sits so low that the vehicle hides the road <see cref="SeeAheadMetres"/> beyond its nose.
    /// </summary>
    public bool FitToCar = true;

    public float ReferenceLength = 4.4f;

    public float SeeAheadMetres = 15f;

    /// <summary>True: the camera stays where it is and only turns to keep the car in view (a crash, a fall).</summary>
    public bool Hold;

    private bool _snap = true;
    private float _distanceNow;
    private float _heightNow;
    private CarController? _sizedFor;
    private CarFrame _size;
    private Vector3 _direction = Vector3.UnitZ;
    private Vector3 _up = Vector3.UnitY;
    private float _carHeight;
    private Vector3 _lookAhead;

    /// <summary>The enabled chase camera of the open scene, if there is one (the player's).</summary>
    public static ChaseCamera? FindActive(GameEngine engine) =>
        engine.FindComponent<ChaseCamera>() is { IsRunning: true } camera ? camera : null;

    /// <summary>Puts the camera straight behind the car on the next frame, with no easing (a respawn, a cut).</summary>
    public void Snap()
    {
        _snap = true;
        _jump = 0f;
        _landing = null;
    }

    protected override void OnEnabled() => Snap();

    protected override void OnLateFrame()
    {
        if (Car is not { IsRunning: true } car || !car.Object.ActiveInTree)
        {
            return;
        }
        var dt = Engine.Time.Delta;
        var target = car.Object;
        var carPos = target.Position;
        if (Hold)
        {
            var watched = carPos + _up * AimHeight;
            if ((watched - Object.Position).LengthSquared() > 1e-6f)
            {
                Object.Face(watched, _up);
            }
            return;
        }
        var carUp = target.Up;
        var heading = target.Forward;
        var velocity = car.Body.Velocity;
        var grounded = car.GroundedWheels > 0;
        if (_sizedFor != car)
        {
            _sizedFor = car;
            _size = CarFrame.Measure(car, this);
        }
        var fit = FitToCar ? _size.Scale : 1f;
        var aimHeight = AimHeight * fit;
        // A new distance or height (a camera zone at a tunnel) is eased into: in at once (the car is going under a
        // roof), back out gently, so leaving a tunnel the camera does not leap back up over the roof behind it.
        if (_snap)
        {
            (_distanceNow, _heightNow) = (Distance, Height);
        }
        _distanceNow += (Distance - _distanceNow) * Ease(Distance < _distanceNow ? 25f : 1.8f, dt);
        _heightNow += (Height - _heightNow) * Ease(Height < _heightNow ? 25f : 1.8f, dt);
        var distance = _distanceNow * fit;
        var height = FitToCar ? MathF.Max(_heightNow * fit, _size.HeightToSeeAhead(distance, SeeAheadMetres)) : _heightNow;
        FrameJump(car, dt, ref distance, ref height);

        // Up: the world's, except on walls and loops where the car's own up takes over.
        var steep = grounded ? Smooth(0.65f, 0.15f, Vector3.Dot(carUp, Vector3.UnitY)) : 0f;
        var wantedUp = Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, carUp, steep) + Vector3.UnitY * 1e-4f);
        var flat = heading - wantedUp * Vector3.Dot(heading, wantedUp);
        if (_snap)
        {
            _up = wantedUp;
            _direction = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : _direction;
            _carHeight = Vector3.Dot(carPos, _up);
            _lookAhead = Vector3.Zero;
            _snap = false;
        }
        else
        {
            _up = Vector3.Normalize(Vector3.Lerp(_up, wantedUp, Ease(3f, dt)));
            // In the air the car may tumble: the camera turns more slowly so the view stays readable.
            var rate = grounded ? TurnRate : TurnRate * 0.35f;
            if (flat.LengthSquared() > 1e-4f)
            {
                _direction = Vector3.Normalize(Vector3.Lerp(_direction, Vector3.Normalize(flat), Ease(rate, dt)));
            }
        }
        // Keep the direction level with the camera's up.
        _direction -= _up * Vector3.Dot(_direction, _up);
        _direction = _direction.LengthSquared() > 1e-6f ? Vector3.Normalize(_direction) : Perpendicular(_up);

        var along = Vector3.Dot(carPos, _up);
        _carHeight += (along - _carHeight) * Ease(HeightRate, dt);
        _carHeight = Math.Clamp(_carHeight, along - MaxHeightLag, along + MaxHeightLag);
        var ahead = velocity * LookAheadSeconds;
        if (ahead.LengthSquared() > MaxLookAhead * MaxLookAhead)
        {
            ahead = Vector3.Normalize(ahead) * MaxLookAhead;
        }
        _lookAhead = Vector3.Lerp(_lookAhead, ahead, Ease(5f, dt));

        var lifted = carPos + _up * (_carHeight - along);
        var position = lifted - _direction * distance + _up * height;
        var aim = carPos + _up * aimHeight + _lookAhead;
        if (_jump > 0f && _landing is { } landing)
        {
            // In a big jump the view tilts down towards where the car will come down, so the landing can be judged.
            aim = Vector3.Lerp(aim, landing, JumpLookDown * Smooth(0f, 1f, _jump));
        }
        position = KeepClear(car, carPos + _up * aimHeight, position, _size.Reach(aimHeight));
        Object.Position = position;
        if ((aim - position).LengthSquared() > 1e-6f)
        {
            Object.Face(aim, _up);
        }
    }

    // Exponential easing that does not depend on the frame rate.
    private static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Vector3 Perpendicular(Vector3 up) =>
        Vector3.Normalize(MathF.Abs(up.Z) < 0.9f ? Vector3.Cross(up, Vector3.UnitX) : Vector3.Cross(up, Vector3.UnitY));
}
