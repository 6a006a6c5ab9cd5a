/*
 * Checks how the engine clock turns frame lengths into game time, real time and fixed physics
 * steps. StepCounter sums what its hooks see while the host runs frames of a known length.
 */
namespace RampRush.Engine.Tests.Time;

public sealed class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float GameSeconds;
        public float RealSeconds;

        protected override void OnPhysicsStep() => Steps++;

        protected override void OnFrame()
        {
            GameSeconds += Engine.Time.Delta;
            RealSeconds += Engine.Time.RealDelta;
        }
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0.001f, 0)]
    public void Physics_steps_follow_game_time_at_a_fixed_step_of_twenty_milliseconds(float scale, int expectedSteps)
    {
        using var t = new TestEngine();
        var counter = t.Create().Add<StepCounter>();
        // Runs the first frame before the counters are cleared, so start-up is not measured.
        t.Host.Step();
        (counter.Steps, counter.GameSeconds, counter.RealSeconds) = (0, 0, 0);
        t.Engine.Time.TimeScale = scale;
        t.Host.RunFrames(60);
        // Sixty frames make one real second: at scale 0.5 that is 0.5 / 0.02 = 25 steps. One fewer
        // is allowed because rounding can leave the last step just short.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(scale, counter.GameSeconds, 3);
        Assert.Equal(1f, counter.RealSeconds, 3);
    }

    [Fact]
    public void A_long_frame_is_capped_and_the_owed_time_beyond_the_cap_is_dropped()
    {
        using var t = new TestEngine(frameDelta: 0.25f);
        var counter = t.Create().Add<StepCounter>();
        t.Host.Step();
        counter.Steps = 0;
        t.Host.Step();
        // A frame of 0.25 s owes twelve whole steps of 0.02 s, but only the cap is run.
        Assert.Equal(t.Engine.Time.MaxStepsPerFrame, counter.Steps);
        t.Host.FrameDelta = 0.02f;
        counter.Steps = 0;
        t.Host.Step();
        // No backlog carried over: a normal frame steps once (plus at most the one step left in the accumulator).
        Assert.InRange(counter.Steps, 1, 2);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(2f, 2f)]
    public void Time_scale_rejects_negative_and_not_a_number(float value, float expected)
    {
        using var t = new TestEngine();
        // The setter does not throw; negative and NaN values are stored as 0.
        t.Engine.Time.TimeScale = value;
        Assert.Equal(expected, t.Engine.Time.TimeScale);
    }

    [Fact]
    public void Interpolation_alpha_reports_the_fraction_of_a_step_left_over()
    {
        using var t = new TestEngine(frameDelta: 0.03f);
        t.Host.Step();
        // 0.03 s is one step plus 0.01 s, half a step. The next frame makes 0.04 s, two whole
        // steps with nothing left.
        Assert.Equal(0.5f, t.Engine.Time.InterpolationAlpha, 3);
        t.Host.Step();
        Assert.Equal(0f, t.Engine.Time.InterpolationAlpha, 3);
    }
}
