using System.Numerics;
using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>
/// Makes an exhaust flame's core lick: its length jumps between 70 % and 130 % of its own, a new length about
/// twenty-five times a second, its width a little with it. The same sequence every run.
/// </summary>
public sealed class FlameFlicker : Component
{
    private const float ChangesPerSecond = 25f;

    private Vector3 _scale = Vector3.One;
    private float _until;
    private uint _random = 0x2545F491u;

    protected override void OnCreated() => _scale = Object.LocalScale;

    protected override void OnFrame()
    {
        _until -= Engine.Time.Delta;
        if (_until > 0f)
        {
            return;
        }
        _until = 1f / ChangesPerSecond;
        var length = 0.7f + 0.6f * Next();
        var width = 0.85f + 0.3f * (length - 0.7f) / 0.6f;
        Object.LocalScale = new Vector3(_scale.X * width, _scale.Y * width, _scale.Z * length);
    }

    // xorshift: cheap and allocation-free.
    private float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFF) / 65536f;
    }
}
