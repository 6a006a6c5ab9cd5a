using RampRush.Promo;

namespace Velmora.SelfCrossPromo;

/// <summary>The descriptor read by the single-app promotion cards.</summary>
public sealed class CrossPromoDescriptor : AppListDescriptor
{
}
