using RampRush.Engine.Ui;

namespace Velmora.MoreAppsPage;

/// <summary>What one entry of the list shows and does.</summary>
public sealed class ItemContainer
{
    /// <summary>The app's icon; null draws the entry's own placeholder tile.</summary>
    public UiSprite? sprite;

    public string appName = "";

    /// <summary>Opens the app's store page.</summary>
    public Action? btnAction;
}
