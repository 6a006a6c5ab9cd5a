using System.Numerics;

namespace RampRush.Tests.Vehicles;

public class HandleTyreGripTests
{
    // Twice the weight, as a velocity change per 0.02 s step.
    private const float PullPerStep = 2f * 9.81f * 0.02f;

    /// <summary>Runs one frame and returns the change of the grip car's lead over the control per physics step.</summary>
    private static Vector3 StepDifference(CarRig rig)
    {
        var before = rig.Difference;
        var steps = rig.F.Engine.Time.PhysicsStepCount;
        rig.F.Host.Step();
        var taken = rig.F.Engine.Time.PhysicsStepCount - steps;
        return (rig.Difference - before) / taken;
    }

    [Fact]
    public void Off_a_ramp_the_grip_holds_for_the_first_three_tenths_then_pulls_twice_the_weight_and_nothing_at_exactly_three_tenths()
    {
        // Frames of 0.15 s: the air time reads 0.15, then exactly 0.3, then 0.45.
        using var f = new FeelFixture();
        f.Host.FrameDelta = 0.15f;
        var rig = CarRig.Make(f, onGround: false);
        rig.SetVelocity(new Vector3(0f, 0f, 20f));
        f.Host.Step();
        Assert.Equal(0.15f, rig.Grip.AirTime);

        // Still holding: downforce of |20| × 55000 × 0.02 N on 1,300 kg, per step.
        var grace = StepDifference(rig);
        Assert.Equal(0.3f, rig.Grip.AirTime);
        Assert.InRange(grace.Y, -0.34f, -0.30f);

        var atTheLine = StepDifference(rig);
        Assert.InRange(atTheLine.Y, -0.002f, 0.002f);

        var pulled = StepDifference(rig);
        Assert.InRange(pulled.Y, -PullPerStep - 0.01f, -PullPerStep + 0.01f);
        Assert.InRange(pulled.X, -0.002f, 0.002f);
    }

    [Fact]
    public void Falling_straight_down_with_no_speed_the_grace_adds_nothing_and_the_pull_follows()
    {
        using var f = new FeelFixture();
        var rig = CarRig.Make(f, onGround: false);
        f.Host.RunFrames(2);

        // 0.02 s frames: the pull starts once the air time passes 0.3 s.
        while (rig.Grip.AirTime < 0.28f)
        {
            Assert.InRange(StepDifference(rig).Y, -0.002f, 0.002f);
        }
        f.Host.RunFrames(3);
        Assert.InRange(StepDifference(rig).Y, -PullPerStep - 0.01f, -PullPerStep + 0.01f);
    }

    [Fact]
    public void On_the_ground_it_fights_a_sideways_slide_and_keeps_the_air_time_at_zero()
    {
        using var f = new FeelFixture();
        var rig = CarRig.Make(f, onGround: true);
        Assert.Equal(4, rig.Grip.TiresOnGround);
        rig.SetVelocity(new Vector3(3f, 0f, 0f));

        // 3 m/s × 1000 × 140 × 0.02 s = 8,400 N against the slide, on 1,300 kg.
        var d = StepDifference(rig);

        Assert.InRange(d.X, -0.15f, -0.11f);
        Assert.Equal(0f, rig.Grip.AirTime);
    }

    [Fact]
    public void Disabled_outside_grip_zones_it_adds_nothing()
    {
        using var f = new FeelFixture();
        var rig = CarRig.Make(f, onGround: false);
        rig.Grip.Enabled = false;
        rig.SetVelocity(new Vector3(0f, 0f, 20f));

        for (var i = 0; i < 40; i++)
        {
            Assert.True(StepDifference(rig).Length() < 0.002f);
        }
    }
}
