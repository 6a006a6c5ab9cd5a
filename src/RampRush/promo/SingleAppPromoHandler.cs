using RampRush.Engine;
using RampRush.Engine.Routines;
using RampRush.Engine.Ui;
using Velmora.SelfCrossPromo;

namespace RampRush.Promo;

/// <summary>
/// A card that promotes one app: each refresh draws one of the listed apps at random, shows its icon and makes
/// the play button open its store page. The game itself is never shown in the image.
/// </summary>
public abstract class SingleAppPromoHandler : PromoHandler<CrossPromoDescriptor>
{
    /// <summary>Shows the chosen app's icon.</summary>
    public UiImage? PromoImage;

    /// <summary>Opens the chosen app's store page; every refresh adds its action, earlier ones stay.</summary>
    public UiButton? PlayBtn;

    /// <summary>Optional: the chosen app's title, drawn as plain text.</summary>
    public UiLabel? PromoTitle;

    /// <summary>Characters of the title that fit <see cref="PromoTitle"/>; longer titles end in an ellipsis.</summary>
    public int TitleLength = PromoText.MaxTitleLength;

    /// <summary>Index of the chosen app in the descriptor's list.</summary>
    public int randomNumberofApps;

    /// <summary>The chosen app's "Id".</summary>
    public string id = "";

    /// <summary>Draws the app shown at each refresh (tests give it a seed).</summary>
    internal Random Dice { get; set; } = Random.Shared;

    protected override IEnumerator<Wait> Refresh(CrossPromoDescriptor desc, bool forceReplace)
    {
        // One draw per refresh. When the drawn app's icon is already cached the card shows it before the other
        // icons are fetched, so a slow network never holds up what the cache can show at once.
        var pick = desc.Items.Count > 0 ? Dice.Next(desc.Items.Count) : -1;
        var shown = false;
        if (pick >= 0 && !forceReplace && Files.ImageExists(pick))
        {
            foreach (var w in ShowOneApp(desc, pick))
            {
                yield return w;
            }
            shown = true;
        }
        for (var i = 0; i < desc.AppsCount; i++)
        {
            foreach (var w in EnsureIcon(i, forceReplace))
            {
                yield return w;
            }
        }
        if (pick >= 0 && !shown)
        {
            foreach (var w in ShowOneApp(desc, pick))
            {
                yield return w;
            }
        }
    }

    /// <summary>The display step: show the drawn app and bind the play button to it.</summary>
    private IEnumerator<Wait> ShowOneApp(CrossPromoDescriptor desc, int pick)
    {
        randomNumberofApps = pick;
        var app = desc.Items[randomNumberofApps];
        id = app.Id;
        if (id == OwnId)
        {
            if (PromoImage is not null)
            {
                PromoImage.Object.Active = false;
            }
        }
        else
        {
            var icon = Files.RequestSprite(randomNumberofApps);
            if (!icon.Finished)
            {
                yield return Wait.For(icon);
            }
            if (icon.Sprite is not { } sprite)
            {
                // The image keeps what it showed and the button gets nothing that would open a page it does not show.
                LogError($"icon {randomNumberofApps} of {app.Id} cannot be shown: {icon.Error}");
                yield break;
            }
            if (PromoImage is not null)
            {
                PromoImage.Sprite = sprite;
                PromoImage.Object.Active = true;
            }
            if (PromoTitle is not null)
            {
                PromoTitle.Text = PromoText.Title(app.AppTitle, TitleLength);
            }
        }
        PlayBtn?.Clicked.Add(getBtnAction(id));
    }
}
