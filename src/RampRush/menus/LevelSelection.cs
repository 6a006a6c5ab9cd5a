using System.Numerics;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Tweening;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// A level-based mode's level selection: the mode's level buttons on pages that slide sideways, lock icons on
/// the levels not yet unlocked, the marker and pulse on the chosen level with its objective typed in, a lock
/// dialog for a locked level, and play. The mode comes from "Mode"; unlocking happens on the result screen.
/// </summary>
public sealed class LevelSelection : Component
{
    /// <summary>Where a page waits off screen, to the right (+) or the left (−).</summary>
    public const float ParkedX = 2000f;

    public const float ArrivalSlideSeconds = 1f;
    public const float PageSlideSeconds = 0.5f;
    public const float ObjectiveDelay = 0.4f;

    /// <summary>Children of a level button by role: second = lock icon, third = selection marker.</summary>
    public const int LockChild = 1;
    public const int MarkerChild = 2;

    public SceneObject? Loading;

    /// <summary>The level buttons in level order (entry 0 is level 1), each with a <see cref="BubbleFast"/>.</summary>
    public List<SceneObject> LevelBtns = [];

    public List<string> ObjectivesOfMission = [];

    public Typing1? MissionDescription;

    public SceneObject? LockDialoge;

    /// <summary>The pages of level buttons, in page order.</summary>
    public List<SceneObject> chapters = [];

    private int count;

    /// <summary>True while the lock dialog is open.</summary>
    public bool IsLocked;

    public static LevelSelection? instance;

    public SceneObject? Leftbtn;
    public SceneObject? rightbtn;

    public UiButton? play;

    public UiLabel? LevelCashText;

    private WalletLabel _wallet;

    /// <summary>The page on screen.</summary>
    public int Page => count;

    protected override void OnEnabled()
    {
        play?.Interactable = false;
        instance = this;
        _wallet.Write(Engine, LevelCashText);
        foreach (var page in chapters)
        {
            page.MakeRect().Offset = new Vector2(ParkedX, 0f);
        }
        if (count < chapters.Count)
        {
            Slide(chapters[count], 0f, ArrivalSlideSeconds);
        }
        var mode = Engine.Prefs.ReadText(SavedKeys.Mode, "");
        if (SavedKeys.UnlockedKey(mode) is not { } unlockedKey)
        {
            MenuActions.ButtonOn(Leftbtn)?.Interactable = false;
            return;
        }
        if (Engine.Prefs.ReadInt(unlockedKey, 0) == 0)
        {
            Engine.Prefs.WriteInt(unlockedKey, 1);
        }
        for (var i = 1; i <= Engine.Prefs.ReadInt(unlockedKey, 0) && i <= LevelBtns.Count; i++)
        {
            Child(LevelBtns[i - 1], LockChild)?.Active = false;
        }
        // One past the last level (every level done) marks the last button.
        var highest = Math.Min(Engine.Prefs.ReadInt(unlockedKey, 0), LevelBtns.Count);
        if (highest >= 1)
        {
            Mark(LevelBtns[highest - 1], true);
        }
        MenuActions.ButtonOn(Leftbtn)?.Interactable = false;
    }

    protected override void OnFrame() => _wallet.Write(Engine, LevelCashText);

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>A level button: an unlocked level becomes the choice; a locked one opens the lock dialog.</summary>
    public void LevelNo(int Levelno)
    {
        var mode = Engine.Prefs.ReadText(SavedKeys.Mode, "");
        if (SavedKeys.UnlockedKey(mode) is not { } unlockedKey || SavedKeys.LevelKey(mode) is not { } levelKey)
        {
            return;
        }
        if (Engine.Prefs.ReadInt(unlockedKey, 0) < Levelno)
        {
            IsLocked = true;
            MenuActions.Open(LockDialoge);
            return;
        }
        play?.Interactable = true;
        for (var i = 1; i <= Engine.Prefs.ReadInt(unlockedKey, 0) && i <= LevelBtns.Count; i++)
        {
            var button = LevelBtns[i - 1];
            Object.LocalScale = Vector3.One;
            button.LocalScale = Vector3.One;
            if (button.Get<BubbleFast>() is not null)
            {
                Mark(button, false);
            }
        }
        if (Levelno >= 1 && Levelno <= LevelBtns.Count)
        {
            Mark(LevelBtns[Levelno - 1], true);
        }
        if (Levelno >= 1 && Levelno <= ObjectivesOfMission.Count)
        {
            MissionDescription?.Typer(ObjectivesOfMission[Levelno - 1], ObjectiveDelay);
        }
        Engine.Prefs.WriteInt(levelKey, Levelno);
        Engine.Log.Info("Level Loaded");
    }

    /// <summary>Page left; at the first page the left arrow turns off.</summary>
    public void LeftFun()
    {
        if (count > 0)
        {
            count--;
            Slide(chapters[count + 1], ParkedX, PageSlideSeconds);
            Slide(chapters[count], 0f, PageSlideSeconds);
            MenuActions.ButtonOn(rightbtn)?.Interactable = true;
            if (count > 0)
            {
                return;
            }
        }
        MenuActions.ButtonOn(Leftbtn)?.Interactable = false;
        MenuActions.ButtonOn(rightbtn)?.Interactable = true;
    }

    /// <summary>Page right; at the last page the right arrow turns off.</summary>
    public void RightFun()
    {
        if (count + 1 < chapters.Count)
        {
            count++;
            Slide(chapters[count - 1], -ParkedX, PageSlideSeconds);
            Slide(chapters[count], 0f, PageSlideSeconds);
            MenuActions.ButtonOn(Leftbtn)?.Interactable = true;
        }
        if (count == chapters.Count - 1)
        {
            MenuActions.ButtonOn(Leftbtn)?.Interactable = true;
            MenuActions.ButtonOn(rightbtn)?.Interactable = false;
        }
    }

    public void LockOk()
    {
        LockDialoge?.Active = false;
        IsLocked = false;
    }

    public void Playbtn()
    {
        if (!MenuActions.IsLeaving(Loading))
        {
            SceneFlow.Go(Engine, SceneWay.Loader, SceneNames.GamePlay, Loading);
        }
    }

    public void Back() => MenuActions.StepBack(Engine, Loading, SceneNames.ModeSelection);

    public void MoreGameLink() => MenuActions.MoreGames(Engine);

    private void Slide(SceneObject page, float x, float seconds) =>
        Engine.Tweens.MoveOffset(page, new Vector2(x, 0f), seconds).Ease(Ease.Spring).RealTime();

    private static void Mark(SceneObject button, bool on)
    {
        button.Get<BubbleFast>()?.Enabled = on;
        Child(button, MarkerChild)?.Active = on;
    }

    private static SceneObject? Child(SceneObject o, int index) => index < o.ChildCount ? o.GetChild(index) : null;
}
