using System.Numerics;
using Raylib_cs;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Vehicles;

namespace RampRush.WindowTests.Vehicles;

/// <summary>The showroom as drawn: the vehicle in its paint on a lit stage with its shadow beside it, and a dialog over it.</summary>
[Collection("window")]
public sealed class ShowroomWindowTests
{
    private readonly WindowFixture _window;

    public ShowroomWindowTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void The_vehicle_stands_in_its_paint_on_a_lit_stage_with_its_shadow_and_a_dialog_draws_over_it()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        var engine = _window.Engine!;
        _window.UseGameContent();
        engine.Prefs.WriteInt(SavedKeys.Earning, 0);
        Assert.True(engine.Scenes.LoadNow(SceneNames.VehicleSelection));
        _window.Capture(5);
        var showroom = VehicleSelectionScript.instance!;
        // Hold the first car still, its length across the view: the sun, high on the left and a little behind, lays its
        // shadow in a strip along the side facing the camera.
        var view = engine.Scenes.Active.FindComponent<ShowroomView>()!;
        view.Enabled = false;
        var car = showroom.tempobj!;
        car.Need<ObjectRotation>().speed = 0f;
        car.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        var centre = car.Position with { Y = 0.33f };

        var image = _window.Capture(10, "showroom.png");
        try
        {
            var body = _window.At(image, OnScreen(engine, car.Position + new Vector3(0f, 0.95f, 0f)));
            Assert.True(body.B > body.R + 40, $"the blue hatch's roof reads {body.R},{body.G},{body.B}");
            var shade = Brightness(_window.At(image, OnScreen(engine, centre + new Vector3(0f, 0f, 1.02f))));
            var light = Brightness(_window.At(image, OnScreen(engine, centre + new Vector3(0f, 0f, 2.2f))));
            Assert.True(shade < light * 0.8f, $"stage in the car's shadow {shade:0}, in the light {light:0}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        showroom.CarSelect(3);
        showroom.SelectBtn();
        var dialog = _window.Capture(80, "showroom-short-of-cash.png");
        try
        {
            var panel = _window.At(dialog, new Vector2(640, 400));
            Assert.True(panel.R > 230 && panel.G > 230 && panel.B > 230, $"dialog panel {panel.R},{panel.G},{panel.B}");
        }
        finally
        {
            Raylib.UnloadImage(dialog);
        }
    }

    private static float Brightness(Rgba c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>Where a world point lands on the canvas, seen by the main camera.</summary>
    private static Vector2 OnScreen(GameEngine engine, Vector3 world)
    {
        var camera = engine.Renderer.MainCamera!;
        var (eye, rotation) = engine.Renderer.ViewPose(camera);
        var canvas = engine.Ui.CanvasSize;
        var clip = Vector4.Transform(new Vector4(world, 1f), Camera.ViewFrom(eye, rotation) * camera.Projection(canvas.X / canvas.Y, camera.FarClip));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new Vector2((ndc.X + 1f) / 2f * canvas.X, (1f - ndc.Y) / 2f * canvas.Y);
    }
}
