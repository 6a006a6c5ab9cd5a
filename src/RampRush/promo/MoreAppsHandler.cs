using RampRush.Engine;
using RampRush.Engine.Routines;
using RampRush.Engine.Ui;
using RampRush.Promo;

namespace Velmora.MoreAppsPage;

/// <summary>
/// The more-apps page: fills its list with the built-in apps at once, then with every app of the cached or
/// downloaded descriptor, and shows its button once the list holds an entry.
/// </summary>
public sealed class MoreAppsHandler : PromoHandler<MoreAppsDescriptor>
{
    /// <summary>The button that opens the page; hidden until the list holds an entry.</summary>
    public UiButton? _moreAppsBtn;

    public override PromoFiles Files => Utils.For(Engine);

    public override string LogPrefix => "MoreAppsPage: ";

    private MoreAppsScrollController? List => Get<MoreAppsScrollController>();

    protected override void OnFirstRun()
    {
        if (_moreAppsBtn is not null)
        {
            _moreAppsBtn.Object.Active = false;
        }
        loadStaticItems();
        StartFromCache();
    }

    /// <summary>The built-in apps of the <see cref="ItemLoader"/> beside this component, all but the game itself.</summary>
    public void loadStaticItems()
    {
        if (Get<ItemLoader>() is not { } loader)
        {
            return;
        }
        foreach (var app in loader.AndroidApps)
        {
            if (app.AppId != OwnId)
            {
                List?.AddItem(new ItemContainer { sprite = app.AppIcon, appName = app.AppName, btnAction = getBtnAction(app.AppId) });
            }
        }
        ShowButtonIfFilled();
        After(0.1f, () => Engine.Destroy(loader));
    }

    public IEnumerator<Wait> updateMoreAppsPage(string responseJson) => ApplyDownloaded(responseJson);

    protected override IEnumerator<Wait> DescriptorRoutine(string responseJson) => updateMoreAppsPage(responseJson);

    protected override IEnumerator<Wait> Refresh(MoreAppsDescriptor desc, bool forceReplace)
    {
        var cleared = false;
        for (var i = 0; i < desc.AppsCount; i++)
        {
            foreach (var w in EnsureIcon(i, forceReplace))
            {
                yield return w;
            }
            if (!IconReady)
            {
                continue;
            }
            var app = desc.Items[i];
            if (app.Id == OwnId)
            {
                continue;
            }
            var icon = Files.RequestSprite(i);
            if (!icon.Finished)
            {
                yield return Wait.For(icon);
            }
            if (icon.Sprite is null)
            {
                LogError($"icon {i} of {app.Id} cannot be shown: {icon.Error}");
            }
            // The built-in entries and those of earlier refreshes go just before the first new one arrives,
            // so a refresh that brings nothing leaves the page as it was.
            if (!cleared)
            {
                List?.ClearList();
                cleared = true;
            }
            List?.AddItem(new ItemContainer { sprite = icon.Sprite, appName = app.AppTitle, btnAction = getBtnAction(app.Id) });
        }
        ShowButtonIfFilled();
    }

    private void ShowButtonIfFilled()
    {
        if (_moreAppsBtn is not null && List is { ItemCount: > 0 })
        {
            _moreAppsBtn.Object.Active = true;
        }
    }
}
