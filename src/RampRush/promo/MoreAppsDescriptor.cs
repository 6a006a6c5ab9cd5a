using RampRush.Promo;

namespace Velmora.MoreAppsPage;

/// <summary>The descriptor read by the more-apps page.</summary>
public sealed class MoreAppsDescriptor : AppListDescriptor
{
}
