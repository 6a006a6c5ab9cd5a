using RampRush.Engine;
using RampRush.Engine.Routines;
using RampRush.Engine.Ui;

namespace RampRush.Effects;

/// <summary>
/// The shared part of <see cref="Typing"/> and <see cref="Typing1"/>: a caller hands over a message with
/// <see cref="Typer"/>, and the label on the same object types it in after a start delay. Every wait is on
/// game time. The routines are startable by name: "TypeIn", "TypeOff", "clearText".
/// </summary>
public abstract class TypingBase : Component
{
    /// <summary>The text to type.</summary>
    public string message = "Hello World";

    /// <summary>The label on the same object, taken when the component is created.</summary>
    public UiLabel? textComp;

    /// <summary>Seconds of game time before typing starts.</summary>
    public float startdelay = 2f;

    /// <summary>Seconds of game time between steps.</summary>
    public float typingDelay;

    protected TypingBase(float defaultTypingDelay) => typingDelay = defaultTypingDelay;

    protected override void OnCreated() => textComp = Get<UiLabel>();

    /// <summary>Types <paramref name="msg"/> after <paramref name="startTime"/> seconds. A typing still running is not stopped.</summary>
    public void Typer(string msg, float startTime)
    {
        message = msg ?? "";
        startdelay = startTime;
        StartRoutine(nameof(TypeIn));
    }

    /// <summary>Starts one of the routines by its name; an unknown name logs a warning and returns null.</summary>
    public Routine? StartRoutine(string routineName)
    {
        IEnumerator<Wait>? body = routineName switch
        {
            nameof(TypeIn) => TypeIn(),
            nameof(TypeOff) => TypeOff(),
            nameof(clearText) => clearText(),
            _ => null,
        };
        if (body is null)
        {
            Engine.Log.Warning($"{GetType().Name} on {Object.Name}: no routine called \"{routineName}\"");
            return null;
        }
        return StartRoutine(body, routineName);
    }

    /// <summary>
    /// After the start delay, the label shows the first 0, 1, ... characters up to the whole message, one step per
    /// <see cref="typingDelay"/>. It reads <see cref="message"/> at every step, so a new message handed over
    /// meanwhile is carried on from the current position.
    /// </summary>
    public IEnumerator<Wait> TypeIn()
    {
        yield return Wait.ForSeconds(startdelay);
        for (var n = 0; n <= message.Length; n++)
        {
            SetLabel(message, n);
            yield return Wait.ForSeconds(typingDelay);
        }
    }

    /// <summary>Untypes the message down to the empty label, one character per step.</summary>
    public IEnumerator<Wait> TypeOff()
    {
        for (var n = message.Length; n >= 0; n--)
        {
            SetLabel(message, n);
            yield return Wait.ForSeconds(typingDelay);
        }
    }

    /// <summary>Waits, then clears the way the concrete effect says.</summary>
    public abstract IEnumerator<Wait> clearText();

    private void SetLabel(string text, int length)
    {
        // A shorter message handed over mid-way must not cut past its end.
        textComp?.Text = text[..Math.Min(length, text.Length)];
    }
}
