using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>The row of dots under the level pages: the dot of the page on screen is lit.</summary>
public sealed class PageDots : Component
{
    public LevelSelection? screen;

    public List<UiImage> dots = [];

    public Rgba lit = Rgba.White;

    public Rgba dim = new(255, 255, 255, 70);

    protected override void OnFrame()
    {
        var page = screen?.Page ?? 0;
        for (var i = 0; i < dots.Count; i++)
        {
            dots[i].Color = i == page ? lit : dim;
        }
    }
}
