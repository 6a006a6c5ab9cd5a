/*
 * Checks the boxes that RendererBounds puts around an object and the renderers below it, in world
 * axes (Combined) and in the object's own axes (InOwnFrame). The scenes use boxes of known size,
 * so each expected corner can be worked out by hand. Inactive renderers and particles must not
 * enlarge the result, and an object with no renderers gives null.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class RendererBoundsTests
{
    [Fact]
    public void Combined_bounds_cover_active_renderers_under_the_object_and_skip_particles()
    {
        using var f = new RenderFixture();
        var vehicle = f.Engine.Scenes.Active.CreateObject("vehicle");
        vehicle.LocalPosition = new Vector3(10, 0, 0);
        // With the vehicle at X 10, this box spans X 9 to 11, Y -0.5 to 0.5 and Z -2 to 2; the
        // next one raises the top to 1.5.
        f.AddBox(Vector3.Zero, parent: vehicle, size: new Vector3(2, 1, 4));
        f.AddBox(new Vector3(0, 1, 0), parent: vehicle, size: new Vector3(1, 1, 1));
        // If it counted, the top would rise to 50.5.
        var hidden = f.AddBox(new Vector3(0, 50, 0), parent: vehicle);
        hidden.Object.Active = false;
        var smoke = vehicle.CreateChild("smoke");
        smoke.LocalPosition = new Vector3(0, 0, -40);
        smoke.Add(new ParticleSystem { Settings = ParticleSettings.Smoke });
        // Gives the smoke time to run, so that it could stretch the box towards Z -40 if it were
        // included.
        f.Host.RunFrames(30);

        var b = RendererBounds.Combined(vehicle)!.Value;

        Assert.Equal(new Vector3(9, -0.5f, -2), b.Min);
        Assert.Equal(new Vector3(11, 1.5f, 2), b.Max);
        // The extent is half a side: the combined box measures 2 by 2 by 4, so the largest is 2.
        Assert.Equal(2f, RendererBounds.MaxExtent(vehicle));
    }

    [Fact]
    public void Bounds_follow_the_object_as_it_moves_and_turns()
    {
        using var f = new RenderFixture();
        var r = f.AddBox(Vector3.Zero, size: new Vector3(4, 1, 1));
        Assert.Equal(2f, r.WorldBounds.Extents.X, 4);

        // A quarter turn about Y swaps the half sizes 2 and 0.5 between X and Z.
        r.Object.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        r.Object.LocalPosition = new Vector3(0, 0, 7);

        Assert.Equal(0.5f, r.WorldBounds.Extents.X, 4);
        Assert.Equal(2f, r.WorldBounds.Extents.Z, 4);
        Assert.Equal(7f, r.WorldBounds.Center.Z, 4);
    }

    [Fact]
    public void Bounds_in_the_object_s_own_frame_keep_its_size_however_it_is_turned()
    {
        using var f = new RenderFixture();
        var vehicle = f.Engine.Scenes.Active.CreateObject("vehicle");
        f.AddBox(new Vector3(0, 0.5f, 0), parent: vehicle, size: new Vector3(2, 1, 6));
        vehicle.LocalPosition = new Vector3(30, 4, -8);
        // The yaw of 45 degrees widens the world box to a half width of about 2.8, while the
        // vehicle's own is 1.
        vehicle.LocalRotation = MathUtil.FromEulerDegrees(10, 45, 0);

        var b = RendererBounds.InOwnFrame(vehicle)!.Value;

        Assert.Equal(new Vector3(1, 0.5f, 3), b.Extents, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(0, 0.5f, 0), b.Center, new Vec3Tolerance(1e-4f));
        // The world box of the same turned vehicle is much wider than the vehicle.
        Assert.True(RendererBounds.Combined(vehicle)!.Value.Extents.X > 2f);
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, so all of them
        /// get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void An_object_without_renderers_has_no_bounds_and_extent_zero()
    {
        using var f = new RenderFixture();
        var empty = f.Engine.Scenes.Active.CreateObject("empty");
        Assert.Null(RendererBounds.Combined(empty));
        Assert.Null(RendererBounds.InOwnFrame(empty));
        Assert.Equal(0f, RendererBounds.MaxExtent(empty));
    }
}
