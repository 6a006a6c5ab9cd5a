using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Input;

public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>
/// The input of the current frame. A host writes the raw state (window: raylib polling; headless:
/// a script) before the frame; the engine derives "went down this frame" edges from it.
/// </summary>
public sealed class InputService
{
    private const int KeyCount = 512;
    private const int GamepadButtonCount = 32;
    private const int GamepadAxisCount = 8;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private readonly bool[] _pointer = new bool[3];
    private readonly bool[] _previousPointer = new bool[3];
    private readonly bool[] _pad = new bool[GamepadButtonCount];
    private readonly bool[] _previousPad = new bool[GamepadButtonCount];
    private readonly float[] _axes = new float[GamepadAxisCount];
    private Vector2 _previousPointerPosition;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Where the left button last went down, in window pixels.</summary>
    public Vector2 PointerDownPosition { get; private set; }

    /// <summary>While the left button is held: how far the pointer is from where it went down; otherwise zero.</summary>
    public Vector2 DragDelta => _pointer[0] ? PointerPosition - PointerDownPosition : Vector2.Zero;

    /// <summary>The left button is held and the pointer has moved more than a few pixels since it went down.</summary>
    public bool IsDragging => _pointer[0] && DragDelta.LengthSquared() > DragStartPixels * DragStartPixels;

    /// <summary>Pixels the pointer moves with the button held before it counts as a drag.</summary>
    public const float DragStartPixels = 6f;

    public float Wheel { get; private set; }

    public bool GamepadAvailable { get; private set; }

    /// <summary>Window size in pixels, for mapping the pointer onto the UI canvas.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    // ---- raw state, written by the host before each frame ----
    private readonly bool[] _rawKeys = new bool[KeyCount];
    private readonly bool[] _rawPointer = new bool[3];
    private readonly bool[] _rawPad = new bool[GamepadButtonCount];
    private readonly float[] _rawAxes = new float[GamepadAxisCount];
    private Vector2 _rawPointerPosition;
    private float _rawWheel;
    private bool _rawGamepad;

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if ((uint)i < KeyCount)
        {
            _rawKeys[i] = down;
        }
    }

    public void SetPointerButton(PointerButton button, bool down) => _rawPointer[(int)button] = down;

    public void SetPointerPosition(Vector2 position) => _rawPointerPosition = position;

    public void AddWheel(float amount) => _rawWheel += amount;

    public void SetGamepadAvailable(bool available) => _rawGamepad = available;

    public void SetGamepadButton(PadButton button, bool down)
    {
        var i = (int)button;
        if ((uint)i < GamepadButtonCount)
        {
            _rawPad[i] = down;
        }
    }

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
        Array.Clear(_rawKeys);
        Array.Clear(_rawPointer);
        Array.Clear(_rawPad);
        Array.Clear(_rawAxes);
    }

    internal void BeginFrame()
    {
        Array.Copy(_keys, _previousKeys, KeyCount);
        Array.Copy(_rawKeys, _keys, KeyCount);
        Array.Copy(_pointer, _previousPointer, 3);
        Array.Copy(_rawPointer, _pointer, 3);
        Array.Copy(_pad, _previousPad, GamepadButtonCount);
        Array.Copy(_rawPad, _pad, GamepadButtonCount);
        Array.Copy(_rawAxes, _axes, GamepadAxisCount);
        _previousPointerPosition = PointerPosition;
        PointerPosition = _rawPointerPosition;
        PointerDelta = PointerPosition - _previousPointerPosition;
        if (_pointer[0] && !_previousPointer[0])
        {
            PointerDownPosition = PointerPosition;
        }
        Wheel = _rawWheel;
        _rawWheel = 0;
        GamepadAvailable = _rawGamepad;
    }

    public bool IsKeyDown(Key key) => (uint)key < KeyCount && _keys[(int)key];

    /// <summary>Went down this frame.</summary>
    public bool IsKeyPressed(Key key) => (uint)key < KeyCount && _keys[(int)key] && !_previousKeys[(int)key];

    public bool IsKeyReleased(Key key) => (uint)key < KeyCount && !_keys[(int)key] && _previousKeys[(int)key];

    public bool IsPointerDown(PointerButton b = PointerButton.Left) => _pointer[(int)b];

    public bool IsPointerPressed(PointerButton b = PointerButton.Left) => _pointer[(int)b] && !_previousPointer[(int)b];

    public bool IsPointerReleased(PointerButton b = PointerButton.Left) => !_pointer[(int)b] && _previousPointer[(int)b];

    public bool IsGamepadDown(PadButton b) => (uint)b < GamepadButtonCount && _pad[(int)b];

    public bool IsGamepadPressed(PadButton b) => (uint)b < GamepadButtonCount && _pad[(int)b] && !_previousPad[(int)b];

    public float GamepadAxisValue(PadAxis axis) => (uint)axis < GamepadAxisCount ? _axes[(int)axis] : 0f;

    /// <summary>The game's back key: Escape, or the gamepad's B / back button, went down this frame.</summary>
    public bool BackPressed =>
        IsKeyPressed(Key.Escape)
        || IsGamepadPressed(PadButton.B)
        || IsGamepadPressed(PadButton.Back);
}
