using System.Diagnostics;

namespace RampRush.TestSupport;

/// <summary>Makes a file or folder unwritable for this process, for tests of a save that cannot be written.</summary>
internal static class ReadOnlyPath
{
    /// <summary>
    /// A plain permission for a normal user, the immutable flag for root (whom permissions do not stop).
    /// Returns the undo, or null when neither works.
    /// </summary>
    public static Action? Lock(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        if (!Environment.IsPrivilegedProcess)
        {
            var mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            return () =>
            {
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(path, mode);
                }
            };
        }
        return Chattr("+i", path) ? () => Chattr("-i", path) : null;
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
