/*
 * Builds a fixed table of screen plans once, when the class is first used, as plain data that
 * other code turns into scenes. Each plan pairs a scene name with its outgoing routes, and a route
 * carries the saved values to write on the way. The three level pickers share one helper and
 * differ only in scene, mode and top colour.
 */
using RampRush.Engine;
using RampRush.Core;
using RampRush.Engine.Ui;

namespace RampRush.Content;

/// <summary>
/// The stand-in screens of the scene chain, until each screen's own issue replaces its plan: where each one
/// leads, which way, and what it writes on the way, as the transition table gives them.
/// </summary>
internal static class PlaceholderPlans
{
    private const string Soon = "This screen is on its way; the road through it already works.";

    private static readonly Rgba Blue = UiColors.Hex(0x2F6BFF);
    private static readonly Rgba Violet = UiColors.Hex(0x7B4DFF);
    private static readonly Rgba Teal = UiColors.Hex(0x12B5A6);
    private static readonly Rgba Sunset = UiColors.Hex(0xFF7A45);
    private static readonly Rgba Night = UiColors.Hex(0x1C2257);

    /// <summary>
    /// Must stay above the table, as must the colours: static initialisers run in textual order, so
    /// a table built first would hold null here.
    /// </summary>
    private static readonly SavedWrite NotGame = SavedWrite.String(SavedKeys.GamePlay, SavedKeys.NotFromGame);

    /// <summary>
    /// BackRoute is a position in Routes, so adding or reordering routes means updating it: index 4
    /// is the fifth entry, "Back".
    /// </summary>
    public static IReadOnlyList<PlaceholderPlan> All { get; } =
    [
        new(SceneNames.ModeSelection, Soon, Teal, Blue)
        {
            Routes =
            [
                Route("Free", SceneNames.GamePlay, SceneWay.LoaderThenImmediate, [Mode(GameModes.Free)]),
                Route("Mega Ramp", SceneNames.LevelSelectionMegaRamp, writes: [Mode(GameModes.MegaRamp)]),
                Route("Water Slide", SceneNames.LevelSelectionWaterSlide, writes: [Mode(GameModes.WaterSlide)]),
                Route("Stunt", SceneNames.LevelSelectionStunt, writes: [Mode(GameModes.Stunt)]),
                Route("Back", SceneNames.VehicleSelection, writes: [NotGame]),
            ],
            BackRoute = 4,
            ShownKeys = [SavedKeys.Mode],
        },
        LevelSelection(SceneNames.LevelSelectionMegaRamp, GameModes.MegaRamp, Sunset),
        LevelSelection(SceneNames.LevelSelectionWaterSlide, GameModes.WaterSlide, Teal),
        LevelSelection(SceneNames.LevelSelectionStunt, GameModes.Stunt, Violet),
    ];

    /// <summary>
    /// The mode picks both the level key written and the unlock key shown. The `!` only quiets the
    /// compiler, so pass a mode that has both keys.
    /// </summary>
    private static PlaceholderPlan LevelSelection(string scene, string mode, Rgba top) =>
        new(scene, Soon, top, Night)
        {
            Routes =
            [
                Route("Play level 1", SceneNames.GamePlay, writes: [SavedWrite.Int(SavedKeys.LevelKey(mode)!, 1)]),
                Route("Back", SceneNames.ModeSelection, writes: [NotGame]),
            ],
            BackRoute = 1,
            ShownKeys = [SavedKeys.Mode, SavedKeys.UnlockedKey(mode)!],
        };

    private static SavedWrite Mode(string mode) => SavedWrite.String(SavedKeys.Mode, mode);

    /// <summary>
    /// Leaving out the way means the ordinary loader, and null writes become an empty list, so
    /// readers need no null check.
    /// </summary>
    private static PlaceholderRoute Route(string caption, string scene, SceneWay way = SceneWay.Loader, IReadOnlyList<SavedWrite>? writes = null) =>
        new() { Caption = caption, Scene = scene, Way = way, Writes = writes ?? [] };
}
