using RampRush.Core;

namespace RampRush.Level;

public sealed partial class UIManager
{
    // A HUD built without a level manager (tests, tools) still books once.
    private readonly RunOutcome _ownOutcome = new();

    private RunOutcome Run => GamePlayManager.instance?.Outcome ?? _ownOutcome;

    /// <summary>
    /// Books a run the contact rules ended, once its flag is up: a completion pays and records the seconds left;
    /// a failure (even after a win) records "Crash". Either opens "Game Over" at the end of this frame.
    /// </summary>
    public void GameCalculation()
    {
        if (gamecomplete && !gameOver)
        {
            // Booked once even if the result scene cannot be opened: the wallet must not grow every frame.
            if (Run.BookCompletion(Engine.Prefs, GamePlayManager.instance?.LevelTime ?? 0f))
            {
                totalearning = RunOutcome.LevelPay;
                Engine.Scenes.LoadNow(SceneNames.GameOver);
            }
        }
        else if (gameOver && Run.BookCrash(Engine.Prefs))
        {
            Engine.Scenes.LoadNow(SceneNames.GameOver);
        }
    }
}
