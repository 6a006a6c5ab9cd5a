using System.Globalization;
using RampRush.Core;
using RampRush.Tests.Core;
using RampRush.TestSupport;

namespace RampRush.Tests.Robustness;

/// <summary>
/// The game's write paths besides the purchase and the record (which have their own kill tests): a level's
/// completion with the result screen's unlock, the free-cash reward, and the settings dialog. A child process runs
/// one path over and over on a data folder and is killed with SIGKILL at random moments, again and again on the same
/// folder. After every kill the file passes its integrity check and holds every write the child saw return, and no
/// pay is lost, doubled or given without the step that earns it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WritePathCrashTests
{
    private const int Rounds = 24;
    private const int Pay = RampRush.Level.RunOutcome.LevelPay;

    /// <summary>What the child acknowledged, over every round.</summary>
    private sealed class Acks
    {
        public int Completed = -1;
        public int Unlocked = -1;
        public int Requested = -1;
        public int Paid = -1;
        public int Set = -1;
        public int Seen;
    }

    [Theory]
    [InlineData("progress")]
    [InlineData("reward")]
    [InlineData("settings")]
    public void A_write_path_killed_at_any_moment_keeps_every_acknowledged_write_and_no_pay_goes_astray(string path)
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var folder = GameRig.NewFolder();
        var acks = new Acks();
        // Reward rounds start with what the disk shows: a payment that landed just before a kill is not acknowledged.
        var paidBefore = 0;
        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                // Every fourth round dies while the game is still opening; the rest after some steps, a moment late.
                var killAfter = round % 4 == 1 ? 0 : random.Next(1, 40);
                var lateBy = random.Next(0, 4);
                CrashChild.KillAfterSteps(["play", path, folder, (acks.Set + 1).ToString(CultureInfo.InvariantCulture)], killAfter, lateBy, line =>
                {
                    var space = line.IndexOf(' ', StringComparison.Ordinal);
                    if (space <= 0 || !int.TryParse(line.AsSpan(space + 1), CultureInfo.InvariantCulture, out var n))
                    {
                        return false;
                    }
                    switch (line[..space])
                    {
                        case "completed": acks.Completed = n; break;
                        case "unlocked": acks.Unlocked = n; break;
                        case "requested": acks.Requested = paidBefore + n; break;
                        case "paid": acks.Paid = paidBefore + n; break;
                        case "set": acks.Set = n; break;
                    }
                    acks.Seen++;
                    return true;
                });

                var context = $"seed {seed}, round {round}, killed {lateBy} ms after {killAfter} steps";
                using var save = SaveFile.Open(folder, readOnly: true);
                Assert.True(SaveFile.Scalar(save, "PRAGMA integrity_check") is "ok", $"{context}: the integrity check fails");
                long? Int(string key)
                {
                    using var cmd = save.CreateCommand();
                    cmd.CommandText = "SELECT value FROM prefs WHERE key = $key";
                    cmd.Parameters.AddWithValue("$key", key);
                    return cmd.ExecuteScalar() as long?;
                }
                var earning = Int(SavedKeys.Earning) ?? 0;
                Assert.True(earning % Pay == 0, $"{context}: the wallet holds {earning}, not a whole number of pays");
                switch (path)
                {
                    case "progress":
                        // Every completion pays once and raises the count past it in the same transaction.
                        var unlocked = Int(RampRush.StoreCrashChild.PlayMode.UnlockedKey) ?? 0;
                        var levelsPaid = earning / Pay;
                        Assert.True(unlocked == 0 ? levelsPaid == 0 : levelsPaid == unlocked - 1,
                            $"{context}: {levelsPaid} levels paid with the count at {unlocked}");
                        Assert.True(unlocked >= acks.Unlocked, $"{context}: the acknowledged unlock of {acks.Unlocked} was lost (disk has {unlocked})");
                        Assert.True(levelsPaid >= acks.Completed, $"{context}: the acknowledged completion of level {acks.Completed} was not paid ({levelsPaid} paid)");
                        break;
                    case "reward":
                        var paid = (int)(earning / Pay);
                        var owed = Int(SavedKeys.FreeCash) ?? 0;
                        Assert.True(owed is 0 or 1, $"{context}: \"FreeCash\" holds {owed}");
                        Assert.True(paid >= acks.Paid + 1, $"{context}: the acknowledged reward {acks.Paid} was lost ({paid} paid)");
                        Assert.True(paid <= acks.Requested + 2, $"{context}: {paid} paid for {acks.Requested + 1} acknowledged requests (one more may be in flight)");
                        paidBefore = paid;
                        acks.Paid = acks.Requested = paid - 1;
                        break;
                    default:
                        for (var key = 0; key < 4; key++)
                        {
                            // The latest acknowledged step of this key, or the one in flight after it.
                            var name = RampRush.StoreCrashChild.PlayMode.SettingAt(key).Key;
                            var stored = Int(name);
                            var last = LastStepOf(key, acks.Set);
                            var allowed = new List<long?> { last < 0 ? null : RampRush.StoreCrashChild.PlayMode.SettingAt(last).Value };
                            if ((acks.Set + 1) % 4 == key)
                            {
                                allowed.Add(RampRush.StoreCrashChild.PlayMode.SettingAt(acks.Set + 1).Value);
                            }
                            // The dialog stores the controls it found when it first runs (0 when absent), and switches
                            // sound and music back on each time, as the settings rules say.
                            if ((last < 0 && name == SavedKeys.Controls) || name is SavedKeys.Sound or SavedKeys.Music)
                            {
                                allowed.Add(0);
                            }
                            Assert.True(allowed.Contains(stored), $"{context}: {name} holds {stored?.ToString(CultureInfo.InvariantCulture) ?? "nothing"} after step {acks.Set}");
                        }
                        break;
                }
            }
            Assert.True(acks.Seen > Rounds * 4, $"only {acks.Seen} steps acknowledged; the test proved little");
        }
        finally
        {
            GameRig.DeleteFolder(folder);
        }
    }

    /// <summary>The last step up to <paramref name="upTo"/> that set the key of slot <paramref name="slot"/>, or -1.</summary>
    private static int LastStepOf(int slot, int upTo)
    {
        if (upTo < slot)
        {
            return -1;
        }
        return upTo - ((upTo - slot) % 4);
    }
}
