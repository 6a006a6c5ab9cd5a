using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Ui;

namespace RampRush.Tests.Core;

/// <summary>
/// Every test class that reads the game's static <c>instance</c> fields (or builds the game's engine, which
/// installs the ads singletons) runs in here, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "game statics";
}

/// <summary>
/// The game's own engine (as the command line builds it, with its scenes and the ads object) on a temporary
/// data folder, driven by a headless host at 60 frames a second. Component failures fail the test.
/// </summary>
internal sealed class GameRig : IDisposable
{
    private readonly bool _ownsFolder;

    /// <param name="ownsFolder">Delete <paramref name="dataDir"/> at the end too (a folder the test prepared for this rig).</param>
    public GameRig(bool clearData = false, string? dataDir = null, RunningPlatform platform = RunningPlatform.Desktop, bool ownsFolder = false)
    {
        _ownsFolder = dataDir is null || ownsFolder;
        DataDir = dataDir ?? NewFolder();
        Engine = GameApp.CreateEngine(
            new GameOptions { DataDir = DataDir, Headless = true, ClearData = clearData, Platform = platform },
            o => o with { LogToConsole = false, ThrowOnComponentError = true });
        Host = new HeadlessHost(Engine);
        // Every ad load fills: the road through the screens must not depend on the networks' luck.
        var ads = RampRush.Platform.AdPlatform.For(Engine).Config;
        ads.NetworkA.Fill = ads.NetworkB.Fill = ads.NetworkC.Fill = true;
    }

    public string DataDir { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public string Scene => Engine.Scenes.ActiveSceneName;

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "ramprush-core-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>Opens <paramref name="scene"/> the way the command line does and runs its first frame.</summary>
    public void Start(string scene)
    {
        Assert.True(Engine.Scenes.LoadNow(scene));
        Host.Step();
        Assert.Equal(scene, Scene);
    }

    /// <summary>Runs until <paramref name="scene"/> is open; fails after <paramref name="maxFrames"/>.</summary>
    public void RunUntilScene(string scene, int maxFrames = 600) =>
        Assert.True(Host.RunUntil(() => Scene == scene, maxFrames), $"still in \"{Scene}\", expected \"{scene}\"");

    /// <summary>Clicks the active scene's button on the object called <paramref name="name"/>.</summary>
    public void Press(string name)
    {
        var buttons = new List<UiButton>();
        Engine.Scenes.Active.FindComponents(buttons, includeInactive: false);
        var button = buttons.Find(b => b.Object.Name == name)
            ?? throw new InvalidOperationException($"no button \"{name}\" in \"{Scene}\"; buttons: {string.Join(", ", buttons.Select(b => b.Object.Name))}");
        button.Click();
    }

    /// <summary>The active scene's loading overlay, or null if it has none.</summary>
    public SceneObject? Overlay => Engine.Scenes.Active.Find(RampRush.Content.LoadingOverlay.ObjectName);

    public bool Logged(LogLevel level, string fragment) =>
        Engine.Log.Lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Engine.Dispose();
        LoadingManager.instance = null;
        if (_ownsFolder)
        {
            DeleteFolder(DataDir);
        }
    }

    public static void DeleteFolder(string dir)
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
