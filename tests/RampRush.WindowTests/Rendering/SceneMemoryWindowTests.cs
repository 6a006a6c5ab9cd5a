/*
 * Loads the game scene 22 times in the shared window and records the renderer's upload counts
 * after each load. It then checks that everything still uploaded is in use, and that the counts
 * from the second load on are all equal. The first check finds leftovers by identity, the second
 * finds growth from load to load.
 */
using RampRush.Core;

namespace RampRush.WindowTests.Rendering;

/// <summary>Opening "Game Play" again and again, as replays do, gives back to the graphics card what each load took.</summary>
[Collection("window")]
public sealed class SceneMemoryWindowTests
{
    private const int Loads = 22;

    private readonly WindowFixture _window;

    public SceneMemoryWindowTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void Repeated_loads_of_the_level_hold_the_same_meshes_and_textures()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        _window.UseGameContent();
        var engine = _window.Engine!;
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.MegaRamp);
        engine.Prefs.WriteInt(SavedKeys.LevelKey(GameModes.MegaRamp)!, 1);
        var counts = new List<Engine.Rendering.GpuCounts>();
        for (var i = 0; i < Loads; i++)
        {
            engine.Scenes.LoadNow(SceneNames.GamePlay);
            // The frames draw the new scene, so the counts include what drawing uploads.
            for (var f = 0; f < 6; f++)
            {
                _window.Host!.Step(1f / 60f);
            }
            counts.Add(engine.Renderer.Counts);
        }

        // Every upload still held is one an open scene (or a copy of a template in it) uses.
        var meshes = new HashSet<Engine.Rendering.MeshData>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<Engine.Rendering.TextureData>(ReferenceEqualityComparer.Instance);
        engine.Renderer.CollectInUse(meshes, textures);
        var (heldMeshes, heldTextures) = engine.Renderer.Uploaded;
        // Checked one way only: something in use but not yet uploaded is allowed.
        Assert.All(heldMeshes, m => Assert.Contains(m, meshes));
        Assert.All(heldTextures, t => Assert.Contains(t, textures));

        // The first load is left out, so one-off differences there do not matter. Without the
        // check for more than zero meshes, equal counts of nothing would pass.
        var second = counts[1];
        Assert.True(second.Meshes > 0, "the level drew nothing");
        Assert.All(counts.Skip(1), c =>
        {
            Assert.Equal(second.Meshes, c.Meshes);
            Assert.Equal(second.MeshParts, c.MeshParts);
            Assert.Equal(second.Textures, c.Textures);
            Assert.Equal(second.Shaders, c.Shaders);
        });
    }
}
