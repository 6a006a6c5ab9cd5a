using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Input;

namespace RampRush.Vehicles;

// The per-frame steering of the orbit camera.
public sealed partial class CameraRotate
{
    // Every step uses this in place of the frame time, so the camera turns per frame.
    private const float Step = 0.02f;

    // Pointer motion is read like a mouse axis: a tenth of a unit per pixel, up positive.
    private const float AxisPerPixel = 0.1f;

    private void OrbitStep()
    {
        if (targetObject is null)
        {
            return;
        }
        var input = Engine.Input;
        var motionX = input.PointerDelta.X * AxisPerPixel;
        var motionY = -input.PointerDelta.Y * AxisPerPixel;
        if (input.IsPointerDown(PointerButton.Middle) && input.IsKeyDown(Key.LeftAlt) && input.IsKeyDown(Key.LeftControl))
        {
            desiredDistance += MathF.Abs(desiredDistance) * motionY * -Step * zoomSpeed * 0.125f;
        }
        else if (input.IsPointerDown(PointerButton.Left))
        {
            xDeg += motionX * xSpeed * Step;
            yDeg -= motionY * ySpeed * Step;
            Turn(zoomDampening * Step);
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += Step;
            if (idleTimer > rotateOnOff && rotateOnOff > 0f)
            {
                idleSmooth = Math.Clamp(idleSmooth + (idleSmooth + Step) * 0.005f, 0f, 1f);
                xDeg += idleSmooth * xSpeed * 0.001f;
            }
            // Left alone, the camera settles twice as fast as under a drag.
            Turn(zoomDampening * Step * 2f);
        }

        desiredDistance -= input.Wheel * Step * zoomSpeed * MathF.Abs(desiredDistance);
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = MathUtil.Lerp(currentDistance, desiredDistance, Math.Clamp(zoomDampening * Step, 0f, 1f));
        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        Object.Position = position;
    }

    private void Turn(float blend)
    {
        yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
        desiredRotation = MathUtil.FromEulerDegrees(yDeg, xDeg, 0f);
        currentRotation = Object.Rotation;
        rotation = Blend(currentRotation, desiredRotation, blend);
        Object.Rotation = rotation;
    }
}
