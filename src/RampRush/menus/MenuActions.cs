using System.Globalization;
using System.Numerics;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Platform;

namespace RampRush.Menus;

/// <summary>What the menu screens share: the wallet text, the two store links, the dialog punch, the load guard.</summary>
internal static class MenuActions
{
    /// <summary>The opening animation of every dialog in the menus and on the result screen.</summary>
    public static readonly Vector3 DialogPunch = new(1.5f, 1.5f, 0f);

    public const float DialogPunchSeconds = 1f;

    /// <summary>"$" and the wallet in plain decimals, e.g. "$1500".</summary>
    public static string WalletText(int earning) => "$" + earning.ToString(CultureInfo.InvariantCulture);

    /// <summary>The store page of the running app: the configured prefix and the app's own identifier, escaped.</summary>
    public static void RateUs(GameEngine engine) =>
        engine.Device.OpenUrl(StoreAddresses.For(engine).AppDetails(engine.Device.PackageId));

    /// <summary>The maker's developer page in the store.</summary>
    public static void MoreGames(GameEngine engine) => engine.Device.OpenUrl(StoreAddresses.For(engine).DeveloperPage);

    /// <summary>
    /// Shows <paramref name="dialog"/> over every other dialog of its layer and punches its first child: the overlay's
    /// dialogs open over the screen's own (the quit question asked while the privacy panel or the welcome-back dialog
    /// is up must be seen and answered first).
    /// </summary>
    public static void OpenOnTop(SceneObject? dialog)
    {
        dialog?.MoveToEnd();
        Open(dialog);
    }

    /// <summary>Shows <paramref name="dialog"/> and punches its first child (the panel).</summary>
    public static void Open(SceneObject? dialog)
    {
        if (dialog is null)
        {
            return;
        }
        dialog.Active = true;
        if (dialog.ChildCount > 0)
        {
            dialog.Engine.Tweens.Punch(dialog.GetChild(0), DialogPunch, DialogPunchSeconds);
        }
    }

    /// <summary>
    /// True once the screen's loading overlay is up: a load is under way, so a second press (or the back key)
    /// must not start another one and land the player a screen further than they chose.
    /// </summary>
    public static bool IsLeaving(SceneObject? loading) => loading is { Active: true };

    /// <summary>"NotGame" under "GamePlay", then <paramref name="scene"/> through <paramref name="loading"/>; nothing while a load is under way.</summary>
    public static void StepBack(GameEngine engine, SceneObject? loading, string scene)
    {
        if (IsLeaving(loading))
        {
            return;
        }
        engine.Prefs.WriteText(SavedKeys.GamePlay, SavedKeys.NotFromGame);
        SceneFlow.Go(engine, SceneWay.Loader, scene, loading);
    }

    /// <summary>The button on <paramref name="holder"/>, for the screens whose fields name the object that carries it.</summary>
    public static UiButton? ButtonOn(SceneObject? holder) => holder?.Get<UiButton>();
}

/// <summary>Writes "$" + "Earning" into a label every frame, building the text only when the value changed.</summary>
internal struct WalletLabel
{
    private int _shown;
    private UiLabel? _label;

    public void Write(GameEngine engine, UiLabel? label)
    {
        if (label is null)
        {
            return;
        }
        var earning = engine.Prefs.ReadInt(SavedKeys.Earning, 0);
        if (ReferenceEquals(label, _label) && earning == _shown && label.Text.Length > 0)
        {
            return;
        }
        _label = label;
        _shown = earning;
        label.Text = MenuActions.WalletText(earning);
    }
}
