using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Level;
using RampRush.Menus;

namespace RampRush.Content.Menus;

/// <summary>What the main menu builder leaves for others to fill: a promotion slot, the more-games and classic buttons.</summary>
/// <param name="PromoSlot">An empty area (340×120, bottom centre, under the car) for a promotion card.</param>
/// <param name="MoreGames">Bound to <see cref="MainMenu.MoreGameLink"/>; add a listener or rebind it to open a page of the maker's apps.</param>
/// <param name="Classic">Hidden; show it and bind it to open the older menu flow.</param>
internal sealed record MainMenuSlots(
    Scene Scene,
    MainMenu Menu,
    CashTextParts Overlay,
    SceneObject Loading,
    SceneObject PromoSlot,
    UiButton MoreGames,
    UiButton Classic);

/// <summary>What the result screen builder leaves for others to fill.</summary>
/// <param name="PromoSlot">An empty area (250×300, right of the panel) for a promotion card.</param>
/// <param name="MoreGames">Bound to <see cref="GameOver.MoreGameLink"/>.</param>
internal sealed record GameOverSlots(
    Scene Scene,
    GameOver Screen,
    SceneObject Loading,
    SceneObject PromoSlot,
    UiButton MoreGames);

/// <summary>What a level selection builder leaves for others to fill.</summary>
/// <param name="Mode">The mode whose levels the screen lists.</param>
/// <param name="Cards">The level cards in level order (entry 0 is level 1); each card's first child is its face, drawn under the lock.</param>
internal sealed record LevelSelectionSlots(
    Scene Scene,
    string Mode,
    LevelSelection Screen,
    IReadOnlyList<SceneObject> Cards);

/// <summary>
/// Where other parts of the game reach into the menus without the menus knowing them: each event runs at the
/// end of that scene's build, with the slots it left. Register in <c>GameContent.Register</c>, per engine:
/// <c>MenuHooks.For(engine).MainMenuBuilt += slots => PromoCard.Build(slots.PromoSlot);</c>
/// </summary>
internal sealed class MenuHooks
{
    private static readonly ConditionalWeakTable<GameEngine, MenuHooks> PerEngine = new();

    public static MenuHooks For(GameEngine engine) => PerEngine.GetValue(engine, static _ => new MenuHooks());

    public event Action<MainMenuSlots>? MainMenuBuilt;

    public event Action<GameOverSlots>? GameOverBuilt;

    public event Action<LevelSelectionSlots>? LevelSelectionBuilt;

    internal void Raise(MainMenuSlots slots) => MainMenuBuilt?.Invoke(slots);

    internal void Raise(GameOverSlots slots) => GameOverBuilt?.Invoke(slots);

    internal void Raise(LevelSelectionSlots slots) => LevelSelectionBuilt?.Invoke(slots);
}
