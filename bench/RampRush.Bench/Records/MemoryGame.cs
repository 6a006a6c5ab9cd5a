using RampRush.Autopilot;
using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush.Bench.Records;

/// <summary>The game on a store in memory (the player's save is never touched), and the autopilot driving it headless.</summary>
internal static class MemoryGame
{
    public static GameEngine Open(bool headless = true) =>
        GameApp.CreateEngine(new GameOptions { Headless = headless, DataDir = "" }, o => o with { DataDir = null, LogToConsole = false });

    /// <summary>Drives <paramref name="levels"/> one after another, one physics step a frame; <paramref name="frame"/> runs each frame (its own timing included).</summary>
    public static void Autopilot(GameEngine engine, IReadOnlyList<(string Mode, int Level)> levels, Action<LevelResult>? report = null,
        Action<HeadlessHost>? frame = null)
    {
        var run = new AutopilotRun(engine, levels, 0, report);
        var host = new HeadlessHost(engine, AutopilotApp.HeadlessFrame);
        while (!run.Finished)
        {
            run.BeforeFrame();
            if (frame is null)
            {
                host.Step();
            }
            else
            {
                frame(host);
            }
        }
    }
}
