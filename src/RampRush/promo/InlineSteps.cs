using RampRush.Engine.Routines;

namespace RampRush.Promo;

/// <summary>
/// Lets a routine run another routine's steps in place (<c>foreach (var w in downloadImage(i)) yield return w;</c>):
/// no extra routine, no frame lost between them, and stopping the outer one stops the inner one too.
/// </summary>
internal static class InlineSteps
{
    public static IEnumerator<Wait> GetEnumerator(this IEnumerator<Wait> steps) => steps;
}
