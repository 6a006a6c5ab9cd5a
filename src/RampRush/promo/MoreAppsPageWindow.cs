using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Tweening;
using RampRush.Engine.Ui;
using RampRush.Platform;

namespace RampRush.Promo;

/// <summary>Opens and closes the more-apps page over the screen that carries it; bound to the page's buttons.</summary>
public sealed class MoreAppsPageWindow : Component
{
    /// <summary>The page with its backdrop; hidden while closed.</summary>
    public SceneObject? Page;

    /// <summary>The page's card, which pops in when the page opens.</summary>
    public SceneObject? Panel;

    public UiScrollView? List;

    /// <summary>The page's modal focus scope: keys move among its own buttons, and the back key closes it.</summary>
    public UiFocusScope? Scope;

    /// <summary>Opens the page as the screen starts (a screen that is the page).</summary>
    public bool OpenAtStart;

    public bool IsOpen => Page is { Active: true };

    protected override void OnFirstRun()
    {
        if (OpenAtStart)
        {
            Open();
        }
    }

    public void Open()
    {
        if (Page is null)
        {
            return;
        }
        Page.Active = true;
        if (List is not null)
        {
            List.Offset = Vector2.Zero;
            // Keyboard players start on the first game of the list, not on the close button.
            if (Scope is not null && List.Content is { ChildCount: > 0 } content
                && content.Children.FirstOrDefault(static c => c.Active && !c.IsDestroyed)?.Get<UiButton>() is { } first)
            {
                Scope.First = first;
            }
        }
        if (Panel is not null)
        {
            Panel.LocalScale = new Vector3(0.94f, 0.94f, 1f);
            Engine.Tweens.ScaleTo(Panel, Vector3.One, 0.22f).Ease(Ease.OutExpo).RealTime();
        }
    }

    /// <summary>Keeps the entry with the keyboard focus in view, with room for the next one, so arrows walk the whole list.</summary>
    protected override void OnLateFrame()
    {
        if (!IsOpen || List?.Content is not { } content || List.Object.Rect is not { } view
            || !Engine.Ui.FocusVisible || Engine.Ui.Focused?.Object is not { Rect: { } focused } row || !row.IsDescendantOf(content))
        {
            return;
        }
        var top = focused.CanvasMin.Y - view.CanvasMin.Y;
        var bottom = top + focused.CanvasSize.Y;
        // A whole entry of room: the next one's middle is then inside the list, where the arrows can reach it.
        var margin = focused.CanvasSize.Y;
        var scale = MathF.Max(0.01f, view.CanvasScale.Y);
        if (bottom + margin > view.CanvasSize.Y)
        {
            List.Offset += new Vector2(0, (bottom + margin - view.CanvasSize.Y) / scale);
        }
        else if (top - margin < 0)
        {
            List.Offset -= new Vector2(0, (margin - top) / scale);
        }
    }

    /// <summary>The maker's page in the store, with every game (the page's own store link).</summary>
    public void OpenStorePage() => Engine.Device.OpenUrl(StoreAddresses.For(Engine).DeveloperPage);

    public void Close()
    {
        if (Page is not null)
        {
            Page.Active = false;
        }
    }
}
