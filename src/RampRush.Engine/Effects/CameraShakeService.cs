using System.Numerics;

namespace RampRush.Engine.Effects;

/// <summary>
/// One shake at a time on the main camera, on top of its own motion. The offset is only added when the
/// view is drawn, so the camera object's pose is never changed. Runs on real time, so it fades out even
/// while the game is paused.
/// </summary>
public sealed class CameraShakeService
{
    // How far a shake of magnitude 1 moves (metres) and turns (degrees) the view at its peak.
    private static readonly Vector3 PositionInfluence = new(0.25f, 0.25f, 0.25f);
    private static readonly Vector3 RotationInfluence = new(1.5f, 1.5f, 1.5f);

    private readonly GameEngine _engine;
    private float _magnitude;
    private float _roughness;
    private float _fadeIn;
    private float _fadeOut;
    private float _age;
    private float _noiseTime;
    private int _seed;

    internal CameraShakeService(GameEngine engine) => _engine = engine;

    public bool IsShaking { get; private set; }

    /// <summary>0..1 envelope of the current shake: rises over the fade-in, falls over the fade-out.</summary>
    public float Strength { get; private set; }

    /// <summary>Offset of the view in the camera's own axes, metres.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>Extra view rotation, Euler degrees (pitch, yaw, roll).</summary>
    public Vector3 RotationOffset { get; private set; }

    /// <summary>
    /// Starts a shake, replacing any running one. <paramref name="magnitude"/> scales the movement,
    /// <paramref name="roughness"/> is how fast it jitters (noise cycles per second), and the shake grows over
    /// <paramref name="fadeInSeconds"/> and then dies away over <paramref name="fadeOutSeconds"/>.
    /// </summary>
    public void Shake(float magnitude, float roughness, float fadeInSeconds, float fadeOutSeconds)
    {
        if (!float.IsFinite(magnitude) || !float.IsFinite(roughness) || !float.IsFinite(fadeInSeconds) || !float.IsFinite(fadeOutSeconds))
        {
            _engine.Log.Warning("camera shake: ignored a shake with a non-finite setting");
            return;
        }
        _magnitude = MathF.Max(0f, magnitude);
        _roughness = MathF.Max(0f, roughness);
        _fadeIn = MathF.Max(0f, fadeInSeconds);
        _fadeOut = MathF.Max(0f, fadeOutSeconds);
        _age = 0f;
        _seed++;
        IsShaking = true;
    }

    public void Stop()
    {
        IsShaking = false;
        Strength = 0f;
        PositionOffset = Vector3.Zero;
        RotationOffset = Vector3.Zero;
    }

    internal void Update()
    {
        if (!IsShaking)
        {
            return;
        }
        var dt = _engine.Time.RealDelta;
        _age += dt;
        if (_age >= _fadeIn + _fadeOut)
        {
            Stop();
            return;
        }
        Strength = _age < _fadeIn ? _age / _fadeIn : 1f - (_age - _fadeIn) / MathF.Max(_fadeOut, 1e-6f);
        _noiseTime += dt * _roughness;
        var n = new Vector3(Noise(_noiseTime, _seed * 3), Noise(_noiseTime, _seed * 3 + 1), Noise(_noiseTime, _seed * 3 + 2));
        var amount = _magnitude * Strength;
        PositionOffset = n * PositionInfluence * amount;
        RotationOffset = n * RotationInfluence * amount;
    }

    // Smooth value noise in -1..1: random values at whole steps, eased between them.
    private static float Noise(float t, int channel)
    {
        var i = (int)MathF.Floor(t);
        var f = t - i;
        f = f * f * (3f - 2f * f);
        return MathUtil.Lerp(Hash(i, channel), Hash(i + 1, channel), f);
    }

    private static float Hash(int i, int channel)
    {
        var h = (uint)(i * 374761393 + channel * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
