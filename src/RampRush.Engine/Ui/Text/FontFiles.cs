/*
 * Supplies the raw TrueType bytes for a font weight, which FontMetrics then parses. The first Get
 * makes Load run ReadPackage, which finds the resource inside the embedded assembly, and
 * ParseIndex, which cuts it into one byte array per font. The result stays in a shared dictionary
 * behind a lock, so later calls only look up a path.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;

namespace RampRush.Engine.Ui.Text;

public enum FontWeight
{
    Regular,
    Medium,
    SemiBold,
    Bold,
}

/// <summary>
/// The UI font files (Inter). They sit inside an embedded font-package assembly, in its resource
/// "!AvaloniaResources": an index of (path, offset, size) entries followed by the data. The assembly is
/// read as data, never loaded, so no code of that package ever runs.
/// </summary>
internal static class FontFiles
{
    private const string EmbeddedName = "RampRush.Engine.Fonts.dll";
    private const string ResourceName = "!AvaloniaResources";
    private static readonly Lock Gate = new();
    /// <summary>
    /// Null until a load succeeds. If ReadPackage throws, it stays null and the next Get tries
    /// again.
    /// </summary>
    private static Dictionary<string, byte[]>? _files;

    /// <summary>
    /// Returns the cached array itself, not a copy, so callers must not write to it. A weight
    /// without its own case gets the Regular file.
    /// </summary>
    public static byte[] Get(FontWeight weight)
    {
        var files = Load();
        var path = weight switch
        {
            FontWeight.Medium => "/Assets/Inter-Medium.ttf",
            FontWeight.SemiBold => "/Assets/Inter-SemiBold.ttf",
            FontWeight.Bold => "/Assets/Inter-Bold.ttf",
            _ => "/Assets/Inter-Regular.ttf",
        };
        return files.TryGetValue(path, out var data)
            ? data
            : throw new InvalidDataException($"font {path} is missing from the embedded font package");
    }

    private static Dictionary<string, byte[]> Load()
    {
        lock (Gate)
        {
            return _files ??= ReadPackage();
        }
    }

    private static Dictionary<string, byte[]> ReadPackage()
    {
        using var stream = typeof(FontFiles).Assembly.GetManifestResourceStream(EmbeddedName)
            ?? throw new InvalidDataException("the font package is not embedded in the engine");
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        foreach (var handle in md.ManifestResources)
        {
            var res = md.GetManifestResource(handle);
            if (!md.StringComparer.Equals(res.Name, ResourceName))
            {
                continue;
            }
            // A resource's offset counts from the start of the resources directory, not from the
            // start of the file. At that offset stands a four-byte length, and the content follows
            // it, hence start + 4 below.
            var dir = pe.PEHeaders.CorHeader!.ResourcesDirectory;
            var block = pe.GetSectionData(dir.RelativeVirtualAddress).GetContent().AsSpan();
            var start = checked((int)res.Offset);
            var length = BitConverter.ToInt32(block[start..]);
            return ParseIndex(block.Slice(start + 4, length).ToArray());
        }
        throw new InvalidDataException("the font package has no resource index");
    }

    private static Dictionary<string, byte[]> ParseIndex(byte[] resource)
    {
        using var reader = new BinaryReader(new MemoryStream(resource), Encoding.UTF8);
        var indexLength = reader.ReadInt32();
        _ = reader.ReadInt32(); // index version
        var count = reader.ReadInt32();
        // The index length leaves out its own four bytes. With an index of 100 bytes the data
        // starts at 104, and an entry with offset 20 starts at 124.
        var dataStart = 4 + indexLength;
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var path = reader.ReadString();
            var offset = reader.ReadInt32();
            var size = reader.ReadInt32();
            // The sum is done in long, because offset plus size could overflow an int and slip
            // under the length check.
            if (offset < 0 || size < 0 || (long)dataStart + offset + size > resource.Length)
            {
                throw new InvalidDataException($"font package entry {path} lies outside the resource");
            }
            if (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            {
                files[path] = resource.AsSpan(dataStart + offset, size).ToArray();
            }
        }
        return files;
    }
}
