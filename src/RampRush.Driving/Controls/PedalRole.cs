namespace RampRush.Driving;

/// <summary>What an on-screen button does while it is held.</summary>
public enum PedalRole
{
    Gas,
    Brake,
    Left,
    Right,
    Handbrake,
}
