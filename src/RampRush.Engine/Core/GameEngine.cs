using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Device;
using RampRush.Engine.Effects;
using RampRush.Engine.Input;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Routines;
using RampRush.Engine.Scenes;
using RampRush.Engine.Storage;
using RampRush.Engine.Tweening;
using RampRush.Engine.Ui;
using RampRush.Engine.Web;

namespace RampRush.Engine;

/// <summary>
/// One engine instance: its services and the frame loop. Components reach the services through
/// <see cref="Component.Engine"/>; nothing here is global, so every test builds a fresh engine.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    private readonly List<Exception> _componentErrors = [];
    private bool _disposed;

    // Notices raised while the engine is still being built (a damaged save found at start) wait here for the toast.
    private List<string>? _earlyNotices = [];

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new DebugLog { WriteToConsole = Options.LogToConsole };
        Time = new GameClock();
        Log.Clock = () => Time.RealTime;
        if (Options.DataDir is { } dir)
        {
            try
            {
                Directory.CreateDirectory(dir);
                Log.OpenFile(Path.Combine(dir, "log.txt"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"data folder {dir} cannot be created: {ex.Message}");
            }
        }
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimerService(this);
        Scenes = new SceneDirector(this);
        Input = new InputService();
        Prefs = PrefsStore.Open(Options.DataDir, Log, Notify);
        Device = new DeviceServices(this);
        Web = new WebService();
        Tweens = new TweenService(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioService(this);
        Ui = new UiSystem(this);
        Renderer = new RenderSystem(this);
        Toast = new ToastService(this);
        CameraShake = new CameraShakeService(this);
        foreach (var message in _earlyNotices)
        {
            Toast.Show(message, ToastLength.Long);
        }
        _earlyNotices = null;
    }

    public EngineOptions Options { get; }

    public DebugLog Log { get; }

    public GameClock Time { get; }

    public IPrefs Prefs { get; private set; }

    public SceneDirector Scenes { get; }

    public RoutineScheduler Routines { get; }

    public TimerService Timers { get; }

    public InputService Input { get; }

    public TweenService Tweens { get; }

    public PhysicsWorld Physics { get; }

    public AudioService Audio { get; }

    public UiSystem Ui { get; }

    public RenderSystem Renderer { get; }

    public DeviceServices Device { get; }

    /// <summary>Background web downloads that step routines wait on.</summary>
    public WebService Web { get; }

    public ToastService Toast { get; }

    public CameraShakeService CameraShake { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Exceptions thrown by components, routines, timers and builders, in order.</summary>
    public IReadOnlyList<Exception> ComponentErrors => _componentErrors;

    /// <summary>Set by the host when the player or a script asked the app to quit.</summary>
    public bool QuitRequested { get; private set; }

    public int? ExitCode { get; private set; }

    /// <summary>Messages the player must see (store fallbacks, damaged save files); each is also shown as a long toast.</summary>
    public event Action<string>? Notice;

    public void Notify(string message)
    {
        Log.Warning($"notice: {message}");
        if (_earlyNotices is not null)
        {
            _earlyNotices.Add(message);
        }
        else
        {
            Toast.Show(message, ToastLength.Long);
        }
        Notice?.Invoke(message);
    }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode ??= exitCode;
    }

    /// <summary>Replaces the store (tests use a fresh memory store or a store on a temp folder).</summary>
    public void UsePrefs(IPrefs prefs) => Prefs = prefs;

    /// <summary>Copies <paramref name="template"/> at a world pose: under <paramref name="parent"/>, else into the scene
    /// being built (when a builder calls it), else into the open scene.</summary>
    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        TemplateCopier.Copy(this, template, position, rotation, parent, parent?.Scene ?? Scenes.BuildingScene ?? Scenes.Active);

    public SceneObject Copy(SceneObject template) =>
        Copy(template, template.LocalPosition, template.LocalRotation);

    /// <summary>Makes a template object: it never runs until copied.</summary>
    public SceneObject CreateTemplate(string name) => Scenes.Templates.CreateObject(name);

    /// <summary>The first active object with the tag, in the open scene, then the persistent one.</summary>
    public SceneObject? FindByTag(string tag) => Scenes.Active.FindByTag(tag) ?? Scenes.Persistent.FindByTag(tag);

    public T? FindComponent<T>(bool includeInactive = false) where T : class =>
        Scenes.Active.FindComponent<T>(includeInactive) ?? Scenes.Persistent.FindComponent<T>(includeInactive);

    public void Destroy(SceneObject obj) => Lifecycle.RequestDestroy(obj);

    public void Destroy(Component component) => Lifecycle.RequestDestroy(component);

    internal void OnComponentException(Exception ex)
    {
        if (_componentErrors.Count < 1000)
        {
            _componentErrors.Add(ex);
        }
    }

    internal void OnObjectDestroyed(SceneObject o)
    {
        Tweens.OnObjectDestroyed(o);
        Physics.OnObjectDestroyed(o);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Shutting down destroys every live object, so components hear "destroyed" (and clear what they
        // published) as they would at a scene change, before the services they may touch are closed.
        foreach (var root in Scenes.Active.Roots.ToArray())
        {
            Lifecycle.DestroyObjectNow(root);
        }
        foreach (var root in Scenes.Persistent.Roots.ToArray())
        {
            Lifecycle.DestroyObjectNow(root);
        }
        Lifecycle.FlushDestroys();
        Web.Dispose();
        Physics.Dispose();
        Audio.Dispose();
        Renderer.Dispose();
        Prefs.Dispose();
        Log.Dispose();
    }
}
