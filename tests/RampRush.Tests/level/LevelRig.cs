using RampRush.Engine.Input;
using System.Numerics;
using RampRush.Ads;
using RampRush.Content;
using RampRush.Content.Course;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Level;
using RampRush.Platform;
using RampRush.Vehicles;

namespace RampRush.Tests.Level;

/// <summary>
/// A fresh engine with the ads object, the real "Game Play" scene built on the rule yard (or on the game's own
/// courses when asked), a small box vehicle carrying the rig the level expects, and stand-in scenes for where the
/// level leads.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public static readonly Vector3 VehicleSize = new(2f, 1f, 4f);

    private readonly Dictionary<string, int> _builds = new(StringComparer.Ordinal);

    /// <param name="template">The vehicle to drive; by default the box car below. Tests of driving pass a catalogue vehicle.</param>
    /// <param name="platform">The platform the game reports (the phones show the on-screen controls from the start).</param>
    /// <param name="courses">The courses to build from; by default <see cref="RuleYard"/>, whose every level has every zone.</param>
    public LevelRig(string mode, int level = 1, int vehicle = 0, Action<GameEngine>? before = null, bool withRenderer = true,
        Func<GameEngine, SceneObject>? template = null, RunningPlatform platform = RunningPlatform.Desktop, CourseLibrary? courses = null)
    {
        var library = courses ?? RuleYard.Library;
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true, Platform = platform });
        Host = new HeadlessHost(Engine);
        AdsBootstrap.Install(Engine);
        // No ad ever fills unless a test asks for one: a pause or a result must not depend on the networks' luck.
        var ads = AdPlatform.For(Engine).Config;
        ads.NetworkA.Fill = ads.NetworkB.Fill = ads.NetworkC.Fill = false;
        var vehicleTemplate = template?.Invoke(Engine) ?? VehicleTemplate(Engine, withRenderer);
        var catalogue = Engine.Scenes.Catalogue;
        catalogue.Add(SceneNames.GamePlay, scene =>
        {
            Count(SceneNames.GamePlay);
            GamePlayScene.Build(scene, [vehicleTemplate], library);
        });
        foreach (var name in new[] { SceneNames.GameOver, SceneNames.MainMenu, SceneNames.ModeSelection,
                     SceneNames.LevelSelectionMegaRamp, SceneNames.LevelSelectionWaterSlide, SceneNames.LevelSelectionStunt })
        {
            catalogue.Add(name, scene =>
            {
                Count(name);
                scene.CreateObject(name + " stand-in");
            });
        }
        Engine.Prefs.WriteText(SavedKeys.Mode, mode);
        if (SavedKeys.LevelKey(mode) is { } key)
        {
            Engine.Prefs.WriteInt(key, level);
        }
        Engine.Prefs.WriteInt(SavedKeys.Vehicle, vehicle);
        before?.Invoke(Engine);
        Engine.Scenes.LoadNow(SceneNames.GamePlay);
        // The load lands at the end of the first frame; the second runs every component's first run.
        Host.RunFrames(2);
        Builds.Clear();
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    /// <summary>How many times each scene was built since the level opened.</summary>
    public Dictionary<string, int> Builds => _builds;

    public GamePlayManager Manager => GamePlayManager.instance ?? throw new InvalidOperationException("no GamePlayManager");

    public UIManager Ui => UIManager.instance ?? throw new InvalidOperationException("no UIManager");

    public SceneObject Vehicle => Manager.active_Vehicle ?? throw new InvalidOperationException("no vehicle");

    public VehicleCameraConfig Config => Vehicle.Get<VehicleCameraConfig>()!;

    public RigidBody Body => Vehicle.Get<RigidBody>()!;

    public ChaseCamera ChaseCamera => Manager.ChaseCam!.Get<ChaseCamera>()!;

    public string Scene => Engine.Scenes.ActiveSceneName;

    public string Outcome => Engine.Prefs.ReadText(SavedKeys.GameOver);

    public int Lives => Manager.countdeath;

    public string LivesLabel => Manager.Deathtxt!.Text;

    public bool HasWarnings(string fragment) => Engine.Log.Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The active zone with <paramref name="tag"/> nearest the vehicle.</summary>
    public SceneObject Zone(string tag)
    {
        var all = new List<SceneObject>();
        foreach (var root in Engine.Scenes.Active.Roots)
        {
            Collect(root, tag, all);
        }
        Assert.NotEmpty(all);
        var here = Vehicle.Position;
        return all.OrderBy(o => Vector3.DistanceSquared(o.Position, here)).First();
    }

    /// <summary>Puts the vehicle inside the zone with <paramref name="tag"/> and runs three physics steps (entry, then what it does).</summary>
    public SceneObject DriveInto(string tag, Vector3? velocity = null)
    {
        var zone = Zone(tag);
        Body.Position = zone.Position;
        Body.Rotation = Quaternion.Identity;
        Body.Velocity = velocity ?? Vector3.Zero;
        RunSteps(3);
        return zone;
    }

    /// <summary>Runs until the moment after a lost life is over and the vehicle is back (about a second of real time).</summary>
    public void WaitForRespawn() =>
        Assert.True(Host.RunUntil(() => Manager.Moment is not { Busy: true }, 300), "the respawn moment never ended");

    /// <summary>Runs frames until <paramref name="steps"/> physics steps have passed.</summary>
    public void RunSteps(int steps)
    {
        var until = Engine.Time.PhysicsStepCount + steps;
        Host.RunUntil(() => Engine.Time.PhysicsStepCount >= until, 60);
    }

    /// <summary>The key goes down for one frame, then up for one.</summary>
    public void Press(Key key)
    {
        Host.Press(key);
        Host.RunFrames(2);
    }

    public void Dispose() => Engine.Dispose();

    private void Count(string name) => _builds[name] = _builds.GetValueOrDefault(name) + 1;

    private static void Collect(SceneObject o, string tag, List<SceneObject> found)
    {
        if (!o.ActiveInTree)
        {
            return;
        }
        if (o.Tag == tag)
        {
            found.Add(o);
        }
        foreach (var c in o.Children)
        {
            Collect(c, tag, found);
        }
    }

    /// <summary>A 2 × 1 × 4 m box car with the rig: config, viewpoints, spin pivot, spray, grip and nitro with its flame.</summary>
    public static SceneObject VehicleTemplate(GameEngine engine, bool withRenderer)
    {
        var car = engine.CreateTemplate("Test Car");
        car.Add(new RigidBody { Mass = 1200f, CanSleep = false });
        car.Add(new BoxCollider { Size = VehicleSize });
        if (withRenderer)
        {
            car.Add(new MeshRenderer { Mesh = MeshShapes.Box(VehicleSize), Material = new MeshMaterial(Rgba.Red) });
        }
        var camPos = car.CreateChild("CamPos");
        for (var i = 0; i < 3; i++)
        {
            camPos.CreateChild("View " + i).LocalPosition = new Vector3(3f * (i - 1), 2f, -6f);
        }
        var pivot = car.CreateChild("RotationCamera");
        var spray = car.CreateChild("Water spray");
        spray.Active = false;
        var flame = car.CreateChild("AfterBurner");
        flame.Active = false;
        car.Add(new HandleTyreGrip { Enabled = false });
        car.Add(new VehicleNitro { AfterBurner = flame });
        car.Add(new VehicleCameraConfig { CamPos = camPos, RotationCamera = pivot, waterParticles = spray, rotationspeed = 90f });
        return car;
    }
}
