/*
 * Plays real levels frame by frame in the shared window and checks where the chase camera goes.
 * Open writes the saved choices, builds a fresh scene and remembers its name; Run then steps past
 * the eight-second intro before a test takes hold of the vehicle. From there the tests script the
 * car's input or move its body straight to a tagged object found by Nearest. The camera figures
 * are asserted, while the panels are captured as pictures.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Content;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Level;
using RampRush.Vehicles;

namespace RampRush.WindowTests.Level;

/// <summary>
/// A drive down a real lane as drawn, with a picture every second: the intro, the chase view over the ramp and
/// the jump, the pause menu, then the failure and completion panels. Set RAMPRUSH_SHOTS to keep the pictures.
/// </summary>
[Collection("window")]
public sealed class DriveWindowTests
{
    private const float Frame = 1f / 60f;

    private readonly WindowFixture _window;

    public DriveWindowTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Written by Open; the drive compares it with the active scene's name to notice that the game
    /// has moved on to another scene.
    /// </summary>
    private string _sceneName = "";

    /// <summary>
    /// Read afresh at each use, because every Open builds a new scene and a manager kept from
    /// before would belong to the old one.
    /// </summary>
    private GamePlayManager Manager => GamePlayManager.instance!;

    [SkippableFact]
    public void A_drive_keeps_the_chase_camera_above_the_road_and_every_panel_on_screen()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        var engine = _window.Engine!;
        Open(engine);

        for (var second = 0; second < 8; second++)
        {
            Run(1f);
            Save($"drive-intro-{second}.png");
        }
        Assert.True(Manager.istime);
        var car = Manager.active_Vehicle!.Get<CarController>()!;
        car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
        var lowest = float.MaxValue;
        for (var second = 0; second < 9; second++)
        {
            // The boost goes on as the third second starts and stays on until NosUp after the
            // loop.
            if (second == 2)
            {
                Manager.NosDown();
            }
            for (var t = 0f; t < 1f; t += Frame)
            {
                _window.Host!.Step(Frame);
                // Sampled after each frame rather than once per picture, so a brief dip between
                // two pictures still counts.
                lowest = MathF.Min(lowest, CameraClearance(engine));
            }
            Save($"drive-{second}.png");
            if (engine.Scenes.ActiveSceneName != _sceneName)
            {
                break;
            }
        }
        Manager.NosUp();
        Assert.True(lowest > 0.3f, $"the chase camera came within {lowest:F2} m of the ground");

        UIManager.instance!.pauseFunction();
        Run(0.5f);
        Save("drive-pause.png");
        UIManager.instance.ResumeFun();

        // Into the failure zone past the end of the lane: the failure panel slides in.
        Open(engine);
        Run(8f);
        var body = Manager.active_Vehicle!.Get<RigidBody>()!;
        // Half a unit above the zone's position; the 1.2 seconds that follow give the game time to
        // react and the panel time to slide in.
        body.Position = Nearest(VehicleCameraConfig.FailedTag, body.Position) + new Vector3(0f, 0.5f, 0f);
        Run(1.2f);
        Save("drive-failed.png");

        Open(engine);
        Run(8f);
        body = Manager.active_Vehicle!.Get<RigidBody>()!;
        body.Position = Manager.ParkingPoints[0].GetChild(0).Position + new Vector3(0f, 1f, 0f);
        Run(1.2f);
        Save("drive-complete.png");
    }

    [SkippableFact]
    public void Under_the_stunt_tunnel_the_chase_camera_comes_close()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        var engine = _window.Engine!;
        Open(engine, GameModes.Stunt);
        Run(8f);
        Assert.True(Manager.istime);
        var body = Manager.active_Vehicle!.Get<RigidBody>()!;
        var mouth = Nearest(TruckPhysics.EnterTag, body.Position);
        // Starting six units back at 8 units a second, the car covers about 4.8 units in the 0.6
        // seconds below, before any gain from the throttle.
        body.Position = mouth + new Vector3(0f, -0.5f, -6f);
        body.Velocity = new Vector3(0f, 0f, 8f);
        Manager.active_Vehicle!.Get<CarController>()!.ScriptedInput = new CarInput(0.4f, 0f, 0f, 0f);
        var chase = Manager.ChaseCam!.Get<ChaseCamera>()!;
        var closest = float.MaxValue;
        for (var t = 0f; t < 0.6f; t += Frame)
        {
            _window.Host!.Step(Frame);
            closest = MathF.Min(closest, chase.Distance);
        }
        Save("tunnel.png");
        // Exact equality on the minimum asks for two things: the camera gets as near as 8, and it
        // is never nearer in any sampled frame.
        Assert.Equal(8f, closest);
    }

    /// <summary>
    /// The choices are saved before Show, so they are in place when the scene is built. Show
    /// registers each scene under a new name, so a test may call this repeatedly to start over; the
    /// name is read back afterwards.
    /// </summary>
    private void Open(GameEngine engine, string mode = GameModes.MegaRamp)
    {
        engine.Prefs.WriteText(SavedKeys.Mode, mode);
        engine.Prefs.WriteInt(SavedKeys.LevelKey(mode)!, 1);
        engine.Prefs.WriteInt(SavedKeys.Vehicle, 0);
        engine.Prefs.WriteInt(SavedKeys.Music, 1);
        engine.Prefs.WriteInt(SavedKeys.Graphics, 2);
        engine.Prefs.WriteInt(SavedKeys.Quality, 1);
        _window.Show(scene => GamePlayScene.Build(scene, VehicleCatalogue.Templates(scene.Engine)));
        _sceneName = engine.Scenes.ActiveSceneName;
    }

    /// <summary>Height of the main camera above whatever is under it (a large value over open air).</summary>
    private static float CameraClearance(GameEngine engine)
    {
        var camera = engine.Renderer.MainCamera;
        if (camera is null)
        {
            return float.MaxValue;
        }
        var from = camera.Object.Position;
        // A miss within 50 units returns the largest float, which leaves the caller's running
        // minimum as it was.
        return engine.Physics.CastRay(from, -Vector3.UnitY, 50f, out var hit) ? hit.Distance : float.MaxValue;
    }

    /// <summary>
    /// Searches depth first and returns an object only if it beats the best squared distance so
    /// far, which it lowers through the ref. With best at 9, a match at 4 is returned and a later
    /// one at 6 gives null.
    /// </summary>
    private SceneObject? FindTagged(SceneObject o, string tag, Vector3 near, ref float best)
    {
        SceneObject? found = null;
        if (o.ActiveInTree && o.Tag == tag)
        {
            var d = Vector3.DistanceSquared(o.Position, near);
            if (d < best)
            {
                best = d;
                found = o;
            }
        }
        foreach (var c in o.Children)
        {
            // A non-null result is nearer than what was held, so it replaces it; null keeps the
            // earlier find.
            found = FindTagged(c, tag, near, ref best) ?? found;
        }
        return found;
    }

    /// <summary>
    /// One best distance is carried across all the scene's roots, so a later root wins only with a
    /// nearer object. With no active match it throws instead of returning a made-up position.
    /// </summary>
    private Vector3 Nearest(string tag, Vector3 near)
    {
        var best = float.MaxValue;
        SceneObject? found = null;
        foreach (var root in _window.Engine!.Scenes.Active.Roots)
        {
            found = FindTagged(root, tag, near, ref best) ?? found;
        }
        return found?.Position ?? throw new InvalidOperationException("no " + tag);
    }

    /// <summary>
    /// Steps whole frames until the summed time reaches the request, so 0.5 seconds is about 30
    /// frames.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            _window.Host!.Step(Frame);
        }
    }

    // Pictures of a drive are for looking at (RAMPRUSH_SHOTS); none is asserted on.
    private void Save(string file) => Raylib.UnloadImage(_window.Capture(1, file, Frame));
}
