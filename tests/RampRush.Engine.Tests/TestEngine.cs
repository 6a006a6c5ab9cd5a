/*
 * Gives tests an engine that runs without a window, advanced frame by frame through Host with a
 * fixed frame length. Recorder is a component to attach to its objects when the order of hooks
 * matters.
 */
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests;

/// <summary>A fresh engine with a headless host; component errors fail the test.</summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(float frameDelta = 1f / 60f)
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        Host = new HeadlessHost(Engine, frameDelta);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Looked up on each use, so it follows a change of active scene.
    /// </summary>
    public RampRush.Engine.Scenes.Scene Scene => Engine.Scenes.Active;

    public SceneObject Create(string name = "obj", bool active = true)
    {
        var o = Scene.CreateObject(name);
        // Set before the caller gets the object, so components added later meet the requested
        // state.
        o.Active = active;
        return o;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Records every hook it receives into a shared journal, as "name:hook".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Give several recorders the same list to see their order; entries noted before the swap stay
    /// in the old list.
    /// </summary>
    public List<string> Journal = [];
    public string Id = "r";

    private void Note(string hook) => Journal.Add($"{Id}:{hook}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnFirstRun() => Note("first run");
    protected override void OnFrame() => Note("frame");
    protected override void OnPhysicsStep() => Note("physics step");
    protected override void OnLateFrame() => Note("late frame");
    protected override void OnDestroyed() => Note("destroyed");
}
