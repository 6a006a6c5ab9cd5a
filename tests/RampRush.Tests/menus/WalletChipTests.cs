/*
 * Opens each listed screen with sums of different lengths and measures the wallet label once the
 * layout has settled. The label has to show the whole sum, end before the free cash button, fit
 * its text inside its own box and stay readable. The same sum is saved under both cash keys, so
 * one check serves all the screens.
 */
using RampRush.Core;
using RampRush.Engine.Ui;
using RampRush.Tests.Core;

namespace RampRush.Tests.Menus;

/// <summary>The wallet chip of every screen that carries the overlay: the whole sum stays between the coin and the "+".</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WalletChipTests
{
    public static TheoryData<string, int> Screens()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[]
        {
            SceneNames.MainMenu, SceneNames.VehicleSelection, SceneNames.ModeSelection, SceneNames.LevelSelectionMegaRamp,
            SceneNames.LevelSelectionWaterSlide, SceneNames.LevelSelectionStunt, SceneNames.ClassicMenu, SceneNames.ClassicGarage,
        })
        {
            // Eight screens with four sums make 32 cases. The largest int has ten digits, the
            // longest a sum that is not negative can get.
            foreach (var cash in new[] { 0, 99999, 1234567, int.MaxValue })
            {
                data.Add(scene, cash);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_sum_never_runs_under_the_plus_button(string scene, int cash)
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        rig.Engine.Prefs.WriteInt(SavedKeys.Earning, cash);
        // The classic screens show the classic cash.
        rig.Engine.Prefs.WriteInt(SavedKeys.TotalEarning, cash);
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        rig.Start(scene);
        rig.Host.RunSeconds(1f);

        var labels = new List<UiLabel>();
        rig.Engine.Scenes.Active.FindComponents(labels, includeInactive: false);
        var wallet = Assert.Single(labels, l => l.Object.Name == "Earning Text");
        // The classic screens write the older "$ " form.
        Assert.EndsWith(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), wallet.Text);
        var rect = wallet.Object.RequireRect;
        var plus = wallet.Object.Parent!.Find("Free Cash Button")!;
        // The label's left edge plus its width may at most touch the button's left edge: 100 plus
        // 80 passes with a button at 180. A hidden button cannot be covered, so the check is then
        // skipped.
        Assert.True(!plus.ActiveInTree || rect.CanvasMin.X + rect.CanvasSize.X <= plus.RequireRect.CanvasMin.X, "the label's box reaches under the +");
        // The small allowance takes up float rounding in the measured width.
        Assert.True(wallet.PreferredWidth <= rect.Size.X + 0.01f, $"{wallet.Text} needs {wallet.PreferredWidth} of {rect.Size.X}");
        // Stops a long sum from fitting only because the text was shrunk too far.
        Assert.True(wallet.DrawnFontSize >= 14f, $"{wallet.Text} is drawn at {wallet.DrawnFontSize}");
    }
}
