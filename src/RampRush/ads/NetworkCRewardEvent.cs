using System.Globalization;

namespace RampRush.Ads;

/// <summary>
/// NetworkC's reward text "REWARDAPPROVEDINFO|amount|currency[|...]": a text holding the marker anywhere, read by field
/// position; field 1 must be a finite decimal number, field 2 is the currency name (it may be empty). Fewer than three
/// fields, an amount that is not a number, or an absurdly long text is refused with a reason.
/// </summary>
public static class NetworkCRewardEvent
{
    public const string Marker = "REWARDAPPROVEDINFO";

    /// <summary>Longer texts are not a reward event the SDK would send.</summary>
    public const int MaxLength = 512;

    public static bool IsReward(string ev) => ev.Contains(Marker, StringComparison.Ordinal);

    public static bool TryParse(string ev, out double amount, out string currency, out string error)
    {
        amount = 0;
        currency = "";
        if (ev.Length > MaxLength)
        {
            error = $"reward event is longer than {MaxLength} characters";
            return false;
        }
        if (!IsReward(ev))
        {
            error = "not a reward event";
            return false;
        }
        var fields = ev.Split('|');
        if (fields.Length < 3)
        {
            error = "reward event has fewer than three fields";
            return false;
        }
        if (!double.TryParse(fields[1], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out amount)
            || !double.IsFinite(amount))
        {
            amount = 0;
            error = "reward amount is not a number";
            return false;
        }
        currency = fields[2];
        error = "";
        return true;
    }
}
