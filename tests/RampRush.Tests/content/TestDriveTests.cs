/*
 * Runs the test track scene on a headless host and checks how TestDrive reacts to falls and keys.
 * xUnit constructs the class anew for each test case, so each one gets its own engine, with the
 * track loaded and run for one second. A test then moves the car or presses keys, steps the host,
 * and reads the result from the TestDrive component, the car's body or the engine's clock.
 */
using System.Numerics;
using RampRush.Content;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Vehicles;

namespace RampRush.Tests.Content;

/// <summary>The test track's own rules: back to the start past the edge or on R, Escape's way to the menu, the on-screen controls.</summary>
public sealed class TestDriveTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
    private readonly HeadlessHost _host;

    public TestDriveTests()
    {
        _host = new HeadlessHost(_engine);
        TestTrack.Register(_engine, 0);
        // An almost empty scene under the menu's name, so that leaving the track has somewhere to
        // go. Both scenes are registered before the load.
        _engine.Scenes.Catalogue.Add(SceneNames.MainMenu, scene => scene.CreateObject("Main Menu stand-in"));
        // Started straight into the track, as --scene "Test Track" does: no level has set the controls up before.
        Assert.True(_engine.Scenes.LoadNow(TestTrack.SceneName));
        _host.RunSeconds(1f);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so it works only while the track is the loaded scene.
    /// </summary>
    private TestDrive Drive => _engine.FindComponent<TestDrive>()!;

    private CarController Car => Drive.car!;

    private void Press(Key key)
    {
        // Two frames pass before returning, so the key has taken effect when the caller asserts.
        _host.Press(key);
        _host.RunFrames(2);
    }

    [Theory]
    [InlineData(640f, 0f)]
    [InlineData(0f, 940f)]
    [InlineData(-620f, -520f)]
    public void A_car_driven_off_the_edge_of_the_ground_starts_again_at_rest(float x, float z)
    {
        Car.Body.Position = new Vector3(x, 2f, z);
        Car.Body.Velocity = new Vector3(30f, 0f, 30f);
        Assert.True(_host.RunUntil(() => Drive.Respawns > 0, 600), $"still falling at {Car.Body.Position}");
        Assert.True(Vector3.Distance(Drive.startPosition, Car.Body.Position) < 0.5f);
        Assert.True(Car.Body.Velocity.Length() < 1f);
        // A further second shows that one fall counts as one respawn and does not set off another
        // at the start position.
        _host.RunSeconds(1f);
        Assert.Equal(1, Drive.Respawns);
    }

    [Fact]
    public void R_puts_the_car_back_at_the_start_but_not_under_the_dialog()
    {
        Car.Body.Position = new Vector3(20f, 1f, 120f);
        // Turned by 1 radian, the car's forward axis has a dot product of about 0.54 with +Z, so
        // the check for more than 0.99 passes only if the heading is reset too.
        Car.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Press(TestDrive.RespawnKey);
        Assert.Equal(1, Drive.Respawns);
        Assert.True(Vector3.Distance(Drive.startPosition, Car.Body.Position) < 0.5f);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, Car.Body.Rotation), Vector3.UnitZ) > 0.99f);

        Press(Key.Escape);
        Press(TestDrive.RespawnKey);
        // The count stays at 1 because the key is ignored while the dialog is open.
        Assert.Equal(1, Drive.Respawns);
    }

    [Fact]
    public void Escape_opens_a_paused_dialog_that_leads_to_the_menu_or_back_to_the_drive()
    {
        Press(Key.Escape);
        Assert.True(Drive.IsDialogOpen);
        Assert.Equal(TestDrive.PausedTimeScale, _engine.Time.TimeScale);
        Press(Key.Escape);
        Assert.False(Drive.IsDialogOpen);
        Assert.Equal(1f, _engine.Time.TimeScale);

        // The third Escape opens the dialog again, this time to leave by its Yes button.
        Press(Key.Escape);
        Drive.leaveDialog!.Find("Card/Yes")!.Get<Engine.Ui.UiButton>()!.Click();
        Assert.True(_host.RunUntil(() => _engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 120));
        // The time scale belongs to the engine and outlives the scene, so leaving must restore it
        // or the menu would run at the paused rate.
        Assert.Equal(1f, _engine.Time.TimeScale);
    }

    [Fact]
    public void Started_on_its_own_the_track_shows_the_on_screen_controls()
    {
        Assert.Equal(ControllerType.Mobile, DrivingSettings.For(_engine).ControllerType);
        var host = _engine.FindComponent<MobileControlsHost>()!;
        Assert.True(host.Controls.Root.ActiveInTree);
    }
}
