using RampRush.Engine.Input;
using System.Globalization;
using System.Text;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Core;

/// <summary>
/// A screen whose own behaviour has not been built yet: it names its scene and offers the ways on and back
/// that the scene chain needs, so the whole road can be walked. Buttons call <see cref="Go"/> with a route
/// index; the back key and the back button call <see cref="Back"/>.
/// </summary>
public sealed class PlaceholderScreen : Component
{
    /// <summary>The scene's hidden loading overlay (null in scenes that never load through the loader).</summary>
    public SceneObject? loadingScreen;

    /// <summary>The quit dialog the back key opens where there is no screen to go back to.</summary>
    public SceneObject? exitDialog;

    public List<PlaceholderRoute> routes = [];

    /// <summary>The route the back key takes; -1: it opens <see cref="exitDialog"/> instead.</summary>
    public int backRoute = -1;

    /// <summary>Shows the saved values this scene would read, e.g. "Mode: Stunt".</summary>
    public UiLabel? infoLabel;

    public List<string> shownKeys = [];

    private bool _leaving;

    /// <summary>True once a route has started its load; further presses are ignored.</summary>
    public bool IsLeaving => _leaving;

    protected override void OnFirstRun()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Device.KeepScreenOn = true;
        infoLabel?.Text = DescribeKeys();
    }

    protected override void OnFrame()
    {
        if (Engine.Input.BackPressed)
        {
            Back();
        }
    }

    /// <summary>Writes the route's values, then changes scene its way. Out-of-range indices do nothing.</summary>
    public void Go(int index)
    {
        if (_leaving || (uint)index >= (uint)routes.Count)
        {
            return;
        }
        var route = routes[index];
        _leaving = true;
        foreach (var write in route.Writes)
        {
            if (write.Text is { } text)
            {
                Engine.Prefs.WriteText(write.Key, text);
            }
            else
            {
                Engine.Prefs.WriteInt(write.Key, write.Number);
            }
        }
        // Every scene starts at normal speed.
        Engine.Time.TimeScale = 1f;
        SceneFlow.Go(Engine, route.Way, route.Scene, loadingScreen);
    }

    /// <summary>Closes the quit dialog if it is open, else takes the back route or opens the dialog.</summary>
    public void Back()
    {
        if (_leaving)
        {
            return;
        }
        if (exitDialog is { Active: true })
        {
            exitDialog.Active = false;
        }
        else if (backRoute >= 0)
        {
            Go(backRoute);
        }
        else
        {
            exitDialog?.Active = true;
        }
    }

    public void ExitYes() => Engine.Device.Quit();

    public void ExitNo() => exitDialog?.Active = false;

    private string DescribeKeys()
    {
        if (shownKeys.Count == 0)
        {
            return "";
        }
        var sb = new StringBuilder();
        foreach (var key in shownKeys)
        {
            if (sb.Length > 0)
            {
                sb.Append("   ·   ");
            }
            sb.Append(key).Append(": ");
            if (SavedKeys.TypeOf(key) == KeyType.Text)
            {
                var value = Engine.Prefs.ReadText(key);
                sb.Append(value.Length == 0 ? "(none)" : SavedText.Short(value));
            }
            else
            {
                sb.Append(Engine.Prefs.ReadInt(key).ToString(CultureInfo.InvariantCulture));
            }
        }
        return sb.ToString();
    }
}
