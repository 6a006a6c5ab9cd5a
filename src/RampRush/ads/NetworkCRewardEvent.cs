using System.Globalization;

namespace RampRush.Ads;

/// <summary>
/// Strict reading of NetworkC's reward text "REWARDAPPROVEDINFO|amount|currency[|...]": fields by position, the amount
/// a finite decimal number, the currency present. Anything else is refused with a reason.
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
        var fields = ev.Split('|');
        if (!fields[0].Contains(Marker, StringComparison.Ordinal))
        {
            error = "reward event does not start with its event name";
            return false;
        }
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
        if (fields[2].Length == 0)
        {
            error = "reward event has no currency";
            return false;
        }
        currency = fields[2];
        error = "";
        return true;
    }
}
