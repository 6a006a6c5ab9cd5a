using RampRush.Core;

namespace RampRush.Level;

public sealed partial class UIManager
{
    /// <summary>The cash a completed level pays, whatever the mode, level or time left.</summary>
    public const int LevelPay = 100;

    private bool _booked;

    /// <summary>
    /// Books a run the contact rules ended, once its flag is up: a completion pays and records the seconds left;
    /// a failure (even after a win) records "Crash". Either opens "Game Over" at the end of this frame.
    /// </summary>
    public void GameCalculation()
    {
        // Booked once even if the result scene cannot be opened: the wallet must not grow every frame.
        if (_booked)
        {
            return;
        }
        if (gamecomplete && !gameOver)
        {
            totalearning = LevelPay;
            var secondsLeft = GamePlayManager.instance?.LevelTime ?? 0f;
            var prefs = Engine.Prefs;
            prefs.Batch(() =>
            {
                prefs.WriteInt(SavedKeys.TotalEarning, LevelPay);
                prefs.WriteInt(SavedKeys.Time, (int)MathF.Round(secondsLeft, MidpointRounding.ToEven));
                prefs.WriteInt(SavedKeys.Earning, (int)Math.Min((long)prefs.ReadInt(SavedKeys.Earning, 0) + LevelPay, int.MaxValue));
                prefs.WriteText(SavedKeys.GameOver, SavedKeys.LevelComplete);
            });
            _booked = true;
            Engine.Scenes.LoadNow(SceneNames.GameOver);
        }
        else if (gameOver)
        {
            _booked = true;
            Engine.Prefs.WriteText(SavedKeys.GameOver, SavedKeys.Crash);
            Engine.Scenes.LoadNow(SceneNames.GameOver);
        }
    }
}
