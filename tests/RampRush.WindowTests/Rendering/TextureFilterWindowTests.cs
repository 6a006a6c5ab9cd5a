/*
 * Checks how the renderer filters textures at a slant, by asking OpenGL for the anisotropy set on
 * a texture after a render. The scene helpers come from RenderingWindowTests. A frame must be
 * rendered before each query, since that is what uploads the texture and applies a changed level.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using static RampRush.WindowTests.Rendering.RenderingWindowTests;

namespace RampRush.WindowTests.Rendering;

[Collection(RenderWindowCollection.Name)]
public class TextureFilterWindowTests
{
    private const uint Texture2DTarget = 0x0DE1;
    private const uint MaxAnisotropy = 0x84FE;

    [SkippableFact]
    public void The_window_driver_is_read_by_name()
    {
        NeedsDisplay();
        using var e = NewEngine();
        AddCamera(e, new Vector3(0, 1, -6), Vector3.Zero);
        Raylib.UnloadImage(RenderWindow.Render(e));

        var driver = GpuDriver.Renderer();

        Assert.NotEqual("", driver);
        // Compares two answers rather than naming a driver, so it holds on both hardware and
        // software rendering.
        Assert.Equal(GpuDriver.DrawsOnCpu(driver), e.Renderer.DrawsOnCpu);
    }

    [SkippableTheory]
    [InlineData(false, 2, 8f)]
    [InlineData(false, 1, 8f)]
    [InlineData(false, 0, 1f)]
    [InlineData(true, 2, 1f)]
    [InlineData(true, 1, 1f)]
    public void A_texture_is_sharpened_at_a_slant_at_the_sharp_levels_unless_the_driver_draws_on_the_cpu(bool cpu, int level, float expected)
    {
        NeedsDisplay();
        using var e = NewEngine();
        // Forced before the first render, so the result does not depend on the machine's real
        // driver.
        e.Renderer.DrawsOnCpu = cpu;
        e.Renderer.QualityLevel = level;
        AddCamera(e, new Vector3(0, 1, -6), new Vector3(0, 1, 20));
        // A long barrier-like wall beside the view, its narrow stripes seen at a slant.
        var stripes = TextureData.Generate("stripes", 8, 64, (_, y) => y < 32 ? new Rgba(232, 56, 52, 255) : Rgba.White);
        // The wall runs from z -6 to 54 at x 1.3 to 1.7, just right of the view line.
        var wall = Add(e, MeshShapes.Box(new Vector3(0.4f, 2f, 60f)), Rgba.White, new Vector3(1.5f, 1f, 24f));
        wall.Material!.Texture = stripes;

        Raylib.UnloadImage(RenderWindow.Render(e));
        Assert.Equal(expected, Anisotropy(stripes));

        // A change of level re-filters what is already up.
        e.Renderer.QualityLevel = level == 0 ? 2 : 0;
        Raylib.UnloadImage(RenderWindow.Render(e));
        // Level 0 moves up to 2 and expects 8 without the CPU flag; levels 1 and 2 drop to 0 and
        // expect 1.
        Assert.Equal(level == 0 && !cpu ? 8f : 1f, Anisotropy(stripes));
    }

    // The texture's own setting, asked of the driver through the GL function raylib loaded.
    private static unsafe float Anisotropy(TextureData texture)
    {
        var function = GpuDriver.RaylibGlFunction("glGetTexParameterfv");
        // Calling a null function pointer would crash the test process, so this comes before the
        // cast.
        Assert.NotEqual(0, function);
        var get = (delegate* unmanaged<uint, uint, float*, void>)function;
        // The query reads whichever texture is bound, so this one is bound first and released
        // after.
        Rlgl.EnableTexture(texture.Gpu!.Value.Id);
        var amount = 0f;
        get(Texture2DTarget, MaxAnisotropy, &amount);
        Rlgl.DisableTexture();
        return amount;
    }
}
