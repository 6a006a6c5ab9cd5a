using System.Numerics;

namespace RampRush.Engine.Physics;

// Forces and torques. Jitter folds a force into velocity only at the end of the step after the one it was
// added for; we turn every push into an impulse instead, so a force given in a physics step acts in that
// same step. Forces wait in the link until the step starts; impulses act at once.
public sealed partial class PhysicsWorld
{
    internal void Push(BodyLink link, Vector3 impulse, Vector3? worldPoint, bool overNextStep)
    {
        var turn = Vector3.Zero;
        if (worldPoint is { } p)
        {
            Vector3 centre = link.Body.Position;
            turn = Vector3.Cross(p - centre, impulse);
        }
        if (overNextStep)
        {
            link.PendingImpulse += impulse;
            link.PendingAngularImpulse += turn;
        }
        else
        {
            ApplyImpulseNow(link, impulse, turn);
        }
        link.Body.SetActivationState(true);
    }

    /// <summary>An angular impulse (N·m·s): heavier, wider bodies turn less.</summary>
    internal void Twist(BodyLink link, Vector3 angularImpulse, bool overNextStep)
    {
        if (overNextStep)
        {
            link.PendingAngularImpulse += angularImpulse;
        }
        else
        {
            ApplyImpulseNow(link, Vector3.Zero, angularImpulse);
        }
        link.Body.SetActivationState(true);
    }

    /// <summary>A change of spin (rad/s), whatever the inertia; frozen axes are left out.</summary>
    internal void Spin(BodyLink link, Vector3 spinChange, bool overNextStep)
    {
        if (overNextStep)
        {
            link.PendingSpin += spinChange;
        }
        else
        {
            link.Body.AngularVelocity = WithoutFrozen(link, (Vector3)link.Body.AngularVelocity + spinChange);
        }
        link.Body.SetActivationState(true);
    }

    private void ApplyPendingPushes(BodyLink link)
    {
        if (link.PendingImpulse == Vector3.Zero && link.PendingAngularImpulse == Vector3.Zero && link.PendingSpin == Vector3.Zero)
        {
            return;
        }
        ApplyImpulseNow(link, link.PendingImpulse, link.PendingAngularImpulse);
        if (link.PendingSpin != Vector3.Zero)
        {
            link.Body.AngularVelocity = WithoutFrozen(link, (Vector3)link.Body.AngularVelocity + link.PendingSpin);
        }
        ClearPendingPushes(link);
    }

    private static void ClearPendingPushes(BodyLink link)
    {
        link.PendingImpulse = Vector3.Zero;
        link.PendingAngularImpulse = Vector3.Zero;
        link.PendingSpin = Vector3.Zero;
    }

    private static void ApplyImpulseNow(BodyLink link, Vector3 impulse, Vector3 angularImpulse)
    {
        var body = link.Body;
        if (impulse != Vector3.Zero)
        {
            body.Velocity = (Vector3)body.Velocity + impulse / link.Owner!.Mass;
        }
        if (angularImpulse != Vector3.Zero)
        {
            body.AngularVelocity = (Vector3)body.AngularVelocity + TurnFor(link, angularImpulse);
        }
    }

    /// <summary>Spin change for an angular impulse: the body's inverse inertia, in its own axes, turned to world.</summary>
    private static Vector3 TurnFor(BodyLink link, Vector3 angularImpulse)
    {
        Quaternion q = link.Body.Orientation;
        var local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q));
        var inv = link.Body.InverseInertia;
        var turned = new Vector3(
            inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
            inv.M12 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
            inv.M13 * local.X + inv.M23 * local.Y + inv.M33 * local.Z);
        return Vector3.Transform(turned, q);
    }
}
