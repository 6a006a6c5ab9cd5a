using System.Numerics;
using RampRush.Engine;

namespace RampRush.Effects;

/// <summary>A continuous spinner: every frame turns the object about its own chosen axes at <see cref="speed"/> degrees per second of game time.</summary>
public sealed class ObjectRotation : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float speed;

    public bool x;
    public bool y;
    public bool z;

    protected override void OnFrame()
    {
        var degrees = speed * Engine.Time.Delta;
        // One turn after another, in the order x, y, z, each about the object's own axis.
        if (x)
        {
            Object.Turn(new Vector3(degrees, 0f, 0f));
        }
        if (y)
        {
            Object.Turn(new Vector3(0f, degrees, 0f));
        }
        if (z)
        {
            Object.Turn(new Vector3(0f, 0f, degrees));
        }
    }
}
