// Writes to a store as fast as it can and acknowledges each write on stdout only after the write
// returned, so the parent can kill it at any moment and hold the store to every acknowledged write.
//
//   RampRush.StoreCrashChild DATA_DIR FIRST_NUMBER
//
// Prints "opening" just before the store opens (so a kill can land inside the open and its backup),
// then "durability <journal mode> <synchronous> <fullfsync>" as the store's own connection reports them
// ("durability memory" if the store fell back to memory), then "open"; then for each number n from
// FIRST_NUMBER upward:
//   a single write "n<n>" = n, then "ack n";
//   every third number also moves the purse in one group of writes (cash and every pocket), then "group n".
//
//   RampRush.StoreCrashChild purchase DATA_DIR
//
// Opens the game on DATA_DIR and buys vehicles in the showroom as fast as it can (see PurchaseMode).
//
//   RampRush.StoreCrashChild records DATA_DIR
//
// Opens the game on DATA_DIR and books completed runs, each a new record with its ghost (see RecordsMode).
//
//   RampRush.StoreCrashChild play progress|reward|settings DATA_DIR FIRST_STEP
//
// Opens the game on DATA_DIR and runs one of its write paths over and over (see PlayMode).
using System.Globalization;
using RampRush.Engine;
using RampRush.Engine.Storage;
using RampRush.StoreCrashChild;

if (args.Length == 2 && args[0] == "purchase")
{
    return PurchaseMode.Run(args[1]);
}
if (args.Length == 2 && args[0] == "records")
{
    return RecordsMode.Run(args[1]);
}
if (args.Length == 4 && args[0] == "play" && int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var step))
{
    return PlayMode.Run(args[1], args[2], step);
}
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var first))
{
    Console.Error.WriteLine("usage: RampRush.StoreCrashChild DATA_DIR FIRST_NUMBER | purchase DATA_DIR | records DATA_DIR | play PATH DATA_DIR FIRST_STEP");
    return 2;
}

// The purse always sums to this; a group that reached the disk in part shows as a wrong total.
const int PurseTotal = 1_000_000;
// Several writes per group, so a store that committed them one by one would leave a wide window to tear.
const int Pockets = 24;

using var log = new DebugLog { WriteToConsole = false };
Console.Out.WriteLine("opening");
using var prefs = PrefsStore.Open(args[0], log, message => Console.Out.WriteLine($"notice {message}"));
if (prefs is SqlitePrefs store)
{
    var (mode, synchronous, fullFsync) = store.Durability();
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"durability {mode} {synchronous} {fullFsync}"));
}
else
{
    Console.Out.WriteLine("durability memory");
}
Console.Out.WriteLine("open");
for (var n = first; n < int.MaxValue; n++)
{
    prefs.WriteInt("n" + n.ToString(CultureInfo.InvariantCulture), n);
    Console.Out.WriteLine($"ack {n}");
    if (n % 3 == 0)
    {
        prefs.Batch(() =>
        {
            prefs.WriteInt("cash", PurseTotal - n);
            for (var p = 0; p < Pockets; p++)
            {
                // The pockets share n between them: together they always hold exactly what left the cash.
                prefs.WriteInt("pocket" + p.ToString(CultureInfo.InvariantCulture), n / Pockets + (p < n % Pockets ? 1 : 0));
            }
        });
        Console.Out.WriteLine($"group {n}");
    }
}
return 0;
