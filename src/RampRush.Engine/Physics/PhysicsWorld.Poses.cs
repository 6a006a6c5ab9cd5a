using System.Numerics;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

// Poses: the simulated pose lives in the body; the object's transform holds it during physics steps and
// the drawn pose, between the last two steps, for the rest of the frame. A transform changed by game code
// (its version differs from the one the world wrote) is a teleport.
public sealed partial class PhysicsWorld
{
    private bool _transformsDrawn;

    internal Vector3 SimulatedPosition(BodyLink link)
    {
        CatchUp(link);
        return link.CurrentPosition;
    }

    internal Quaternion SimulatedRotation(BodyLink link)
    {
        CatchUp(link);
        return link.CurrentRotation;
    }

    /// <summary>Moves a body and its object at once, keeping its velocity; nothing is drawn in between.</summary>
    internal void Teleport(BodyLink link, Vector3 position, Quaternion rotation)
    {
        SetBodyPose(link, position, rotation);
        WriteTransform(link, position, rotation);
    }

    /// <summary>Applies a pending teleport: game code set the object's transform since the world last wrote it.</summary>
    internal void CatchUp(BodyLink link)
    {
        var obj = link.Object;
        if (obj.TransformVersion == link.WrittenVersion)
        {
            return;
        }
        var p = obj.Position;
        var r = obj.Rotation;
        if (!ShapeMath.IsFinite(p) || !ShapeMath.IsFinite(r))
        {
            _engine.Log.Error($"physics: {obj.Name} was moved to a pose that is not finite; kept at its last pose");
            WriteTransform(link, link.CurrentPosition, link.CurrentRotation);
            return;
        }
        SetBodyPose(link, p, r);
        link.WrittenVersion = obj.TransformVersion;
    }

    private void SetBodyPose(BodyLink link, Vector3 position, Quaternion rotation)
    {
        var body = link.Body;
        var centre = position + Vector3.Transform(link.Owner!.CenterOfMass, rotation);
        body.Position = centre;
        body.Orientation = rotation;
        link.GoodBodyPosition = centre;
        link.GoodBodyRotation = rotation;
        link.PreviousPosition = link.CurrentPosition = position;
        link.PreviousRotation = link.CurrentRotation = rotation;
    }

    private static void WriteTransform(BodyLink link, Vector3 position, Quaternion rotation)
    {
        var obj = link.Object;
        obj.SetPose(position, rotation);
        link.WrittenVersion = obj.TransformVersion;
    }

    private void RestoreSimulatedPoses()
    {
        var drawn = _transformsDrawn;
        _transformsDrawn = false;
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            if (link.Object.TransformVersion != link.WrittenVersion)
            {
                CatchUp(link);
            }
            else if (drawn)
            {
                WriteTransform(link, link.CurrentPosition, link.CurrentRotation);
            }
        }
    }

    /// <summary>Before the world steps: teleports, kinematic stillness, and a last check for broken numbers.</summary>
    private void PrepareStep()
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            CatchUp(link);
            var body = link.Body;
            if (link.Owner!.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                ClearPendingPushes(link);
            }
            else
            {
                ApplyPendingPushes(link);
            }
            if (!ShapeMath.IsFinite(body.Velocity) || !ShapeMath.IsFinite(body.AngularVelocity)
                || !ShapeMath.IsFinite(body.Force) || !ShapeMath.IsFinite(body.Torque))
            {
                Recover(link);
            }
            link.PreviousPosition = link.CurrentPosition;
            link.PreviousRotation = link.CurrentRotation;
        }
    }

    private void WriteBackPoses()
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var body = link.Body;
            if (!ShapeMath.IsFinite(body.Position) || !ShapeMath.IsFinite(body.Orientation)
                || !ShapeMath.IsFinite(body.Velocity) || !ShapeMath.IsFinite(body.AngularVelocity))
            {
                Recover(link);
            }
            Quaternion rotation = body.Orientation;
            Vector3 centre = body.Position;
            link.GoodBodyPosition = centre;
            link.GoodBodyRotation = rotation;
            link.CurrentRotation = rotation;
            link.CurrentPosition = centre - Vector3.Transform(link.Owner!.CenterOfMass, rotation);
            WriteTransform(link, link.CurrentPosition, link.CurrentRotation);
        }
    }

    /// <summary>A body whose numbers broke goes back to its last finite pose, at rest.</summary>
    private void Recover(BodyLink link)
    {
        _engine.Log.Error($"physics: {link.Object.Name} reached a state that is not finite; reset to its last good pose");
        var body = link.Body;
        ClearPendingPushes(link);
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Position = link.GoodBodyPosition;
        body.Orientation = link.GoodBodyRotation;
        body.ClearContactCache();
    }

    private void DrawPoses(float alpha)
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            CatchUp(link);
            if (!link.Owner!.Interpolate || link.PreviousPosition == link.CurrentPosition && link.PreviousRotation == link.CurrentRotation)
            {
                continue;
            }
            var p = Vector3.Lerp(link.PreviousPosition, link.CurrentPosition, alpha);
            var r = Quaternion.Slerp(link.PreviousRotation, link.CurrentRotation, alpha);
            WriteTransform(link, p, r);
        }
        _transformsDrawn = true;
    }
}
