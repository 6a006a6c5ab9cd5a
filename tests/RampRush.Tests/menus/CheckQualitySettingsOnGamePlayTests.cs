/*
 * Checks how the stored graphics, quality, sound and music settings reach a scene when it starts.
 * LevelBed writes the prefs, builds a small scene with a camera, a sun and two audio objects, adds
 * the component under test with a GraphicsProbe, and runs two frames, so a test can read the
 * outcome as soon as the bed exists. The probe has work only when no graphics level is stored, and
 * its test feeds it frame times by hand. The last test repeats the quality check in a whole level,
 * where the view passes from one camera to another.
 */
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;
using RampRush.Core;
using RampRush.Menus;
using RampRush.Tests.Level;

namespace RampRush.Tests.Menus;

public class CheckQualitySettingsOnGamePlayTests
{
    /// <summary>
    /// Owns the engine and disposes it with itself. Passing null for graphics leaves the key
    /// absent, which is not the same as storing 0: only an absent key sets the probe going.
    /// </summary>
    private sealed class LevelBed : IDisposable
    {
        public LevelBed(int? graphics, int quality, int sound = 0, int music = 0, ShadowType sceneShadows = ShadowType.Hard, float frameSeconds = 1f / 60f)
        {
            // The starting quality of 1 lets a test see that a refused graphics value changed
            // nothing, and a component that throws fails the test instead of only being logged.
            Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true, Quality = 1 });
            Host = new HeadlessHost(Engine, frameSeconds);
            if (graphics is { } g)
            {
                Engine.Prefs.WriteInt("Graphics", g);
            }
            // The settings have to be stored before the frames at the end of this constructor, in
            // which the components start and read them.
            Engine.Prefs.WriteInt("Quality", quality);
            Engine.Prefs.WriteInt("Sound", sound);
            Engine.Prefs.WriteInt("Music", music);
            var scene = Engine.Scenes.Active;
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Add<Camera>();
            Post = cam.Add<PostProcessing>();
            Sun = scene.CreateObject("Sun").Add(new DirectionalLight { Shadows = sceneShadows });
            Sounds = scene.CreateObject("Sound Effects");
            Music = scene.CreateObject("Music");
            var settings = scene.CreateObject("Settings");
            var check = settings.Add(new CheckQualitySettingsOnGamePlay
            {
                directionalLight = Sun,
                soundSource = Sounds,
                musicSource = Music,
            });
            // The probe applies its levels through the same method as a stored choice, so engine
            // quality and sun shadows change together in both cases.
            Probe = settings.Add(new GraphicsProbe { apply = check.ApplyGraphics });
            Host.RunFrames(2);
        }

        public GraphicsProbe Probe { get; }

        public GameEngine Engine { get; }

        public HeadlessHost Host { get; }

        public PostProcessing Post { get; }

        public DirectionalLight Sun { get; }

        public SceneObject Sounds { get; }

        public SceneObject Music { get; }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(0, ShadowType.Soft)]
    // Medium has soft shadows too (fitted to the view), not none: the view should not get plainer than at Low.
    [InlineData(1, ShadowType.None)]
    [InlineData(2, ShadowType.Hard)]
    public void The_graphics_level_sets_the_engine_quality_and_the_suns_shadows(int graphics, ShadowType shadows)
    {
        using var bed = new LevelBed(graphics, quality: 0);

        Assert.Equal(graphics, bed.Engine.Renderer.QualityLevel);
        Assert.Equal(shadows, bed.Sun.Shadows);
    }

    // Milliseconds a frame takes at Low, Medium and High on some machine, and the level it should settle on.
    [Theory]
    [InlineData(8f, 12f, 16f, 2)]
    [InlineData(12f, 18f, 30f, 1)]
    [InlineData(35f, 45f, 60f, 0)]
    public void Never_chosen_the_level_starts_high_and_steps_down_until_the_frames_are_steady_then_is_stored(float low, float medium, float high, int settled)
    {
        using var bed = new LevelBed(graphics: null, quality: 0);
        Assert.Equal(GraphicsProbe.FirstGuess, bed.Engine.Renderer.QualityLevel);
        // The first guess is in use but not stored, so leaving before the probe settles does not
        // fix a level.
        Assert.False(bed.Engine.Prefs.Has("Graphics"));

        // Converts milliseconds to seconds and keeps the quality level as the index, so cost[2] is
        // the frame time at High.
        float[] cost = [low / 1000f, medium / 1000f, high / 1000f];
        // Each frame takes the time of the level now in use, so stepping down makes the following
        // frames cheaper. With 12, 18 and 30 ms, High is given up at 30, Medium is kept at 18 and
        // the result is 1. With 35, 45 and 60 ms it ends at 0, as there is no lower level. The cap
        // of 3000 frames stops a probe that never settles from hanging the test.
        for (var frame = 0; frame < 3000 && bed.Probe.Probing; frame++)
        {
            bed.Host.FrameDelta = cost[bed.Engine.Renderer.QualityLevel];
            bed.Host.Step();
        }

        Assert.False(bed.Probe.Probing, "the probe never settled");
        Assert.Equal(settled, bed.Engine.Renderer.QualityLevel);
        Assert.Equal(settled, bed.Engine.Prefs.ReadInt("Graphics"));
        Assert.Equal(settled switch { 0 => ShadowType.Soft, 1 => ShadowType.None, _ => ShadowType.Hard }, bed.Sun.Shadows);
    }

    [Fact]
    public void A_stored_choice_is_never_probed_even_on_a_slow_machine()
    {
        // Frames of about 67 ms are slower than the 60 ms that makes a running probe leave High,
        // so a level still at 2 shows that it did not run.
        using var bed = new LevelBed(graphics: 2, quality: 0, frameSeconds: 1f / 15f);
        bed.Host.RunSeconds(10f);
        Assert.False(bed.Probe.Probing);
        Assert.Equal(2, bed.Engine.Renderer.QualityLevel);
        Assert.Equal(2, bed.Engine.Prefs.ReadInt("Graphics"));
    }

    [Fact]
    public void High_keeps_whatever_shadows_the_scene_gave_the_sun()
    {
        // The sun starts without shadows here, so High would be caught if it wrote Hard itself.
        using var bed = new LevelBed(2, quality: 0, sceneShadows: ShadowType.None);

        Assert.Equal(ShadowType.None, bed.Sun.Shadows);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_graphics_value_outside_the_three_levels_is_logged_and_changes_nothing(int graphics)
    {
        using var bed = new LevelBed(graphics, quality: 0);

        // This is the level the engine was created with, not one taken from the setting.
        Assert.Equal(1, bed.Engine.Renderer.QualityLevel);
        Assert.Equal(ShadowType.Hard, bed.Sun.Shadows);
        Assert.Contains(bed.Engine.Log.Lines, l => l.Text.Contains("\"Graphics\" holds", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_quality_switch_turns_the_main_cameras_post_processing_off_or_on(int quality, bool on)
    {
        using var bed = new LevelBed(0, quality);

        Assert.Equal(on, bed.Post.Enabled);
    }

    [Fact]
    public void Any_other_quality_value_leaves_the_post_processing_as_the_scene_has_it()
    {
        using var bed = new LevelBed(0, quality: 3);

        Assert.True(bed.Post.Enabled);
        Assert.Contains(bed.Engine.Log.Lines, l => l.Text.Contains("\"Quality\" holds", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero means on and other numbers mean off, as the row with 5 shows. The mixed rows prove that
    /// neither setting affects the other object.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(5, 0, false, true)]
    public void Sound_and_music_objects_are_active_only_while_their_setting_reads_zero(int sound, int music, bool soundOn, bool musicOn)
    {
        using var bed = new LevelBed(0, 0, sound, music);

        Assert.Equal(soundOn, bed.Sounds.Active);
        Assert.Equal(musicOn, bed.Music.Active);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void In_the_level_the_switch_reaches_the_chase_camera_that_takes_over_after_the_intro(int quality, bool on)
    {
        // The setting is written before the level is built, so that the cameras are set up with
        // it.
        using var rig = new LevelRig(GameModes.MegaRamp, before: e => e.Prefs.WriteInt("Quality", quality));
        var chase = rig.Manager.ChaseCam!;
        var intro = rig.Manager.AnimationCamera!;

        // The chase camera is still inactive at this point but must already carry the setting,
        // since it takes over later.
        Assert.False(chase.Active);
        Assert.Equal(on, intro.Get<PostProcessing>()!.Enabled);
        Assert.Equal(on, chase.Get<PostProcessing>()!.Enabled);

        // Through the intro to the chase view: the pass stays as the player set it.
        rig.Host.RunUntil(() => rig.Manager.istime, 20 * 60);
        // The wait above also ends after 1200 frames, so it is this assert that fails if the chase
        // view never comes.
        Assert.True(chase.ActiveInTree);
        Assert.Same(chase, rig.Engine.FindByTag(Camera.MainCameraTag));
        Assert.Equal(on, chase.Get<PostProcessing>()!.Enabled);
    }
}
