using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Promo;

namespace Velmora.MoreAppsPage;

/// <summary>On the list-entry template: the parts an entry fills in.</summary>
public sealed class ItemView : Component
{
    public UiImage? icon;
    public UiLabel? appName;
    public UiButton? btn;

    /// <summary>Optional: shown instead of the icon when an entry has none (a drawn tile, never a broken picture).</summary>
    public SceneObject? placeholder;

    /// <summary>Optional: the first letter of the name on the placeholder tile.</summary>
    public UiLabel? placeholderLetter;

    /// <summary>Puts a name (as plain text) and an icon on the entry.</summary>
    public void Show(string name, UiSprite? sprite)
    {
        var title = PromoText.Title(name);
        if (appName is not null)
        {
            appName.Text = title;
        }
        if (icon is not null)
        {
            icon.Sprite = sprite;
            icon.Object.Active = sprite is not null;
        }
        if (placeholder is not null)
        {
            placeholder.Active = sprite is null || icon is null;
        }
        if (placeholderLetter is not null)
        {
            placeholderLetter.Text = title.Length > 0 ? char.ToUpperInvariant(title[0]).ToString() : "?";
        }
    }
}
