/*
 * Pins how GpuDriver.DrawsOnCpu sorts renderer strings into those drawn by the processor and those
 * drawn by a graphics chip.
 */
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class GpuDriverTests
{
    /// <summary>
    /// The AMD row carries "LLVM" in its name yet is hardware, so that word alone must not decide;
    /// the zink row has llvmpipe nested inside another name and still counts. Empty and null give
    /// false.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 17.0.6, 256 bits) (MESA_LLVMPIPE))", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6900 XT (radeonsi, navi21, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Drivers_that_draw_on_the_cpu_are_known_by_name(string? renderer, bool cpu) =>
        Assert.Equal(cpu, GpuDriver.DrawsOnCpu(renderer));
}
