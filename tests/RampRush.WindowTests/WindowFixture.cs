using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush.WindowTests;

/// <summary>One raylib window for every window test in this process (raylib has one window).</summary>
public sealed class WindowFixture : IDisposable
{
    private int _sceneCounter;

    public WindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        DataDir = Path.Combine(Path.GetTempPath(), "ramprush-window-tests-" + Guid.NewGuid().ToString("N"));
        Engine = new GameEngine(new EngineOptions { Headless = false, LogToConsole = false, DataDir = DataDir });
        Host = new WindowHost(Engine, "RampRush window tests") { Msaa = false };
        Host.Open();
    }

    public GameEngine? Engine { get; }

    /// <summary>A fresh data folder for this run (screenshots land in it).</summary>
    public string? DataDir { get; }

    public WindowHost? Host { get; }

    private bool _gameContent;

    /// <summary>Registers the game's scenes on the shared engine, once: a scene name may be registered only once.</summary>
    public void UseGameContent()
    {
        if (!_gameContent)
        {
            RampRush.Content.GameContent.Register(Engine!, new RampRush.GameOptions { DataDir = DataDir! });
            _gameContent = true;
        }
    }

    /// <summary>Registers and opens a fresh scene built by <paramref name="build"/>, then runs one frame.</summary>
    public void Show(Action<Engine.Scenes.Scene> build)
    {
        var name = $"window-test-{++_sceneCounter}";
        Engine!.Scenes.Catalogue.Add(name, build);
        Engine.Scenes.LoadNow(name);
        Host!.Step(1f / 60f);
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames and returns the picture of the last one (the caller unloads it).
    /// With a file name the picture is also saved in the data folder and, when RAMPRUSH_SHOTS names a folder, there.
    /// </summary>
    public Image Capture(int frames = 1, string? file = null, float frameDelta = 1f / 60f)
    {
        Image image = default;
        var last = false;
        void Grab()
        {
            if (last)
            {
                Rlgl.DrawRenderBatchActive();
                image = Raylib.LoadImageFromScreen();
            }
        }
        Host!.AfterDraw += Grab;
        try
        {
            for (var i = 0; i < frames; i++)
            {
                last = i == frames - 1;
                Host.Step(frameDelta);
            }
        }
        finally
        {
            Host.AfterDraw -= Grab;
        }
        if (file is not null)
        {
            Raylib.ExportImage(image, Path.Combine(DataDir!, file));
            var copyDir = Environment.GetEnvironmentVariable("RAMPRUSH_SHOTS");
            if (!string.IsNullOrEmpty(copyDir))
            {
                Directory.CreateDirectory(copyDir);
                Raylib.ExportImage(image, Path.Combine(copyDir, file));
            }
        }
        return image;
    }

    /// <summary>The colour at a point given in canvas units.</summary>
    public Rgba At(Image image, Vector2 canvas)
    {
        var scale = Engine!.Ui.Scale;
        return (Raylib.GetImageColor(image, (int)(canvas.X * scale), (int)(canvas.Y * scale))).ToRgba();
    }

    public void Dispose()
    {
        Host?.Dispose();
        Engine?.Dispose();
        if (DataDir is not null && Directory.Exists(DataDir))
        {
            Directory.Delete(DataDir, recursive: true);
        }
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
}
