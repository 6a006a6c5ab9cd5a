using RampRush.Engine;
using RampRush.Engine.Routines;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;

namespace RampRush.Core;

/// <summary>
/// The scene loader on a loading overlay. Screens change scene through it: activate the overlay, take this
/// component, call <see cref="LoadLevel"/>. While the engine builds the next scene it shows the progress on
/// <see cref="loadingBar"/> and <see cref="loadingText"/>, and cycles <see cref="loadingImages"/> on game time.
/// </summary>
public sealed class LoadingManager : Component
{
    /// <summary>Seconds of game time between one image and the next.</summary>
    public const float ImageSeconds = 0.5f;

    /// <summary>Game-time delay of the first image cycle, and the interval of the following ones.</summary>
    public const float FirstCycleSeconds = 0.02f;
    public const float CycleSeconds = 2f;

    /// <summary>The most recently created loader; the boot routine hands its load to it.</summary>
    public static LoadingManager? instance;

    /// <summary>Shown one by one in this order; any length, none included.</summary>
    public List<UiImage> loadingImages = [];

    /// <summary>Progress from 0 to 1.</summary>
    public UiSlider? loadingBar;

    /// <summary>The percentage, e.g. "50 %".</summary>
    public UiLabel? loadingText;

    /// <summary>
    /// The overlay's own fade. A load with nothing to say (a menu that builds at once) never shows: the overlay still
    /// takes every press but stays clear for <see cref="appearAfterSeconds"/> of real time and fades in only if the
    /// build takes longer. Null: the overlay shows as soon as it is active.
    /// </summary>
    public UiCanvasGroup? fader;

    public float appearAfterSeconds = 0.25f;

    /// <summary>Scenes whose load shows the overlay (and its tip) at once and for at least <see cref="holdSeconds"/>.</summary>
    public List<string> holdForScenes = [];

    public float holdSeconds = 1.5f;

    private const float FadeInSeconds = 0.15f;

    private string? _sceneName;
    private LoadOperation? _operation;

    /// <summary>The scene this loader is loading, or null before a load starts.</summary>
    public string? SceneName => _sceneName;

    /// <summary>The engine's pending load, or null before a load starts (or when the name was unknown).</summary>
    public LoadOperation? Operation => _operation;

    protected override void OnCreated() => instance = this;

    protected override void OnFirstRun() => Every(FirstCycleSeconds, CycleSeconds, StartLoading);

    protected override void OnDestroyed()
    {
        // Tests build many engines in one process: a dead loader must not be found by the next boot.
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Starts the load routine for <paramref name="name"/> and returns at once.</summary>
    public void LoadLevel(string name) => StartRoutine(LoadAsynchronously(name), nameof(LoadAsynchronously));

    /// <summary>Hides every image and starts a new image cycle (an older cycle still running goes on).</summary>
    public void StartLoading()
    {
        foreach (var image in loadingImages)
        {
            image.Object.Active = false;
        }
        if (Object.ActiveInTree)
        {
            StartRoutine(Loading(), nameof(Loading));
        }
    }

    /// <summary>The image routine: one image more every 0.5 s of game time, then it ends.</summary>
    public IEnumerator<Wait> Loading()
    {
        var count = loadingImages.Count;
        for (var i = 0; i < count; i++)
        {
            yield return Wait.ForSeconds(ImageSeconds);
            if (i < loadingImages.Count)
            {
                loadingImages[i].Object.Active = true;
            }
        }
    }

    /// <summary>The load routine: asks the engine for the scene, then shows its progress once a frame until it is done.</summary>
    public IEnumerator<Wait> LoadAsynchronously(string name)
    {
        _sceneName = name;
        _operation = Engine.Scenes.LoadAsync(name);
        if (_operation is null)
        {
            // The engine has logged the unknown name; hide the overlay so the screen under it stays usable.
            Engine.Log.Error($"loader: \"{name}\" cannot be loaded; staying in \"{Engine.Scenes.ActiveSceneName}\"");
            Object.Active = false;
            yield break;
        }
        var held = holdForScenes.Contains(name);
        _operation.HoldOpening = held;
        var shown = 0f;
        while (!_operation.Finished)
        {
            var bar = LoadProgress.Bar(_operation.Progress);
            loadingBar?.Value = bar;
            loadingText?.Text = LoadProgress.Text(bar);
            if (fader is not null)
            {
                fader.Alpha = held || appearAfterSeconds <= 0f ? 1f : Math.Clamp((shown - appearAfterSeconds) / FadeInSeconds, 0f, 1f);
            }
            if (held && shown >= holdSeconds)
            {
                _operation.HoldOpening = false;
            }
            yield return Wait.Frame;
            shown += Engine.Time.RealDelta;
        }
    }
}
