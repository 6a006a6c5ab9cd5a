using System.Numerics;

namespace RampRush.Driving.Tests;

/// <summary>
/// Keys are all or nothing, so the car eases them in at a rate that slows with speed, lets go quickly, and at speed
/// asks for a turn the tyres can hold; a stick is followed directly. A held key at 40 km/h keeps to a 12 m lane.
/// </summary>
public sealed class KeySteeringTests
{
    private const float Step = 0.02f;

    /// <summary>The plain car rolling straight at <paramref name="kmh"/> on a long flat road.</summary>
    private static (DrivingRig Rig, CarController Car) Rolling(float kmh, CarSetup? setup = null)
    {
        var rig = new DrivingRig(Step);
        rig.Slab(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 3000f));
        var car = rig.Spawn(new Vector3(0f, 0.4f, -1400f), setup: setup);
        rig.Host.RunSeconds(1f);
        car.Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        return (rig, car);
    }

    private static CarInput Hold(float kmh, CarController car, float steer, bool keys) =>
        new(Math.Clamp((kmh - car.Speed) * 0.3f + 0.35f, 0f, 1f), 0f, steer, 0f) { SteerFromKeys = keys };

    /// <summary>Wheel angles (degrees) after each of the given numbers of steps of one input held from straight.</summary>
    private static float[] Angles(float kmh, bool keys, CarSetup? setup, params int[] after)
    {
        var (rig, car) = Rolling(kmh, setup);
        using (rig)
        {
            var angles = new float[after.Length];
            for (var i = 1; i <= after.Max(); i++)
            {
                car.ScriptedInput = Hold(kmh, car, 1f, keys);
                rig.Host.Step();
                var at = Array.IndexOf(after, i);
                if (at >= 0)
                {
                    angles[at] = car.SteerAngle;
                }
            }
            return angles;
        }
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(120f)]
    public void A_held_key_eases_in_and_a_tap_is_a_nudge(float kmh)
    {
        var a = Angles(kmh, keys: true, setup: null, 5, 50);
        Assert.True(a[0] < a[1] * 0.5f, $"at {kmh} km/h a 0.1 s tap already turns {a[0]:0.0}° of the held {a[1]:0.0}°");
        Assert.True(a[1] > 0.3f, $"a held key at {kmh} km/h hardly steers ({a[1]:0.0}°)");
    }

    [Fact]
    public void Keys_ease_in_more_slowly_and_ask_for_less_lock_the_faster_the_car_goes()
    {
        // Share of its own held angle a key reaches in 0.2 s, and the held angle itself.
        var slow = Angles(40f, keys: true, setup: null, 10, 60);
        var fast = Angles(150f, keys: true, setup: null, 10, 60);
        Assert.True(slow[0] / slow[1] > fast[0] / fast[1], $"0.2 s reaches {slow[0] / slow[1]:P0} at 40 km/h and {fast[0] / fast[1]:P0} at 150");
        Assert.True(fast[1] < slow[1], $"held at 150 km/h {fast[1]:0.0}°, at 40 {slow[1]:0.0}°");
    }

    [Fact]
    public void The_stick_is_followed_directly_whatever_the_key_easing()
    {
        // Keys set to crawl: the stick must not notice.
        var sluggishKeys = new CarSetup { KeySteerSeconds = 5f, KeySteerSecondsPer100Kmh = 5f, KeyCornerG = 0.01f, KeyCornerGFast = 0.01f };
        var stick = Angles(60f, keys: false, setup: null, 5, 30);
        var stickWithSlowKeys = Angles(60f, keys: false, setup: sluggishKeys, 5, 30);
        Assert.Equal(stick[0], stickWithSlowKeys[0], 0.01f);
        Assert.Equal(stick[1], stickWithSlowKeys[1], 0.01f);
        var key = Angles(60f, keys: true, setup: null, 5, 30);
        Assert.True(stick[0] > key[0] * 2f, $"after 0.1 s the stick turns {stick[0]:0.0}°, a key {key[0]:0.0}°");
    }

    [Fact]
    public void A_released_key_centres_faster_than_it_came_in()
    {
        var (rig, car) = Rolling(60f);
        using (rig)
        {
            var rampSteps = 0;
            while (car.SteerAngle < 0.9f * Angles(60f, keys: true, setup: null, 100)[0] && rampSteps < 200)
            {
                car.ScriptedInput = Hold(60f, car, 1f, keys: true);
                rig.Host.Step();
                rampSteps++;
            }
            var centreSteps = 0;
            while (car.SteerAngle > 0.1f && centreSteps < 200)
            {
                // Hands off: no steer, and nothing says where it came from, so the car keeps centring as keys do.
                car.ScriptedInput = Hold(60f, car, 0f, keys: false);
                rig.Host.Step();
                centreSteps++;
            }
            Assert.True(centreSteps < rampSteps, $"in over {rampSteps} steps, back over {centreSteps}");
        }
    }

    [Fact]
    public void A_lane_change_on_held_keys_at_40_km_h_stays_inside_a_12_m_lane()
    {
        var (rig, car) = Rolling(40f);
        using (rig)
        {
            var widest = 0f;
            var heading = 0f;
            // Left for a second, right for a second, then half a second to see the drift and meet it.
            for (var i = 0; i < 2.5f / Step; i++)
            {
                var steer = i < 1f / Step ? -1f : i < 2f / Step ? 1f : 0f;
                car.ScriptedInput = Hold(40f, car, steer, keys: true);
                rig.Host.Step();
                widest = MathF.Max(widest, MathF.Abs(car.Body.Position.X));
                var f = Vector3.Transform(Vector3.UnitZ, car.Body.Rotation);
                heading = MathF.Max(heading, MathF.Abs(MathF.Atan2(f.X, f.Z)) * 180f / MathF.PI);
            }
            Assert.True(widest <= 6f, $"the car went {widest:0.0} m sideways");
            Assert.True(heading > 10f, $"a held key turned the car only {heading:0.0}°: too numb to drive");
        }
    }
}
