using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Ui;

namespace RampRush.Level;

/// <summary>
/// The HUD controller of "Game Play": pause, resume, restart, home and the quit dialog with their time scales,
/// the saved sound and music choices, and the booking of a run the contact rules ended. Reached through
/// <see cref="instance"/>.
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>The time scale of the pause menu, the quit dialog and the failure panel; never 0, so real-time waits and tweens run on.</summary>
    public const float PausedTimeScale = 0.001f;

    public static UIManager? instance;

    public SceneObject? Loading;
    public SceneObject? pauseMenu;
    public SceneObject? gameComplete;
    public SceneObject? gameFailed;
    public SceneObject? exitpanel;
    public SceneObject? sideCamera;

    /// <summary>The on-screen driving controls; hidden when a run ends.</summary>
    public UiCanvasGroup? controls;

    public bool isPause;

    /// <summary>Failure flag, raised 2 s after a failure.</summary>
    public bool gameOver;

    /// <summary>Completion flag, raised 2 s after the win zone.</summary>
    public bool gamecomplete;

    private int totalearning;
    public AudioSource? soundSource;
    public AudioSource? musicSource;
    private bool isExit;

    /// <summary>The instant retry, which answers the pad's Back itself (a tap is still the back key); null: Back is the back key at once.</summary>
    public RetryKeys? retry;

    /// <summary>True while the quit dialog is open.</summary>
    public bool IsExitOpen => isExit;

    /// <summary>The cash booked for the last completed run.</summary>
    public int BookedEarning => totalearning;

    protected override void OnCreated()
    {
        instance = this;
        // Phones have nothing else. On the desktop the HUD's DesktopControls shows them only while the pointer uses them.
        if (Engine.Device.Platform is RunningPlatform.Android or RunningPlatform.IPhone)
        {
            VehicleParts.UseMobileControls(Engine);
        }
    }

    protected override void OnFirstRun()
    {
        AdsLoader.instance?.ShowBanner_TopLeft();
        var musicOn = Engine.Prefs.ReadInt(SavedKeys.Music, 0) == 0;
        var soundOn = Engine.Prefs.ReadInt(SavedKeys.Sound, 0) == 0;
        musicSource?.Object.Active = musicOn;
        soundSource?.Object.Active = soundOn;
        Engine.Device.KeepScreenOn = true;
        Engine.Time.TimeScale = 1f;
    }

    protected override void OnFrame()
    {
        GameCalculation();
        if (Engine.Input.BackPressed && !(retry is { IsRunning: true } && RetryKeys.TakesPadBack(Engine.Input)))
        {
            BackKey();
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The back key: opens the quit dialog while playing, resumes from the pause menu, closes the quit dialog.</summary>
    internal void BackKey()
    {
        if (!isPause && !isExit)
        {
            Engine.Time.TimeScale = PausedTimeScale;
            exitpanel?.Active = true;
            isExit = true;
        }
        else if (isPause)
        {
            ResumeFun();
        }
        else
        {
            No();
        }
    }
}
