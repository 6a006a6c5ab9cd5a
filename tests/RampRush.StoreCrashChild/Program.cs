// Writes to a store as fast as it can and acknowledges each write on stdout only after the write
// returned, so the parent can kill it at any moment and hold the store to every acknowledged write.
//
//   RampRush.StoreCrashChild DATA_DIR FIRST_NUMBER
//
// Prints "opening" just before the store opens (so a kill can land inside the open and its backup),
// "open" once it is open, then for each number n from FIRST_NUMBER upward:
//   a single write "n<n>" = n, then "ack n";
//   every third number also moves "cash" and "spent" together in one group, then "pair n".
using System.Globalization;
using RampRush.Engine;
using RampRush.Engine.Storage;

if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var first))
{
    Console.Error.WriteLine("usage: RampRush.StoreCrashChild DATA_DIR FIRST_NUMBER");
    return 2;
}

// The pair always sums to this starting purse, so a torn group shows as a wrong total.
const int PairTotal = 1_000_000;

using var log = new DebugLog { WriteToConsole = false };
Console.Out.WriteLine("opening");
using var prefs = PrefsStore.Open(args[0], log, message => Console.Out.WriteLine($"notice {message}"));
Console.Out.WriteLine("open");
for (var n = first; n < int.MaxValue; n++)
{
    prefs.WriteInt("n" + n.ToString(CultureInfo.InvariantCulture), n);
    Console.Out.WriteLine($"ack {n}");
    if (n % 3 == 0)
    {
        // The pair always sums to the starting purse, so a torn group shows as a wrong total.
        prefs.Batch(() =>
        {
            prefs.WriteInt("cash", PairTotal - n);
            prefs.WriteInt("spent", n);
        });
        Console.Out.WriteLine($"pair {n}");
    }
}
return 0;
