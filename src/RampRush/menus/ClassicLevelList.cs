using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// "Level Selection", the classic flow's level list: a tab per level-based mode and that mode's levels, open up to
/// the mode's unlocked count (the same progress the mode's own level selection shows). An open level stores "Mode"
/// and the mode's level key and starts "Game Play" through the loader; a locked one says what opens it.
/// </summary>
public sealed class ClassicLevelList : Component
{
    /// <summary>Children of a level card by name: the cover of a locked level, the marker of the next level to play.</summary>
    public const string LockChild = "Lock";
    public const string MarkerChild = "Marker";

    public SceneObject? Loading;

    /// <summary>The modes of the tabs, in tab order.</summary>
    public List<string> modes = [GameModes.MegaRamp, GameModes.WaterSlide, GameModes.Stunt];

    /// <summary>One tab per mode; each tab's first child is its highlight.</summary>
    public List<UiButton> tabs = [];

    /// <summary>One page per mode; a page's children are its level cards in level order, each with a <see cref="BubbleFast"/>.</summary>
    public List<SceneObject> pages = [];

    /// <summary>The line under the cards: what a locked level needs, or what the open ones do.</summary>
    public UiLabel? hint;

    private int _mode = -1;

    /// <summary>Index in <see cref="modes"/> of the tab on show.</summary>
    public int ModeIndex => _mode;

    public string Mode => _mode >= 0 && _mode < modes.Count ? modes[_mode] : "";

    /// <summary>Levels 1..this may be played in <paramref name="mode"/>: its unlocked count, at least 1.</summary>
    public int OpenLevels(string mode) =>
        SavedKeys.UnlockedKey(mode) is { } key ? Math.Max(1, Engine.Prefs.ReadInt(key, 0)) : 0;

    protected override void OnCreated()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Device.KeepScreenOn = true;
        // The mode played last, when it has levels; the first tab otherwise.
        var saved = modes.IndexOf(Engine.Prefs.ReadText(SavedKeys.Mode, ""));
        ShowMode(Math.Max(0, saved));
    }

    protected override void OnFrame()
    {
        if (Engine.Input.BackPressed && !MenuActions.IsLeaving(Loading))
        {
            Back();
        }
    }

    /// <summary>A mode tab: shows that mode's page with its locks as saved now.</summary>
    public void ShowMode(int index)
    {
        if ((uint)index >= (uint)modes.Count)
        {
            return;
        }
        _mode = index;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].Active = i == index;
        }
        for (var i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i].Object;
            if (tab.ChildCount > 0)
            {
                tab.GetChild(0).Active = i == index;
            }
            tab.Get<BubbleFast>()?.Enabled = i == index;
        }
        if (index < pages.Count)
        {
            MarkLevels(pages[index], OpenLevels(modes[index]));
        }
        hint?.Text = "Pick an open level to start it.";
    }

    /// <summary>A level card of the page on show.</summary>
    public void PlayLevel(int level)
    {
        var mode = Mode;
        if (MenuActions.IsLeaving(Loading) || SavedKeys.LevelKey(mode) is not { } levelKey || level < 1 || level > GameModes.LevelCount(mode))
        {
            return;
        }
        if (level > OpenLevels(mode))
        {
            hint?.Text = $"Level {level} opens when you finish level {level - 1} of {GameModes.DisplayName(mode)}.";
            if (_mode < pages.Count && level <= pages[_mode].ChildCount)
            {
                Engine.Tweens.Punch(pages[_mode].GetChild(level - 1), new System.Numerics.Vector3(0.12f, 0.12f, 0f), 0.4f);
            }
            return;
        }
        Engine.Prefs.Batch(() =>
        {
            Engine.Prefs.WriteText(SavedKeys.Mode, mode);
            Engine.Prefs.WriteInt(levelKey, level);
        });
        SceneFlow.Go(Engine, SceneWay.Loader, SceneNames.GamePlay, Loading);
    }

    /// <summary>Back to the classic garage.</summary>
    public void Back()
    {
        if (!MenuActions.IsLeaving(Loading))
        {
            SceneFlow.Go(Engine, SceneWay.Loader, SceneNames.ClassicGarage, Loading);
        }
    }

    private static void MarkLevels(SceneObject page, int open)
    {
        for (var i = 0; i < page.ChildCount; i++)
        {
            var card = page.GetChild(i);
            var level = i + 1;
            card.Find(LockChild)?.Active = level > open;
            card.Find(MarkerChild)?.Active = level == open;
            card.Get<UiButton>()?.Interactable = true;
            card.Get<BubbleFast>()?.Enabled = level == open;
        }
    }
}
