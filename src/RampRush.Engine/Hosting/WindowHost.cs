using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Input;

namespace RampRush.Engine.Hosting;

/// <summary>
/// Runs an engine in a native raylib window: 1280×720 by default, resizable, VSync, F11 toggles
/// fullscreen, F2 or Print Screen saves a screenshot into the data folder's screenshots/. Escape is the
/// game's back key and never closes the window.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    private static readonly Key[] PolledKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] PolledButtons = Enum.GetValues<PadButton>();
    private bool _open;

    public WindowHost(GameEngine engine, string title = "Game", int width = 1280, int height = 720)
    {
        Engine = engine;
        Title = title;
        Width = width;
        Height = height;
    }

    public GameEngine Engine { get; }

    public string Title { get; }

    public int Width { get; }

    public int Height { get; }

    public bool Msaa { get; init; } = true;

    /// <summary>
    /// Seconds of background building per frame (the scene director's budget, set when the window opens): a load
    /// that builds within it shows no loading frame; a longer one still presents a frame after each step past it.
    /// </summary>
    public double LoadBudgetSeconds { get; init; } = 0.1;

    /// <summary>Called after the engine has drawn and before the frame is presented (screenshots read the screen here).</summary>
    public event Action? AfterDraw;

    /// <summary>Called once after the window and GL context exist, before the first frame.</summary>
    public event Action? Opened;

    /// <summary>Called before each frame's update, after input was polled.</summary>
    public event Action? BeforeFrame;

    /// <summary>
    /// Scripted input: until its last event the devices are not read, each event is applied just before its frame,
    /// and frames run on a steady clock of <see cref="ScriptFrameDelta"/>, so a replay plays the same on any machine.
    /// Afterwards the devices take over again.
    /// </summary>
    public InputScript? Script { get; set; }

    public float ScriptFrameDelta { get; set; } = 1f / 60f;

    /// <summary>Writes the session's input, frame by frame, in the script format.</summary>
    public InputRecorder? Recorder { get; set; }

    private bool _scriptReleased;

    private bool Scripted => Script is { } s && (!s.Finished || Engine.Time.FrameCount < s.LastFrame);

    /// <summary>Colour the frame is cleared to before the engine draws.</summary>
    public Rgba ClearColor { get; set; } = new(24, 28, 40, 255);

    public void Open()
    {
        if (_open)
        {
            return;
        }
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (Msaa && Engine.Options.Quality >= 1)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        // raylib ends the whole process without a word when it finds no display, so look first.
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new WindowUnavailableException(problem);
        }
        InitWindowWithCaptureFolder();
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("the window did not open");
        }
        Raylib.SetExitKey(Key.Null.ToRaylib());
        Raylib.SetWindowMinSize(640, 360);
        MouseButtonEvents.TryListen(Engine.Log);
        Engine.Scenes.BuildBudgetSeconds = LoadBudgetSeconds;
        _open = true;
        Opened?.Invoke();
    }

    /// <summary>Runs until the window is closed, the game quits, or <paramref name="maxFrames"/> frames have run.</summary>
    public int Run(long maxFrames = long.MaxValue)
    {
        Open();
        long frames = 0;
        while (!Raylib.WindowShouldClose() && !Engine.QuitRequested && frames < maxFrames)
        {
            Step(Scripted ? ScriptFrameDelta : Raylib.GetFrameTime());
            frames++;
        }
        return Engine.ExitCode ?? 0;
    }

    /// <summary>
    /// One whole frame: poll input, run the engine for <paramref name="realDelta"/> seconds, draw and present.
    /// With <paramref name="capturePath"/> the finished picture is also saved there as PNG (true if it was).
    /// </summary>
    public bool Step(float realDelta, string? capturePath = null)
    {
        Open();
        PollInput();
        if (Raylib.IsKeyPressed(Key.F11.ToRaylib()))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        BeforeFrame?.Invoke();
        Engine.RunFrame(realDelta);
        Recorder?.Capture(Engine.Time.FrameCount, Engine.Input, 1f / Ui.UiSystem.ScaleFor(Engine.Input.ScreenSize));
        var screenshot = ScreenshotKeyPressed() ? NextScreenshotPath() : null;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ClearColor.ToRaylib());
        Engine.Draw();
        AfterDraw?.Invoke();
        var saved = capturePath is not null && SaveScreen(capturePath);
        if (screenshot is not null && SaveScreen(screenshot))
        {
            Engine.Log.Info($"screenshot saved: {screenshot}");
        }
        Raylib.EndDrawing();
        return saved;
    }

    // Raylib polls once a frame; what went down and up again in between is only in its queue of key presses and
    // in the button events we listen to, so those are handed in first and the polled state after them.
    private void PollInput()
    {
        var input = Engine.Input;
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Script is { } script)
        {
            if (Scripted)
            {
                while (Raylib.GetKeyPressed() != 0)
                {
                    // The player's own presses wait until the script is done.
                }
                script.ApplyUpTo(Engine.Time.FrameCount + 1, input, Ui.UiSystem.ScaleFor(input.ScreenSize));
                return;
            }
            if (!_scriptReleased)
            {
                // What the script left held is let go before the player's own keys are read.
                _scriptReleased = true;
                input.ReleaseAll();
                Engine.Ui.IgnoreNextPointerMove();
            }
        }
        for (var queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
        {
            if (Enum.IsDefined((Key)queued))
            {
                input.PressKey((Key)queued);
            }
        }
        foreach (var k in PolledKeys)
        {
            if (k != Key.Null)
            {
                input.SetKey(k, Raylib.IsKeyDown(k.ToRaylib()));
            }
        }
        input.SetPointerPosition(Raylib.GetMousePosition());
        while (MouseButtonEvents.TryTake(out var button, out var down))
        {
            if ((uint)button <= (uint)PointerButton.Middle)
            {
                input.SetPointerButton((PointerButton)button, down);
            }
        }
        input.SetPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.AddWheel(Raylib.GetMouseWheelMove());
        var pad = Raylib.IsGamepadAvailable(0);
        input.SetGamepadAvailable(pad);
        if (pad)
        {
            foreach (var b in PolledButtons)
            {
                if (b != PadButton.None)
                {
                    input.SetGamepadButton(b, Raylib.IsGamepadButtonDown(0, b.ToRaylib()));
                }
            }
            input.SetGamepadAxis(PadAxis.LeftX, Deadzone(Raylib.GetGamepadAxisMovement(0, PadAxis.LeftX.ToRaylib())));
            input.SetGamepadAxis(PadAxis.LeftY, Deadzone(Raylib.GetGamepadAxisMovement(0, PadAxis.LeftY.ToRaylib())));
            input.SetGamepadAxis(PadAxis.RightX, Deadzone(Raylib.GetGamepadAxisMovement(0, PadAxis.RightX.ToRaylib())));
            input.SetGamepadAxis(PadAxis.RightY, Deadzone(Raylib.GetGamepadAxisMovement(0, PadAxis.RightY.ToRaylib())));
            // Triggers read −1 at rest; the engine reports 0..1.
            input.SetGamepadAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, PadAxis.LeftTrigger.ToRaylib()) + 1f) / 2f);
            input.SetGamepadAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, PadAxis.RightTrigger.ToRaylib()) + 1f) / 2f);
        }
    }

    // Sticks report small values at rest.
    private static float Deadzone(float v) => MathF.Abs(v) < 0.15f ? 0f : (v - MathF.CopySign(0.15f, v)) / 0.85f;

    public void Dispose()
    {
        if (_open)
        {
            // Font atlases are GL textures: free them while the context still exists.
            Engine.Ui.ReleaseGpu();
            MouseButtonEvents.Stop();
            Raylib.CloseWindow();
            _open = false;
        }
    }
}
