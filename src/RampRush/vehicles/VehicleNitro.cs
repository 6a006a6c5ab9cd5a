using RampRush.Engine.Input;
using RampRush.Engine;
using RampRush.Level;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Vehicles;

/// <summary>
/// Nitro: while the level's nitro button is held, pushes the vehicle forward up to <see cref="maxVelocity"/>
/// and widens the main camera's view towards <see cref="MaxFOV"/>; released, the view narrows back towards
/// <see cref="minFOV"/>. In <see cref="Mode.Impulse"/> mode <see cref="key"/> gives one kick per press
/// instead. Enabled at the end of the level intro.
/// </summary>
public sealed class VehicleNitro : Component
{
    public enum Mode
    {
        Acceleration = 0,
        Impulse = 1,
    }

    // Degrees of field of view per second of game time, both ways.
    private const float FovRate = 10f;

    public Mode mode = Mode.Acceleration;

    /// <summary>m/s² in acceleration mode, m/s per key press in impulse mode.</summary>
    public float value = 10f;

    /// <summary>No thrust at or above this speed (m/s).</summary>
    public float maxVelocity = 50f;

    public Key key = Key.N;

    private RigidBody? m_rigidbody;

    /// <summary>The exhaust flame, shown and hidden by the level's nitro button.</summary>
    public SceneObject? AfterBurner;

    public Camera? mainCam;

    public float minFOV = 60f;
    public float MaxFOV = 75f;

    protected override void OnEnabled()
    {
        m_rigidbody = Get<RigidBody>();
        mainCam = Engine.FindByTag(Camera.MainCameraTag)?.Get<Camera>();
    }

    protected override void OnFrame()
    {
        if (mode == Mode.Impulse && Engine.Input.IsKeyPressed(key) && m_rigidbody is { } body
            && body.Velocity.Length() < maxVelocity)
        {
            body.ApplyForce(ForwardOf(body) * value, ForceKind.VelocityChange);
        }
    }

    protected override void OnPhysicsStep()
    {
        var nos = GamePlayManager.instance?.Nos ?? false;
        var dt = Engine.Time.FixedDelta;
        if (nos && mode == Mode.Acceleration)
        {
            if (m_rigidbody is { } body && body.Velocity.Length() < maxVelocity)
            {
                body.ApplyForce(ForwardOf(body) * value, ForceKind.Acceleration);
            }
            if (mainCam is { } cam && cam.FieldOfView < MaxFOV)
            {
                cam.FieldOfView += FovRate * dt;
            }
        }
        else if (!nos && mainCam is { } cam && cam.FieldOfView > minFOV)
        {
            cam.FieldOfView -= FovRate * dt;
        }
    }

    // The simulated heading: the drawn transform lags the body by up to a step.
    private static System.Numerics.Vector3 ForwardOf(RigidBody body) =>
        System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, body.Rotation);
}
