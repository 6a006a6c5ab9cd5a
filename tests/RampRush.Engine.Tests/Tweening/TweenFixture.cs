using RampRush.Engine.Hosting;
using RampRush.Engine.Tweening;

namespace RampRush.Engine.Tests.Tweening;

/// <summary>A fresh engine on a virtual clock whose frames last an exact binary fraction of a second.</summary>
internal sealed class TweenFixture : IDisposable
{
    public TweenFixture(float frameSeconds = 0.125f, bool throwOnError = true)
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = throwOnError });
        Host = new HeadlessHost(Engine, frameSeconds);
        Object = Engine.Scenes.Active.CreateObject("target");
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public SceneObject Object { get; }

    public TweenService Tweens => Engine.Tweens;

    public void Dispose() => Engine.Dispose();
}
