/*
 * Loads the full game play scene for a chosen mode and vehicle and checks that the intro, chase
 * camera, nitro and graphics setting work together. PlayBed builds an engine with a headless host,
 * registers the scenes, writes the saved settings and only then loads the level, because the level
 * reads them as it starts. Tests then run the host for simulated seconds and look at the manager,
 * the active vehicle and the renderer. GamePlayManager.instance is static, so Manager and Vehicle
 * are looked up on each access and are usable only once the level is loaded.
 */
using RampRush.Ads;
using RampRush.Content;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;
using RampRush.Level;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

/// <summary>The real "Game Play" scene with the real vehicle templates: the intro hands over and the feel components come alive.</summary>
public class LevelFeelTests
{
    private sealed class PlayBed : IDisposable
    {
        public PlayBed(string mode, int vehicle, Action<GameEngine>? before = null)
        {
            Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
            Host = new HeadlessHost(Engine, 0.02f);
            AdsBootstrap.Install(Engine);
            Engine.Scenes.Catalogue.Add(SceneNames.GamePlay, scene => GamePlayScene.Steps(scene, VehicleCatalogue.Templates(scene.Engine)));
            foreach (var name in new[] { SceneNames.GameOver, SceneNames.MainMenu, SceneNames.ModeSelection })
            {
                Engine.Scenes.Catalogue.Add(name, scene => scene.CreateObject(name + " stand-in"));
            }
            Engine.Prefs.WriteText(SavedKeys.Mode, mode);
            // A mode for which LevelKey returns null has no level to choose, so nothing is written
            // for it.
            if (SavedKeys.LevelKey(mode) is { } key)
            {
                Engine.Prefs.WriteInt(key, 1);
            }
            Engine.Prefs.WriteInt(SavedKeys.Vehicle, vehicle);
            // Last chance for a test to change the saved settings; a write after LoadNow would
            // come too late for what the level applies at its start.
            before?.Invoke(Engine);
            Engine.Scenes.LoadNow(SceneNames.GamePlay);
            Host.RunFrames(2);
        }

        public GameEngine Engine { get; }

        public HeadlessHost Host { get; }

        public GamePlayManager Manager => GamePlayManager.instance!;

        public SceneObject Vehicle => Manager.active_Vehicle!;

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData("Stunt", 0, true)]
    [InlineData("MegaRamp", 7, true)]
    [InlineData("Free", 18, false)]
    public void After_the_intro_wait_and_the_clip_the_chase_camera_follows_the_car_and_the_vehicle_comes_alive(string mode, int vehicle, bool clock)
    {
        using var bed = new PlayBed(mode, vehicle);
        var nitro = bed.Vehicle.Get<VehicleNitro>()!;
        Assert.False(nitro.Enabled);
        Assert.False(bed.Vehicle.Get<RigidbodyPause>()!.Enabled);

        // Three seconds of waiting come before the clip, then the clip itself, then 0.2 s of
        // margin for the last step to take effect.
        bed.Host.RunSeconds(3f + IntroAnimation.Length + 0.2f);

        Assert.False(bed.Manager.AnimationCamera!.Active);
        var chase = bed.Manager.ChaseCam!.Get<ChaseCamera>()!;
        Assert.True(chase.IsRunning);
        Assert.Same(bed.Vehicle.Get<CarController>(), chase.Car);
        Assert.True(nitro.Enabled);
        Assert.True(bed.Vehicle.Get<RigidbodyPause>()!.Enabled);
        Assert.Equal(clock, bed.Manager.istime);
        Assert.Null(bed.Engine.FindComponent<animationcontroller>());
    }

    [Fact]
    public void The_nitro_button_widens_the_chase_cameras_view_and_letting_go_brings_it_back()
    {
        using var bed = new PlayBed("Stunt", 0);
        bed.Host.RunSeconds(3f + IntroAnimation.Length + 0.2f);
        var view = bed.Engine.Renderer.MainCamera!;
        Assert.Same(bed.Manager.ChaseCam, view.Object);
        var nitro = bed.Vehicle.Get<VehicleNitro>()!;
        // Compared after rounding to one decimal place, as the view need not sit exactly on
        // minFOV.
        Assert.Equal(nitro.minFOV, view.FieldOfView, 1);

        bed.Manager.NosDown();
        bed.Host.RunSeconds(4f);
        // The widened view may end slightly past MaxFOV but not short of it, so the range lies
        // wholly on the upper side.
        Assert.InRange(view.FieldOfView, nitro.MaxFOV, nitro.MaxFOV + 0.2f);
        Assert.True(nitro.AfterBurner!.Active);

        bed.Manager.NosUp();
        bed.Host.RunSeconds(4f);
        // The mirror image on the way back: the view may end up to 0.2 below minFOV, but not still
        // above it.
        Assert.InRange(view.FieldOfView, nitro.minFOV - 0.2f, nitro.minFOV);
    }

    [Theory]
    [InlineData(0, ShadowType.Soft)]
    [InlineData(1, ShadowType.None)]
    public void The_level_applies_the_saved_graphics_level_when_it_starts(int graphics, ShadowType shadows)
    {
        using var bed = new PlayBed("Stunt", 0, e => e.Prefs.WriteInt(SavedKeys.Graphics, graphics));

        Assert.Equal(graphics, bed.Engine.Renderer.QualityLevel);
        Assert.Equal(shadows, bed.Engine.Renderer.Sun!.Shadows);
    }
}
