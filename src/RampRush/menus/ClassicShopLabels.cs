using System.Globalization;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// The classic menu's changing words: the buy button reads "OWNED" once the car on show is owned, and the
/// not-enough-cash pop-up says what the car costs against the cash in hand.
/// </summary>
public sealed class ClassicShopLabels : Component
{
    public MainMenuScript? menu;
    public UiLabel? buyCaption;
    public UiLabel? popUpMessage;

    /// <summary>The cars' names, by index.</summary>
    public List<string> names = [];

    private int _shownIndex = -1;
    private int _shownCash = -1;
    private bool _shownOwned;

    /// <summary>The pop-up's line for a car of <paramref name="price"/> and the cash in hand.</summary>
    public static string PopUpText(string name, int price, int cash, bool owned)
    {
        var cost = "$ " + price.ToString(CultureInfo.InvariantCulture);
        var have = "$ " + cash.ToString(CultureInfo.InvariantCulture);
        if (!owned && cash >= price)
        {
            return $"Buy the {name} first: it costs {cost} and you have {have}.";
        }
        return owned
            ? $"The {name} is already yours."
            : $"The {name} costs {cost} and you have {have}. Every finished level sets your classic cash to $ 100.";
    }

    protected override void OnFrame()
    {
        if (menu is null)
        {
            return;
        }
        var index = menu.ActiveIndex;
        var owned = !menu.IsLocked;
        var cash = Engine.Prefs.ReadInt(SavedKeys.TotalEarning, 0);
        if (index == _shownIndex && owned == _shownOwned && cash == _shownCash)
        {
            return;
        }
        _shownIndex = index;
        _shownOwned = owned;
        _shownCash = cash;
        buyCaption?.Text = owned ? "OWNED" : "BUY";
        var price = index < menu.vehiclesPrices.Count ? menu.vehiclesPrices[index] : 0;
        var name = index < names.Count ? names[index] : "car";
        popUpMessage?.Text = PopUpText(name, price, cash, owned);
    }
}
