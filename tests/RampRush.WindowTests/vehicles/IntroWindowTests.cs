/*
 * Builds the gameplay scene with real vehicle templates and steps it at a fixed 60 frames per
 * second, taking a picture inside each intro shot and one during a nitro launch. Run moves time
 * forward between pictures, and its lengths come from IntroAnimation's constants, so the pictures
 * stay aligned with the shots. Differs then compares neighbouring shots by sampled colours, while
 * the launch is judged by the camera's field of view and the car's speed.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Content;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Level;

namespace RampRush.WindowTests.Vehicles;

/// <summary>The level intro as drawn with a real vehicle: three different shots of the car, then the chase view with nitro.</summary>
[Collection("window")]
public sealed class IntroWindowTests
{
    private const float Frame = 1f / 60f;

    private readonly WindowFixture _window;

    public IntroWindowTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void The_intro_shows_three_different_shots_then_the_chase_view_widens_under_nitro()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        var engine = _window.Engine!;
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        engine.Prefs.WriteInt("LevelStunt", 1);
        engine.Prefs.WriteInt(SavedKeys.Vehicle, 0);
        engine.Prefs.WriteInt(SavedKeys.Music, 1);
        engine.Prefs.WriteInt(SavedKeys.Graphics, 2);
        _window.Show(scene => GamePlayScene.Build(scene, VehicleCatalogue.Templates(scene.Engine)));

        // The intro waits 3 s of real time, then each shot is held for a while.
        Run(3f + 0.5f);
        // Holds unmanaged images, so the finally block unloads however many were taken before a
        // check failed.
        var shots = new List<Image>();
        try
        {
            shots.Add(_window.Capture(1, "intro-shot-1.png", Frame));
            Run(IntroAnimation.ShotSeconds);
            shots.Add(_window.Capture(1, "intro-shot-2.png", Frame));
            Run(IntroAnimation.ShotSeconds);
            shots.Add(_window.Capture(1, "intro-shot-3.png", Frame));
            Run(IntroAnimation.ShotSeconds + IntroAnimation.SettleSeconds);
            Assert.True(GamePlayManager.instance!.istime);
            // Gas and nitro together, as a player launches.
            var car = GamePlayManager.instance.active_Vehicle!.Get<CarController>()!;
            car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
            GamePlayManager.instance.NosDown();
            Run(2.5f);
            shots.Add(_window.Capture(1, "chase-nitro.png", Frame));
            // No frame is stepped between here and the checks, so they read the view and speed as
            // the launch left them; a step added here could let the view narrow first.
            GamePlayManager.instance.NosUp();

            Assert.True(Differs(shots[0], shots[1]) > 0.2f, "shots 1 and 2 look alike");
            Assert.True(Differs(shots[1], shots[2]) > 0.2f, "shots 2 and 3 look alike");
            Assert.True(engine.Renderer.MainCamera!.FieldOfView > 70f);
            Assert.True(car.Speed > 60f, $"speed {car.Speed} km/h");
        }
        finally
        {
            foreach (var shot in shots)
            {
                Raylib.UnloadImage(shot);
            }
        }
    }

    /// <summary>
    /// Steps whole frames until the time is reached, so 0.5 s is about 30 steps; zero or less steps
    /// none.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            _window.Host!.Step(Frame);
        }
    }


    /// <summary>Share of a grid of sample points whose colour differs clearly between two pictures.</summary>
    private static float Differs(Image a, Image b)
    {
        var differing = 0;
        var samples = 0;
        for (var y = 0; y < 24; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // Takes the centre of each cell in a 32 by 24 grid, 768 points in all. In a
                // picture 1280 by 720 the first is (20, 15). Positions come from the first
                // picture's size, so both must be equally large.
                var p = new Vector2((x + 0.5f) / 32f * a.Width, (y + 0.5f) / 24f * a.Height);
                var ca = Raylib.GetImageColor(a, (int)p.X, (int)p.Y);
                var cb = Raylib.GetImageColor(b, (int)p.X, (int)p.Y);
                // The three channel differences are summed: 15 on each gives 45 and counts, 13 on
                // each gives 39 and does not. A share above 0.2 therefore needs at least 154 of
                // the 768 points.
                if (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) > 40)
                {
                    differing++;
                }
                samples++;
            }
        }
        return differing / (float)samples;
    }
}
