using RampRush.Engine;
using RampRush.Engine.Routines;
using RampRush.Engine.Ui;

namespace RampRush.Effects;

/// <summary>
/// Types out whatever text its label holds, when enabled: the label is emptied and refilled one character
/// every <see cref="letterPause"/> seconds of game time plus one frame. It disables itself on the first
/// character, so showing the object again later does not type it again.
/// </summary>
public sealed class TextTyper : Component
{
    /// <summary>Seconds of game time between characters.</summary>
    public float letterPause = 0.2f;

    /// <summary>The text to type, taken from the label; emptied once the last character is typed.</summary>
    public string message = "";

    private UiLabel? textComp;
    private int TotalChar;

    // Characters typed so far; never reset.
    private int i;

    protected override void OnEnabled()
    {
        textComp = Get<UiLabel>();
        if (textComp is null)
        {
            return;
        }
        message = textComp.Text;
        TotalChar = message.Length;
        textComp.Text = "";
        StartRoutine(TypeText(message), nameof(TypeText));
    }

    private IEnumerator<Wait> TypeText(string text)
    {
        foreach (var letter in text)
        {
            textComp?.Text += letter;
            i++;
            if (i == TotalChar)
            {
                message = "";
            }
            Enabled = false;
            yield return Wait.Frame;
            yield return Wait.ForSeconds(letterPause);
        }
    }
}
