using System.Runtime.InteropServices;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>
/// What the OpenGL driver of the window says it is. Read once a window is open, through the function raylib itself
/// loaded (or the system's GL library where raylib does not export it); empty when neither answers.
/// </summary>
internal static class GpuDriver
{
    private const uint RendererName = 0x1F01;

    // Drivers that draw on the CPU. "zink (llvmpipe ...)" and the like name the one underneath, so a part of the name is enough.
    private static readonly string[] CpuDrawn =
        ["llvmpipe", "softpipe", "swrast", "swiftshader", "microsoft basic render", "gdi generic", "apple software renderer"];

    /// <summary>
    /// True when <paramref name="renderer"/> (the driver's own name for itself) draws on the CPU. Such a driver
    /// filters anisotropically texel by texel, which on a surface seen at a slant costs it seconds a frame.
    /// </summary>
    public static bool DrawsOnCpu(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return false;
        }
        foreach (var name in CpuDrawn)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The driver's name for itself ("llvmpipe (LLVM 15.0.6, 256 bits)", "NVIDIA GeForce ..."); window thread only.</summary>
    public static unsafe string Renderer()
    {
        var getString = RaylibGlFunction("glGetString");
        if (getString == 0)
        {
            getString = FromSystem();
        }
        if (getString == 0)
        {
            return "";
        }
        var text = ((delegate* unmanaged<uint, byte*>)getString)(RendererName);
        return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>
    /// The GL function <paramref name="name"/> ("glGetString") as raylib's GL loader found it, or 0. The loader keeps
    /// each function in a variable of its own, which raylib's Linux build exports; read once a window is open.
    /// </summary>
    internal static unsafe nint RaylibGlFunction(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot))
        {
            return 0;
        }
        return *(nint*)slot;
    }

    private static nint FromSystem()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var f) ? f : 0;
    }
}
