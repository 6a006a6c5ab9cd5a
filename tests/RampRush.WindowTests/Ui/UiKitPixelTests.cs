/*
 * Builds one crowded screen of UI pieces, runs it for half a second and checks single pixels of
 * the last frame. Build returns the pieces that the test must find again, and their canvas
 * rectangles, times the UI scale, tell where to look. The frame is taken by a handler on the
 * host's AfterDraw, which is removed afterwards because the window is shared with other tests. The
 * image and the picture's texture are raylib resources that the test frees itself.
 */
using RampRush.Content;
using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;

namespace RampRush.WindowTests.Ui;

/// <summary>The kit's pieces on one screen: a slider's fill, a clipped scrolling list, the toast.</summary>
[Collection("window")]
public sealed class UiKitPixelTests
{
    private static readonly Rgba Sky = new(120, 190, 255, 255);
    private readonly WindowFixture _window;

    public UiKitPixelTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Filled by Build before it is returned, so the null! fields are set by the time the test
    /// reads them.
    /// </summary>
    private sealed class Screen
    {
        public UiSlider Volume = null!;
        public UiScrollView List = null!;
        public UiImage Picture = null!;
        public UiImage Spinner = null!;
    }

    private static Screen Build(Engine.Scenes.Scene scene)
    {
        var s = new Screen();
        scene.Engine.Ui.Theme = UiPalette.Theme;
        var canvas = UiFactory.Canvas(scene).Object;
        var sky = UiFactory.Image(canvas, "Sky", Vector2.Zero, Sky);
        sky.GradientBottom = new Rgba(255, 214, 170, 255);
        sky.Object.RequireRect.Stretch();

        var settings = UiFactory.Panel(canvas, "Settings", new Vector2(520, 560));
        settings.Object.RequireRect.SetAnchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f)).SetPosition(60, 0);
        var title = UiFactory.Label(settings.Object, "Title", "Settings", 40, UiPalette.Ink, FontWeight.Bold);
        title.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).SetPosition(0, 28);
        var volumeLabel = UiFactory.Label(settings.Object, "VolumeLabel", "Music volume", 22, UiPalette.InkMuted, align: TextAlign.Start);
        volumeLabel.Object.RequireRect.SetAnchor(new Vector2(0, 0), Vector2.Zero).SetPosition(48, 120);
        s.Volume = UiFactory.Slider(settings.Object, "Volume", 420);
        s.Volume.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).SetPosition(0, 170);
        // The value splits the track for the later samples: 0.3 of the width must be filled and
        // 0.9 must be empty.
        s.Volume.Value = 0.6f;
        var loading = UiFactory.Slider(settings.Object, "Loading", 420, withHandle: false, accent: UiPalette.Success);
        loading.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).SetPosition(0, 230);
        loading.Value = 0.35f;
        var styles = new[] { ButtonStyle.Primary, ButtonStyle.Success, ButtonStyle.Gold, ButtonStyle.Danger, ButtonStyle.Plain, ButtonStyle.Secondary };
        for (var i = 0; i < styles.Length; i++)
        {
            var b = UiFactory.Button(settings.Object, styles[i].ToString(), styles[i].ToString().ToUpperInvariant(), new Vector2(200, 64), styles[i], 22);
            // Two columns, with the row from integer division: i = 5 gives x 110 and y 290 + 2 *
            // 84 = 458. Buttons of 200 by 64 are thus 20 apart both ways.
            b.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).SetPosition(i % 2 == 0 ? -110 : 110, 290 + i / 2 * 84);
        }

        // A texture (an icon downloaded at run time, say): a 2×1 checker, kept square-celled by its aspect.
        var checker = Raylib.GenImageChecked(64, 32, 32, 32, Rgba.Red.ToRaylib(), Rgba.Yellow.ToRaylib());
        // The pixels are copied to the graphics card, so the image can go at once. This needs an
        // open window, and the texture must live until the last frame is drawn.
        var texture = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        s.Picture = UiFactory.Image(canvas, "Picture", new Vector2(160, 160), Rgba.White);
        s.Picture.Texture = texture;
        s.Picture.PreserveAspect = true;
        s.Picture.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).SetPosition(40, 20);

        // A bar lying flat, turned a quarter about its centre: it stands upright.
        s.Spinner = UiFactory.Image(canvas, "Spinner", new Vector2(160, 16), UiPalette.Danger, 8f);
        s.Spinner.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f)).SetPosition(40, -150);
        s.Spinner.Object.LocalAngles = new Vector3(0, 0, 90);

        s.List = UiFactory.ScrollList(canvas, "Levels", new Vector2(420, 420));
        s.List.Object.RequireRect.SetAnchor(new Vector2(1, 0.5f), new Vector2(1, 0.5f)).SetPosition(-80, 0);
        s.List.Object.Get<UiImage>()!.Color = new Rgba(255, 255, 255, 70);
        s.List.Object.Get<UiImage>()!.CornerRadius = UiPalette.PanelRadius;
        // Twelve rows of 72 make at least 864 units in a viewport of 420, so there is plenty to
        // scroll and to clip.
        for (var i = 0; i < 12; i++)
        {
            var row = UiFactory.Button(s.List.Content!, $"Level{i + 1}", $"Level {i + 1}   $100", new Vector2(0, 72), i < 4 ? ButtonStyle.Plain : ButtonStyle.Secondary, 24);
            row.Interactable = i < 8;
        }
        return s;
    }

    [SkippableFact]
    public void Slider_fill_list_clipping_and_toast_are_drawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        Screen s = null!;
        // The engine is shared, so errors are compared with the count before this screen rather
        // than with zero.
        var errorsBefore = _window.Engine!.ComponentErrors.Count;
        _window.Show(scene => s = Build(scene));
        var engine = _window.Engine!;
        engine.Toast.Show("Sorry! No Video Available.");
        // Moves the rows up by more than one row's height, so that there is content past the top
        // edge to cut off.
        s.List.Offset = new Vector2(0, 130);
        Image image = default;
        var last = false;
        // Acts on the last frame only; an image loaded on each of the 30 frames would overwrite
        // the one before without freeing it.
        void Capture()
        {
            if (last)
            {
                // raylib queues its drawing, so the batch is flushed first or the latest shapes
                // would be missing from the image.
                Rlgl.DrawRenderBatchActive();
                image = Raylib.LoadImageFromScreen();
            }
        }
        _window.Host!.AfterDraw += Capture;
        try
        {
            // Half a second: the toast has faded in.
            for (var i = 0; i < 30; i++)
            {
                last = i == 29;
                _window.Host.Step(1f / 60f);
            }
        }
        finally
        {
            _window.Host.AfterDraw -= Capture;
        }
        try
        {
            Raylib.ExportImage(image, Path.Combine(_window.DataDir!, "ui-kit-test.png"));
            var scale = engine.Ui.Scale;
            // Turns canvas units into image pixels: at a scale of 1.5, canvas (40, 20) reads pixel
            // (60, 30).
            Rgba At(Vector2 canvas) => (Raylib.GetImageColor(image, (int)(canvas.X * scale), (int)(canvas.Y * scale))).ToRgba();

            // Slider: accent orange left of the value, grey track right of it.
            var track = s.Volume.Object.RequireRect;
            var filled = At(track.CanvasMin + new Vector2(track.CanvasSize.X * 0.3f, track.CanvasSize.Y / 2));
            var empty = At(track.CanvasMin + new Vector2(track.CanvasSize.X * 0.9f, track.CanvasSize.Y / 2));
            Assert.True(filled.R > 200 && filled.B < 120, $"fill {filled.R},{filled.G},{filled.B}");
            // Compared with the palette's track colour within a small tolerance.
            Assert.True(Math.Abs(empty.R - UiPalette.Track.R) < 12 && Math.Abs(empty.B - UiPalette.Track.B) < 12, $"track {empty.R},{empty.G},{empty.B}");

            // List: rows scrolled above the viewport are cut off at its top edge.
            var viewport = s.List.Object.RequireRect;
            var aboveList = At(new Vector2(viewport.CanvasMin.X + viewport.CanvasSize.X / 2, viewport.CanvasMin.Y - 6));
            // The sky is a vertical gradient, so the reference is taken at the same height, 30
            // units left of the list. A fixed colour would not do.
            var backgroundThere = Raylib.GetImageColor(image, (int)((viewport.CanvasMin.X - 30) * scale), (int)((viewport.CanvasMin.Y - 6) * scale));
            Assert.True(Math.Abs(aboveList.R - backgroundThere.R) + Math.Abs(aboveList.G - backgroundThere.G) + Math.Abs(aboveList.B - backgroundThere.B) < 24,
                $"above the list {aboveList.R},{aboveList.G},{aboveList.B} vs sky {backgroundThere.R},{backgroundThere.G},{backgroundThere.B}");

            // Texture: fitted into the square, so it fills the middle band: red left, yellow right, sky above.
            var pic = s.Picture.Object.RequireRect;
            // The 64 by 32 texture becomes 160 by 80 in the square, a band from y 40 to 120. (40,
            // 80) and (120, 80) are the centres of its two cells, and (40, 20) lies above it.
            var left = At(pic.CanvasMin + new Vector2(40, 80));
            var right = At(pic.CanvasMin + new Vector2(120, 80));
            var aboveBand = At(pic.CanvasMin + new Vector2(40, 20));
            Assert.True(left.R > 200 && left.G < 60, $"left {left.R},{left.G},{left.B}");
            Assert.True(right.R > 200 && right.G > 200 && right.B < 60, $"right {right.R},{right.G},{right.B}");
            Assert.True(aboveBand.B > 200, $"above {aboveBand.R},{aboveBand.G},{aboveBand.B}");
            // Freed only now that the frame using it has been captured.
            Raylib.UnloadTexture(s.Picture.Texture!.Value);

            // The turned bar covers its centre's column, not its row.
            var spin = s.Spinner.Object.RequireRect;
            // Upright, the 160 by 16 bar reaches 80 units up and down but only 8 to each side, so
            // 60 below the centre is on it and 60 to the right is off it.
            var mid = spin.CanvasMin + spin.CanvasSize / 2f;
            var alongColumn = At(mid + new Vector2(0, 60));
            var alongRow = At(mid + new Vector2(60, 0));
            Assert.True(alongColumn.R > 200 && alongColumn.G < 140, $"column {alongColumn.R},{alongColumn.G},{alongColumn.B}");
            Assert.False(alongRow.R > 200 && alongRow.G < 140, $"row {alongRow.R},{alongRow.G},{alongRow.B}");

            // Toast: a dark pill centred near the bottom.
            var pill = At(new Vector2(engine.Ui.CanvasSize.X / 2 - 150, engine.Ui.CanvasSize.Y - 96 - 20));
            Assert.True(pill.R < 80 && pill.G < 80 && pill.B < 90, $"toast {pill.R},{pill.G},{pill.B}");
            // ...and over every canvas: where the bar runs under the pill, the pill shows.
            var overBar = At(new Vector2(mid.X, engine.Ui.CanvasSize.Y - 96 - 20));
            Assert.True(overBar.R < 80 && overBar.G < 80, $"toast over the bar {overBar.R},{overBar.G},{overBar.B}");
            Assert.Equal(errorsBefore, engine.ComponentErrors.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
