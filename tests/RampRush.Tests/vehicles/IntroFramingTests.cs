using System.Numerics;
using RampRush.Content.Vehicles;

namespace RampRush.Tests.Vehicles;

/// <summary>The level intro's three shots keep the whole vehicle on screen, for every vehicle of the catalogue.</summary>
public sealed class IntroFramingTests
{
    // The level camera's vertical angle and the narrowest window the game is laid out for (16:9).
    private const float HalfHeight = 0.5773503f; // tan(30°)
    private const float Aspect = 16f / 9f;

    public static TheoryData<int> Vehicles()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < VehicleTable.Count; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Every_corner_of_the_body_lies_inside_each_intro_shot_with_a_margin(int vehicle)
    {
        var look = VehicleTable.All[vehicle].Look;
        var top = look.Clearance + look.BodyHeight + look.CabinHeight;
        var views = VehicleRig.IntroViews(look);
        Assert.Equal(3, views.Length);
        foreach (var (position, rotation) in views)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var widest = 0f;
            foreach (var x in (float[])[-look.Width / 2f, look.Width / 2f])
            foreach (var y in (float[])[look.Clearance, top])
            foreach (var z in (float[])[-look.Length / 2f, look.Length / 2f])
            {
                var d = new Vector3(x, y, z) - position;
                var depth = Vector3.Dot(d, forward);
                Assert.True(depth > 0.5f, $"a corner of {VehicleTable.All[vehicle].Name} is behind or at the lens of the shot from {position}");
                var sx = MathF.Abs(Vector3.Dot(d, right) / depth) / (HalfHeight * Aspect);
                var sy = MathF.Abs(Vector3.Dot(d, up) / depth) / HalfHeight;
                widest = MathF.Max(widest, MathF.Max(sx, sy));
            }
            // 1 is the screen's edge; the body keeps a tenth of the half-screen clear of it.
            Assert.True(widest <= 0.9f, $"{VehicleTable.All[vehicle].Name} runs to {widest:0.00} of the half-screen in the shot from {position}");
        }
    }
}
