/*
 * Checks the box arithmetic of Bounds, moving a box by a matrix and joining two boxes, against
 * values worked out by hand.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class BoundsTests
{
    [Fact]
    public void Transform_moves_scales_and_turns_the_box()
    {
        var b = new Bounds(new Vector3(1, 0, 0), new Vector3(1, 2, 3));
        // System.Numerics applies these from left to right, so the translation is neither scaled
        // nor turned. The extents (1, 2, 3) double to (2, 4, 6) before the turn.
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);

        var t = b.Transform(m);

        // A quarter turn about Y swaps the X and Z extents; the centre (2, 0, 0) turns to (0, 0, -2).
        Assert.Equal(10f, t.Center.X, 4);
        Assert.Equal(-2f, t.Center.Z, 4);
        Assert.Equal(6f, t.Extents.X, 4);
        Assert.Equal(4f, t.Extents.Y, 4);
        Assert.Equal(2f, t.Extents.Z, 4);
    }

    [Fact]
    public void Encapsulate_holds_both_boxes()
    {
        var a = Bounds.FromMinMax(Vector3.Zero, Vector3.One);
        var b = Bounds.FromMinMax(new Vector3(-2, 0.5f, 0.5f), new Vector3(-1, 3, 0.6f));
        var c = a.Encapsulate(b);
        Assert.Equal(new Vector3(-2, 0, 0), c.Min);
        Assert.Equal(new Vector3(1, 3, 1), c.Max);
        // Extents are half sizes: the joined box measures 3 by 3 by 1, so the largest is 1.5.
        Assert.Equal(1.5f, c.MaxExtent);
    }
}
