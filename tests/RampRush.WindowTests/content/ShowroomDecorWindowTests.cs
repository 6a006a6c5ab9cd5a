using Raylib_cs;
using RampRush.Core;

namespace RampRush.WindowTests.Content;

/// <summary>The showroom as drawn: its polished floor mirrors the hall and the vehicle, and the vehicle's lacquer shows the hall.</summary>
[Collection("window")]
public sealed class ShowroomDecorWindowTests
{
    private readonly WindowFixture _window;

    public ShowroomDecorWindowTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void The_showroom_floor_is_a_mirror_and_the_vehicle_reflects_the_hall()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        var engine = _window.Engine!;
        _window.UseGameContent();
        // The player's graphics choice sets the quality level when a scene opens; the shared engine gets it back after.
        var before = engine.Prefs.ReadInt(SavedKeys.Graphics, 0);
        engine.Prefs.WriteInt(SavedKeys.Graphics, 2);
        try
        {
            engine.Scenes.LoadNow(SceneNames.VehicleSelection);
            var image = _window.Capture(10, "showroom-decor.png");
            Raylib.UnloadImage(image);

            var decor = engine.Renderer.Decor;
            Assert.Equal(1, decor.MirrorsShown);
            Assert.True(decor.MirrorItems > 5, $"the floor mirrors only {decor.MirrorItems} things");
            Assert.NotNull(engine.Renderer.CurrentCapture);
            Assert.True(engine.Renderer.CurrentCapture!.CubeReady, "the stage's capture was never drawn");
            // Two targets for the floor, two cube maps for the stage in view, all given back with the scene.
            Assert.Equal(4, engine.Renderer.DecorGpuObjects);
            engine.Scenes.LoadNow(SceneNames.MainMenu);
            Raylib.UnloadImage(_window.Capture(2));
            Assert.Equal(0, engine.Renderer.DecorGpuObjects);
        }
        finally
        {
            engine.Prefs.WriteInt(SavedKeys.Graphics, before);
        }
    }
}
