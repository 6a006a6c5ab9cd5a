using Microsoft.Data.Sqlite;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Menus;
using RampRush.Tests.Core;
using RampRush.Vehicles;

namespace RampRush.Tests.Robustness;

/// <summary>
/// A save holding a value no screen of the game would write (out of range, of the wrong type, or a REAL or BLOB
/// put straight into save.db by another program) goes through the boot, every menu with its settings dialog, the
/// showroom with a purchase, "Game Play" for a few seconds and the result screen. Nothing throws (the rig fails
/// the test on any component error); each value is either used as the game's rules say or replaced by a logged
/// fallback; and the rest of the player's progress is still there at the end.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BadSavedValueTests
{
    private enum Kind
    {
        Integer,
        Text,
        Real,
        Blob,
    }

    private sealed record Case(string Key, Kind Kind, object Value, Action<GameRig, Walk> Check, string Mode = GameModes.Stunt);

    /// <summary>What the walk saw on the way.</summary>
    private sealed class Walk
    {
        public readonly Dictionary<string, List<string>> Labels = [];
        public bool Bought;
        public string? SpawnedVehicle;
        public string? AfterGamePlay;
    }

    private const int Wallet = 500;

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["Vehicle 99"] = new(SavedKeys.Vehicle, Kind.Integer, 99, (rig, walk) => FirstVehicleWithWarning(rig, walk, "99")),
        ["Vehicle -1"] = new(SavedKeys.Vehicle, Kind.Integer, -1, (rig, walk) => FirstVehicleWithWarning(rig, walk, "-1")),
        ["Vehicle BLOB"] = new(SavedKeys.Vehicle, Kind.Blob, new byte[] { 1, 2, 3 }, (rig, walk) =>
        {
            Assert.True(rig.Logged(LogLevel.Warning, "key \"Vehicle\" holds a blob value the store cannot read"));
            Assert.Equal("vehicle 0", walk.SpawnedVehicle);
        }),
        ["LevelStunt 0"] = new("LevelStunt", Kind.Integer, 0, (rig, _) => LevelOneWithWarning(rig, "0")),
        ["LevelStunt 999"] = new("LevelStunt", Kind.Integer, 999, (rig, _) => LevelOneWithWarning(rig, "999")),
        ["Mode stunt"] = new(SavedKeys.Mode, Kind.Text, "stunt", (rig, walk) =>
        {
            // Modes are exact texts: the level builds nothing and sends the player to choose one.
            Assert.True(rig.Logged(LogLevel.Error, "saved \"Mode\" is \"stunt\""));
            Assert.Equal(SceneNames.ModeSelection, walk.AfterGamePlay);
            Assert.Null(walk.SpawnedVehicle);
            Assert.Equal("stunt", rig.Engine.Prefs.ReadText(SavedKeys.Mode));
        }, Mode: "stunt"),
        ["Mode 3"] = new(SavedKeys.Mode, Kind.Integer, 3, (rig, walk) =>
        {
            Assert.True(rig.Logged(LogLevel.Error, "saved \"Mode\" is \"\""));
            Assert.Equal(SceneNames.ModeSelection, walk.AfterGamePlay);
        }, Mode: ""),
        ["Graphics 7"] = new(SavedKeys.Graphics, Kind.Integer, 7, (rig, _) =>
        {
            Assert.True(rig.Logged(LogLevel.Warning, "\"Graphics\" holds 7, not 0, 1 or 2"));
            Assert.InRange(rig.Engine.Renderer.QualityLevel, 0, 2);
        }),
        ["Graphics REAL"] = new(SavedKeys.Graphics, Kind.Real, 1.5, (rig, _) =>
        {
            Assert.True(rig.Logged(LogLevel.Warning, "key \"Graphics\" holds a real value the store cannot read"));
            Assert.InRange(rig.Engine.Renderer.QualityLevel, 0, 2);
        }),
        ["Controls -1"] = new(SavedKeys.Controls, Kind.Integer, -1, (rig, _) =>
            // No input mode is -1: the driving package keeps the one it had.
            Assert.Equal(RampRush.Driving.MobileInputMode.TouchButtons, RampRush.Driving.DrivingSettings.For(rig.Engine).MobileInputMode)),
        ["UnlockedLevelMegaRamp 40"] = new("UnlockedLevelMegaRamp", Kind.Integer, 40, (rig, walk) =>
        {
            // Never lowered; every one of the mode's 15 levels is open.
            Assert.Equal(40, rig.Engine.Prefs.ReadInt("UnlockedLevelMegaRamp"));
            Assert.NotNull(walk.SpawnedVehicle);
        }, Mode: GameModes.MegaRamp),
        ["Earning -5"] = new(SavedKeys.Earning, Kind.Integer, -5, (rig, walk) =>
        {
            // Not corrected: the wallet shows what it holds, and it buys nothing.
            Assert.Contains(MenuActions.WalletText(-5), walk.Labels[SceneNames.MainMenu]);
            Assert.Contains(MenuActions.WalletText(-5), walk.Labels[SceneNames.VehicleSelection]);
            Assert.False(walk.Bought);
            Assert.Equal(-5, rig.Engine.Prefs.ReadInt(SavedKeys.Earning));
        }),
        ["Earning text"] = new(SavedKeys.Earning, Kind.Text, "lots", (rig, walk) =>
        {
            Assert.Contains(MenuActions.WalletText(0), walk.Labels[SceneNames.MainMenu]);
            Assert.False(walk.Bought);
        }),
        ["Earning REAL"] = new(SavedKeys.Earning, Kind.Real, 2500.75, (rig, walk) =>
        {
            Assert.True(rig.Logged(LogLevel.Warning, "key \"Earning\" holds a real value the store cannot read"));
            Assert.Contains(MenuActions.WalletText(0), walk.Labels[SceneNames.MainMenu]);
        }),
        ["GameOver 1"] = new(SavedKeys.GameOver, Kind.Integer, 1, (rig, _) =>
            // No outcome text: the result screen opens with no panel and nothing is paid or unlocked.
            Assert.Equal(4, rig.Engine.Prefs.ReadInt("UnlockedLevelStunt"))),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_bad_saved_value_is_used_as_the_rules_say_or_replaced_and_logged_and_nothing_else_is_lost(string name)
    {
        var c = Cases[name];
        var folder = GameRig.NewFolder();
        using (var first = new GameRig(dataDir: folder, ownsFolder: false))
        {
            // Progress the bad value must not cost.
            var prefs = first.Engine.Prefs;
            prefs.WriteInt(SavedKeys.Earning, Wallet);
            prefs.WriteInt(SavedKeys.Car(3), 1);
            prefs.WriteInt("UnlockedLevelStunt", 4);
            prefs.WriteInt(SavedKeys.Privacy, 1);
            prefs.WriteText(SavedKeys.Mode, c.Mode);
            if (SavedKeys.LevelKey(c.Mode) is { } levelKey)
            {
                prefs.WriteInt(levelKey, 2);
            }
        }
        WriteStraight(folder, c);

        using var rig = new GameRig(dataDir: folder, ownsFolder: true);
        var walk = WalkEverywhere(rig);

        c.Check(rig, walk);
        var kept = rig.Engine.Prefs;
        Assert.Equal(1, kept.ReadInt(SavedKeys.Car(3)));
        Assert.True(kept.ReadInt("UnlockedLevelStunt") >= 4);
        if (c.Key != SavedKeys.Earning)
        {
            Assert.Equal(Wallet, kept.ReadInt(SavedKeys.Earning));
        }
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Text.Contains("restored", StringComparison.OrdinalIgnoreCase) || l.Text.Contains("corrupt", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Puts the value into save.db as another program would, with the type SQLite is given.</summary>
    private static void WriteStraight(string folder, Case c)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "save.db"), Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        cmd.Parameters.AddWithValue("$key", c.Key);
        cmd.Parameters.AddWithValue("$value", c.Kind switch
        {
            Kind.Integer => (long)(int)c.Value,
            Kind.Real => (double)c.Value,
            _ => c.Value,
        });
        cmd.ExecuteNonQuery();
    }

    /// <summary>Boot, every menu (settings dialog opened and closed), the showroom with a purchase, a level, the result.</summary>
    private static Walk WalkEverywhere(GameRig rig)
    {
        var walk = new Walk();
        rig.Start(SceneNames.Splash);
        rig.RunUntilScene(SceneNames.MainMenu);
        foreach (var scene in new[]
                 {
                     SceneNames.MainMenu, SceneNames.VehicleSelection, SceneNames.ModeSelection, SceneNames.LevelSelectionMegaRamp,
                     SceneNames.LevelSelectionWaterSlide, SceneNames.LevelSelectionStunt, SceneNames.ClassicMenu,
                     SceneNames.ClassicGarage, SceneNames.LevelSelection, SceneNames.Pause,
                 })
        {
            rig.Start(scene);
            rig.Host.RunFrames(20);
            if (CashText.instance is { } overlay && overlay.Object.Scene == rig.Engine.Scenes.Active)
            {
                overlay.SettingFunc();
                rig.Host.RunFrames(20);
                overlay.SettingFuncBack();
                rig.Host.RunFrames(5);
            }
            if (scene == SceneNames.VehicleSelection && VehicleSelectionScript.instance is { } showroom)
            {
                showroom.CarSelect(1);
                showroom.SelectBtn();
                showroom.UnlockYes();
                rig.Host.RunFrames(5);
                walk.Bought = showroom.IsOwned(1);
            }
            walk.Labels[scene] = Labels(rig);
        }

        rig.Start(SceneNames.GamePlay);
        rig.Host.RunSeconds(4f);
        var manager = RampRush.Level.GamePlayManager.instance;
        walk.SpawnedVehicle = manager?.active_Vehicle is { } vehicle ? "vehicle " + VehicleIndex(manager, vehicle) : null;
        walk.AfterGamePlay = rig.Scene;

        rig.Start(SceneNames.GameOver);
        rig.Host.RunSeconds(1f);
        return walk;
    }

    private static string VehicleIndex(RampRush.Level.GamePlayManager manager, SceneObject vehicle) =>
        manager.vehicleList.FindIndex(t => t.Name == vehicle.Name).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The texts of the open scene's visible labels.</summary>
    internal static List<string> Labels(GameRig rig)
    {
        var labels = new List<UiLabel>();
        rig.Engine.Scenes.Active.FindComponents(labels, includeInactive: false);
        return [.. labels.Select(l => l.Text)];
    }

    private static void FirstVehicleWithWarning(GameRig rig, Walk walk, string value)
    {
        Assert.True(rig.Logged(LogLevel.Warning, $"saved \"Vehicle\" = {value} is outside"));
        Assert.Equal("vehicle 0", walk.SpawnedVehicle);
        Assert.Equal(SceneNames.GamePlay, walk.AfterGamePlay);
    }

    private static void LevelOneWithWarning(GameRig rig, string value)
    {
        Assert.True(rig.Logged(LogLevel.Warning, $"saved \"LevelStunt\" = {value} is outside 1..10: building level 1"));
        // Rewritten, so the result screen names the level that was built.
        Assert.Equal(1, rig.Engine.Prefs.ReadInt("LevelStunt"));
    }
}
