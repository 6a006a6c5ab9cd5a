using System.Numerics;
using RampRush.Content.Level;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Animation;
using RampRush.Engine.Audio;
using RampRush.Engine.Rendering;
using RampRush.Engine.Scenes;
using RampRush.Level;
using RampRush.Menus;
using RampRush.Vehicles;

namespace RampRush.Content;

/// <summary>
/// Builds "Game Play": the level manager with every mode's course and tables, the cameras and the intro, the
/// level's music and sounds, and the HUD with its controller. The manager builds the chosen level when the
/// scene goes live.
/// </summary>
internal static class GamePlayScene
{
    public static void Build(Scene scene, IReadOnlyList<SceneObject> vehicles)
    {
        var engine = scene.Engine;
        // Started straight into the level (--scene), the splash has not warmed physics yet.
        engine.Physics.WarmOnce();
        // The game installs it at boot; a level built on its own (tests, tools) still follows "Sound" and "Music".
        SoundChoice.Ensure(engine);
        var courses = FixtureCourses.For(engine);

        var introCamera = scene.CreateObject("Intro Camera");
        introCamera.Tag = Camera.MainCameraTag;
        introCamera.Add(new Camera { FieldOfView = 60f, FogStart = 120f, FogEnd = 420f });
        introCamera.Add<PostProcessing>();
        var chaseCamera = scene.CreateObject("Chase Camera");
        chaseCamera.Tag = Camera.MainCameraTag;
        chaseCamera.Add(new Camera { FieldOfView = 60f, FogStart = 120f, FogEnd = 420f });
        chaseCamera.Add<ChaseCamera>();
        chaseCamera.Add<PostProcessing>();
        chaseCamera.Active = false;
        var finishCamera = scene.CreateObject("Finish Camera");
        finishCamera.Tag = Camera.MainCameraTag;
        finishCamera.Add(new Camera { FieldOfView = 60f, FogStart = 120f, FogEnd = 420f });
        finishCamera.Add(new SmoothFollow { distance = 9f, height = 3.5f });
        finishCamera.Add<PostProcessing>();
        finishCamera.Active = false;

        var sun = scene.CreateObject("Sun");
        sun.LocalRotation = MathUtil.FromEulerDegrees(50f, -35f, 0f);
        var sunLight = sun.Add(new DirectionalLight { Shadows = ShadowType.Soft });

        var sounds = GameClips.For(engine);
        var music = scene.CreateObject("Music");
        var musicSource = music.Add(new AudioSource { Clip = sounds.LevelMusic, Loop = true, Volume = 0.6f, Channel = AudioChannel.Music });
        var warning = scene.CreateObject("Time Warning");
        warning.Add(new AudioSource { Clip = sounds.Warning, Loop = true, Enabled = false });
        // Every effect lives under this object, which "Sound" switches on and off.
        var effects = scene.CreateObject("Sound Effects");
        var soundSource = effects.Add(new AudioSource { PlayOnEnable = false });
        effects.Add(new VehicleSounds
        {
            engineSource = effects.CreateChild("Engine").Add(new AudioSource { Clip = sounds.Engine, Loop = true, Volume = 0f, PlayOnEnable = false }),
            skidSource = effects.CreateChild("Tyres").Add(new AudioSource { Clip = sounds.Skid, Loop = true, Volume = 0f, PlayOnEnable = false }),
            effectsSource = soundSource,
            landingClip = sounds.Landing,
            crashClip = sounds.Crash,
            nitroClip = sounds.Nitro,
            splashClip = sounds.Splash,
            checkpointClip = sounds.Checkpoint,
            winClip = sounds.Win,
        });

        var confetti = scene.CreateObject("Win Confetti").Add(new ParticleSystem { Settings = ParticleSettings.Confetti, Emitting = false });

        var managerObject = scene.CreateObject("Game Play Manager");
        var manager = new GamePlayManager
        {
            directionalLight = sun,
            vehicleList = [.. vehicles],
            AnimationCamera = introCamera,
            ChaseCam = chaseCamera,
            FinishCamera = finishCamera,
            WinConfetti = confetti,
            TimeAudio = warning,
            musicaudio = music,
            EnvFreeMode = courses.FreeYard,
            SpawnPoint = Point(scene, "SpawnPoint", FixtureCourses.FreeSpawn),
            DeathStatesPrefabs = [courses.MegaRamp.DeathStates!, courses.WaterSlide.DeathStates!, courses.Stunt.DeathStates!],
        };
        Wire(scene, manager, GameModes.MegaRamp, courses.MegaRamp);
        Wire(scene, manager, GameModes.WaterSlide, courses.WaterSlide);
        Wire(scene, manager, GameModes.Stunt, courses.Stunt);

        var intro = scene.CreateObject("Intro");
        intro.Add<animationcontroller>();
        intro.Add(new AnimationPlayer { Clip = IntroAnimation.Create(), Enabled = false });
        manager.animationobject = intro;

        scene.CreateObject("Quality Settings").Add(new CheckQualitySettingsOnGamePlay
        {
            directionalLight = sunLight,
            soundSource = effects,
            musicSource = music,
        });

        var uiObject = scene.CreateObject("UI Manager");
        var ui = new UIManager { musicSource = musicSource, soundSource = soundSource, Loading = LoadingOverlay.Add(scene, tipIndex: 2) };
        GamePlayHud.Build(scene, manager, ui);

        // The manager is created first when the scene goes live: it builds the level the HUD then shows.
        managerObject.Add(manager);
        uiObject.Add(ui);
    }

    private static void Wire(Scene scene, GamePlayManager manager, string mode, ModeCourse course)
    {
        var holder = scene.CreateObject("spawn_Points_Holder_" + mode);
        for (var i = 0; i < course.Spawns.Count; i++)
        {
            var point = holder.CreateChild("Spawn " + (i + 1));
            point.SetPose(course.Spawns[i].Position, course.Spawns[i].Rotation);
        }
        ModeFields.Write(manager, mode, new ModeSlots(holder, course.ParkingHolder, course.Environment, [.. course.Times]));
    }

    private static SceneObject Point(Scene scene, string name, (Vector3 Position, Quaternion Rotation) pose)
    {
        var point = scene.CreateObject(name);
        point.SetPose(pose.Position, pose.Rotation);
        return point;
    }
}
