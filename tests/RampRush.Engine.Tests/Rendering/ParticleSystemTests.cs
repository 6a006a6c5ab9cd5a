/*
 * Checks ParticleSystem by running a RenderFixture's engine for set times and reading the live
 * particles back. The tests override presets so that random ranges collapse to one value and the
 * result can be worked out: how many particles exist, how far they flew, and whether they follow a
 * moving parent. They also cover the quality level's effect on rate and cap, and that copies of
 * one template don't share particles.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Settings are assigned before the component joins its object, so the emitter starts out with
    /// the test's values.
    /// </summary>
    private static ParticleSystem AddEmitter(RenderFixture f, ParticleSettings settings)
    {
        var o = f.Engine.Scenes.Active.CreateObject("emitter");
        return o.Add(new ParticleSystem { Settings = settings });
    }

    /// <summary>
    /// Level 2 emits the full 60 a second; level 0 gives 21, which is 35 percent of it. The 5 s
    /// lifetime outlasts the run, so the live count equals the number emitted, with one particle of
    /// slack for a fraction still owed at the end.
    /// </summary>
    [Theory]
    [InlineData(2, 60)]
    [InlineData(0, 21)]
    public void Emission_rate_is_scaled_by_the_quality_level(int quality, int expectedAfterOneSecond)
    {
        using var f = new RenderFixture(quality);
        var p = AddEmitter(f, ParticleSettings.Smoke with { Rate = 60f, LifetimeMin = 5f, LifetimeMax = 5f });
        f.Host.RunSeconds(1f);
        Assert.InRange(p.LiveCount, expectedAfterOneSecond - 1, expectedAfterOneSecond);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_the_count_never_passes_the_cap()
    {
        using var f = new RenderFixture(quality: 0);
        var p = AddEmitter(f, ParticleSettings.Confetti with { LifetimeMin = 0.5f, LifetimeMax = 0.5f });
        // Asking for more than the cap fills the emitter up to it and drops the rest. The 0.6 s
        // run then outlasts the fixed 0.5 s lifetime.
        p.Emit(1000);
        Assert.Equal(Quality.Low.MaxParticlesPerEmitter, p.LiveCount);

        f.Host.RunSeconds(0.6f);

        Assert.Equal(0, p.LiveCount);
    }

    [Fact]
    public void Particles_fly_along_the_emitter_direction_and_fall_with_gravity()
    {
        using var f = new RenderFixture();
        // With no spread and no drag and the speed fixed at 5, half a second carries the particle
        // 2.5 units, the middle of the range checked below. A rate of 0 leaves the emitted
        // particle as the one at index 0.
        var p = AddEmitter(f, ParticleSettings.Spray with { SpreadDegrees = 0f, Rate = 0f, Drag = 0f, SpeedMin = 5f, SpeedMax = 5f, LifetimeMin = 2f, LifetimeMax = 2f });
        p.Object.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        p.Emit(1);
        f.Host.RunSeconds(0.5f);

        var pos = p.Live[0].Position;
        // Tipped forward: the spray leaves along +Z, while gravity pulls it below where it started.
        Assert.InRange(pos.Z, 2.3f, 2.7f);
        Assert.True(pos.Y < 0f);
    }

    [Fact]
    public void A_copied_emitter_keeps_its_own_particles()
    {
        using var f = new RenderFixture();
        var template = f.Engine.CreateTemplate("smoke");
        template.Add(new ParticleSystem { Settings = ParticleSettings.Smoke with { Rate = 0f } });
        // Both copies come from one template, so a particle buffer copied by reference would make
        // the ten particles of a appear in b as well. With none of its own, b must report bounds
        // of zero size.
        var a = f.Engine.Copy(template).Get<ParticleSystem>()!;
        var b = f.Engine.Copy(template).Get<ParticleSystem>()!;
        a.Emit(10);
        f.Host.RunFrames(1);
        Assert.Equal(10, a.LiveCount);
        Assert.Equal(0, b.LiveCount);
        Assert.Equal(Vector3.Zero, b.WorldBounds.Extents);
    }

    /// <summary>
    /// The carrier moves in two ways, by a physics body's velocity and by setting its position
    /// directly. The emitter sits on a child object, so it has to pick up motion that comes from
    /// its parent in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flame_on_a_fast_body_rides_with_it_instead_of_trailing_behind(bool onBody)
    {
        using var f = new RenderFixture();
        var carrier = f.Engine.Scenes.Active.CreateObject("car");
        RampRush.Engine.Physics.RigidBody? body = null;
        if (onBody)
        {
            body = carrier.Add(new RampRush.Engine.Physics.RigidBody { FallsWithGravity = false });
            carrier.Add(new RampRush.Engine.Physics.BoxCollider { Size = Vector3.One });
        }
        var pipe = carrier.CreateChild("pipe");
        var flame = pipe.Add(new ParticleSystem { Settings = ParticleSettings.ExhaustFlame });
        const float speed = 40f;
        for (var i = 0; i < 60; i++)
        {
            if (body is not null)
            {
                // Set again before each step, so that the carrier holds its speed whatever the
                // physics step does to it.
                body.Velocity = new Vector3(0f, 0f, speed);
            }
            else
            {
                carrier.Position += new Vector3(0f, 0f, speed / 60f);
            }
            f.Host.Step();
        }
        // Without live particles the loop below would leave farthest at 0 and the distance check
        // would pass without testing anything.
        Assert.True(flame.LiveCount > 3, $"only {flame.LiveCount} flame particles");
        var here = pipe.Position;
        var farthest = 0f;
        foreach (var p in flame.Live)
        {
            farthest = MathF.Max(farthest, here.Z - p.Position.Z);
        }
        // 40 m/s for the 0.17 s a flame particle lives would leave it 7 m back; riding along, it stays within its own reach.
        Assert.True(farthest < 2.5f, $"a flame particle trails {farthest:0.0} m behind the pipe");
    }
}
