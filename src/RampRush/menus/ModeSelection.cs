using System.Numerics;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// "Mode Selection": four mode cards (free, mega ramp, water slide, stunt), the chosen one marked and pulsing
/// with its description typed in, and a start button that stays off until a mode is chosen on this visit.
/// The choice is stored under "Mode".
/// </summary>
public sealed class ModeSelection : Component
{
    /// <summary>The description is typed this long after the choice.</summary>
    public const float DescriptionDelay = 0.4f;

    public SceneObject? Loading;

    /// <summary>The four mode entries in table order; each has its selection marker as first child and a <see cref="BubbleFast"/>.</summary>
    public List<SceneObject> Modes = [];

    /// <summary>Carries the start button.</summary>
    public SceneObject? StartBtn;

    public static ModeSelection? instance;

    public Typing1? MissionDescription;

    /// <summary>One description per mode, in the order of <see cref="Modes"/>.</summary>
    public List<string> descriptiontxt = [];

    public UiLabel? LevelCashText;

    private WalletLabel _wallet;

    /// <summary>The level selection each mode's start opens; "Free" goes straight into the level.</summary>
    public static string? LevelSelectionOf(string mode) => mode switch
    {
        GameModes.MegaRamp => SceneNames.LevelSelectionMegaRamp,
        GameModes.WaterSlide => SceneNames.LevelSelectionWaterSlide,
        GameModes.Stunt => SceneNames.LevelSelectionStunt,
        _ => null,
    };

    protected override void OnCreated() => instance = this;

    protected override void OnFirstRun()
    {
        _wallet.Write(Engine, LevelCashText);
        Engine.Device.KeepScreenOn = true;
        Engine.Time.TimeScale = 1f;
        MenuActions.ButtonOn(StartBtn)?.Interactable = false;
    }

    protected override void OnFrame() => _wallet.Write(Engine, LevelCashText);

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void FreeMode() => Choose(0);

    public void MegaRampMode() => Choose(1);

    public void WaterSlide() => Choose(2);

    public void StuntMode() => Choose(3);

    /// <summary>Start: the chosen mode's level selection, or the level itself for "Free".</summary>
    public void selectbtn()
    {
        if (MenuActions.IsLeaving(Loading))
        {
            return;
        }
        var mode = Engine.Prefs.ReadText(SavedKeys.Mode, "");
        if (mode == GameModes.Free)
        {
            // Through the loader, and in the same call straight to the level without waiting for it.
            SceneFlow.Go(Engine, SceneWay.LoaderThenImmediate, SceneNames.GamePlay, Loading);
        }
        else if (LevelSelectionOf(mode) is { } scene)
        {
            SceneFlow.Go(Engine, SceneWay.Loader, scene, Loading);
        }
    }

    public void Back() => MenuActions.StepBack(Engine, Loading, SceneNames.VehicleSelection);

    public void MoreGameLink() => MenuActions.MoreGames(Engine);

    private void Choose(int k)
    {
        foreach (var entry in Modes)
        {
            if (entry.ChildCount > 0)
            {
                entry.GetChild(0).Active = false;
            }
            entry.Get<BubbleFast>()?.Enabled = false;
            Object.LocalScale = Vector3.One;
            // The pulse leaves the scale where it stopped.
            entry.LocalScale = Vector3.One;
        }
        if (k < Modes.Count)
        {
            var chosen = Modes[k];
            if (chosen.ChildCount > 0)
            {
                chosen.GetChild(0).Active = true;
            }
            chosen.Get<BubbleFast>()?.Enabled = true;
        }
        MenuActions.ButtonOn(StartBtn)?.Interactable = true;
        Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.All[k]);
        if (k < descriptiontxt.Count)
        {
            MissionDescription?.Typer(descriptiontxt[k], DescriptionDelay);
        }
    }
}
