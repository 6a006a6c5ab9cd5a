using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Simple world-space particles drawn as camera-facing quads. Emits while <see cref="Emitting"/>;
/// <see cref="Emit"/> fires a burst. The quality level scales the rate and caps the count. Runs on game time.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public Rgba Tint;
    }

    private Particle[] _particles = [];
    private float _owed;
    private uint _random = 0x9E3779B9u;
    private Vector3 _lastPosition;
    private Vector3 _emitterVelocity;
    private bool _hasLast;
    private Physics.RigidBody? _carrier;

    /// <summary>How it emits. Setting it makes room for its most particles now, as the scene is built, so no burst
    /// during play allocates.</summary>
    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            if (_particles.Length < value.MaxParticles)
            {
                _particles = new Particle[value.MaxParticles];
            }
        }
    }

    private ParticleSettings _settings = ParticleSettings.Smoke;

    public bool Emitting = true;

    public int LiveCount { get; private set; }

    internal ReadOnlySpan<Particle> Live => _particles.AsSpan(0, LiveCount);

    public override bool CountsTowardsObjectBounds => false;

    /// <summary>The most particles alive at once at the current quality level.</summary>
    public int Capacity => Math.Min(Settings.MaxParticles, Engine.Renderer.Quality.MaxParticlesPerEmitter);

    public override Bounds WorldBounds
    {
        get
        {
            var b = new Bounds(Object.Position, Vector3.Zero);
            var size = MathF.Max(Settings.StartSize, Settings.EndSize);
            for (var i = 0; i < LiveCount; i++)
            {
                b = b.Encapsulate(new Bounds(_particles[i].Position, new Vector3(size)));
            }
            return b;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles at once (scaled by the quality level, at least one).</summary>
    public void Emit(int count)
    {
        var scaled = Math.Max(1, (int)MathF.Round(count * Engine.Renderer.Quality.ParticleFraction));
        for (var i = 0; i < scaled; i++)
        {
            Spawn(Object.Position);
        }
    }

    public void Clear() => LiveCount = 0;

    protected override void OnCreated()
    {
        LiveCount = 0;
    }

    // A template copy must not share the template's particle storage; it gets its own as it is made.
    internal override void OnCloned() => _particles = new Particle[_particles.Length];

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Switched off and on (a flame shown again), the emitter has not flown from where it was last seen.
        _hasLast = false;
        _carrier = Settings.InheritVelocity > 0f ? Object.FindUp<Physics.RigidBody>() : null;
        // Storage made now, not at the first burst (a one-off burst late in a run).
        if (_particles.Length < Capacity)
        {
            Array.Resize(ref _particles, Capacity);
        }
    }

    protected override void OnFrame()
    {
        var dt = Engine.Time.Delta;
        var here = Object.Position;
        var from = _hasLast ? _lastPosition : here;
        // The body it rides on knows its velocity; frame to frame the pose moves in physics steps, unevenly.
        _emitterVelocity = _carrier is { IsInWorld: true } body ? body.VelocityAt(here)
            : _hasLast && dt > 0f ? (here - _lastPosition) / dt : Vector3.Zero;
        _lastPosition = here;
        _hasLast = true;
        if (Emitting && Settings.Rate > 0)
        {
            _owed += Settings.Rate * Engine.Renderer.Quality.ParticleFraction * dt;
            var count = (int)_owed;
            for (var k = 0; k < count; k++)
            {
                _owed -= 1f;
                // Spread along the way the emitter came this frame, so a fast one leaves no gaps.
                Spawn(Vector3.Lerp(from, here, (k + 1f) / count));
            }
        }
        var gravity = new Vector3(0, -9.81f * Settings.Gravity, 0);
        var keep = MathF.Max(0f, 1f - Settings.Drag * dt);
        var i = 0;
        while (i < LiveCount)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Swap the last live particle in: order does not matter for soft quads.
                _particles[i] = _particles[--LiveCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn(Vector3 at)
    {
        var cap = Capacity;
        if (_particles.Length < cap)
        {
            Array.Resize(ref _particles, cap);
        }
        if (LiveCount >= cap)
        {
            return;
        }
        var s = Settings;
        var dir = Vector3.Normalize(Object.DirectionToWorld(s.Direction));
        var spread = MathF.Tan(float.DegreesToRadians(s.SpreadDegrees));
        var jitter = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1) * spread;
        var v = Vector3.Normalize(dir + jitter - dir * Vector3.Dot(jitter, dir)) * MathUtil.Lerp(s.SpeedMin, s.SpeedMax, Next())
            + _emitterVelocity * s.InheritVelocity;
        ref var p = ref _particles[LiveCount++];
        p.Position = at;
        p.Velocity = v;
        p.Age = 0;
        p.Life = MathUtil.Lerp(s.LifetimeMin, s.LifetimeMax, Next());
        p.Tint = s.Palette is { Length: > 0 } pal ? pal[(int)(Next() * pal.Length) % pal.Length] : s.StartColor;
    }

    // xorshift: cheap, allocation-free and the same sequence in every run.
    private float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / 16777216f;
    }
}
