using System.Numerics;
using RampRush.Engine.Input;

namespace RampRush.Engine.Hosting;

/// <summary>
/// Writes what the player does in a window as an input script (see <see cref="InputScript"/>): after each frame it
/// compares the keys, pad buttons, axes and the pointer with the frame before and writes a line for each change,
/// pointer positions in canvas units. Replaying the file gives the same input frame by frame.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();
    private static readonly PadAxis[] Axes = Enum.GetValues<PadAxis>();

    private readonly TextWriter _writer;
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<PadButton> _buttons = [];
    private readonly float[] _axes = new float[Axes.Length];
    private Vector2 _pointer = new(float.NaN);
    private bool _pointerDown;
    private bool _failed;

    public InputRecorder(TextWriter writer, string? header = null)
    {
        _writer = writer;
        if (header is not null)
        {
            Write("# " + header);
        }
    }

    /// <summary>Lines written so far (comments aside).</summary>
    public int Count { get; private set; }

    /// <summary>Set when writing failed; recording then stops and the game goes on.</summary>
    public string? Failure { get; private set; }

    /// <summary>Notes the changes of frame <paramref name="frame"/> (the input as that frame saw it).</summary>
    public void Capture(long frame, InputService input, float screenToCanvas)
    {
        if (_failed)
        {
            return;
        }
        foreach (var key in Keys)
        {
            if (key == Key.Null)
            {
                continue;
            }
            if (input.IsKeyPressed(key) && !input.IsKeyDown(key) && !_keys.Contains(key))
            {
                // Down and up again within the frame: both go in, so the replay sees the press too.
                Event(InputEvent.KeyChange(frame, key, true));
                Event(InputEvent.KeyChange(frame, key, false));
            }
            else if (Changed(_keys, key, input.IsKeyDown(key)) is { } down)
            {
                Event(InputEvent.KeyChange(frame, key, down));
            }
        }
        foreach (var button in Buttons)
        {
            if (button == PadButton.None)
            {
                continue;
            }
            if (input.IsGamepadPressed(button) && !input.IsGamepadDown(button) && !_buttons.Contains(button))
            {
                Event(InputEvent.ButtonChange(frame, button, true));
                Event(InputEvent.ButtonChange(frame, button, false));
            }
            else if (Changed(_buttons, button, input.IsGamepadDown(button)) is { } down)
            {
                Event(InputEvent.ButtonChange(frame, button, down));
            }
        }
        for (var i = 0; i < Axes.Length; i++)
        {
            var value = input.GamepadAxisValue(Axes[i]);
            // Every change, to the last bit: a replayed drive must steer exactly as the recorded one did.
            if (value != _axes[i])
            {
                _axes[i] = value;
                Event(InputEvent.AxisChange(frame, Axes[i], value));
            }
        }
        var canvas = input.PointerPosition * screenToCanvas;
        var pressed = input.IsPointerDown();
        if (input.IsPointerPressed() && !pressed && !_pointerDown)
        {
            _pointer = canvas;
            Event(InputEvent.PointerChange(frame, canvas, PointerAction.Down));
            Event(InputEvent.PointerChange(frame, canvas, PointerAction.Up));
        }
        else if (pressed != _pointerDown)
        {
            _pointerDown = pressed;
            _pointer = canvas;
            Event(InputEvent.PointerChange(frame, canvas, pressed ? PointerAction.Down : PointerAction.Up));
        }
        else if (Vector2.DistanceSquared(canvas, _pointer) >= 0.25f || float.IsNaN(_pointer.X))
        {
            _pointer = canvas;
            Event(InputEvent.PointerChange(frame, canvas, PointerAction.Move));
        }
    }

    /// <summary>Writes a comment line (a note for the reader of the script; replays skip it).</summary>
    public void Comment(string text)
    {
        if (!_failed)
        {
            Write("# " + text.ReplaceLineEndings(" "));
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Flush();
        }
        catch (IOException ex)
        {
            Failure ??= ex.Message;
        }
        _writer.Dispose();
    }

    /// <summary>The new state when it differs from the one held, which it then becomes; null when unchanged.</summary>
    private static bool? Changed<T>(HashSet<T> held, T item, bool down)
    {
        if (down == held.Contains(item))
        {
            return null;
        }
        if (down)
        {
            held.Add(item);
        }
        else
        {
            held.Remove(item);
        }
        return down;
    }

    private void Event(in InputEvent e)
    {
        Write(e.ToString());
        Count++;
    }

    private void Write(string line)
    {
        try
        {
            _writer.WriteLine(line);
        }
        catch (IOException ex)
        {
            // A full disk ends the recording, not the game.
            _failed = true;
            Failure = ex.Message;
        }
    }
}
