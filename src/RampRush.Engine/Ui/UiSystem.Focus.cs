using System.Numerics;
using RampRush.Engine.Input;

namespace RampRush.Engine.Ui;

// Keyboard and gamepad focus. Layout lists the focusable controls inside focus scopes with their rectangles;
// the topmost modal scope shown (a dialog) narrows them to its own. The arrows, the d-pad and the left stick
// move the focus to the nearest control in that direction, Tab walks them in reading order, Enter, Space and
// the pad's A press the focused one. The ring shows only once the keyboard or pad is used and hides again
// when the pointer moves; the pointer hovering a control moves the focus there too.
public sealed partial class UiSystem
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.42f;
    public const float RepeatInterval = 0.12f;

    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.55f;

    private readonly List<Focusable> _focusables = [];
    private readonly List<ScopeEntry> _scopes = [];
    private readonly List<UiControl> _candidates = [];
    private readonly List<Vector2> _centres = [];
    private UiFocusScope? _activeModal;
    private UiControl? _baseRemembered;
    private Vector2 _heldDirection;
    private float _heldFor;
    private float _nextRepeat;
    private float _ringClock;

    // The focus was put by the game, not moved by the player: a preferred control that shows up later (a page or
    // a column still sliding in when the screen opened) takes it over.
    private bool _autoFocus;
    private Vector2 _lastFocusCentre;

    private struct Focusable
    {
        public UiControl Control;
        public Vector2 Min;
        public Vector2 Size;
        public int Scope;
        public int Modal;
        public int Clip;
        public float Alpha;
    }

    private readonly record struct ScopeEntry(UiFocusScope Scope, int Modal);

    /// <summary>The control with the keyboard focus, if any.</summary>
    public UiControl? Focused { get; private set; }

    /// <summary>True once the keyboard or pad moved or used the focus, until the pointer moves: the ring is drawn.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The controls the focus can reach this frame, in reading order.</summary>
    public IReadOnlyList<UiControl> FocusCandidates => _candidates;

    /// <summary>Raised for every button click: pointer, keyboard, pad or code (not for a <see cref="UiButton.Quiet"/> one). The one place for a click sound.</summary>
    public event Action<UiButton>? ButtonClicked;

    /// <summary>The player stepped the focus to another control with the arrows, the d-pad, the stick or Tab (a tick can follow it).</summary>
    public event Action<UiControl>? FocusStepped;

    internal void RaiseButtonClicked(UiButton button)
    {
        try
        {
            ButtonClicked?.Invoke(button);
        }
        catch (Exception ex)
        {
            Report(button, "click listener", ex);
        }
    }

    /// <summary>Puts the focus on <paramref name="control"/> (null clears it); <paramref name="visible"/> shows the ring.</summary>
    public void SetFocus(UiControl? control, bool visible = true)
    {
        MoveFocus(control);
        FocusVisible = visible && control is not null;
    }

    private void BeginFocusLayout()
    {
        _focusables.Clear();
        _scopes.Clear();
    }

    private WalkState EnterScope(UiFocusScope scope, WalkState state)
    {
        _scopes.Add(new ScopeEntry(scope, state.Modal));
        var index = _scopes.Count - 1;
        return state with { Scope = index, Modal = scope.Modal ? index : state.Modal };
    }

    private void AddFocusable(UiControl control, UiRect rect, in WalkState state) =>
        _focusables.Add(new Focusable
        {
            Control = control,
            Min = rect.CanvasMin,
            Size = rect.CanvasSize,
            Scope = state.Scope,
            Modal = state.Modal,
            Clip = state.Clip,
            Alpha = state.Alpha,
        });

    /// <summary>Runs after the pointer each frame (not while an overlay holds the pointer).</summary>
    private void ProcessFocus(bool pointerMoved)
    {
        var input = _engine.Input;
        var topModal = -1;
        for (var i = 0; i < _scopes.Count; i++)
        {
            if (_scopes[i].Scope.Modal)
            {
                topModal = i;
            }
        }
        CollectCandidates(topModal);
        var modal = topModal >= 0 ? _scopes[topModal].Scope : null;
        if (modal is { Back.Count: > 0 } && input.BackPressed)
        {
            input.TakeBack();
            modal.Back.Raise(_engine, modal);
        }
        if (modal != _activeModal)
        {
            // A dialog opened or closed: the focus goes to its remembered place in the scope now on top.
            _activeModal = modal;
            MoveFocus(Remembered(modal) is { } back && _candidates.Contains(back) ? back : null);
            _autoFocus = false;
        }

        if (pointerMoved)
        {
            FocusVisible = false;
            _autoFocus = false;
            if (Hovered is { } hovered && _candidates.Contains(hovered))
            {
                MoveFocus(hovered);
            }
        }

        var direction = HeldDirection(input);
        var step = DirectionStep(direction, PressedDirection(input), _engine.Time.RealDelta);
        var tab = input.IsKeyPressed(Key.Tab);
        var submit = input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.KpEnter) || input.IsKeyPressed(Key.Space)
            || input.IsGamepadPressed(PadButton.A);
        if (Focused is { } lost && !_candidates.Contains(lost))
        {
            // Turned off or slid away where it stands (a page arrow at the last page): the nearest button takes over.
            // Gone with its screen or its dialog: the scope's own first choice will.
            MoveFocus(lost.IsRunning && !lost.IsDestroyed ? Nearest(_lastFocusCentre) : null);
        }
        if (Focused is not null)
        {
            _lastFocusCentre = CentreOf(Focused);
        }
        if (_autoFocus && FocusVisible && PreferredFocus(modal) is { } preferred && preferred != Focused)
        {
            MoveFocus(preferred);
        }
        if (step != Vector2.Zero || tab || submit)
        {
            _autoFocus = false;
            if (!FocusVisible || Focused is null)
            {
                // The first key shows where the focus is (or puts it on the scope's first control); it moves nothing.
                FocusVisible = true;
                MoveFocus(Focused ?? DefaultFocus(modal));
                _autoFocus = Focused is not null && !IsPreferred(Focused, modal);
            }
            else if (submit)
            {
                var target = Focused;
                if (target.IsInteractable)
                {
                    try
                    {
                        target.CallSubmit();
                    }
                    catch (Exception ex)
                    {
                        Report(target, "submit", ex);
                    }
                }
            }
            else if (tab)
            {
                var back = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
                var at = _candidates.IndexOf(Focused);
                StepFocus(_candidates[(at + (back ? _candidates.Count - 1 : 1)) % _candidates.Count]);
            }
            else if (Neighbour(Focused, step) is { } next)
            {
                StepFocus(next);
            }
        }
        else if (FocusVisible && Focused is null)
        {
            // Keyboard players keep a focus when a screen arrives or a dialog changes.
            MoveFocus(DefaultFocus(modal));
            _autoFocus = Focused is not null;
        }
        _ringClock += _engine.Time.RealDelta;
    }

    private void CollectCandidates(int topModal)
    {
        _candidates.Clear();
        _centres.Clear();
        var canvas = CanvasSize;
        for (var i = 0; i < _focusables.Count; i++)
        {
            var f = _focusables[i];
            if (f.Modal != topModal || !f.Control.IsInteractable || f.Alpha <= 0.05f || f.Size.X <= 0f || f.Size.Y <= 0f)
            {
                continue;
            }
            // A page parked off screen, or an item scrolled out of its list, is out of reach.
            var centre = f.Min + f.Size / 2f;
            var lo = Vector2.Zero;
            var hi = canvas;
            if (f.Clip >= 0)
            {
                lo = Vector2.Max(lo, _clips[f.Clip].Min);
                hi = Vector2.Min(hi, _clips[f.Clip].Max);
            }
            if (centre.X < lo.X || centre.Y < lo.Y || centre.X > hi.X || centre.Y > hi.Y)
            {
                continue;
            }
            _candidates.Add(f.Control);
            _centres.Add(centre);
        }
        // Reading order: rows from the top (centres within a few units count as one row), then left to right.
        // Insertion sort on centres worked out once: a handful of buttons, and no allocation per frame.
        for (var i = 1; i < _candidates.Count; i++)
        {
            var control = _candidates[i];
            var centre = _centres[i];
            var j = i - 1;
            while (j >= 0 && ReadsAfter(_centres[j], centre))
            {
                _candidates[j + 1] = _candidates[j];
                _centres[j + 1] = _centres[j];
                j--;
            }
            _candidates[j + 1] = control;
            _centres[j + 1] = centre;
        }
    }

    private static bool ReadsAfter(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 8f ? a.Y > b.Y : a.X > b.X;

    private UiControl? DefaultFocus(UiFocusScope? modal)
    {
        if (_candidates.Count == 0)
        {
            return null;
        }
        if (modal is not null)
        {
            return PickPreferred(modal) ?? _candidates[0];
        }
        return Pick(_baseRemembered) ?? PreferredFocus(null) ?? _candidates[0];
    }

    /// <summary>The first preferred control of the scope on top that can take the focus now, or null.</summary>
    private UiControl? PreferredFocus(UiFocusScope? modal)
    {
        if (modal is not null)
        {
            return PickPreferred(modal);
        }
        for (var i = 0; i < _scopes.Count; i++)
        {
            if (_scopes[i].Modal < 0 && PickPreferred(_scopes[i].Scope) is { } first)
            {
                return first;
            }
        }
        return null;
    }

    /// <summary>Whether <paramref name="control"/> is among the preferred controls of the scope on top.</summary>
    private bool IsPreferred(UiControl control, UiFocusScope? modal)
    {
        if (modal is not null)
        {
            return modal.Preferred.Contains(control);
        }
        for (var i = 0; i < _scopes.Count; i++)
        {
            if (_scopes[i].Modal < 0 && _scopes[i].Scope.Preferred.Contains(control))
            {
                return true;
            }
        }
        return false;
    }

    private UiControl? PickPreferred(UiFocusScope scope)
    {
        foreach (var control in scope.Preferred)
        {
            if (Pick(control) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private UiControl? Pick(UiControl? control) => control is not null && _candidates.Contains(control) ? control : null;

    private UiControl? Remembered(UiFocusScope? modal) => modal is null ? _baseRemembered : modal.Remembered;

    private void StepFocus(UiControl control)
    {
        if (control == Focused)
        {
            return;
        }
        MoveFocus(control);
        try
        {
            FocusStepped?.Invoke(control);
        }
        catch (Exception ex)
        {
            Report(control, "focus listener", ex);
        }
    }

    private void MoveFocus(UiControl? control)
    {
        if (Focused == control)
        {
            return;
        }
        if (Focused is not null)
        {
            Focused.IsFocused = false;
        }
        Focused = control;
        if (control is null)
        {
            return;
        }
        control.IsFocused = true;
        _ringClock = 0f;
        if (_activeModal is null)
        {
            _baseRemembered = control;
        }
        else
        {
            _activeModal.Remembered = control;
        }
    }

    /// <summary>The nearest candidate beyond <paramref name="from"/> in <paramref name="direction"/>; null at the edge.</summary>
    private UiControl? Neighbour(UiControl from, Vector2 direction)
    {
        if (!TryRect(from, out var fromMin, out var fromSize))
        {
            return null;
        }
        var fromCentre = fromMin + fromSize / 2f;
        var across = new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X));
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (candidate == from || !TryRect(candidate, out var min, out var size))
            {
                continue;
            }
            var centre = min + size / 2f;
            // Beyond by more than a quarter of the smaller extent along the way: a neighbour a few units off line
            // (a card grown by a pulse about its top edge) is in the same row or column, not past it.
            var extent = MathF.Min(MathF.Abs(Vector2.Dot(fromSize, direction)), MathF.Abs(Vector2.Dot(size, direction)));
            if (Vector2.Dot(centre - fromCentre, direction) <= MathF.Max(1f, extent / 4f))
            {
                continue;
            }
            // Gap between the facing edges along the direction, and between the spans across it (0 when they overlap).
            var along = Vector2.Dot(centre - fromCentre, direction) - Vector2.Dot(fromSize + size, across.Y * Vector2.UnitX + across.X * Vector2.UnitY) / 2f;
            var acrossGap = Gap(Vector2.Dot(fromMin, across), Vector2.Dot(fromMin + fromSize, across), Vector2.Dot(min, across), Vector2.Dot(min + size, across));
            var score = MathF.Max(0f, along) + 2.5f * acrossGap + 0.05f * MathF.Abs(Vector2.Dot(centre - fromCentre, across));
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private UiControl? Nearest(Vector2 point)
    {
        UiControl? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            var d = Vector2.DistanceSquared(CentreOf(candidate), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }

    private static float Gap(float aLo, float aHi, float bLo, float bHi) => MathF.Max(0f, MathF.Max(bLo - aHi, aLo - bHi));

    private bool TryRect(UiControl control, out Vector2 min, out Vector2 size)
    {
        for (var i = 0; i < _focusables.Count; i++)
        {
            if (_focusables[i].Control == control)
            {
                min = _focusables[i].Min;
                size = _focusables[i].Size;
                return true;
            }
        }
        min = size = Vector2.Zero;
        return false;
    }

    private Vector2 CentreOf(UiControl control) => TryRect(control, out var min, out var size) ? min + size / 2f : Vector2.Zero;

    /// <summary>The direction held on the arrows, the d-pad or the left stick (screen axes, y down), or zero.</summary>
    private static Vector2 HeldDirection(InputService input)
    {
        var x = 0f;
        var y = 0f;
        if (input.IsKeyDown(Key.Left) || input.IsGamepadDown(PadButton.DpadLeft))
        {
            x -= 1f;
        }
        if (input.IsKeyDown(Key.Right) || input.IsGamepadDown(PadButton.DpadRight))
        {
            x += 1f;
        }
        if (input.IsKeyDown(Key.Up) || input.IsGamepadDown(PadButton.DpadUp))
        {
            y -= 1f;
        }
        if (input.IsKeyDown(Key.Down) || input.IsGamepadDown(PadButton.DpadDown))
        {
            y += 1f;
        }
        if (x == 0f && y == 0f)
        {
            var sx = input.GamepadAxisValue(PadAxis.LeftX);
            var sy = input.GamepadAxisValue(PadAxis.LeftY);
            if (MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) >= StickThreshold)
            {
                // The stick's stronger lean wins: menus move along one axis at a time.
                return MathF.Abs(sx) >= MathF.Abs(sy) ? new Vector2(MathF.Sign(sx), 0f) : new Vector2(0f, MathF.Sign(sy));
            }
            return Vector2.Zero;
        }
        // Two arrows at once: the horizontal one wins, so a diagonal never skips a row.
        return x != 0f ? new Vector2(x, 0f) : new Vector2(0f, y);
    }

    /// <summary>
    /// The direction pressed this frame, or zero. A tap shorter than a frame is pressed without ever being seen held,
    /// and a second tap of the same arrow is a new step, not a repeat.
    /// </summary>
    private static Vector2 PressedDirection(InputService input)
    {
        if (input.IsKeyPressed(Key.Left) || input.IsGamepadPressed(PadButton.DpadLeft))
        {
            return new Vector2(-1f, 0f);
        }
        if (input.IsKeyPressed(Key.Right) || input.IsGamepadPressed(PadButton.DpadRight))
        {
            return new Vector2(1f, 0f);
        }
        if (input.IsKeyPressed(Key.Up) || input.IsGamepadPressed(PadButton.DpadUp))
        {
            return new Vector2(0f, -1f);
        }
        return input.IsKeyPressed(Key.Down) || input.IsGamepadPressed(PadButton.DpadDown) ? new Vector2(0f, 1f) : Vector2.Zero;
    }

    /// <summary>A step on the first frame a direction is pressed or held, then repeats while it stays held.</summary>
    private Vector2 DirectionStep(Vector2 direction, Vector2 pressed, float realDelta)
    {
        if (pressed != Vector2.Zero)
        {
            _heldDirection = pressed;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            return pressed;
        }
        if (direction == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            return direction;
        }
        _heldFor += realDelta;
        if (_heldFor < _nextRepeat)
        {
            return Vector2.Zero;
        }
        _nextRepeat += RepeatInterval;
        return direction;
    }

    /// <summary>The ring around the focused control: a breathing rounded outline with a faint halo.</summary>
    private void DrawFocusRing(UiPainter painter)
    {
        if (!FocusVisible || Focused is not { } control)
        {
            return;
        }
        for (var i = 0; i < _focusables.Count; i++)
        {
            var f = _focusables[i];
            if (f.Control != control)
            {
                continue;
            }
            var radius = control.Object.Get<UiImage>() is { } image ? image.CornerRadius * MathF.Max(0.01f, control.Object.Rect?.CanvasScale.X ?? 1f) : 10f;
            // A soft breathing margin: the ring reads as alive without pulling the eye off the screen.
            var pad = 10f + 2.5f * (0.5f + 0.5f * MathF.Sin(_ringClock * 5f));
            var colour = Theme.FocusRing;
            painter.RoundedOutline(f.Min - new Vector2(pad + 3f), f.Size + new Vector2(2f * (pad + 3f)), radius + pad + 3f, 3f,
                new Rgba(colour.R, colour.G, colour.B, (byte)(colour.A * 0.35f)));
            painter.RoundedOutline(f.Min - new Vector2(pad), f.Size + new Vector2(2f * pad), radius + pad, 4f, colour);
            return;
        }
    }

    /// <summary>
    /// Index of the focused control's own first graphic: the ring is drawn just under it, so the control's children
    /// (a badge, a caption) stay on top and what covers the control covers the ring too. -1 when none shows.
    /// </summary>
    private int FocusRingBefore()
    {
        if (!FocusVisible || Focused is not { } control)
        {
            return -1;
        }
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Graphic.Object == control.Object)
            {
                return i;
            }
        }
        return -1;
    }
}
