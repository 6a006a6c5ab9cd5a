using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace RampRush.Engine.Hosting;

/// <summary>
/// Every mouse button change as the window system reports it, in order. Raylib keeps only the state at the moment
/// it polls once a frame, so a click whose press and release land between two polls (a touchpad tap, a scripted
/// click) leaves no trace there. Its window layer has the events, but does not export its functions; on Linux the
/// library's own symbol table names them, so we put a listener in front of raylib's button handler, which still
/// gets every event. Where that cannot be done (other systems, a stripped library) the host polls as before.
/// Window thread only.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string Anchor = "InitWindow";
    private const string Check = "IsMouseButtonDown";
    private const string GetContext = "glfwGetCurrentContext";
    private const string SetButtonHandler = "glfwSetMouseButtonCallback";
    private const int MaxQueued = 64;

    private static readonly Queue<(int Button, bool Down)> Queue = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibHandler;

    /// <summary>True once the listener is in place for the open window.</summary>
    public static bool Listening { get; private set; }

    /// <summary>Puts the listener in front of raylib's handler of the window just opened; false (with the reason logged) where it cannot.</summary>
    public static bool TryListen(DebugLog log)
    {
        Listening = false;
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            if (LoadedPath("libraylib") is not { } path)
            {
                log.Warning("mouse events: the window library is not mapped; short clicks may be missed");
                return false;
            }
            var symbols = ReadSymbols(path, [Anchor, Check, GetContext, SetButtonHandler]);
            var handle = NativeLibrary.Load(path);
            var bias = NativeLibrary.GetExport(handle, Anchor) - (nint)symbols.GetValueOrDefault(Anchor);
            // Two exported functions must agree with the table before anything found in it is called.
            if (symbols.Count < 4 || NativeLibrary.GetExport(handle, Check) != bias + (nint)symbols[Check])
            {
                log.Warning("mouse events: the window library's symbol table does not match; short clicks may be missed");
                return false;
            }
            var getContext = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols[GetContext]);
            var setHandler = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(bias + (nint)symbols[SetButtonHandler]);
            var window = getContext();
            if (window == 0)
            {
                return false;
            }
            Queue.Clear();
            _raylibHandler = setHandler(window, &OnButton);
            Listening = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or ArgumentException)
        {
            log.Warning($"mouse events: {ex.GetType().Name}: {ex.Message}; short clicks may be missed");
            return false;
        }
    }

    /// <summary>Takes the oldest change reported since the last call.</summary>
    public static bool TryTake(out int button, out bool down)
    {
        if (Queue.TryDequeue(out var e))
        {
            (button, down) = e;
            return true;
        }
        (button, down) = (0, false);
        return false;
    }

    public static void Stop()
    {
        Listening = false;
        Queue.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (Listening && Queue.Count < MaxQueued)
        {
            Queue.Enqueue((button, action != 0));
        }
        if (_raylibHandler != null)
        {
            _raylibHandler(window, button, action, mods);
        }
    }

    private static string? LoadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.AsSpan(slash).IndexOf(name, StringComparison.Ordinal) >= 0)
            {
                return line[slash..];
            }
        }
        return null;
    }

    // The named functions' offsets from the ELF64 symbol table (.symtab, which keeps the local symbols).
    private static Dictionary<string, ulong> ReadSymbols(string path, string[] names)
    {
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || !f[..4].SequenceEqual("\u007fELF"u8) || f[4] != 2 || f[5] != 1)
        {
            throw new InvalidDataException("not a little-endian 64-bit ELF file");
        }
        var sectionTable = (int)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var header = f.Slice(sectionTable + i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2)
            {
                continue;
            }
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = f.Slice(sectionTable + link * entrySize, entrySize);
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (var s = offset; s + 24 <= offset + size; s += 24)
            {
                var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(f[s..]);
                var end = f[nameAt..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(f.Slice(nameAt, end));
                if (Array.IndexOf(names, name) >= 0 && (f[s + 4] & 0xF) == 2)
                {
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(f[(s + 8)..]);
                }
            }
        }
        return found;
    }
}
