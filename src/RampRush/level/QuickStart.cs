using System.Runtime.CompilerServices;
using RampRush.Engine;

namespace RampRush.Level;

/// <summary>
/// The hand-over of an instant retry to the next "Game Play": asked for just before the scene is loaded again and
/// taken by the new level manager, which then skips the intro and starts the clock at once. It lives only in this
/// session's memory: a retry is never saved.
/// </summary>
internal static class QuickStart
{
    private sealed class Flag
    {
        public bool Asked;
    }

    private static readonly ConditionalWeakTable<GameEngine, Flag> PerEngine = [];

    public static void Ask(GameEngine engine) => PerEngine.GetValue(engine, static _ => new Flag()).Asked = true;

    /// <summary>True once after <see cref="Ask"/>.</summary>
    public static bool Take(GameEngine engine)
    {
        if (!PerEngine.TryGetValue(engine, out var flag) || !flag.Asked)
        {
            return false;
        }
        flag.Asked = false;
        return true;
    }
}
