using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>How an emitter makes and moves its particles. Sizes in metres, times in seconds.</summary>
public sealed record ParticleSettings
{
    /// <summary>Particles per second while emitting, before the quality level scales it.</summary>
    public float Rate { get; init; } = 30f;

    public int MaxParticles { get; init; } = 200;

    public float LifetimeMin { get; init; } = 0.6f;

    public float LifetimeMax { get; init; } = 1.2f;

    public float SpeedMin { get; init; } = 1f;

    public float SpeedMax { get; init; } = 3f;

    /// <summary>Emission direction in the emitter's own space.</summary>
    public Vector3 Direction { get; init; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float SpreadDegrees { get; init; } = 20f;

    /// <summary>Multiplies world gravity (9.81 m/s² down); negative floats upwards.</summary>
    public float Gravity { get; init; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; init; }

    public float StartSize { get; init; } = 0.3f;

    public float EndSize { get; init; } = 0.6f;

    public Rgba StartColor { get; init; } = Rgba.White;

    public Rgba EndColor { get; init; } = new(255, 255, 255, 0);

    /// <summary>Each particle picks one of these instead of the start/end colours (alpha still fades).</summary>
    public Rgba[]? Palette { get; init; }

    /// <summary>Adds light instead of covering (flames, sparks).</summary>
    public bool Additive { get; init; }

    /// <summary>Square flakes instead of soft round puffs.</summary>
    public bool Square { get; init; }

    /// <summary>
    /// Share of the emitter's own velocity each particle starts with (0..1): 1 keeps an exhaust flame on its pipe at any
    /// speed instead of leaving a trail of dots behind a fast car. Emitted along the path the emitter moved this frame.
    /// </summary>
    public float InheritVelocity { get; init; }

    /// <summary>Water thrown up as spray or a splash.</summary>
    public static ParticleSettings Spray { get; } = new()
    {
        Rate = 60f, MaxParticles = 240, LifetimeMin = 0.4f, LifetimeMax = 0.9f, SpeedMin = 3f, SpeedMax = 6f,
        SpreadDegrees = 35f, Gravity = 1f, Drag = 0.5f, StartSize = 0.25f, EndSize = 0.7f,
        StartColor = new Rgba(235, 248, 255, 220), EndColor = new Rgba(200, 230, 255, 0),
    };

    /// <summary>A short hot flame out of an exhaust (emit along the pipe); it rides with the pipe.</summary>
    public static ParticleSettings ExhaustFlame { get; } = new()
    {
        Rate = 170f, MaxParticles = 120, LifetimeMin = 0.08f, LifetimeMax = 0.17f, SpeedMin = 6f, SpeedMax = 10f,
        Direction = -Vector3.UnitZ, SpreadDegrees = 10f, StartSize = 0.55f, EndSize = 0.2f,
        // Covering rather than adding light: over a bright road an added flame washes out to white.
        StartColor = new Rgba(255, 130, 30, 210), EndColor = new Rgba(200, 30, 0, 0), InheritVelocity = 1f,
    };

    public static ParticleSettings Smoke { get; } = new()
    {
        Rate = 25f, MaxParticles = 160, LifetimeMin = 1.2f, LifetimeMax = 2.2f, SpeedMin = 0.5f, SpeedMax = 1.5f,
        SpreadDegrees = 25f, Gravity = -0.05f, Drag = 0.8f, StartSize = 0.4f, EndSize = 2f,
        StartColor = new Rgba(200, 200, 200, 150), EndColor = new Rgba(235, 235, 235, 0),
    };

    /// <summary>Bright flakes for a celebration: fire a burst with <see cref="ParticleSystem.Emit"/>.</summary>
    public static ParticleSettings Confetti { get; } = new()
    {
        Rate = 0f, MaxParticles = 300, LifetimeMin = 2f, LifetimeMax = 3f, SpeedMin = 5f, SpeedMax = 10f,
        SpreadDegrees = 40f, Gravity = 0.35f, Drag = 1.2f, StartSize = 0.18f, EndSize = 0.18f, Square = true,
        EndColor = new Rgba(255, 255, 255, 0),
        Palette = [new Rgba(240, 60, 60, 255), new Rgba(255, 200, 40, 255), new Rgba(60, 160, 255, 255), new Rgba(80, 210, 90, 255), new Rgba(230, 90, 220, 255)],
    };
}
