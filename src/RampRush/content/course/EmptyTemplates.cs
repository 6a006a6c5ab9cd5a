using System.Runtime.CompilerServices;
using RampRush.Engine;

namespace RampRush.Content.Course;

/// <summary>Stand-ins for the modes a load does not build: an empty death-states template, so the manager's list always has its three entries.</summary>
internal sealed class EmptyTemplates
{
    private static readonly ConditionalWeakTable<GameEngine, EmptyTemplates> PerEngine = [];

    private EmptyTemplates(GameEngine engine) => DeathStates = engine.CreateTemplate("DeathStates (not built)");

    public SceneObject DeathStates { get; }

    public static EmptyTemplates For(GameEngine engine) => PerEngine.GetValue(engine, static e => new EmptyTemplates(e));
}
