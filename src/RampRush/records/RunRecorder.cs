using System.Numerics;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Engine.Storage;
using RampRush.Level;

namespace RampRush.Records;

/// <summary>
/// Times a level run in physics steps and records its poses, one a step, from the step the clock starts in to the
/// step the car reaches the win zone; when the run is booked as a completion it hands both to the
/// <see cref="RecordBook"/>, inside the booking's transaction. It also brings the ghost of the best run with this
/// vehicle on this build of the course (unless "Ghost" says hide it), which drives in step with the player.
/// Sits on the level manager's object; does nothing in "Free" mode.
/// </summary>
public sealed class RunRecorder : Component, ICompletionKeeper
{
    /// <summary>The build of the level's course description; a ghost of another build is not shown.</summary>
    public string CourseVersion = "";

    /// <summary>Makes the ghost's car from the player's vehicle, or null to drive no ghost (tests).</summary>
    public Func<SceneObject, SceneObject?>? GhostLook;

    // Room for the whole clock and a little more; beyond it the buffers grow.
    private const int SpareSteps = 5 * RunTime.StepsPerSecond;

    private GamePlayManager? _manager;
    private VehicleCameraConfig? _config;
    private RigidBody? _body;
    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];
    private int _count;
    private FinishedRun? _finish;
    private bool _recording;

    /// <summary>Where the run's records are kept.</summary>
    public RecordKey Key { get; private set; }

    /// <summary>True from the first physics step the clock runs in.</summary>
    public bool Started { get; private set; }

    /// <summary>Physics steps since the clock started (the ghost drives by it).</summary>
    public int StepsRun { get; private set; }

    /// <summary>The steps the run took to reach the win zone, once it has.</summary>
    public int? FinishSteps => _finish?.Steps;

    /// <summary>The poses recorded so far.</summary>
    public int Samples => _count;

    /// <summary>The ghost driving this run, if any.</summary>
    public GhostCar? Ghost { get; private set; }

    protected override void OnFirstRun()
    {
        _manager = Get<GamePlayManager>() ?? GamePlayManager.instance;
        if (_manager is not { active_Vehicle: { } vehicle } manager || !GameModes.IsLevelBased(manager.BuiltMode))
        {
            Enabled = false;
            return;
        }
        _config = manager.VehicleConfig;
        _body = VehicleParts.Body(vehicle);
        if (_config is null || _body is null)
        {
            Enabled = false;
            return;
        }
        Key = new RecordKey(manager.BuiltMode, manager.levelNum, manager.BuiltVehicle);
        var book = RecordBook.For(Engine);
        book.BeginRun();
        manager.Outcome.Keeper = this;
        var capacity = (int)(manager.LevelTime * RunTime.StepsPerSecond) + SpareSteps;
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
        _recording = true;

        if (Engine.Prefs.ReadInt(SavedKeys.Ghost, 0) != SavedKeys.GhostHidden && GhostLook is not null
            && book.Ghost(Key, CourseVersion) is { } poses && GhostLook(vehicle) is { } look)
        {
            Ghost = look.Add(new GhostCar { Poses = poses, Recorder = this, Player = vehicle });
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!Started)
        {
            if (_manager is not { istime: true })
            {
                return;
            }
            Started = true;
        }
        if (_recording)
        {
            // The pose the last step left: sample i is where the car stood after i steps of the clock.
            Add(_body!.Position, _body.Rotation);
            if (_config!.IsWon)
            {
                _recording = false;
                _finish = new FinishedRun(Key, CourseVersion, new GhostPoses(_positions[.._count], _rotations[.._count]));
            }
            else if (_manager!.RunDecided)
            {
                // A failing run is over; its poses are of no use.
                _recording = false;
            }
        }
        StepsRun++;
    }

    /// <summary>Books the completion with the run's time and poses when the run reached the win zone.</summary>
    public void Keep(IPrefs prefs, Action writes)
    {
        if (_finish is { } finish)
        {
            RecordBook.For(Engine).Keep(prefs, writes, finish);
        }
        else
        {
            prefs.Batch(writes);
        }
    }

    private void Add(Vector3 position, Quaternion rotation)
    {
        if (_count == _positions.Length)
        {
            Array.Resize(ref _positions, Math.Max(16, _count * 2));
            Array.Resize(ref _rotations, _positions.Length);
        }
        _positions[_count] = position;
        _rotations[_count] = rotation;
        _count++;
    }
}
