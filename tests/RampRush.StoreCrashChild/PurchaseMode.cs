using System.Globalization;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Engine.Hosting;
using RampRush.Vehicles;

namespace RampRush.StoreCrashChild;

/// <summary>
/// The showroom's real purchase path under a kill: the game on the data folder, the showroom open, and one vehicle
/// after another chosen, confirmed and bought through its buttons' operations. The wallet starts at
/// <see cref="Purse"/>, the price of every vehicle but the free one, so the wallet plus the prices of the vehicles
/// owned always add up to it; when everything is owned, ownership and the wallet go back to the start in one group.
/// Prints "open", then "bought n" after each purchase returned and "reset" after each new start.
/// </summary>
internal static class PurchaseMode
{
    public static int Purse { get; } = VehicleTable.All.Skip(1).Sum(e => e.Price);

    public static int Run(string dataDir)
    {
        using var engine = GameApp.CreateEngine(new GameOptions { DataDir = dataDir, Headless = true }, o => o with { LogToConsole = false });
        var host = new HeadlessHost(engine);
        if (!engine.Prefs.Has(SavedKeys.Earning))
        {
            engine.Prefs.WriteInt(SavedKeys.Earning, Purse);
        }
        engine.Scenes.LoadNow(SceneNames.VehicleSelection);
        host.Step();
        var showroom = VehicleSelectionScript.instance!;
        Console.Out.WriteLine("open");
        while (true)
        {
            var bought = false;
            for (var entry = 1; entry < VehicleTable.Count; entry++)
            {
                if (showroom.IsOwned(entry))
                {
                    continue;
                }
                showroom.CarSelect(entry);
                showroom.SelectBtn();
                showroom.UnlockYes();
                Console.Out.WriteLine("bought " + entry.ToString(CultureInfo.InvariantCulture));
                host.Step();
                bought = true;
            }
            if (!bought)
            {
                engine.Prefs.Batch(() =>
                {
                    for (var entry = 1; entry < VehicleTable.Count; entry++)
                    {
                        engine.Prefs.WriteInt(SavedKeys.Car(entry), 0);
                    }
                    engine.Prefs.WriteInt(SavedKeys.Earning, Purse);
                });
                Console.Out.WriteLine("reset");
            }
        }
    }
}
