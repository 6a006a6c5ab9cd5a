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

    /// <summary>Registers and opens a fresh scene built by <paramref name="build"/>, then runs one frame.</summary>
    public void Show(Action<Engine.Scenes.Scene> build)
    {
        var name = $"window-test-{++_sceneCounter}";
        Engine!.Scenes.Catalogue.Add(name, build);
        Engine.Scenes.LoadNow(name);
        Host!.Step(1f / 60f);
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
