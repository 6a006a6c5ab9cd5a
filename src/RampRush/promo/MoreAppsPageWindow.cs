using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Tweening;
using RampRush.Engine.Ui;

namespace RampRush.Promo;

/// <summary>Opens and closes the more-apps page over the screen that carries it; bound to the page's buttons.</summary>
public sealed class MoreAppsPageWindow : Component
{
    /// <summary>The page with its backdrop; hidden while closed.</summary>
    public SceneObject? Page;

    /// <summary>The page's card, which pops in when the page opens.</summary>
    public SceneObject? Panel;

    public UiScrollView? List;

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
        }
        if (Panel is not null)
        {
            Panel.LocalScale = new Vector3(0.94f, 0.94f, 1f);
            Engine.Tweens.ScaleTo(Panel, Vector3.One, 0.22f).Ease(Ease.OutExpo).RealTime();
        }
    }

    public void Close()
    {
        if (Page is not null)
        {
            Page.Active = false;
        }
    }
}
