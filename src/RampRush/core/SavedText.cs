using RampRush.Engine;

namespace RampRush.Core;

/// <summary>
/// A saved text as the game logs or shows it. A save can hold any text (another program, a damaged file),
/// and a huge one echoed at every start or laid out every frame would fill the log and stall the screen.
/// </summary>
internal static class SavedText
{
    /// <summary>Longer than any mode, outcome or hand-off value the game writes.</summary>
    public const int MaxChars = 40;

    public static string Short(string saved) => ShortText.Cut(saved, MaxChars);
}
