/*
 * Presses each button handler of PauseMenuScript and GameOverScript once and checks which ad
 * rotation moved and whether a scene load began. Every row of Handlers gets its own rig with no
 * network ready. The row carries the handler's name, the test turns that name into a delegate, and
 * the loader's three counters are compared as one array. Where a scene is expected, the host then
 * runs until it is active.
 */
using RampRush.Ads;
using RampRush.Core;

namespace RampRush.Tests.Ads;

[Collection(AdsStaticsCollection.Name)]
public sealed class OlderMenuScriptTests
{
    // Handler, rotation it steps (1..3), scene it loads (null: none).
    public static TheoryData<string, int, string?> Handlers => new()
    {
        { nameof(PauseMenuScript.PauseMenuPlay), 1, null },
        { nameof(PauseMenuScript.PauseMenu_HomePlay), 2, SceneNames.MainMenu },
        { nameof(PauseMenuScript.PauseMenu_RestartPlay), 3, SceneNames.Pause },
        { nameof(PauseMenuScript.Next_Scene), 1, SceneNames.GameOver },
        { nameof(GameOverScript.GOHome), 1, SceneNames.MainMenu },
        { nameof(GameOverScript.GO_NextPlay), 2, SceneNames.MainMenu },
        { nameof(GameOverScript.GO_RestartPlay), 3, SceneNames.GameOver },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Each_handler_steps_one_rotation_then_loads_its_scene(string handler, int rotation, string? scene)
    {
        using var rig = new AdsRig(Ready.None);
        var host = rig.Engine.Scenes.Active.CreateObject("buttons");
        var pause = host.Add<PauseMenuScript>();
        var over = host.Add<GameOverScript>();
        // The last arm is the catch-all for GO_RestartPlay, so a row added to Handlers without its
        // own arm here would press that one.
        Action press = handler switch
        {
            nameof(PauseMenuScript.PauseMenuPlay) => pause.PauseMenuPlay,
            nameof(PauseMenuScript.PauseMenu_HomePlay) => pause.PauseMenu_HomePlay,
            nameof(PauseMenuScript.PauseMenu_RestartPlay) => pause.PauseMenu_RestartPlay,
            nameof(PauseMenuScript.Next_Scene) => pause.Next_Scene,
            nameof(GameOverScript.GOHome) => over.GOHome,
            nameof(GameOverScript.GO_NextPlay) => over.GO_NextPlay,
            _ => over.GO_RestartPlay,
        };

        press();

        int[] counters = [rig.Loader.firstIterationCounter, rig.Loader.secondIterationCounter, rig.Loader.thirdIterationCounter];
        // Rotation 2 expects [0, 1, 0], so a handler that also steps another rotation fails.
        Assert.Equal(Enumerable.Range(1, 3).Select(r => r == rotation ? 1 : 0), counters);
        Assert.Equal(scene is not null, rig.Engine.Scenes.IsLoading);
        if (scene is not null)
        {
            Assert.True(rig.Host.RunUntil(() => rig.Engine.Scenes.ActiveSceneName == scene, 30));
            Assert.Same(rig.Loader, AdsLoader.instance);
        }
    }
}
