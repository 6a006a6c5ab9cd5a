/*
 * Tests the camera shake through the renderer's view pose, which carries the shake, while the
 * camera object itself stays put. Each test builds an engine, a main camera and a headless host
 * with Fixture, starts a shake and steps the host for a number of seconds or until it settles. The
 * last two arguments to Shake are the fade-in and fade-out times in seconds, and together they set
 * how long it lasts.
 */
using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Effects;

public class CameraShakeTests
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it. The tag is what makes this camera
    /// the one that shakes.
    /// </summary>
    private static (GameEngine Engine, HeadlessHost Host, Camera Camera) Fixture()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        var cam = engine.Scenes.Active.CreateObject("cam");
        cam.Tag = Camera.MainCameraTag;
        cam.LocalPosition = new Vector3(1, 2, 3);
        return (engine, new HeadlessHost(engine), cam.Add(new Camera()));
    }

    [Fact]
    public void A_shake_moves_the_view_not_the_camera_object_and_then_is_gone()
    {
        var (engine, host, camera) = Fixture();
        using var _ = engine;
        engine.CameraShake.Shake(0.5f, 30f, 0.5f, 2f);
        var moved = 0;
        // The condition is evaluated as the host steps, so it also serves to count shaken frames;
        // maxFrames stops a shake that never ends.
        host.RunUntil(() =>
        {
            var (pos, rot) = engine.Renderer.ViewPose(camera);
            if (Vector3.Distance(pos, camera.Object.Position) > 1e-4f && rot != camera.Object.Rotation)
            {
                moved++;
            }
            return !engine.CameraShake.IsShaking;
        }, maxFrames: 400);

        Assert.True(moved > 100, $"the view moved on only {moved} frames");
        Assert.Equal(new Vector3(1, 2, 3), camera.Object.Position);
        Assert.Equal(Quaternion.Identity, camera.Object.Rotation);
        var after = engine.Renderer.ViewPose(camera);
        // Exact equality: no leftover offset may remain once the shake is over.
        Assert.Equal(camera.Object.Position, after.Position);
        Assert.Equal(Vector3.Zero, engine.CameraShake.PositionOffset);
        // Fade-in plus fade-out, 2.5 s, give or take a frame.
        Assert.InRange(engine.Time.RealTime, 2.48f, 2.53f);
    }

    [Fact]
    public void Strength_rises_over_the_fade_in_and_falls_over_the_fade_out()
    {
        var (engine, host, _) = Fixture();
        using var __ = engine;
        engine.CameraShake.Shake(1f, 10f, 1f, 1f);
        host.RunSeconds(0.5f);
        // Halfway through the 1 s fade-in; the checks below fall at its end and halfway through
        // the fade-out.
        Assert.InRange(engine.CameraShake.Strength, 0.45f, 0.55f);
        host.RunSeconds(0.5f);
        Assert.InRange(engine.CameraShake.Strength, 0.95f, 1f);
        host.RunSeconds(0.5f);
        Assert.InRange(engine.CameraShake.Strength, 0.45f, 0.55f);
    }

    [Fact]
    public void The_shake_runs_on_real_time_so_a_paused_game_still_settles()
    {
        var (engine, host, _) = Fixture();
        using var __ = engine;
        // At this scale 0.6 s of real time is 0.0006 s of game time, so a shake on game time would
        // barely have begun.
        engine.Time.TimeScale = 0.001f;
        engine.CameraShake.Shake(0.5f, 30f, 0.1f, 0.4f);
        host.RunSeconds(0.6f);
        Assert.False(engine.CameraShake.IsShaking);
    }

    [Fact]
    public void Only_the_main_camera_shakes_and_bad_settings_are_ignored()
    {
        var (engine, host, _) = Fixture();
        using var __ = engine;
        var side = engine.Scenes.Active.CreateObject("side").Add(new Camera());
        // Tried before any valid shake, so that IsShaking can only reflect this call.
        engine.CameraShake.Shake(float.NaN, 30f, 0.1f, 1f);
        Assert.False(engine.CameraShake.IsShaking);

        engine.CameraShake.Shake(1f, 30f, 0.1f, 1f);
        // 0.3 s lies well inside the 1.1 s shake, so the side camera is compared while the main
        // one is still moving.
        host.RunSeconds(0.3f);
        Assert.Equal(side.Object.Position, engine.Renderer.ViewPose(side).Position);
    }
}
