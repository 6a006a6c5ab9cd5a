using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem AddEmitter(RenderFixture f, ParticleSettings settings)
    {
        var o = f.Engine.Scenes.Active.CreateObject("emitter");
        return o.Add(new ParticleSystem { Settings = settings });
    }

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
        p.Emit(1000);
        Assert.Equal(Quality.Low.MaxParticlesPerEmitter, p.LiveCount);

        f.Host.RunSeconds(0.6f);

        Assert.Equal(0, p.LiveCount);
    }

    [Fact]
    public void Particles_fly_along_the_emitter_direction_and_fall_with_gravity()
    {
        using var f = new RenderFixture();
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
        var a = f.Engine.Copy(template).Get<ParticleSystem>()!;
        var b = f.Engine.Copy(template).Get<ParticleSystem>()!;
        a.Emit(10);
        f.Host.RunFrames(1);
        Assert.Equal(10, a.LiveCount);
        Assert.Equal(0, b.LiveCount);
        Assert.Equal(Vector3.Zero, b.WorldBounds.Extents);
    }
}
