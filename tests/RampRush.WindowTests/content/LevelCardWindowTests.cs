using System.Numerics;
using Raylib_cs;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Menus;

namespace RampRush.WindowTests.Content;

/// <summary>The level cards as drawn.</summary>
[Collection("window")]
public sealed class LevelCardWindowTests
{
    private readonly WindowFixture _window;

    public LevelCardWindowTests(WindowFixture window) => _window = window;

    /// <summary>
    /// A locked card's lower half reads "LOCKED" and the number alone: drawn the same with the face under the cover
    /// as without it, so the face's "LEVEL" and number never show through.
    /// </summary>
    [SkippableFact]
    public void A_locked_card_shows_its_words_without_the_face_showing_through()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        _window.UseGameContent();
        var engine = _window.Engine!;
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        engine.Prefs.WriteInt(SavedKeys.UnlockedKey(GameModes.Stunt)!, 1);
        Assert.True(engine.Scenes.LoadNow(SceneNames.LevelSelectionStunt));
        _window.Host!.Step(1f / 60f);
        var card = LevelSelection.instance!.LevelBtns[2];
        Assert.True(card.GetChild(1).Active, "level 3 is locked");

        var rect = card.RequireRect;
        var withFace = _window.Capture(120, "level-card-locked.png");
        card.GetChild(0).Active = false;
        var withoutFace = _window.Capture(2);
        try
        {
            var differing = 0;
            // The lower half of the card, inside its rounded corners.
            for (var y = rect.CanvasMin.Y + 140f; y < rect.CanvasMin.Y + rect.CanvasSize.Y - 16f; y += 2f)
            {
                for (var x = rect.CanvasMin.X + 16f; x < rect.CanvasMin.X + rect.CanvasSize.X - 16f; x += 2f)
                {
                    var p = new Vector2(x, y);
                    if (_window.At(withFace, p) != _window.At(withoutFace, p))
                    {
                        differing++;
                    }
                }
            }
            Assert.Equal(0, differing);
        }
        finally
        {
            card.GetChild(0).Active = true;
            Raylib.UnloadImage(withFace);
            Raylib.UnloadImage(withoutFace);
        }
    }
}
