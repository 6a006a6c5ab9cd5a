using Velmora.SelfCrossPromo;

namespace RampRush.Promo;

/// <summary>A promotion descriptor in memory: its version and its apps in descriptor order.</summary>
public abstract class AppListDescriptor
{
    /// <summary>Length of the app list when it was read.</summary>
    public int AppsCount;

    public int Version;

    public List<AppItem> Items = [];
}
