using System.Runtime.InteropServices;

namespace RampRush.Engine.Hosting;

/// <summary>Whether a window can be opened here at all, asked of the X server the way the window library will.</summary>
internal static class DisplayCheck
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint OpenDisplay(nint name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(nint display);

    /// <summary>Null when a display answers; otherwise what is wrong, in words for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display was found (DISPLAY is not set)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return null;
            }
            // The name is passed, not left for the library to read: it must be the display this process was given.
            var nameText = Marshal.StringToHGlobalAnsi(name);
            nint display;
            try
            {
                display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(nameText);
            }
            finally
            {
                Marshal.FreeHGlobal(nameText);
            }
            if (display == 0)
            {
                return $"the display {name} does not answer";
            }
            Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
