using RampRush.Engine.Input;
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Physics;

namespace RampRush.Vehicles;

/// <summary>
/// Freezes the vehicle in place and lets it go again with exactly the motion it had: <see cref="key"/>
/// toggles <see cref="pause"/>, and the next physics step applies it. Enabled at the end of the level intro.
/// </summary>
public sealed class RigidbodyPause : Component
{
    /// <summary>The requested state.</summary>
    public bool pause;

    public Key key = Key.P;

    private RigidBody? m_rigidbody;

    // The state actually applied, so a request is acted on once.
    private bool m_pausedState;

    private Vector3 _savedVelocity;
    private Vector3 _savedAngularVelocity;

    protected override void OnEnabled() => m_rigidbody = Get<RigidBody>();

    protected override void OnFrame()
    {
        if (Engine.Input.IsKeyPressed(key))
        {
            pause = !pause;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (m_rigidbody is not { } body)
        {
            return;
        }
        if (pause && !m_pausedState)
        {
            _savedVelocity = body.Velocity;
            _savedAngularVelocity = body.AngularVelocity;
            m_pausedState = true;
            body.Kinematic = true;
        }
        else if (!pause && m_pausedState)
        {
            body.Kinematic = false;
            body.ApplyForce(_savedVelocity, ForceKind.VelocityChange);
            body.ApplyTorque(_savedAngularVelocity, ForceKind.VelocityChange);
            m_pausedState = false;
        }
    }
}
