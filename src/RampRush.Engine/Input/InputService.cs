using System.Numerics;

namespace RampRush.Engine.Input;

public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>
/// The input of the current frame. A host writes the raw state (window: raylib polling and its event queues;
/// headless: a script) between frames; the engine turns it into this frame's state and edges. Every change a
/// host reports counts, so a key, pointer button or pad button that goes down and up again between two frames
/// still went down (and was released) in the next frame, though it never reads as held.
/// While a modal overlay covers the screen (<see cref="Withheld"/>) the scene sees no input at all: nothing
/// held, nothing pressed, no pointer movement or wheel; the overlay reads the true state through
/// <see cref="Unwithheld"/>.
/// </summary>
public sealed class InputService
{
    private const int KeyCount = 512;
    private const int GamepadButtonCount = 32;
    private const int GamepadAxisCount = 8;
    private const int PointerButtonCount = 3;

    private readonly Buttons _keys = new(KeyCount);
    private readonly Buttons _pointer = new(PointerButtonCount);
    private readonly Buttons _pad = new(GamepadButtonCount);
    private readonly float[] _axes = new float[GamepadAxisCount];
    private Vector2 _pointerPosition;
    private Vector2 _pointerDelta;
    private Vector2 _previousPointerPosition;
    private float _wheel;
    private bool _frameWithheld;
    private bool _backTaken;

    // ---- raw state, written by the host before each frame ----
    private readonly float[] _rawAxes = new float[GamepadAxisCount];
    private Vector2 _rawPointerPosition;
    private float _rawWheel;
    private bool _rawGamepad;

    /// <summary>Asked whenever input is read: true while a modal overlay covers the screen (set by the UI).</summary>
    internal Func<bool>? ModalProbe { get; set; }

    /// <summary>
    /// True while a modal overlay covers the screen (now, or when this frame began): every read reports nothing.
    /// </summary>
    public bool Withheld => _frameWithheld || (ModalProbe?.Invoke() ?? false);

    /// <summary>Pointer position in window pixels (kept while withheld, so hovering resumes where the pointer is).</summary>
    public Vector2 PointerPosition => _pointerPosition;

    public Vector2 PointerDelta => Withheld ? Vector2.Zero : _pointerDelta;

    /// <summary>Where the left button last went down, in window pixels.</summary>
    public Vector2 PointerDownPosition { get; private set; }

    /// <summary>While the left button is held: how far the pointer is from where it went down; otherwise zero.</summary>
    public Vector2 DragDelta => IsPointerDown() ? PointerPosition - PointerDownPosition : Vector2.Zero;

    /// <summary>The left button is held and the pointer has moved more than a few pixels since it went down.</summary>
    public bool IsDragging => IsPointerDown() && DragDelta.LengthSquared() > DragStartPixels * DragStartPixels;

    /// <summary>Pixels the pointer moves with the button held before it counts as a drag.</summary>
    public const float DragStartPixels = 6f;

    public float Wheel => Withheld ? 0f : _wheel;

    public bool GamepadAvailable { get; private set; }

    /// <summary>Window size in pixels, for mapping the pointer onto the UI canvas.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The true state of this frame, for the modal overlay that withholds it from the scene.</summary>
    public UnwithheldInput Unwithheld => new(this);

    public void SetKey(Key key, bool down) => _keys.Set((int)key, down);

    /// <summary>
    /// The key went down at least once since the last frame, whatever its state now (a host with a queue of
    /// presses reports each here, then the polled state with <see cref="SetKey"/>).
    /// </summary>
    public void PressKey(Key key) => _keys.Press((int)key);

    public void SetPointerButton(PointerButton button, bool down) => _pointer.Set((int)button, down);

    public void SetPointerPosition(Vector2 position) => _rawPointerPosition = position;

    public void AddWheel(float amount) => _rawWheel += amount;

    public void SetGamepadAvailable(bool available) => _rawGamepad = available;

    public void SetGamepadButton(PadButton button, bool down) => _pad.Set((int)button, down);

    /// <summary>Axis value −1..1; triggers are mapped by the host to 0 (rest) .. 1 (pressed).</summary>
    public void SetGamepadAxis(PadAxis axis, float value)
    {
        var i = (int)axis;
        if ((uint)i < GamepadAxisCount)
        {
            _rawAxes[i] = Math.Clamp(value, -1f, 1f);
        }
    }

    /// <summary>Releases every held key and button (window lost focus, scripted input ended).</summary>
    public void ReleaseAll()
    {
        _keys.ReleaseAll();
        _pointer.ReleaseAll();
        _pad.ReleaseAll();
        Array.Clear(_rawAxes);
    }

    internal void BeginFrame()
    {
        _keys.BeginFrame();
        _pointer.BeginFrame();
        _pad.BeginFrame();
        Array.Copy(_rawAxes, _axes, GamepadAxisCount);
        _previousPointerPosition = _pointerPosition;
        _pointerPosition = _rawPointerPosition;
        _pointerDelta = _pointerPosition - _previousPointerPosition;
        if (_pointer.Pressed(0))
        {
            PointerDownPosition = _pointerPosition;
        }
        _wheel = _rawWheel;
        _rawWheel = 0;
        GamepadAvailable = _rawGamepad;
        _frameWithheld = false;
        _backTaken = false;
    }

    /// <summary>The back key of this frame is spent (a page on top closed on it); the scene does not hear it.</summary>
    internal void TakeBack() => _backTaken = true;

    /// <summary>Withholds the rest of this frame's input from the scene (a modal overlay was up when it began).</summary>
    internal void WithholdFrame() => _frameWithheld = true;

    public bool IsKeyDown(Key key) => !Withheld && _keys.Down((int)key);

    /// <summary>Went down since the last frame (held now or not).</summary>
    public bool IsKeyPressed(Key key) => !Withheld && _keys.Pressed((int)key);

    /// <summary>Went up since the last frame.</summary>
    public bool IsKeyReleased(Key key) => !Withheld && _keys.Released((int)key);

    public bool IsPointerDown(PointerButton b = PointerButton.Left) => !Withheld && _pointer.Down((int)b);

    public bool IsPointerPressed(PointerButton b = PointerButton.Left) => !Withheld && _pointer.Pressed((int)b);

    public bool IsPointerReleased(PointerButton b = PointerButton.Left) => !Withheld && _pointer.Released((int)b);

    public bool IsGamepadDown(PadButton b) => !Withheld && _pad.Down((int)b);

    public bool IsGamepadPressed(PadButton b) => !Withheld && _pad.Pressed((int)b);

    public bool IsGamepadReleased(PadButton b) => !Withheld && _pad.Released((int)b);

    public float GamepadAxisValue(PadAxis axis) => !Withheld && (uint)axis < GamepadAxisCount ? _axes[(int)axis] : 0f;

    /// <summary>The game's back key: Escape, or the gamepad's B / back button, went down this frame.</summary>
    public bool BackPressed => !Withheld && !_backTaken && Unwithheld.BackPressed;

    /// <summary>This frame's input as it really is, for the overlay that withholds it.</summary>
    public readonly struct UnwithheldInput
    {
        private readonly InputService _input;

        internal UnwithheldInput(InputService input) => _input = input;

        public bool IsKeyPressed(Key key) => _input._keys.Pressed((int)key);

        public bool IsPointerDown(PointerButton b = PointerButton.Left) => _input._pointer.Down((int)b);

        public bool IsPointerPressed(PointerButton b = PointerButton.Left) => _input._pointer.Pressed((int)b);

        public bool IsPointerReleased(PointerButton b = PointerButton.Left) => _input._pointer.Released((int)b);

        public bool IsGamepadPressed(PadButton b) => _input._pad.Pressed((int)b);

        public float Wheel => _input._wheel;

        public bool BackPressed =>
            IsKeyPressed(Key.Escape) || IsGamepadPressed(PadButton.B) || IsGamepadPressed(PadButton.Back);
    }

    // One kind of button (keys, pointer buttons, pad buttons): the raw state with every change since the last
    // frame, and the frame's state with its edges.
    private sealed class Buttons(int count)
    {
        private readonly bool[] _raw = new bool[count];
        private readonly bool[] _wentDown = new bool[count];
        private readonly bool[] _wentUp = new bool[count];
        private readonly bool[] _down = new bool[count];
        private readonly bool[] _pressed = new bool[count];
        private readonly bool[] _released = new bool[count];

        public void Set(int i, bool down)
        {
            if ((uint)i >= (uint)count || _raw[i] == down)
            {
                return;
            }
            _raw[i] = down;
            if (down)
            {
                _wentDown[i] = true;
            }
            else
            {
                _wentUp[i] = true;
            }
        }

        public void Press(int i)
        {
            if ((uint)i >= (uint)count)
            {
                return;
            }
            if (_raw[i])
            {
                // Held at the last poll and pressed again since: it must have been let go in between.
                _wentUp[i] = true;
            }
            _raw[i] = true;
            _wentDown[i] = true;
        }

        public void ReleaseAll()
        {
            for (var i = 0; i < count; i++)
            {
                Set(i, false);
            }
        }

        public void BeginFrame()
        {
            Array.Copy(_raw, _down, count);
            Array.Copy(_wentDown, _pressed, count);
            Array.Copy(_wentUp, _released, count);
            Array.Clear(_wentDown);
            Array.Clear(_wentUp);
        }

        public bool Down(int i) => (uint)i < (uint)count && _down[i];

        public bool Pressed(int i) => (uint)i < (uint)count && _pressed[i];

        public bool Released(int i) => (uint)i < (uint)count && _released[i];
    }
}
