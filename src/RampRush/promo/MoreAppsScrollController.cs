using System.Numerics;
using RampRush.Engine;

namespace Velmora.MoreAppsPage;

/// <summary>Fills the page's scrolling list: one copy of the entry template per app, under the list's content object.</summary>
public sealed class MoreAppsScrollController : Component
{
    /// <summary>The entry template: an image object carrying an <see cref="ItemView"/>.</summary>
    public SceneObject? _itemPrefab;

    /// <summary>The list's content object, which resizes to fit its children.</summary>
    public SceneObject? _fitter;

    public int _itemCount;

    public int ItemCount => _itemCount;

    public void AddItem(ItemContainer container)
    {
        if (_itemPrefab is null || _fitter is null)
        {
            return;
        }
        var entry = Engine.Copy(_itemPrefab, Vector3.Zero, Quaternion.Identity, _fitter);
        entry.LocalScale = Vector3.One;
        if (entry.Get<ItemView>() is { } view)
        {
            if (container.btnAction is { } action)
            {
                view.btn?.Clicked.Add(action);
            }
            view.Show(container.appName, container.sprite);
        }
        _itemCount++;
    }

    public void ClearList()
    {
        _itemCount = 0;
        if (_fitter is null)
        {
            return;
        }
        foreach (var child in _fitter.Children)
        {
            child.Destroy();
        }
        // Hidden at once: the destroyed entries must not be laid out or clicked in the frame they are replaced.
        foreach (var child in _fitter.Children)
        {
            child.Active = false;
        }
    }
}
