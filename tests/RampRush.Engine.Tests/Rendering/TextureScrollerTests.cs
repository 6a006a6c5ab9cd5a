/*
 * Checks that TextureScroller moves a material's texture offset by speed times game time and keeps
 * it between 0 and 1.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class TextureScrollerTests
{
    [Fact]
    public void Water_scrolls_with_game_time_and_wraps_within_one_repeat()
    {
        using var f = new RenderFixture();
        var water = f.AddBox(Vector3.Zero);
        water.Object.Add(new TextureScroller { Speed = new Vector2(0.3f, -0.25f) });

        f.Host.RunSeconds(1f);
        Assert.Equal(0.3f, water.Material.TextureOffset.X, 2);
        // A speed of -0.25 for one second gives -0.25, which wraps to 0.75.
        Assert.Equal(0.75f, water.Material.TextureOffset.Y, 2);

        f.Host.RunSeconds(3f);
        Assert.InRange(water.Material.TextureOffset.X, 0f, 1f);
        // Four seconds at 0.3 make 1.2, which wraps to 0.2.
        Assert.Equal(0.2f, water.Material.TextureOffset.X, 2);
    }
}
