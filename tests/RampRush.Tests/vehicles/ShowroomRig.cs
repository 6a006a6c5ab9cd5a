using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Tests.Core;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

/// <summary>The game's engine with "Vehicle Selection" open (after <paramref name="setUp"/> wrote any saved values), and
/// short ways to its showroom, its labels and its buttons.</summary>
internal sealed class ShowroomRig : IDisposable
{
    public ShowroomRig(Action<Engine.Storage.IPrefs>? setUp = null, string? dataDir = null, RunningPlatform platform = RunningPlatform.Desktop)
    {
        Game = new GameRig(dataDir: dataDir, platform: platform);
        setUp?.Invoke(Game.Engine.Prefs);
        Game.Start(SceneNames.VehicleSelection);
        // Let the scene settle: the settings screen stores its start values on its first run.
        Game.Host.RunFrames(2);
    }

    public GameRig Game { get; }

    public GameEngine Engine => Game.Engine;

    public Engine.Storage.IPrefs Prefs => Game.Engine.Prefs;

    public VehicleSelectionScript S => VehicleSelectionScript.instance ?? throw new InvalidOperationException("no showroom");

    public string ActionLabel => S.selectbtn!.GetChild(0).Need<UiLabel>().Text;

    public bool LeftShown => S.LeftBtn!.Active;

    public bool RightShown => S.RightBtn!.Active;

    public float ShownScale => S.tempobj!.LocalScale.X;

    public bool Pulsing(SceneObject o) => o.Need<BubbleFast>().Enabled;

    /// <summary>Opens the showroom again, as a new visit.</summary>
    public void Revisit() => Game.Start(SceneNames.VehicleSelection);

    public void Frames(int n = 1) => Game.Host.RunFrames(n);

    public void Dispose() => Game.Dispose();
}
