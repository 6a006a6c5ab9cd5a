using System.Globalization;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Tests.Core;
using RampRush.TestSupport;

namespace RampRush.Tests.Vehicles;

/// <summary>
/// A purchase never takes the cash without giving the vehicle, nor the other way round, even when the game is killed
/// in the middle of one. A child process runs the showroom's real purchase path on a data folder, buying as fast as
/// it can, and is killed with SIGKILL at random moments, over and over on the same folder. After every kill the
/// file passes its integrity check, the wallet plus the prices of the vehicles owned add up to the starting purse,
/// and every purchase the child saw return is still owned.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PurchaseCrashTests
{
    private const int Rounds = 24;

    private static readonly int Purse = VehicleTable.All.Skip(1).Sum(e => e.Price);

    [Fact]
    public void A_purchase_killed_at_any_moment_loses_neither_the_cash_nor_the_vehicle()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var folder = GameRig.NewFolder();
        var bought = new HashSet<int>();
        var purchases = 0;
        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                // Every fourth round dies while the game is still opening; the rest after some purchases.
                var killAfter = round % 4 == 1 ? 0 : random.Next(1, 40);
                var seen = 0;
                CrashChild.RunAndKill(["purchase", folder], line =>
                {
                    if (line.StartsWith("bought ", StringComparison.Ordinal))
                    {
                        bought.Add(int.Parse(line.AsSpan(7), CultureInfo.InvariantCulture));
                        seen++;
                        purchases++;
                    }
                    else if (line == "reset")
                    {
                        bought.Clear();
                    }
                    return killAfter == 0 ? line == "open" : seen >= killAfter;
                });

                var context = $"seed {seed}, round {round}, killed after {killAfter} purchases";
                var (integrity, values) = Read(folder);
                Assert.True(integrity == "ok", $"{context}: integrity check says {integrity}");
                var owned = Enumerable.Range(1, VehicleTable.Count - 1).Where(n => values.GetValueOrDefault(SavedKeys.Car(n)) == 1).ToList();
                var wallet = values.GetValueOrDefault(SavedKeys.Earning, Purse);
                Assert.True(wallet + owned.Sum(n => VehicleTable.All[n].Price) == Purse,
                    $"{context}: wallet {wallet} and owned [{string.Join(", ", owned)}] do not add up to {Purse}");
                // A fresh start after everything was bought may have landed just before the kill, unacknowledged.
                var restarted = owned.Count == 0 && bought.Count == VehicleTable.Count - 1;
                if (restarted)
                {
                    bought.Clear();
                }
                foreach (var n in bought)
                {
                    Assert.True(owned.Contains(n), $"{context}: the acknowledged purchase of entry {n} was lost");
                }
            }
            Assert.True(purchases > Rounds, "the child barely bought anything; the test proved little");
        }
        finally
        {
            GameRig.DeleteFolder(folder);
        }
    }

    private static (string Integrity, Dictionary<string, long> Values) Read(string folder)
    {
        using var connection = SaveFile.Open(folder, readOnly: true);
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        var integrity = (string)check.ExecuteScalar()!;
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, value FROM prefs WHERE typeof(value) = 'integer'";
        using var rows = read.ExecuteReader();
        while (rows.Read())
        {
            values[rows.GetString(0)] = rows.GetInt64(1);
        }
        return (integrity, values);
    }
}
