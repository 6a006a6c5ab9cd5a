/*
 * Tests the rotation helpers and the scene object's pose: Euler conversion, world and local
 * positions through a parent, and facing a target. Results are compared within a small tolerance
 * because they pass through floating-point rotation.
 */
using System.Numerics;

namespace RampRush.Engine.Tests.Core;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 135, 0)]
    [InlineData(0, 0, 350)]
    [InlineData(20, 200, 10)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Compares rotations, not angles, since different angles can describe one rotation. Abs is
        // needed because q and -q are also the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_setting_it_keeps_the_parent()
    {
        using var t = new TestEngine();
        var parent = t.Create("p");
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var child = parent.CreateChild("c");
        child.LocalPosition = new Vector3(0, 0, 2);
        // The parent's 90 degree yaw turns local +Z into world +X, so 10 + 2 gives 12.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Position) < 1e-5f);

        child.Position = new Vector3(10, 5, 0);
        Assert.Same(parent, child.Parent);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), child.LocalPosition) < 1e-5f);

        // Detaching keeps the world position, so the local one must change.
        child.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(10, 5, 0), child.Position) < 1e-5f);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var t = new TestEngine();
        var cam = t.Create("cam");
        cam.Position = new Vector3(0, 5, -10);
        cam.Face(Vector3.Zero);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -5, 10)), cam.Forward) < 1e-5f);
        // Direction alone leaves roll free; this rules out an upside-down view.
        Assert.True(cam.Up.Y > 0);
    }
}
