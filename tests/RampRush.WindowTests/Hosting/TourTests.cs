using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui.Kit;

namespace RampRush.WindowTests.Hosting;

[Collection("window")]
public sealed class TourTests
{
    private readonly WindowFixture _window;

    public TourTests(WindowFixture window) => _window = window;

    private sealed class FailsLater : Component
    {
        private int _frames;

        protected override void OnFrame()
        {
            if (++_frames == 10)
            {
                throw new InvalidOperationException("broke while shown");
            }
        }
    }

    [SkippableFact]
    public void The_tour_pictures_every_scene_and_names_the_ones_that_failed()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        var engine = _window.Engine!;
        var catalogue = engine.Scenes.Catalogue;
        catalogue.Add("Tour Fine", scene =>
        {
            var canvas = UiFactory.Canvas(scene).Object;
            UiFactory.Panel(canvas, "Card", new Vector2(400, 200));
        });
        catalogue.Add("Tour Build Throws", _ => throw new InvalidOperationException("builder failed"));
        catalogue.Add("Tour Component Throws", scene => scene.CreateObject("Bad").Add<FailsLater>());
        var folder = Path.Combine(Path.GetTempPath(), "ramprush-tour-" + Guid.NewGuid().ToString("N"));
        try
        {
            var results = _window.Host!.Tour(folder, settleFrames: 20).ToDictionary(r => r.Scene);
            Assert.Null(results["Tour Fine"].Failure);
            Assert.True(new FileInfo(Path.Combine(folder, "Tour Fine.png")).Length > 1000);
            Assert.Contains("builder failed", results["Tour Build Throws"].Failure, StringComparison.Ordinal);
            Assert.Contains("broke while shown", results["Tour Component Throws"].Failure, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
