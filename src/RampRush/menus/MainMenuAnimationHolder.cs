using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Routines;
using RampRush.Engine.Tweening;

namespace RampRush.Menus;

/// <summary>
/// The main menu's intro: the header items drop in together, then the button pairs slide in one pair at a
/// time. Each item is placed off its spot in the scene and moves to anchored position (0, 0). The waits run on
/// game time, the moves on real time.
/// </summary>
public sealed class MainMenuAnimationHolder : Component
{
    public const float FirstWait = 0.3f;
    public const float HeaderSeconds = 0.45f;
    public const float HeaderWait = 0.5f;
    public const float PairWait = 0.1f;
    public const float PairSeconds = 0.1f;

    /// <summary>The items that slide in one by one, paired by index with <see cref="objects_Left"/>.</summary>
    public List<SceneObject> objects_Right = [];

    /// <summary>The partners; at least as many as <see cref="objects_Right"/>.</summary>
    public List<SceneObject> objects_Left = [];

    public List<SceneObject> headerObjects = [];

    protected override void OnFirstRun() => StartRoutine(Animate_Objects(), nameof(Animate_Objects));

    public IEnumerator<Wait> Animate_Objects()
    {
        yield return Wait.ForSeconds(FirstWait);
        foreach (var header in headerObjects)
        {
            Engine.Tweens.MoveOffset(header, Vector2.Zero, HeaderSeconds).Ease(Ease.OutElastic).RealTime();
        }
        yield return Wait.ForSeconds(HeaderWait);
        for (var i = 0; i < objects_Right.Count; i++)
        {
            yield return Wait.ForSeconds(PairWait);
            Engine.Tweens.MoveOffset(objects_Right[i], Vector2.Zero, PairSeconds).RealTime();
            if (i < objects_Left.Count)
            {
                Engine.Tweens.MoveOffset(objects_Left[i], Vector2.Zero, PairSeconds).RealTime();
            }
            else
            {
                Engine.Log.Warning($"MainMenuAnimationHolder: objects_Right[{i}] has no partner in objects_Left");
            }
        }
    }
}
