using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush.Tests.Effects;

/// <summary>A fresh engine with one object to animate, on a virtual clock of 0.05 s frames.</summary>
internal sealed class EffectFixture : IDisposable
{
    public EffectFixture(float frameSeconds = 0.05f)
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        Host = new HeadlessHost(Engine, frameSeconds);
        Object = Engine.Scenes.Active.CreateObject("element");
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public SceneObject Object { get; }

    public float ScaleX => Object.LocalScale.X;

    /// <summary>Runs <paramref name="frames"/> frames and returns the lowest and highest X scale of <paramref name="obj"/> (default: the element) seen.</summary>
    public (float Low, float High) ScaleRange(int frames, SceneObject? obj = null)
    {
        obj ??= Object;
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            low = MathF.Min(low, obj.LocalScale.X);
            high = MathF.Max(high, obj.LocalScale.X);
        }
        return (low, high);
    }

    public void Dispose() => Engine.Dispose();
}
