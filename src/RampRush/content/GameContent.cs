using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Content;

/// <summary>Registers every scene builder of the game with the engine's catalogue.</summary>
internal static class GameContent
{
    public static void Register(GameEngine engine, GameOptions options)
    {
        engine.Scenes.Catalogue.Add(SceneNames.Splash, scene => scene.CreateObject("Splash"));
        TestTrack.Register(engine, options.Vehicle);
    }
}
