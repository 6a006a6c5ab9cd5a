using System.Globalization;
using System.Numerics;
using System.Text;
using RampRush.Engine.Device;
using RampRush.Engine.Input;

namespace RampRush.Engine.Hosting;

/// <summary>What one line of an input script does.</summary>
public enum InputEventKind
{
    Key,
    Pointer,
    Gamepad,
    Axis,
}

/// <summary>How a pointer line moves or presses the (left) pointer button.</summary>
public enum PointerAction
{
    Move,
    Down,
    Up,
}

/// <summary>
/// One scripted input event, applied just before frame <see cref="Frame"/> runs (frames count from 1; 0 means
/// before the first). Pointer positions are in reference canvas units (1280×720), mapped to the window by the UI scale.
/// </summary>
public readonly record struct InputEvent(long Frame, InputEventKind Kind, int Code, bool Down, PointerAction Pointer, Vector2 Position, float Value)
{
    public static InputEvent KeyChange(long frame, Key key, bool down) => new(frame, InputEventKind.Key, (int)key, down, default, default, 0f);

    public static InputEvent ButtonChange(long frame, PadButton button, bool down) => new(frame, InputEventKind.Gamepad, (int)button, down, default, default, 0f);

    public static InputEvent AxisChange(long frame, PadAxis axis, float value) => new(frame, InputEventKind.Axis, (int)axis, false, default, default, value);

    public static InputEvent PointerChange(long frame, Vector2 canvas, PointerAction action) => new(frame, InputEventKind.Pointer, 0, action == PointerAction.Down, action, canvas, 0f);

    /// <summary>The event as a script line, e.g. "120 key Enter down" or "300 pointer 640 412.5 up".</summary>
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var frame = Frame.ToString(c);
        return Kind switch
        {
            InputEventKind.Key => $"{frame} key {(Key)Code} {(Down ? "down" : "up")}",
            InputEventKind.Gamepad => $"{frame} gamepad {(PadButton)Code} {(Down ? "down" : "up")}",
            // Round-trip precision, so a replay sets exactly the value recorded.
            InputEventKind.Axis => $"{frame} axis {(PadAxis)Code} {Value.ToString("R", c)}",
            _ => $"{frame} pointer {Position.X.ToString("0.#", c)} {Position.Y.ToString("0.#", c)} {Pointer.ToString().ToLowerInvariant()}",
        };
    }
}

/// <summary>A line of an input script that cannot be read: <see cref="Exception.Message"/> is "line N: what is wrong".</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(int line, string problem)
        : base($"line {line}: {problem}") => Line = line;

    public InputScriptException(string message)
        : base(message)
    {
    }

    public InputScriptException()
    {
    }

    public InputScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The 1-based line number; 0 when the file itself could not be read.</summary>
    public int Line { get; }
}

/// <summary>
/// A text file of input events, one a line: <c>&lt;frame&gt; key &lt;Key&gt; down|up</c>,
/// <c>&lt;frame&gt; pointer &lt;x&gt; &lt;y&gt; down|up|move</c> (canvas units at 1280×720),
/// <c>&lt;frame&gt; gamepad &lt;PadButton&gt; down|up</c>, <c>&lt;frame&gt; axis &lt;PadAxis&gt; &lt;value&gt;</c>;
/// <c>#</c> starts a comment. Names are the engine's <see cref="Key"/>, <see cref="PadButton"/> and
/// <see cref="PadAxis"/> names. The whole file is checked when it is read, so a bad line stops a run before it starts.
/// </summary>
public sealed class InputScript
{
    /// <summary>Scripts larger than this are refused (a recording of hours is a few megabytes).</summary>
    public const long MaxBytes = 64L << 20;

    private readonly InputEvent[] _events;
    private int _next;

    public InputScript(IEnumerable<InputEvent> events)
    {
        // Stable: events of one frame keep the order they were written in.
        _events = [.. events.OrderBy(e => e.Frame)];
    }

    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>The frame of the last event; 0 for an empty script.</summary>
    public long LastFrame => _events.Length == 0 ? 0 : _events[^1].Frame;

    /// <summary>True once every event has been applied.</summary>
    public bool Finished => _next >= _events.Length;

    /// <summary>Reads and checks a script file: only a regular file, at most <see cref="MaxBytes"/>.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            if (FileKind.IsRegular(path) == false || Directory.Exists(path))
            {
                throw new InputScriptException($"{path} is not a regular file");
            }
            var info = new FileInfo(path);
            if (info.Length > MaxBytes)
            {
                throw new InputScriptException($"{path} is larger than {MaxBytes} bytes");
            }
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"cannot read {path}: {ex.Message}", ex);
        }
        return Parse(text);
    }

    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputEvent>();
        using var reader = new StringReader(text);
        var number = 0;
        while (reader.ReadLine() is { } raw)
        {
            number++;
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length > 0)
            {
                events.Add(ParseLine(number, line));
            }
        }
        return new InputScript(events);
    }

    /// <summary>Applies every event due by frame <paramref name="frame"/>; pointer positions through <paramref name="canvasToScreen"/>.</summary>
    public void ApplyUpTo(long frame, InputService input, float canvasToScreen)
    {
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            Apply(_events[_next++], input, canvasToScreen);
        }
    }

    public static void Apply(in InputEvent e, InputService input, float canvasToScreen)
    {
        switch (e.Kind)
        {
            case InputEventKind.Key:
                input.SetKey((Key)e.Code, e.Down);
                break;
            case InputEventKind.Gamepad:
                input.SetGamepadAvailable(true);
                input.SetGamepadButton((PadButton)e.Code, e.Down);
                break;
            case InputEventKind.Axis:
                input.SetGamepadAvailable(true);
                input.SetGamepadAxis((PadAxis)e.Code, e.Value);
                break;
            default:
                input.SetPointerPosition(e.Position * canvasToScreen);
                if (e.Pointer != PointerAction.Move)
                {
                    input.SetPointerButton(PointerButton.Left, e.Pointer == PointerAction.Down);
                }
                break;
        }
    }

    private static InputEvent ParseLine(int number, string line)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            throw new InputScriptException(number, $"\"{Short(parts[0])}\" is not a frame number (a whole number from 0)");
        }
        if (parts.Length < 2)
        {
            throw new InputScriptException(number, "an event (key, pointer, gamepad or axis) must follow the frame number");
        }
        switch (parts[1])
        {
            case "key":
                Expect(number, parts, 4, "<frame> key <Name> down|up");
                return InputEvent.KeyChange(frame, Name<Key>(number, parts[2], "key", Key.Null), UpDown(number, parts[3]));
            case "gamepad":
                Expect(number, parts, 4, "<frame> gamepad <Button> down|up");
                return InputEvent.ButtonChange(frame, Name<PadButton>(number, parts[2], "gamepad button", PadButton.None), UpDown(number, parts[3]));
            case "axis":
                Expect(number, parts, 4, "<frame> axis <Name> <value>");
                var axis = Name<PadAxis>(number, parts[2], "axis", (PadAxis)(-1));
                var value = Number(number, parts[3], "axis value");
                if (value is < -1f or > 1f)
                {
                    throw new InputScriptException(number, $"axis value {parts[3]} is outside -1 to 1");
                }
                return InputEvent.AxisChange(frame, axis, value);
            case "pointer":
                Expect(number, parts, 5, "<frame> pointer <x> <y> down|up|move");
                var x = Number(number, parts[2], "pointer x");
                var y = Number(number, parts[3], "pointer y");
                var action = parts[4] switch
                {
                    "down" => PointerAction.Down,
                    "up" => PointerAction.Up,
                    "move" => PointerAction.Move,
                    _ => throw new InputScriptException(number, $"\"{Short(parts[4])}\" is not down, up or move"),
                };
                return InputEvent.PointerChange(frame, new Vector2(x, y), action);
            default:
                throw new InputScriptException(number, $"unknown event \"{Short(parts[1])}\"; expected key, pointer, gamepad or axis");
        }
    }

    private static void Expect(int number, string[] parts, int count, string shape)
    {
        if (parts.Length != count)
        {
            throw new InputScriptException(number, $"expected \"{shape}\", found {parts.Length} words");
        }
    }

    private static bool UpDown(int number, string word) => word switch
    {
        "down" => true,
        "up" => false,
        _ => throw new InputScriptException(number, $"\"{Short(word)}\" is not down or up"),
    };

    private static T Name<T>(int number, string word, string what, T none) where T : struct, Enum
    {
        // Names only: Enum.TryParse would also take "65" or "1, 2".
        if (word.Length > 0 && char.IsLetter(word[0]) && Enum.TryParse<T>(word, ignoreCase: true, out var value)
            && Enum.IsDefined(value) && !value.Equals(none) && word.All(char.IsLetterOrDigit))
        {
            return value;
        }
        throw new InputScriptException(number, $"unknown {what} \"{Short(word)}\"");
    }

    private static float Number(int number, string word, string what)
    {
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            return value;
        }
        throw new InputScriptException(number, $"{what} \"{Short(word)}\" is not a number");
    }

    private static string Short(string word) => word.Length <= 40 ? word : word[..40] + "…";
}
