using System.Runtime.InteropServices;
using System.Security.Cryptography;
using RampRush.Engine;
using RampRush.Engine.Physics;

namespace RampRush.Tests.Level;

/// <summary>Hashes a body's position and rotation after every physics step, for the golden drives.</summary>
internal sealed class PoseRecorder : Component
{
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly float[] _pose = new float[7];

    public RigidBody? Body;

    public int Steps { get; private set; }

    protected override void OnPhysicsStep()
    {
        // The pose the last world step left, so every step's result is in the hash.
        var p = Body!.Position;
        var q = Body.Rotation;
        (_pose[0], _pose[1], _pose[2]) = (p.X, p.Y, p.Z);
        (_pose[3], _pose[4], _pose[5], _pose[6]) = (q.X, q.Y, q.Z, q.W);
        _hash.AppendData(MemoryMarshal.AsBytes(_pose.AsSpan()));
        Steps++;
    }

    public string Finish() => Convert.ToHexString(_hash.GetHashAndReset());
}
