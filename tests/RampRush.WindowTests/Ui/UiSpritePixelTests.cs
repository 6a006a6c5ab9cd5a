using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.WindowTests.Ui;

/// <summary>A picture made on the CPU reaches the screen through a UI image: whole, as an area, and kept in aspect.</summary>
[Collection("window")]
public sealed class UiSpritePixelTests
{
    private static readonly Rgba Backdrop = new(30, 30, 30, 255);
    private static readonly Rgba Left = new(220, 40, 40, 255);
    private static readonly Rgba Right = new(40, 80, 230, 255);
    private readonly WindowFixture _window;

    public UiSpritePixelTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void A_sprite_is_drawn_where_its_image_lies()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        // Left half red, right half blue.
        var texture = TextureData.Generate("halves", 64, 32, (x, _) => x < 32 ? Left : Right);
        UiImage whole = null!, rightOnly = null!, fitted = null!, rounded = null!;
        _window.Show(scene =>
        {
            var canvas = UiFactory.Canvas(scene).Object;
            UiFactory.Image(canvas, "Backdrop", Vector2.Zero, Backdrop).Object.RequireRect.Stretch();
            whole = Place(canvas, "Whole", 100, 100, 400, 200);
            whole.Sprite = UiSprite.Whole(texture);
            rightOnly = Place(canvas, "Right", 600, 100, 200, 200);
            rightOnly.Sprite = new UiSprite(texture, 32, 0, 32, 32, new Vector2(0.5f, 0.5f), 100f);
            fitted = Place(canvas, "Fitted", 100, 400, 400, 400);
            fitted.Sprite = UiSprite.Whole(texture);
            fitted.PreserveAspect = true;
            rounded = Place(canvas, "Rounded", 900, 100, 200, 200);
            rounded.Sprite = new UiSprite(texture, 0, 0, 32, 32, new Vector2(0.5f, 0.5f), 100f);
            rounded.CornerRadius = 60f;
        });
        var image = _window.Capture(2);
        try
        {
            Assert.Equal(Left, _window.At(image, new Vector2(150, 200)));
            Assert.Equal(Right, _window.At(image, new Vector2(450, 200)));
            Assert.Equal(Right, _window.At(image, new Vector2(620, 120)));
            // A 2:1 picture in a square box: a band in the middle, the backdrop above and below it.
            Assert.Equal(Left, _window.At(image, new Vector2(150, 600)));
            Assert.Equal(Backdrop, _window.At(image, new Vector2(150, 420)));
            // A rounded picture: its corner shows what lies behind, its middle and edge centres the picture.
            Assert.Equal(Backdrop, _window.At(image, new Vector2(904, 104)));
            Assert.Equal(Left, _window.At(image, new Vector2(1000, 200)));
            Assert.Equal(Left, _window.At(image, new Vector2(903, 200)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static UiImage Place(SceneObject canvas, string name, float x, float y, float w, float h)
    {
        var image = UiFactory.Image(canvas, name, new Vector2(w, h), Rgba.White);
        image.Object.RequireRect.SetAnchor(Vector2.Zero, Vector2.Zero).SetPosition(x, y);
        return image;
    }
}
