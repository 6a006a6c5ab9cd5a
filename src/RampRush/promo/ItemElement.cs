using RampRush.Engine.Ui;

namespace Velmora.MoreAppsPage;

/// <summary>One built-in app of an <see cref="ItemLoader"/>.</summary>
public sealed class ItemElement
{
    public UiSprite? AppIcon;
    public string AppName = "";
    public string AppId = "";
}
