using System.Numerics;
using RampRush.Engine.Ui;

namespace RampRush.Driving;

/// <summary>
/// An on-screen pedal or steering button: held, it asks for its <see cref="Role"/>. Its pointer-down and
/// pointer-up reach every component on its object (and its <c>PointerDown</c> / <c>PointerUp</c> lists), so the
/// game can hang its own reactions on the gas pedal.
/// </summary>
public sealed class PedalControl : UiControl
{
    public PedalRole Role;

    /// <summary>The face that darkens while held.</summary>
    public UiImage? Face;

    /// <summary>True from pointer-down to pointer-up.</summary>
    public bool IsHeld { get; private set; }

    protected override void OnPress(Vector2 canvasPoint) => Hold(true);

    protected override void OnRelease(Vector2 canvasPoint, bool over) => Hold(false);

    // A pedal hidden or removed while held lets go, so the car never keeps accelerating on its own.
    protected override void OnDisabled() => Hold(false);

    private void Hold(bool held)
    {
        IsHeld = held;
        var state = DrivingSettings.For(Engine).Mobile;
        switch (Role)
        {
            case PedalRole.Gas:
                state.Gas = held;
                break;
            case PedalRole.Brake:
                state.Brake = held;
                break;
            case PedalRole.Left:
                state.Left = held;
                break;
            case PedalRole.Right:
                state.Right = held;
                break;
            case PedalRole.Handbrake:
                state.Handbrake = held;
                break;
        }
        Object.LocalScale = held ? new Vector3(0.93f, 0.93f, 1f) : Vector3.One;
        if (Face is not null)
        {
            Face.Color = held ? MobileControlsLook.Held(Face.Color) : MobileControlsLook.Released(Face.Color);
        }
    }
}
