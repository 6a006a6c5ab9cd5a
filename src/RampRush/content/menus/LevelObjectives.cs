/*
 * Holds the goal texts for three game modes and picks the list that belongs to a mode. The
 * position in a list is the level number minus one, so inserting or reordering a line moves the
 * goals of the levels after it. LevelSelectionScene copies the chosen list into its screen
 * component, while the number of cards comes from GameModes.LevelCount, so the two need to be
 * changed together.
 */
using RampRush.Core;

namespace RampRush.Content.Menus;

/// <summary>The goal of every level, as the level selection types it out: one per level, in level order.</summary>
internal static class LevelObjectives
{
    /// <summary>
    /// An unknown mode gives an empty list rather than null or an exception, so callers can spread
    /// or loop over the result without a check. For a known mode the shared array itself is
    /// returned, not a copy.
    /// </summary>
    public static IReadOnlyList<string> For(string mode) => mode switch
    {
        GameModes.MegaRamp => MegaRamp,
        GameModes.WaterSlide => WaterSlide,
        GameModes.Stunt => Stunt,
        _ => [],
    };

    /// <summary>
    /// Fifteen entries, for levels 1 to 15. Index 0 is level 1, so the checkpoint goal at index 5
    /// belongs to level 6.
    /// </summary>
    private static readonly string[] MegaRamp =
    [
        "Your first mega ramp: build up speed, fly the gap and park in the green bay.",
        "A taller ramp and a longer gap. Keep the throttle down right to the lip.",
        "Two jumps back to back. Land straight or the second ramp will throw you.",
        "The landing deck is narrow. Line up early and stay in the middle.",
        "A steep climb to a high lip: hit nitro halfway up the ramp.",
        "Checkpoints on every deck: a bad landing only costs you one jump.",
        "The gap widens again. Full speed, no braking, trust the ramp.",
        "A drop after the landing: ease off, then stop inside the bay.",
        "Three ramps in a row and the clock is tight. Don't waste a second.",
        "Side winds of a tall course: keep the car pointed at the landing.",
        "The biggest ramp so far. Land on all four wheels to keep your speed.",
        "Short run-up, high lip: every metre of speed counts.",
        "Jumps over open water: miss the deck and it costs a life.",
        "A long route of ramps and narrow decks. Save your nitro for the last one.",
        "The final mega ramp. Fly the longest gap in the game and park like a pro.",
    ];

    /// <summary>
    /// Ten entries, for levels 1 to 10, with the closing "grand water park" text at index 9.
    /// </summary>
    private static readonly string[] WaterSlide =
    [
        "Ride the slide down to the pool and park in the bay. Steer gently: it's wet.",
        "Tighter turns on the chute. Steer before the bend, not in it.",
        "A drop into a splash pool halfway. Keep the car straight as you land.",
        "Two slides joined by a jump. Don't brake on the lip.",
        "Fast water and a long slide: stay in the middle of the chute.",
        "The slide twists left and right. Small steering, big results.",
        "Splash pools slow you down. Use nitro to climb out of the last one.",
        "A narrow slide high above the park. One slip and you're swimming.",
        "The longest slide so far, with a tight clock. Keep moving.",
        "The grand water park: every chute and pool in one run. Reach the bay in time.",
    ];

    /// <summary>
    /// Ten entries, for levels 1 to 10. The first and last are worded as the opening and the
    /// finale, so a new level belongs between them unless those texts change too.
    /// </summary>
    private static readonly string[] Stunt =
    [
        "Your first loop: hit it fast, keep the throttle down and park in the bay.",
        "A kicker ramp onto crates. Clear them or go around, but beat the clock.",
        "Two loops in a row. Enough speed for the first carries you through the second.",
        "A covered section with cameras inside. Keep it straight through the tunnel.",
        "Crates, kickers and a loop. Pick your line before you reach them.",
        "A high loop after a short run-up: nitro at the start, steady in the loop.",
        "Narrow beams between the stunts. Slow and steady wins here.",
        "Big jump, then a loop right after the landing. Land straight.",
        "Every stunt at full speed with little time to spare.",
        "The final show: loops, jumps and crates in one run. Finish it to master the stunt park.",
    ];
}
