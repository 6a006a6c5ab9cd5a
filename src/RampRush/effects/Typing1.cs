using RampRush.Engine.Routines;

namespace RampRush.Effects;

/// <summary>
/// Types a caller's message fast (0.001 s a step): the mode and level screens hand it the description of the
/// choice just made with <c>Typer(description, 0.4f)</c>. Its <see cref="clearText"/> leaves the label as it is.
/// </summary>
public sealed class Typing1 : TypingBase
{
    /// <summary>Seconds of game time before <see cref="clearText"/> ends.</summary>
    public const float ClearSeconds = 7f;

    public Typing1()
        : base(0.001f)
    {
    }

    /// <summary>After 7 s of game time: stops every running clearText; the label and its parent stay as they are.</summary>
    public override IEnumerator<Wait> clearText()
    {
        yield return Wait.ForSeconds(ClearSeconds);
        StopRoutine(nameof(clearText));
    }
}
