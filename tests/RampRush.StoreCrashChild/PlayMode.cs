using System.Globalization;
using RampRush.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Storage;
using RampRush.Level;
using RampRush.Menus;

namespace RampRush.StoreCrashChild;

/// <summary>
/// The game's other write paths under a kill, each as the game runs it, as fast as it can. Prints "open", then:
/// <list type="bullet">
/// <item>progress: "completed U" after a completed run of level U was booked, "unlocked V" once the result screen has
/// opened with the unlocked count at V (each level paid <see cref="RunOutcome.LevelPay"/> and raised the count with
/// its pay, so the wallet is always the pay of V − 1 levels);</item>
/// <item>reward: "requested n" after the free cash was marked as owed, "paid n" after the reward handler paid it;</item>
/// <item>settings: "set k" after step k of the settings dialog was stored (see <see cref="SettingAt"/>).</item>
/// </list>
/// </summary>
internal static class PlayMode
{
    public const string UnlockedKey = "UnlockedLevelStunt";
    public const string LevelKey = "LevelStunt";

    public static int Run(string path, string dataDir, int first)
    {
        using var engine = GameApp.CreateEngine(new GameOptions { DataDir = dataDir, Headless = true }, o => o with { LogToConsole = false });
        var host = new HeadlessHost(engine);
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        return path switch
        {
            "progress" => Progress(engine, host),
            "reward" => Reward(engine, host),
            "settings" => Settings(engine, host, first),
            _ => 2,
        };
    }

    private static int Progress(Engine.GameEngine engine, HeadlessHost host)
    {
        // The level selection turns a count of 0 into 1 on its first visit.
        engine.Scenes.LoadNow(SceneNames.LevelSelectionStunt);
        host.Step();
        Console.Out.WriteLine("open");
        while (true)
        {
            var level = engine.Prefs.ReadInt(UnlockedKey, 0);
            engine.Prefs.WriteInt(LevelKey, level);
            new RunOutcome().BookCompletion(engine.Prefs, 12.5f);
            Console.Out.WriteLine("completed " + level.ToString(CultureInfo.InvariantCulture));
            engine.Scenes.LoadNow(SceneNames.GameOver);
            // The screen first runs a frame or two after the load; the count was raised with the pay and stays.
            host.RunFrames(3);
            var unlocked = engine.Prefs.ReadInt(UnlockedKey, 0);
            if (unlocked != level + 1)
            {
                Console.Error.WriteLine($"the result screen left the count at {unlocked} after level {level}");
                return 1;
            }
            Console.Out.WriteLine("unlocked " + unlocked.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static int Reward(Engine.GameEngine engine, HeadlessHost host)
    {
        host.Step();
        var sink = RampRush.Ads.OnRewardedComplete.instance ?? throw new InvalidOperationException("no reward sink");
        Console.Out.WriteLine("open");
        for (var n = 0; ; n++)
        {
            // What the free-cash offer stores before it shows the video, then the network's reward signal.
            engine.Prefs.WriteInt(SavedKeys.FreeCash, 1);
            Console.Out.WriteLine("requested " + n.ToString(CultureInfo.InvariantCulture));
            sink.GiveReward();
            Console.Out.WriteLine("paid " + n.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Step k of the settings walk: which key it sets and to what.</summary>
    public static (string Key, int Value) SettingAt(int k) => (k % 4) switch
    {
        0 => (SavedKeys.Graphics, new[] { 1, 2, 1, 0 }[k / 4 % 4]),
        1 => (SavedKeys.Sound, k / 4 % 2 == 0 ? 1 : 0),
        2 => (SavedKeys.Music, k / 4 % 2 == 0 ? 1 : 0),
        _ => (SavedKeys.Controls, (k / 4 + 1) % 4),
    };

    private static int Settings(Engine.GameEngine engine, HeadlessHost host, int first)
    {
        engine.Scenes.LoadNow(SceneNames.MainMenu);
        host.Step();
        var cash = CashText.instance ?? throw new InvalidOperationException("no menu overlay");
        cash.SettingFunc();
        host.Step();
        var settings = engine.Scenes.Active.FindComponent<GameSettingsManager>(includeInactive: true) ?? throw new InvalidOperationException("no settings");
        Console.Out.WriteLine("open");
        for (var k = first; ; k++)
        {
            var (key, value) = SettingAt(k);
            switch (key)
            {
                case SavedKeys.Graphics:
                    // The arrows step one level at a time; a step that already landed before a kill is not taken twice.
                    if (value > settings.ShownGraphics)
                    {
                        settings.SetGfxRight();
                    }
                    else if (value < settings.ShownGraphics)
                    {
                        settings.SetGfxLeft();
                    }
                    break;
                case SavedKeys.Sound:
                    settings.SetSound(value);
                    break;
                case SavedKeys.Music:
                    settings.SetMusic(value);
                    break;
                default:
                    settings.SetControls(value);
                    break;
            }
            if (engine.Prefs.ReadInt(key, -1) != value)
            {
                Console.Error.WriteLine($"step {k}: {key} reads {engine.Prefs.ReadInt(key, -1)}, not {value}");
                return 1;
            }
            Console.Out.WriteLine("set " + k.ToString(CultureInfo.InvariantCulture));
        }
    }
}
