using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Platform;

namespace RampRush.Menus;

/// <summary>
/// The main menu: the wallet, the privacy-policy panel until the policy is accepted, the unlock dialog when the
/// player comes back from a level, and the play, rate-us, more-games and privacy buttons. Its exit and settings
/// dialogs and its back key belong to <see cref="CashText"/>.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>The privacy-policy panel, with its accept and visit buttons.</summary>
    public SceneObject? PrivacyPolicy;

    public static MainMenu? instance;

    /// <summary>Shown when the menu is entered from a level.</summary>
    public SceneObject? UnlockDialoge;

    public SceneObject? Loading;

    /// <summary>The wallet: "$" and "Earning".</summary>
    public UiLabel? EarningText;

    private WalletLabel _wallet;

    protected override void OnCreated()
    {
        var privacy = Engine.Prefs.ReadInt(SavedKeys.Privacy, 0);
        if (privacy == 0)
        {
            PrivacyPolicy?.Active = true;
        }
        else if (privacy == 1)
        {
            PrivacyPolicy?.Active = false;
        }
    }

    protected override void OnEnabled()
    {
        _wallet.Write(Engine, EarningText);
        instance = this;
        UnlockDialoge?.Active = SavedKeys.IsFromGame(Engine.Prefs.ReadText(SavedKeys.GamePlay, ""));
    }

    protected override void OnFrame() => _wallet.Write(Engine, EarningText);

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>One interstitial step, then the showroom through the loader.</summary>
    public void Play()
    {
        if (MenuActions.IsLeaving(Loading))
        {
            return;
        }
        AdsLoader.instance?.First_Ads_Iteration();
        SceneFlow.Go(Engine, SceneWay.Loader, SceneNames.VehicleSelection, Loading);
    }

    public void RateUs() => MenuActions.RateUs(Engine);

    /// <summary>Opens the privacy-policy page; that alone counts as acceptance. The panel stays open.</summary>
    public void VisitWeb()
    {
        Engine.Device.OpenUrl(StoreAddresses.For(Engine).PrivacyPolicy);
        Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
    }

    /// <summary>Shows the policy again after it was accepted; the back key then closes it.</summary>
    public void PrivacyPolicyOpen()
    {
        CashText.instance?.Privacy = true;
        PrivacyPolicy?.Active = true;
    }

    public void AcceptFunc()
    {
        CashText.instance?.Privacy = false;
        PrivacyPolicy?.Active = false;
        Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
    }

    public void MoreGameLink() => MenuActions.MoreGames(Engine);
}
