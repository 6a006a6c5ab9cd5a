using RampRush.Engine;

namespace Velmora.MoreAppsPage;

/// <summary>The built-in app list beside a <see cref="MoreAppsHandler"/>, shown before any descriptor arrives
/// (so the page is never empty offline). Set in the scene; the handler removes it once read.</summary>
public sealed class ItemLoader : Component
{
    public ItemElement[] AndroidApps = [];

    /// <summary>The list of an iPhone build; this game reads <see cref="AndroidApps"/>.</summary>
    public ItemElement[] IosApps = [];
}
