using System.Runtime.InteropServices;

namespace RampRush.Engine.Device;

/// <summary>
/// Whether a path names a regular file, following links. .NET reports a pipe or a device as a plain file of
/// length 0, and opening a pipe blocks until a writer comes, so the type is asked of the system itself.
/// </summary>
internal static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x0001;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>True for a regular file, false for anything else that exists, null when the system cannot tell.</summary>
    public static bool? IsRegular(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return LinuxIsRegular(path);
        }
        if (OperatingSystem.IsWindows())
        {
            // No pipes or devices live among Windows files; only folders and device names stand out.
            var attributes = File.GetAttributes(path);
            return (attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0;
        }
        return null;
    }

    private static unsafe bool? LinuxIsRegular(string path)
    {
        // struct statx has one layout on every Linux architecture; stx_mode is the 16 bits at byte 28.
        var buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: the caller falls back to its own limits.
            return null;
        }
        var mode = *(ushort*)(buffer + StatxModeOffset);
        return (mode & TypeMask) == RegularType;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
