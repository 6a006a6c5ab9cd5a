/*
 * Checks the driving sounds by running a free level and reading the state of the audio sources.
 * FreeLevel builds the level, Sounds and Car find the two components under test, and the tests
 * steer by ScriptedInput or by placing the body directly. The engine and skid sources are judged
 * by pitch, volume and whether they play, while one-off effects are counted through OncePlaying.
 * That count covers sounds still running, so the number of frames between an event and its check
 * matters.
 */
using System.Numerics;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine.Audio;
using RampRush.Level;
using RampRush.Tests.Ads;
using RampRush.Tests.Level;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

/// <summary>
/// The driving sounds in the real level with the first catalogue vehicle, read from the sources' state (which runs the
/// same with no audio device): the engine note follows the revs through a gear change, the tyres squeal only in a
/// slide, landings thump by their speed, and the rules' moments each play once. "Sound" off silences all of it.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class VehicleSoundsTests
{
    /// <summary>
    /// The action passed as before lets a test change the saved settings ahead of the level's
    /// start.
    /// </summary>
    private static LevelRig FreeLevel(Action<RampRush.Engine.GameEngine>? before = null) =>
        new(GameModes.Free, before: before, template: e => VehicleCatalogue.Template(e, 0));

    /// <summary>
    /// Inactive objects are searched too, because with sound off the object that carries this
    /// component is inactive and would not be found.
    /// </summary>
    private static VehicleSounds Sounds(LevelRig rig) => rig.Engine.FindComponent<VehicleSounds>(includeInactive: true)!;

    private static CarController Car(LevelRig rig) => rig.Vehicle.Get<CarController>()!;

    /// <summary>
    /// Runs at full throttle until two upshifts are seen, comparing the note just before each with
    /// the note shortly after.
    /// </summary>
    [Fact]
    public void The_engine_note_rises_with_the_revs_and_drops_at_each_upshift()
    {
        using var rig = FreeLevel();
        var sounds = Sounds(rig);
        var car = Car(rig);
        rig.Host.RunFrames(10);
        Assert.True(sounds.engineSource!.IsPlaying, "the engine is silent at idle");
        var idlePitch = sounds.engineSource.Pitch;
        var idleVolume = sounds.engineSource.Volume;

        car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
        var shifts = 0;
        var gear = car.Gear;
        var beforeShift = 0f;
        for (var frame = 0; frame < 300 && shifts < 2; frame++)
        {
            // Read before the step, so that if this step changes gear, the value is the last note
            // of the old gear.
            var pitch = sounds.engineSource.Pitch;
            rig.Host.Step();
            if (car.Gear > gear)
            {
                gear = car.Gear;
                beforeShift = pitch;
                // The revs fall with the new ratio, and the note follows them down within a few frames.
                rig.Host.RunFrames(12);
                Assert.True(sounds.engineSource.Pitch < beforeShift - 0.1f, $"into gear {gear} the note stayed at {sounds.engineSource.Pitch:0.00} from {beforeShift:0.00}");
                shifts++;
            }
        }
        // The loop also ends after its 300 rounds, so this check catches a car that did not shift
        // often enough and for which the comparison inside hardly ran.
        Assert.Equal(2, shifts);
        Assert.True(beforeShift > idlePitch + 0.5f, $"flat out in first the note only reached {beforeShift:0.00} from idle {idlePitch:0.00}");
        Assert.True(sounds.engineSource.Volume > idleVolume + 0.2f, "the throttle does not make the engine louder");
    }

    /// <summary>
    /// Starts with 18 m/s along the vehicle's own heading, so there is no sideways slip at first,
    /// then provokes a slide, and at last lets go and waits for silence.
    /// </summary>
    [Fact]
    public void The_tyres_squeal_in_a_handbrake_slide_and_not_in_a_straight_line()
    {
        using var rig = FreeLevel();
        var sounds = Sounds(rig);
        var car = Car(rig);
        rig.Body.Velocity = rig.Vehicle.Forward * 18f;
        car.ScriptedInput = new CarInput(0.5f, 0f, 0f, 0f);
        rig.Host.RunFrames(40);
        Assert.False(sounds.skidSource!.IsPlaying, "the tyres squeal driving straight");

        car.ScriptedInput = new CarInput(0.4f, 0f, 1f, 1f);
        Assert.True(rig.Host.RunUntil(() => sounds.skidSource.IsPlaying, 60), "no squeal in a handbrake slide");
        // The volume changes during the slide, so the loudest of 30 frames is judged and not a
        // single reading.
        var loudest = 0f;
        for (var i = 0; i < 30; i++)
        {
            rig.Host.Step();
            loudest = MathF.Max(loudest, sounds.skidSource.Volume);
        }
        Assert.True(loudest > 0.2f, $"the slide squeals at only {loudest:0.00}");

        car.ScriptedInput = CarInput.None;
        // Both conditions must hold in the same frame, so the car has to be almost at rest as well
        // as silent.
        Assert.True(rig.Host.RunUntil(() => !sounds.skidSource.IsPlaying && car.Speed < 3f, 600), "the squeal outlasts the slide");
    }

    /// <summary>
    /// A fall of 0.6 m ends at about 3.4 m/s, below the 3.5 m/s that the loudness test expects to
    /// be silent; a fall of 5 m ends at about 9.9 m/s.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(5f, true)]
    public void A_landing_thumps_only_from_a_real_drop(float height, bool thump)
    {
        using var rig = FreeLevel();
        var sounds = Sounds(rig);
        rig.Host.RunFrames(30);
        var effects = sounds.effectsSource!;
        Assert.Equal(0, effects.OncePlaying);
        rig.Body.Position += Vector3.UnitY * height;
        rig.Body.Velocity = Vector3.Zero;
        var car = Car(rig);
        // Counted from here, so that touching the ground at the level's start is not taken for
        // this landing.
        var landings = car.Landings;
        Assert.True(rig.Host.RunUntil(() => car.Landings > landings, 200), "never landed");
        rig.Host.RunFrames(2);
        Assert.Equal(thump, effects.OncePlaying > 0);
        // Dropped from rest: it comes down at about the speed of the fall.
        Assert.InRange(car.LastLandingSpeed, MathF.Sqrt(2f * 9.81f * height) * 0.7f, MathF.Sqrt(2f * 9.81f * (height + 1f)) * 1.2f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.5f, 0f)]
    [InlineData(6f, 0.3f)]
    [InlineData(14f, 1f)]
    [InlineData(40f, 1f)]
    public void Landing_loudness_grows_with_the_speed_of_the_touchdown(float speed, float atLeast)
    {
        var volume = VehicleSounds.LandingVolume(speed);
        // A lower bound of 0 stands for silence, so the range closes to exactly 0. For 14 and 40
        // it closes to exactly 1, which shows that the loudness stops growing there.
        Assert.InRange(volume, atLeast, atLeast == 0f ? 0f : 1f);
    }

    /// <summary>
    /// Two frames after the contact one sound is running. After 120 more there is none, so it has
    /// ended and was not started again.
    /// </summary>
    [Theory]
    [InlineData(VehicleCameraConfig.CheckPointTag)]
    [InlineData(VehicleCameraConfig.WaterTag)]
    public void A_checkpoint_and_water_each_play_their_sound_once(string tag)
    {
        using var rig = FreeLevel();
        var effects = Sounds(rig).effectsSource!;
        rig.Host.RunFrames(30);
        rig.DriveInto(tag);
        rig.Host.RunFrames(2);
        Assert.Equal(1, effects.OncePlaying);
        rig.Host.RunFrames(120);
        Assert.Equal(0, effects.OncePlaying);
    }

    [Fact]
    public void A_hurdle_hit_crashes_and_the_nitro_whooshes_when_pressed()
    {
        using var rig = FreeLevel();
        var effects = Sounds(rig).effectsSource!;
        rig.Host.RunFrames(30);
        // The nitro component is still disabled here. It is enabled below by hand, and the button
        // is released first so that the second NosDown is a new press.
        rig.Manager.NosDown();
        rig.Host.RunFrames(2);
        // Before the intro is over the nitro is off: no whoosh for a thrust that does not come.
        Assert.Equal(0, effects.OncePlaying);
        rig.Manager.NosUp();
        VehicleParts.Nitro(rig.Vehicle)!.Enabled = true;
        rig.Manager.NosDown();
        rig.Host.RunFrames(2);
        Assert.Equal(1, effects.OncePlaying);
        rig.Manager.NosUp();

        var hurdle = rig.Zone(VehicleCameraConfig.HurdleTag);
        // The order matters: the position is worked out from the old heading, and the new rotation
        // and velocity then both point from that position to the hurdle.
        rig.Body.Position = hurdle.Position - rig.Vehicle.Forward * 5f + Vector3.UnitY * 0.3f;
        rig.Body.Rotation = Quaternion.Identity;
        rig.Body.Rotation = MathUtilFacing(hurdle.Position - rig.Body.Position);
        rig.Body.Velocity = Vector3.Normalize(hurdle.Position - rig.Body.Position) * 12f;
        Assert.True(rig.Host.RunUntil(() => rig.Config.HurdleHits > 0, 120), "never hit the hurdle");
        rig.Host.RunFrames(2);
        // The count is 2 because the whoosh is still running when the crash joins it. The run-up
        // of 5 m at 12 m/s takes less than half a second, which keeps the two together.
        Assert.Equal(2, effects.OncePlaying);
    }

    [Fact]
    public void With_sound_off_no_driving_sound_plays()
    {
        // For this key a saved 1 means that sound is off.
        using var rig = FreeLevel(e => e.Prefs.WriteInt(SavedKeys.Sound, 1));
        var sounds = Sounds(rig);
        Car(rig).ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
        rig.Host.RunFrames(60);
        rig.DriveInto(VehicleCameraConfig.CheckPointTag);
        rig.Host.RunFrames(2);
        Assert.False(sounds.Object.ActiveInTree);
        var effects = new List<AudioSource>();
        sounds.Object.CollectDown(effects, includeInactive: true);
        // Without this count the check below would pass on an empty list, as Assert.All accepts
        // one.
        Assert.Equal(3, effects.Count);
        Assert.All(effects, s => Assert.False(s.IsPlaying || s.OncePlaying > 0, $"{s.Object.Name} sounds with \"Sound\" off"));
    }

    /// <summary>
    /// Volume is what gets judged here: pausing must bring it almost to zero within 60 frames, and
    /// resuming must bring it back within 30.
    /// </summary>
    [Fact]
    public void Pausing_the_level_hushes_the_engine()
    {
        using var rig = FreeLevel();
        var sounds = Sounds(rig);
        rig.Host.RunFrames(30);
        Assert.True(sounds.engineSource!.Volume > 0.1f);
        rig.Ui.pauseFunction();
        rig.Host.RunFrames(60);
        Assert.True(sounds.engineSource.Volume < 0.01f, $"paused, the engine still sounds at {sounds.engineSource.Volume:0.00}");
        rig.Ui.ResumeFun();
        rig.Host.RunFrames(30);
        Assert.True(sounds.engineSource.Volume > 0.1f);
    }

    /// <summary>
    /// The height difference is dropped so that the car faces the target but stays level. The two
    /// points must differ in x or z, since a zero vector cannot be normalized.
    /// </summary>
    private static Quaternion MathUtilFacing(Vector3 towards) =>
        RampRush.Engine.MathUtil.Facing(Vector3.Normalize(new Vector3(towards.X, 0f, towards.Z)), Vector3.UnitY);
}
