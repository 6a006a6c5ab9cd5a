using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Level;

/// <summary>
/// The level manager of "Game Play": builds the chosen mode, level and vehicle when created, waits for the
/// intro, runs the level clock, keeps the lives and serves the HUD's respawn, nitro and more-games buttons.
/// Other level components reach it through <see cref="instance"/>.
/// </summary>
public sealed partial class GamePlayManager : Component
{
    public static GamePlayManager? instance;

    public SceneObject? directionalLight;

    public SceneObject? spawn_Points_Holder_MegaRamp;
    public SceneObject? parking_Points_Holder_MegaRamp;
    public SceneObject? environment_MegaRamp;
    public List<float> Time_MegaRamp = [];

    public SceneObject? spawn_Points_Holder_WaterSlide;
    public SceneObject? parking_Points_Holder_WaterSlide;
    public SceneObject? environment_WaterSlide;
    public List<float> Time_Waterslide = [];

    public SceneObject? spawn_Points_Holder_Stunt;
    public SceneObject? parking_Points_Holder_Stunt;
    public SceneObject? environment_Stunt;
    public List<float> Time_Stunt = [];

    public SceneObject? SpawnPoint;
    public SceneObject? EnvFreeMode;

    /// <summary>HUD elements; entries 0 and 1 (clock and lives) are hidden in "Free" mode.</summary>
    public List<SceneObject> Bars = [];

    /// <summary>Vehicle templates in the showroom's order; index = the saved "Vehicle".</summary>
    public List<SceneObject> vehicleList = [];

    private List<SceneObject> parking_Points = [];
    private List<SceneObject> spawn_Points = [];

    public SceneObject? AnimationCamera;

    /// <summary>Carries the intro animation, disabled until the intro wait is over.</summary>
    public SceneObject? animationobject;

    /// <summary>True while the clock may run; set by the intro's last event outside "Free" mode.</summary>
    public bool istime;

    public List<SceneObject> DeathStatesPrefabs = [];
    public SceneObject? active_Vehicle;
    public float distanceCovered;
    public int levelNum;
    private SceneObject? tempLevel;

    /// <summary>True while the nitro button is held.</summary>
    public bool Nos;

    /// <summary>Lives left.</summary>
    public int countdeath = 3;

    public UiLabel? Timetext;
    public SceneObject? TimeAudio;
    public SceneObject? musicaudio;
    private bool timecheck;

    /// <summary>Seconds left on the clock.</summary>
    public float LevelTime;

    public UiLabel? Deathtxt;
    public SceneObject? CameraRotate;
    public SceneObject? ChaseCam;

    /// <summary>Inactive follow camera the view switches to when the level is won.</summary>
    public SceneObject? FinishCamera;

    /// <summary>The moment between a lost life and the respawn, and the veil over a run's end.</summary>
    public RespawnMoment? Moment;

    /// <summary>Confetti fired over the vehicle when the level is won.</summary>
    public Engine.Rendering.ParticleSystem? WinConfetti;

    /// <summary>The one booking of this run's end, whichever rule ends it.</summary>
    public RunOutcome Outcome { get; } = new();

    /// <summary>The mode the level was built for, after any fallback.</summary>
    public string BuiltMode { get; private set; } = "";

    /// <summary>The index of the vehicle spawned, after any fallback; -1 before one is.</summary>
    public int BuiltVehicle { get; private set; } = -1;

    /// <summary>The parking points placed at set-up (index = level - 1).</summary>
    public IReadOnlyList<SceneObject> ParkingPoints => parking_Points;

    public IReadOnlyList<SceneObject> SpawnPoints => spawn_Points;

    /// <summary>True once the time-up has been handled.</summary>
    public bool TimeUpHandled => timecheck;

    /// <summary>
    /// True once the run's end is settled: booked, won, or failing. From then on no life is taken and the car is not
    /// put back, so nothing respawns behind the result panel.
    /// </summary>
    public bool RunDecided => Outcome.Booked || VehicleConfig is { IsWon: true } or { IsFailing: true };

    protected override void OnCreated()
    {
        instance = this;
        SetUp();
        if (QuickStart.Take(Engine))
        {
            SkipIntro();
        }
        else
        {
            StartRoutine(IntroWait(), nameof(IntroWait));
        }
    }

    protected override void OnFrame()
    {
        // A decided run (won or failing) stops the clock: the result panel's wait must not turn a finish into a
        // time-up, nor take seconds off what the result screen shows as left.
        if (istime && !timecheck && !RunDecided)
        {
            ClockStep();
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
