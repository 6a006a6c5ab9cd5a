using System.Numerics;
using RampRush.Content;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Level;

namespace RampRush.Bench.Rendering;

/// <summary>
/// A place of the decoration bench: a "WaterSlide" level in the game, seen from above its largest pool (its pools
/// are mirrors, its slides and pools flow, the vehicle carries its capture). The level's camera is held there for
/// every drawn frame, whichever camera the level has moved on to.
/// </summary>
internal static class DecorWaterSlide
{
    /// <summary>The level with the most pools.</summary>
    public const int Level = 6;

    public static GameEngine Make()
    {
        var engine = DecorBench.MakeShowroom();
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.WaterSlide);
        engine.Prefs.WriteInt(SavedKeys.LevelKey(GameModes.WaterSlide)!, Level);
        engine.Prefs.WriteInt(SavedKeys.Vehicle, 0);
        return engine;
    }

    public static void Open(GameEngine engine, int level)
    {
        // The level takes its quality level from the player's graphics choice as it opens.
        engine.Prefs.WriteInt(SavedKeys.Graphics, level);
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        var mirrors = Find<PlanarMirror>(engine);
        // The course may still be building over the level's first frames.
        for (var i = 0; i < 600 && (mirrors.Count == 0 || GamePlayManager.instance?.active_Vehicle is null); i++)
        {
            DecorBench.Frames(engine, 1, null);
            mirrors = Find<PlanarMirror>(engine);
        }
        if (mirrors.Count == 0)
        {
            throw new InvalidOperationException($"\"{engine.Scenes.ActiveSceneName}\" opened with no pool mirror");
        }
        var pool = mirrors.Select(m => m.Get<MeshRenderer>()!.WorldBounds).MaxBy(b => b.Extents.X * b.Extents.Z);
        var reach = MathF.Max(12f, MathF.Max(pool.Extents.X, pool.Extents.Z) * 1.6f);
        var from = pool.Center + new Vector3(-0.55f * reach, 0.45f * reach + 3f, -0.8f * reach);
        var at = pool.Center;
        DecorBench.Pin = e =>
        {
            if (e.Renderer.MainCamera is { } camera)
            {
                camera.Object.Position = from;
                camera.Object.Face(at);
            }
        };
        DecorBench.Frames(engine, 30, null);
    }

    public static DecorBench.Case[] Cases(GameEngine engine)
    {
        var mirrors = Find<PlanarMirror>(engine);
        var water = Find<WaterSurface>(engine);
        var vehicle = GamePlayManager.instance?.active_Vehicle ?? throw new InvalidOperationException("the level placed no vehicle");
        var captures = new List<ReflectionCapture>();
        vehicle.CollectDown(captures, includeInactive: true);
        if (mirrors.Count == 0 || water.Count == 0 || captures.Count == 0)
        {
            throw new InvalidOperationException($"the level has {mirrors.Count} pool mirrors, {water.Count} water surfaces and {captures.Count} vehicle captures");
        }
        return
        [
            new($"pool mirrors ({mirrors.Count} pools)", on => mirrors.ForEach(m => m.Enabled = on), 0),
            // The water flows while the others are timed, as it does in the game.
            new($"flowing water ({water.Count} surfaces)", on => water.ForEach(w => w.Enabled = on), 0, RestsOn: true),
            new("reflections (the vehicle's capture)", on => captures.ForEach(c => c.Enabled = on), DecorBench.ReflectionBar),
        ];
    }

    private static List<T> Find<T>(GameEngine engine) where T : Component
    {
        var found = new List<T>();
        engine.Scenes.Active.FindComponents(found);
        return found;
    }
}
