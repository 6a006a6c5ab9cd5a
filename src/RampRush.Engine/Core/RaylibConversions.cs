using RampRush.Engine.Input;
using Raylib_cs;

namespace RampRush.Engine;

/// <summary>Where the engine's own colour and input types meet the window library's.</summary>
internal static class RaylibConversions
{
    internal static Color ToRaylib(this Rgba c) => new(c.R, c.G, c.B, c.A);

    internal static Rgba ToRgba(this Color c) => new(c.R, c.G, c.B, c.A);

    // The engine's key, button and axis numbers are the window library's own codes.
    internal static KeyboardKey ToRaylib(this Key k) => (KeyboardKey)(int)k;

    internal static GamepadButton ToRaylib(this PadButton b) => (GamepadButton)(int)b;

    internal static GamepadAxis ToRaylib(this PadAxis a) => (GamepadAxis)(int)a;
}
