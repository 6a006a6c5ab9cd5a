using RampRush.Engine.Routines;

namespace RampRush.Engine.Scenes;

/// <summary>An asynchronous scene load. Progress stays within 0..0.9 while building; done once the scene has replaced the old one.</summary>
public sealed class LoadOperation : IWaitable
{
    internal LoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool Finished { get; internal set; }

    /// <summary>
    /// True: once built, the new scene waits and the old one keeps running; it opens at the end of the first frame
    /// after this is cleared (a loading screen that wants a moment on screen).
    /// </summary>
    public bool HoldOpening { get; set; }

    /// <summary>True once the new scene is built (and waiting, while <see cref="HoldOpening"/>).</summary>
    public bool Built { get; internal set; }

    internal Scene? Staging;
    internal IEnumerator<float>? Steps;
    internal bool Cancelled;
}
