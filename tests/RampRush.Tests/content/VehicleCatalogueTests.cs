/*
 * Checks the vehicle table and the templates built from it. The table tests read VehicleTable.All
 * and hold its numbering, groups, prices and ratings to fixed rules. The others look at the built
 * result: body meshes, timed runs on flat ground, and the components of a copied template. An
 * entry's index links the two sides, since it is both its position in the table and the number a
 * template is requested by.
 */
using System.Numerics;
using RampRush.Content.Vehicles;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Level;
using RampRush.Vehicles;

namespace RampRush.Tests.Content;

public sealed class VehicleCatalogueTests
{
    private static GameEngine NewEngine() => new(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });

    [Fact]
    public void There_are_nineteen_entries_in_four_groups_by_number()
    {
        Assert.Equal(19, VehicleTable.All.Count);
        for (var i = 0; i < VehicleTable.All.Count; i++)
        {
            var entry = VehicleTable.All[i];
            Assert.Equal(i, entry.Index);
            // The blocks are 0 to 4, 5 to 12, 13 to 15 and 16 to 18, so 12 is still Super and 13
            // is Monster. Inserting an entry shifts the later numbers and breaks this.
            var expected = i <= 4 ? VehicleCategory.Street : i <= 12 ? VehicleCategory.Super : i <= 15 ? VehicleCategory.Monster : VehicleCategory.Heavy;
            Assert.Equal(expected, entry.Category);
        }
        Assert.Equal(19, VehicleTable.All.Select(s => s.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(1, 5, 12)]
    [InlineData(2, 13, 15)]
    [InlineData(3, 16, 18)]
    public void Each_group_is_one_block_of_the_table(int group, int first, int last)
    {
        // The cast ties the test to the enum's numeric values, so reordering VehicleCategory fails
        // here. Both ends of the expected range are inclusive.
        var category = (VehicleCategory)group;
        Assert.Equal((first, last), VehicleTable.RangeOf(category));
        Assert.All(VehicleTable.All.Where(e => e.Index >= first && e.Index <= last), e => Assert.Equal(category, e.Category));
    }

    [Fact]
    public void Entry_zero_is_free_and_prices_rise_with_quality_within_each_group()
    {
        Assert.Equal(0, VehicleTable.All[0].Price);
        Assert.All(VehicleTable.All.Skip(1), s => Assert.True(s.Price > 0));
        foreach (var group in VehicleTable.All.GroupBy(s => s.Category))
        {
            // Once sorted by price, comparing neighbours is enough to prove the whole group's
            // order. Equal prices fail the first check, equal quality the second.
            var byPrice = group.OrderBy(s => s.Price).ToList();
            for (var i = 1; i < byPrice.Count; i++)
            {
                Assert.True(byPrice[i].Price > byPrice[i - 1].Price, $"{byPrice[i].Name} costs the same as {byPrice[i - 1].Name}");
                Assert.True(Quality(byPrice[i]) > Quality(byPrice[i - 1]), $"{byPrice[i].Name} costs more than {byPrice[i - 1].Name} but rates lower");
            }
        }
    }

    [Fact]
    public void Ratings_are_on_the_0_to_100_scale_and_follow_the_handling_data()
    {
        foreach (var entry in VehicleTable.All)
        {
            var r = entry.Ratings;
            foreach (var value in new[] { r.Speed, r.Acceleration, r.Handling, r.Grip })
            {
                Assert.InRange(value, 0, 100);
            }
            // Bounds the input of the speed formula below, which turns 110 km/h into 6 and 260
            // km/h into 100.
            Assert.InRange(entry.Setup.TopSpeedKmh, 110f, 260f);
            // Speed and grip ratings are read straight off the top speed and the tyres' friction.
            Assert.InRange(r.Speed, (int)((entry.Setup.TopSpeedKmh - 100f) / 1.6f) - 2, (int)((entry.Setup.TopSpeedKmh - 100f) / 1.6f) + 2);
            // A friction of 0.8 maps to 0 and 1.3 to about 100; 1.05 gives about 50, so a rating
            // from 48 to 52 passes. The margin of 2 absorbs rounding.
            Assert.InRange(r.Grip, (int)((entry.Setup.Grip - 0.8f) / 0.005f) - 2, (int)((entry.Setup.Grip - 0.8f) / 0.005f) + 2);
        }
    }

    // The acceleration ratings are what the cars do: measured from a standstill on flat ground, a higher
    // rating is never slower to 100 km/h, and every car gets there in 3 to 9 s.
    [Fact]
    public void Acceleration_ratings_follow_the_measured_0_to_100_times()
    {
        var times = new List<(int Rating, float Seconds, string Name)>();
        foreach (var entry in VehicleTable.All)
        {
            // A new engine for each vehicle, so no earlier car or ground is left in the scene.
            using var engine = NewEngine();
            var host = new HeadlessHost(engine, 0.02f);
            var ground = engine.Scenes.Active.CreateObject("Ground");
            // The box is 1 high and centred at -0.5, so its top lies at y = 0. It spans z from
            // -500 to 500, and a car starting at -450 has 950 ahead of it.
            ground.Position = new Vector3(0f, -0.5f, 0f);
            ground.Add<BoxCollider>().Size = new Vector3(100f, 1f, 1000f);
            var car = engine.Copy(VehicleCatalogue.Template(engine, entry.Index), new Vector3(0f, 0.6f, -450f), Quaternion.Identity)
                .Get<CarController>()!;
            // Lets the car drop from 0.6 and settle on its wheels before the throttle opens, so
            // the landing is not part of the timing.
            host.RunFrames(25);
            car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
            var steps = 0;
            // The limit of 1000 steps is 20 s, so a car that never reaches 100 ends the loop and
            // then fails the 3 to 9 s range. Reaching it in 250 steps counts as 5 s.
            while (car.Speed < 100f && steps < 1000)
            {
                host.Step();
                steps++;
            }
            var seconds = steps * 0.02f;
            Assert.InRange(seconds, 3f, 9f);
            times.Add((entry.Ratings.Acceleration, seconds, entry.Name));
        }
        foreach (var a in times)
        {
            foreach (var b in times)
            {
                // Each pair is met in both orders, so testing one direction suffices; equal
                // ratings are not compared. The 0.06 s allowance is three steps: against 5.00 s, a
                // higher-rated car passes at 5.04 s and fails at 5.08 s.
                if (a.Rating > b.Rating)
                {
                    Assert.True(a.Seconds <= b.Seconds + 0.06f, $"{a.Name} rates {a.Rating} but takes {a.Seconds} s; {b.Name} rates {b.Rating} and takes {b.Seconds} s");
                }
            }
        }
    }

    [Fact]
    public void Every_model_is_its_own()
    {
        var bodies = VehicleTable.All.Select(s => VehicleModel.For(s).Body).ToList();
        // Two bodies count as the same shape only if vertex count and bounds both match, so a
        // recoloured copy of a mesh is caught.
        var shapes = bodies.Select(b => (b.VertexCount, b.Bounds.Extents)).ToList();
        Assert.True(shapes.Distinct().Count() == 19, string.Join("; ", shapes.Select((x, i) => $"{i}: {x}")));
        Assert.Equal(19, VehicleTable.All.Select(s => (s.Look.Paint, s.Look.Shape)).Distinct().Count());
        Assert.All(bodies, b => Assert.True(b.VertexCount > 100, $"{b.Name} is too plain"));
    }

    /// <summary>
    /// One index from each of the four groups.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(14)]
    [InlineData(18)]
    public void A_copied_template_carries_the_rig(int index)
    {
        using var engine = NewEngine();
        var host = new HeadlessHost(engine);
        // Copied under an inactive holder, the config is not yet enabled (enabling sizes the chase camera).
        var holder = engine.Scenes.Active.CreateObject("holder");
        holder.Active = false;
        var copy = engine.Copy(VehicleCatalogue.Template(engine, index), new Vector3(0f, 5f, 0f), Quaternion.Identity, holder);
        var config = copy.Get<VehicleCameraConfig>()!;
        // Before the config is enabled: the record's defaults.
        Assert.True(config.automatic);
        Assert.Equal(10f, config.distance);
        Assert.Equal(5f, config.height);
        Assert.False(config.Rotate);
        Assert.False(config.isEnter);
        Assert.False(config.IsWon);
        // Activating the holder enables the config, which makes itself the static instance checked
        // next. The default values had to be read before this.
        holder.Active = true;
        Assert.Same(config, VehicleCameraConfig.instance);
        host.RunFrames(1);

        Assert.NotNull(copy.Get<RigidBody>());
        var car = copy.Get<CarController>()!;
        // Copying must redirect references to the copy's own children; a wheel still pointing into
        // the template would be outside this tree. The later IsDescendantOf checks guard the same
        // rule.
        Assert.All(car.WheelModels, w => Assert.True(w is not null && w.IsDescendantOf(copy)));
        Assert.Equal(3, config.CamPos!.ChildCount);
        Assert.True(config.CamPos.IsDescendantOf(copy));
        Assert.True(config.RotationCamera!.IsDescendantOf(copy));
        Assert.NotNull(config.waterParticles!.Get<ParticleSystem>());
        var nitro = copy.Get<VehicleNitro>()!;
        Assert.False(nitro.Enabled);
        Assert.True(nitro.AfterBurner!.IsDescendantOf(copy));
        Assert.False(nitro.AfterBurner.Active);
        Assert.Equal(VehicleNitro.Mode.Acceleration, nitro.mode);
        Assert.Equal(50f, nitro.maxVelocity);
        Assert.False(copy.Get<RigidbodyPause>()!.Enabled);
        var grip = copy.Get<HandleTyreGrip>()!;
        Assert.Equal(1000f, grip.tireGrip);
        // The copy's ground ray has retuned its downforce by now; the template keeps the default.
        Assert.Equal(55000f, VehicleCatalogue.Template(engine, index).Get<HandleTyreGrip>()!.downforce);
        Assert.NotNull(copy.Get<RayCastControllerScript>());
        Assert.NotNull(copy.Get<TruckPhysics>());
        Assert.True(RendererBounds.MaxExtent(copy) > 1f);
    }

    [Fact]
    public void The_catalogue_is_built_once_per_engine_and_an_unknown_entry_falls_back_to_entry_zero()
    {
        using var engine = NewEngine();
        Assert.Same(VehicleCatalogue.Templates(engine), VehicleCatalogue.Templates(engine));
        // Valid numbers end at 18, so 42 yields entry zero's template, and the log line below is
        // the only sign of the fallback.
        Assert.Same(VehicleCatalogue.Templates(engine)[0], VehicleCatalogue.Template(engine, 42));
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("vehicle 42 does not exist", StringComparison.Ordinal));
        using var other = NewEngine();
        Assert.NotSame(VehicleCatalogue.Templates(engine)[3], VehicleCatalogue.Templates(other)[3]);
        // Templates are separate per engine, but the Setup object behind them is one shared
        // instance. Changing it through one engine would change it for the other, so tune a single
        // car some other way.
        Assert.Same(VehicleCatalogue.Templates(engine)[3].Get<CarController>()!.Setup,
            VehicleCatalogue.Templates(other)[3].Get<CarController>()!.Setup);
    }

    /// <summary>
    /// Sums the four ratings with equal weight, so a vehicle may be weaker in one of them and still
    /// rank higher for its price.
    /// </summary>
    private static int Quality(VehicleEntry s) => s.Ratings.Speed + s.Ratings.Acceleration + s.Ratings.Handling + s.Ratings.Grip;
}
