using RampRush.Engine.Routines;

namespace RampRush.Effects;

/// <summary>Types a caller's message (0.01 s a step); its <see cref="clearText"/> hides the label's parent after 4 s.</summary>
public sealed class Typing : TypingBase
{
    /// <summary>Seconds of game time before <see cref="clearText"/> hides the text.</summary>
    public const float ClearSeconds = 4f;

    public Typing()
        : base(0.01f)
    {
    }

    /// <summary>After 4 s of game time: hides the label's parent, empties the label and stops every running clearText.</summary>
    public override IEnumerator<Wait> clearText()
    {
        yield return Wait.ForSeconds(ClearSeconds);
        textComp?.Object.Parent?.Active = false;
        textComp?.Text = "";
        StopRoutine(nameof(clearText));
    }
}
