using Raylib_cs;
using RampRush.Engine.Ui.Text;

namespace RampRush.Engine.Ui;

/// <summary>
/// raylib font atlases, one per weight and whole pixel size, made the first time that size is drawn, so
/// text is rasterised at the size it appears on screen and stays sharp at any window scale.
/// Window thread only.
/// </summary>
internal sealed class UiFontCache
{
    private const int MinPixels = 6;
    private const int MaxPixels = 200;
    private readonly Dictionary<int, Font> _fonts = [];

    public int Count => _fonts.Count;

    public Font Get(FontWeight weight, float linePixels)
    {
        var px = Math.Clamp((int)MathF.Ceiling(linePixels - 0.01f), MinPixels, MaxPixels);
        var key = (int)weight * 1000 + px;
        if (_fonts.TryGetValue(key, out var font))
        {
            return font;
        }
        var codepoints = GlyphSet.CodepointArray;
        font = Raylib.LoadFontFromMemory(".ttf", FontFiles.Get(weight), px, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[key] = font;
        return font;
    }

    public void Release()
    {
        foreach (var font in _fonts.Values)
        {
            Raylib.UnloadFont(font);
        }
        _fonts.Clear();
    }
}
