using System.Numerics;
using RampRush.Content.Course;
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
using RampRush.Records;
using RampRush.Vehicles;

namespace RampRush.Content;

/// <summary>
/// Builds "Game Play" for the saved mode and level: that one course (from its description, in steps so the
/// loading screen moves; the last levels built are kept for a replay), the level manager with the mode's
/// tables, the cameras and the intro, the level's music and sounds, and the HUD with its controller. The
/// manager builds the chosen level when the scene goes live. A level whose description is refused builds no
/// course: the scene goes back to the mode's level list.
/// </summary>
internal static class GamePlayScene
{
    /// <summary>Builds the whole scene at once (tests and tools; the game loads it in <see cref="Steps"/>).</summary>
    public static void Build(Scene scene, IReadOnlyList<SceneObject> vehicles, CourseLibrary? library = null)
    {
        foreach (var _ in Steps(scene, vehicles, library))
        {
        }
    }

    /// <summary>The scene's builder: the course in steps, then the rest; yields its progress.</summary>
    public static IEnumerable<float> Steps(Scene scene, IReadOnlyList<SceneObject> vehicles, CourseLibrary? library = null)
    {
        var engine = scene.Engine;
        // Started straight into the level (--scene), the splash has not warmed physics yet.
        engine.Physics.WarmOnce();
        // The game installs it at boot; a level built on its own (tests, tools) still follows "Sound" and "Music".
        SoundChoice.Ensure(engine);
        library ??= CourseLibrary.Embedded;
        var (mode, level) = LevelChoice.Read(engine, library);
        yield return 0.05f;

        BuiltLevel? built = null;
        if (mode is not null)
        {
            built = CourseCache.For(engine).Find(mode, level, library);
            if (built is null)
            {
                var layout = library.Layout(mode, level, out var refusal);
                if (layout is null)
                {
                    Refused(scene, mode, refusal!);
                    yield break;
                }
                BuiltCourse? course = null;
                foreach (var progress in CourseBuilder.Build(engine, layout, c => course = c))
                {
                    yield return 0.05f + progress * 0.8f;
                }
                built = new BuiltLevel
                {
                    Mode = mode,
                    Level = level,
                    Course = course!,
                    ParkingHolder = level > 0 ? CourseCache.BuildParkingHolder(engine, mode, level, course!) : null,
                };
                CourseCache.For(engine).Add(engine, built);
            }
        }
        yield return 0.9f;
        BuildScene(scene, vehicles, library, built);
        yield return 1f;
    }

    private static void BuildScene(Scene scene, IReadOnlyList<SceneObject> vehicles, CourseLibrary library, BuiltLevel? built)
    {
        var engine = scene.Engine;
        var mode = built?.Mode ?? "";
        var introCamera = Camera(scene, "Intro Camera", mode);
        introCamera.Add<PostProcessing>();
        var chaseCamera = Camera(scene, "Chase Camera", mode);
        chaseCamera.Add<ChaseCamera>();
        chaseCamera.Add<PostProcessing>();
        chaseCamera.Active = false;
        var finishCamera = Camera(scene, "Finish Camera", mode);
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
        var empty = EmptyTemplates.For(engine);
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
            DeathStatesPrefabs = [empty.DeathStates, empty.DeathStates, empty.DeathStates],
        };
        if (built is { Mode: GameModes.Free } park)
        {
            manager.EnvFreeMode = park.Course.Environment;
            manager.SpawnPoint = Point(scene, "SpawnPoint", park.Course.Layout.SpawnPosition, park.Course.Layout.SpawnRotation);
        }
        else if (built is not null)
        {
            Wire(scene, manager, library, built);
        }

        var intro = scene.CreateObject("Intro");
        intro.Add<animationcontroller>();
        intro.Add(new AnimationPlayer { Clip = IntroAnimation.Create(), Enabled = false });
        manager.animationobject = intro;

        var qualityObject = scene.CreateObject("Quality Settings");
        var quality = qualityObject.Add(new CheckQualitySettingsOnGamePlay
        {
            directionalLight = sunLight,
            soundSource = effects,
            musicSource = music,
        });
        // Without a window there are no real frames to time.
        qualityObject.Add(new GraphicsProbe { measure = !engine.Options.Headless, apply = quality.ApplyGraphics });

        var uiObject = scene.CreateObject("UI Manager");
        var ui = new UIManager { musicSource = musicSource, soundSource = soundSource, Loading = LoadingOverlay.Add(scene, tipIndex: 2) };
        GamePlayHud.Build(scene, manager, ui);
        Content.Records.RecordScreens.Hud(scene);

        // The manager is created first when the scene goes live: it builds the level the HUD then shows.
        managerObject.Add(manager);
        // After the manager, so the vehicle it times (and the ghost's car is copied from) is there.
        managerObject.Add(new RunRecorder
        {
            CourseVersion = built is null ? "" : library.VersionOf(built.Mode, built.Level),
            GhostLook = GhostLook.From,
        });
        uiObject.Add(ui);
        ui.retry = uiObject.Add(new RetryKeys { ui = ui, Loading = ui.Loading });
    }

    private static SceneObject Camera(Scene scene, string name, string mode)
    {
        var o = scene.CreateObject(name);
        o.Tag = Engine.Rendering.Camera.MainCameraTag;
        var camera = o.Add(new Camera { FieldOfView = 60f });
        ModeSky.Apply(camera, mode);
        return o;
    }

    /// <summary>The chosen mode's fields: every level's spawn point and time limit, this level's environment, goal and death volume.</summary>
    private static void Wire(Scene scene, GamePlayManager manager, CourseLibrary library, BuiltLevel built)
    {
        var mode = built.Mode;
        var holder = scene.CreateObject("spawn_Points_Holder_" + mode);
        var times = new List<float>();
        for (var i = 1; i <= GameModes.LevelCount(mode); i++)
        {
            var point = holder.CreateChild("Spawn " + i);
            var (position, rotation) = i == built.Level
                ? (built.Course.Layout.SpawnPosition, built.Course.Layout.SpawnRotation)
                : library.StartOf(mode, i);
            point.SetPose(position, rotation);
            times.Add(library.LimitOf(mode, i));
        }
        ModeFields.Write(manager, mode, new ModeSlots(holder, built.ParkingHolder, built.Course.Environment, times));
        ModeFields.TryRead(manager, mode, out _, out var deathIndex);
        manager.DeathStatesPrefabs[deathIndex] = built.Course.DeathStates;
    }

    /// <summary>A refused course builds no level: one log line, then back to the mode's level list.</summary>
    private static void Refused(Scene scene, string mode, string refusal)
    {
        scene.Engine.Log.Error($"{refusal}; level refused, back to the level list");
        scene.CreateObject("Course refused").Add(new CourseRefused { Back = LevelChoice.LevelSelectionOf(mode) });
    }

    private static SceneObject Point(Scene scene, string name, Vector3 position, Quaternion rotation)
    {
        var point = scene.CreateObject(name);
        point.SetPose(position, rotation);
        return point;
    }
}
