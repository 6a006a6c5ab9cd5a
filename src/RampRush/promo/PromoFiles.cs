using System.Globalization;
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Engine.Ui;

namespace RampRush.Promo;

/// <summary>
/// The cache files of one promotion component in the data folder: the descriptor text and one icon file per app
/// index, named only from fixed parts and the index, never from what a descriptor says. Writes go to a side file
/// first and then replace the old one, so a crash never leaves half a descriptor. Decoded icons are kept per file
/// until the file changes, so reopening a screen neither decodes nor uploads them again.
/// </summary>
public abstract class PromoFiles
{
    /// <summary>Icons larger than this on a side are refused.</summary>
    public const int MaxIconSide = 1024;

    /// <summary>Sprites made from icons are centred and 40 pixels per unit.</summary>
    public const float IconPixelsPerUnit = 40f;

    private readonly string? _folder;
    private readonly Dictionary<string, Decoded> _decoded = new(StringComparer.Ordinal);

    private readonly record struct Stamp(long Length, DateTime WrittenUtc);

    private sealed record Decoded(Stamp Stamp, TextureData Texture);

    protected PromoFiles(GameEngine engine, string settingsFileName, string iconPrefix)
    {
        _folder = engine.Options.DataDir;
        SettingsFileName = settingsFileName;
        IconPrefix = iconPrefix;
    }

    public string SettingsFileName { get; }

    public string IconPrefix { get; }

    /// <summary>Full path of the descriptor cache; empty when the engine has no data folder.</summary>
    public string GetSettingsFilePath() => _folder is null ? "" : Path.Combine(_folder, SettingsFileName);

    public bool ConfigFileExists() => _folder is not null && File.Exists(GetSettingsFilePath());

    /// <summary>Full path of the icon of app <paramref name="index"/> (decimal, no leading zeros); empty with no data folder.</summary>
    public string GetImagePath(int index) =>
        _folder is null ? "" : Path.Combine(_folder, IconPrefix + index.ToString(CultureInfo.InvariantCulture) + ".png");

    public bool ImageExists(int index) => _folder is not null && File.Exists(GetImagePath(index));

    /// <summary>The decoded icon file at <paramref name="path"/>, or null when it does not exist or is no usable image.</summary>
    public TextureData? LoadPNG(string path)
    {
        if (Cached(path, out var stamp) is { } texture)
        {
            return texture;
        }
        if (stamp is null)
        {
            return null;
        }
        var (decoded, _) = ImageDecoder.LoadFile(path, MaxIconSide, Engine.Web.WebService.DefaultBytesLimit);
        return decoded is null ? null : Keep(path, stamp.Value, decoded);
    }

    /// <summary>A sprite over the whole texture, pivot at its centre, 40 pixels per unit.</summary>
    public UiSprite SpriteFromTex2d(TextureData texture) =>
        new(texture, 0, 0, texture.Width, texture.Height, new Vector2(0.5f, 0.5f), IconPixelsPerUnit);

    /// <summary>The icon of app <paramref name="index"/> as a sprite, decoded on the calling thread; null when missing or unreadable.</summary>
    public UiSprite? GetSprite(int index) => LoadPNG(GetImagePath(index)) is { } texture ? SpriteFromTex2d(texture) : null;

    /// <summary>The icon of app <paramref name="index"/>, decoded off the frame thread unless it is already at hand.</summary>
    public SpriteRequest RequestSprite(int index)
    {
        var path = GetImagePath(index);
        if (Cached(path, out var stamp) is { } texture)
        {
            return new SpriteRequest(SpriteFromTex2d(texture));
        }
        if (stamp is null)
        {
            return new SpriteRequest("no such file");
        }
        var stampValue = stamp.Value;
        return new SpriteRequest(ImageDecoder.LoadFileInBackground(path, MaxIconSide, Engine.Web.WebService.DefaultBytesLimit),
            decoded => SpriteFromTex2d(Keep(path, stampValue, decoded)));
    }

    /// <summary>The cached descriptor text, or null with the reason when there is none or it cannot be read.</summary>
    internal string? ReadSettingsText(out string error)
    {
        error = "";
        if (_folder is null)
        {
            error = "no data folder";
            return null;
        }
        try
        {
            var info = new FileInfo(GetSettingsFilePath());
            if (info.Length > Engine.Web.WebService.DefaultTextLimit)
            {
                error = $"the file is larger than {Engine.Web.WebService.DefaultTextLimit} bytes";
                return null;
            }
            return File.ReadAllText(info.FullName, System.Text.Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }

    internal bool WriteSettingsText(string text, out string error) =>
        Replace(GetSettingsFilePath(), path => File.WriteAllText(path, text, new System.Text.UTF8Encoding(false)), out error);

    internal bool WriteImage(int index, byte[] bytes, out string error) =>
        Replace(GetImagePath(index), path => File.WriteAllBytes(path, bytes), out error);

    /// <summary>Deletes the icon of app <paramref name="index"/> if it exists; false with the reason when it cannot.</summary>
    internal bool DeleteImage(int index, out string error)
    {
        error = "";
        var path = GetImagePath(index);
        if (path.Length == 0 || !File.Exists(path))
        {
            return true;
        }
        try
        {
            File.Delete(path);
            _decoded.Remove(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
    }

    private bool Replace(string path, Action<string> write, out string error)
    {
        error = "";
        if (path.Length == 0)
        {
            error = "no data folder";
            return false;
        }
        var side = path + ".part";
        try
        {
            write(side);
            File.Move(side, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            try
            {
                File.Delete(side);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The side file is overwritten by the next attempt.
            }
            return false;
        }
    }

    /// <summary>The texture decoded from this very file, or null; <paramref name="stamp"/> is null when the file is missing.</summary>
    private TextureData? Cached(string path, out Stamp? stamp)
    {
        stamp = null;
        if (path.Length == 0)
        {
            return null;
        }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }
            stamp = new Stamp(info.Length, info.LastWriteTimeUtc);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return _decoded.TryGetValue(path, out var d) && d.Stamp == stamp ? d.Texture : null;
    }

    private TextureData Keep(string path, Stamp stamp, TextureData decoded)
    {
        // Two screens may decode the same file at once; the first one kept is the one everybody draws.
        if (_decoded.TryGetValue(path, out var d) && d.Stamp == stamp)
        {
            return d.Texture;
        }
        _decoded[path] = new Decoded(stamp, decoded);
        return decoded;
    }
}

/// <summary>An icon sprite on its way: wait on it from a routine, then read <see cref="Sprite"/> (null when it failed).</summary>
public sealed class SpriteRequest : Engine.Routines.IWaitable
{
    private readonly ImageLoad? _load;
    private readonly Func<TextureData, UiSprite>? _finish;
    private UiSprite? _sprite;
    private string? _error;
    private bool _taken;

    internal SpriteRequest(UiSprite sprite)
    {
        _sprite = sprite;
        _taken = true;
    }

    internal SpriteRequest(string error)
    {
        _error = error;
        _taken = true;
    }

    internal SpriteRequest(ImageLoad load, Func<TextureData, UiSprite> finish)
    {
        _load = load;
        _finish = finish;
    }

    public bool Finished => _load?.Finished ?? true;

    /// <summary>Read on the frame thread once finished.</summary>
    public UiSprite? Sprite
    {
        get
        {
            Take();
            return _sprite;
        }
    }

    public string? Error
    {
        get
        {
            Take();
            return _error;
        }
    }

    private void Take()
    {
        if (_taken || _load is null || !_load.Finished)
        {
            return;
        }
        _taken = true;
        if (_load.Texture is { } texture)
        {
            _sprite = _finish!(texture);
        }
        else
        {
            _error = _load.Error ?? "cannot be decoded";
        }
    }
}
