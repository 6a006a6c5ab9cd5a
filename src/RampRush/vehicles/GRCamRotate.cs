using System.Numerics;
using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>Spins its object about its own up axis by a fixed amount every frame, after the frame's other work.</summary>
public sealed class GRCamRotate : Component
{
    // Per frame, not per second: 18 degrees a second at 60 frames a second.
    private const float DegreesPerFrame = 0.3f;

    private static readonly Vector3 Turn = new(0f, DegreesPerFrame, 0f);

    protected override void OnLateFrame() => Object.Turn(Turn);
}
