/*
 * Builds the second mega ramp level around a plain box car and samples two captures of it. The
 * first shows the clock chip and the sky during play; the second is taken after the car has been
 * put on the level's parking point and the completion panel has had time to slide in. The car
 * template must exist before Show, since the scene is built from it.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Content;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Level;

namespace RampRush.WindowTests.Level;

/// <summary>The level as drawn: the course under the HUD, and the completion panel slid in.</summary>
[Collection("window")]
public sealed class GamePlayWindowTests
{
    private readonly WindowFixture _window;

    public GamePlayWindowTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void The_hud_sits_over_the_course_and_the_completion_panel_slides_into_view()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        var engine = _window.Engine!;
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.MegaRamp);
        engine.Prefs.WriteInt("LevelMegaRamp", 2);
        engine.Prefs.WriteInt(SavedKeys.Music, 1);
        var car = BoxCar(engine);
        _window.Show(scene => GamePlayScene.Build(scene, [car]));
        var manager = GamePlayManager.instance!;
        // Set by hand so the test need not wait out the intro, which DriveWindowTests runs for
        // eight seconds before it finds this flag true.
        manager.istime = true;

        var playing = _window.Capture(20, "level-hud.png");
        try
        {
            // The clock chip is dark over a lit scene; the sky above the course is blue.
            var chip = _window.At(playing, new Vector2(640, 40));
            Assert.True(chip.R < 80 && chip.G < 80, $"clock chip {chip.R},{chip.G},{chip.B}");
            var sky = _window.At(playing, new Vector2(200, 150));
            Assert.True(sky.B > sky.R, $"sky {sky.R},{sky.G},{sky.B}");
        }
        finally
        {
            Raylib.UnloadImage(playing);
        }

        // Levels count from 1 and parking points from 0, so level 2 uses index 1. The 80 frames
        // after it give about 1.3 seconds for the landing and the slide.
        manager.active_Vehicle!.Get<RigidBody>()!.Position = manager.ParkingPoints[1].GetChild(0).Position + new Vector3(0, 1f, 0);
        var won = _window.Capture(80, "level-complete.png");
        try
        {
            // The green band of the completion panel has come to rest where the panel's layout puts it, on screen.
            var panel = UIManager.instance!.gameComplete!.RequireRect;
            var at = panel.CanvasMin + new Vector2(panel.CanvasSize.X / 2f, 30f);
            // Checked before sampling, so a panel still off screen fails here with its position
            // rather than on a pixel read outside the picture.
            Assert.InRange(at.Y, 0f, engine.Ui.CanvasSize.Y);
            var band = _window.At(won, at);
            Assert.True(band.G > band.R && band.G > 120, $"panel band {band.R},{band.G},{band.B}");
        }
        finally
        {
            Raylib.UnloadImage(won);
        }
    }



    /// <summary>
    /// Makes the least a level needs of a vehicle: a body, a collider matching the visible box, and
    /// the objects the camera config refers to. The pivot and spray are bare children that only
    /// fill those references.
    /// </summary>
    private static SceneObject BoxCar(GameEngine engine)
    {
        var car = engine.CreateTemplate("Window Test Car");
        car.Add(new RigidBody { Mass = 1200f, CanSleep = false });
        car.Add(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
        car.Add(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(2f, 1f, 4f)), Material = new MeshMaterial(new Rgba(230, 60, 60, 255)) });
        var camPos = car.CreateChild("CamPos");
        var view = camPos.CreateChild("View");
        view.LocalPosition = new Vector3(4f, 4f, -9f);
        view.Face(new Vector3(0f, 0f, 12f));
        car.Add(new VehicleCameraConfig { CamPos = camPos, RotationCamera = car.CreateChild("Pivot"), waterParticles = car.CreateChild("Spray") });
        return car;
    }
}
