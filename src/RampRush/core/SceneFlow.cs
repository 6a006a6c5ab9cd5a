using RampRush.Engine;
using RampRush.Engine.Scenes;

namespace RampRush.Core;

/// <summary>
/// The three ways a screen changes scene. Through the loader:
/// <c>SceneFlow.ThroughLoader(loadingScreen, SceneNames.ModeSelection)</c>; direct asynchronous:
/// <c>SceneFlow.Direct(Engine, SceneNames.GameOver)</c>; immediate: <c>SceneFlow.Immediate(Engine, SceneNames.GameOver)</c>.
/// </summary>
internal static class SceneFlow
{
    /// <summary>
    /// Activates <paramref name="overlay"/>, takes its <see cref="LoadingManager"/> and starts its load of
    /// <paramref name="sceneName"/>. Returns the loader, or null when the overlay has none (the scene is then
    /// loaded directly, with an error line, so the player is never stuck).
    /// </summary>
    public static LoadingManager? ThroughLoader(SceneObject overlay, string sceneName)
    {
        overlay.Active = true;
        var loader = overlay.Get<LoadingManager>();
        if (loader is null || !overlay.ActiveInTree)
        {
            overlay.Engine.Log.Error($"loading overlay {overlay.Name} has no live loader; loading \"{sceneName}\" directly");
            Direct(overlay.Engine, sceneName);
            return null;
        }
        loader.LoadLevel(sceneName);
        return loader;
    }

    /// <summary>An asynchronous single-scene load with no overlay; null for a name the catalogue lacks.</summary>
    public static LoadOperation? Direct(GameEngine engine, string sceneName) => engine.Scenes.LoadAsync(sceneName);

    /// <summary>A single-scene load at the end of this frame; false for a name the catalogue lacks.</summary>
    public static bool Immediate(GameEngine engine, string sceneName) => engine.Scenes.LoadNow(sceneName);

    /// <summary>Changes scene the given way; <paramref name="overlay"/> is needed for the ways through the loader.</summary>
    public static void Go(GameEngine engine, SceneWay way, string sceneName, SceneObject? overlay)
    {
        switch (way)
        {
            case SceneWay.Loader or SceneWay.LoaderThenImmediate when overlay is not null:
                ThroughLoader(overlay, sceneName);
                if (way == SceneWay.LoaderThenImmediate)
                {
                    Immediate(engine, sceneName);
                }
                break;
            case SceneWay.Loader or SceneWay.LoaderThenImmediate:
                engine.Log.Error($"no loading overlay to load \"{sceneName}\" through; loading it directly");
                Direct(engine, sceneName);
                break;
            case SceneWay.Direct:
                Direct(engine, sceneName);
                break;
            default:
                Immediate(engine, sceneName);
                break;
        }
    }
}
