/*
 * Runs the host's tour over a catalogue holding good and broken scenes and checks the result
 * reported for each. The broken ones fail at different moments: in the builder, in a component
 * some frames later, or by leaving for another scene. FallsBack is used by two scenes with the
 * same builder, and only the static flag set through PrepareTourScene makes one succeed and the
 * other fail.
 */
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
            // Throws on the tenth frame, after the scene was built without trouble but within the
            // 20 settle frames the test asks for.
            if (++_frames == 10)
            {
                throw new InvalidOperationException("broke while shown");
            }
        }
    }

    /// <summary>Leaves for another scene on its fifth frame unless the tour set it up first.</summary>
    private sealed class FallsBack : Component
    {
        /// <summary>
        /// Static because the tour builds the scene itself, so the test holds no component instance
        /// to configure.
        /// </summary>
        public static bool SetUp;
        private int _frames;

        protected override void OnFrame()
        {
            // The equality test limits this to one load request per component, however many frames
            // follow.
            if (++_frames == 5 && !SetUp)
            {
                Engine.Scenes.LoadAsync("Tour Fine");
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
        catalogue.Add("Tour Falls Back", scene => scene.CreateObject("Needs set-up").Add<FallsBack>());
        catalogue.Add("Tour Set Up", scene => scene.CreateObject("Needs set-up").Add<FallsBack>());
        var folder = Path.Combine(Path.GetTempPath(), "ramprush-tour-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The assignment also writes false for every other name, so the flag cannot leak from
            // "Tour Set Up" into "Tour Falls Back", whichever comes first.
            _window.Host!.PrepareTourScene = name => FallsBack.SetUp = name == "Tour Set Up";
            // ToDictionary throws on a repeated key, so a scene reported twice fails the test
            // here.
            var results = _window.Host.Tour(folder, settleFrames: 20).ToDictionary(r => r.Scene);
            Assert.Null(results["Tour Fine"].Failure);
            Assert.True(new FileInfo(Path.Combine(folder, "Tour Fine.png")).Length > 1000);
            Assert.Contains("builder failed", results["Tour Build Throws"].Failure, StringComparison.Ordinal);
            Assert.Contains("broke while shown", results["Tour Component Throws"].Failure, StringComparison.Ordinal);
            Assert.Contains("left for \"Tour Fine\"", results["Tour Falls Back"].Failure, StringComparison.Ordinal);
            Assert.Null(results["Tour Set Up"].Failure);
        }
        finally
        {
            _window.Host!.PrepareTourScene = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
