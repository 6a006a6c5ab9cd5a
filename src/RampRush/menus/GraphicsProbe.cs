using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Menus;

/// <summary>
/// Picks the graphics level from the machine the first time a level is played, while "Graphics" has never been
/// stored: the level starts at "High", and the frames are timed once the scene has settled. While two seconds of frames
/// run slower than a steady 50 a second (median over 20 ms, or one in ten over 30 ms), the level steps down one and the
/// timing starts again; once a window runs steadily (or "Low" is reached) the level is stored under "Graphics", as if
/// the player had chosen it, and the settings screen shows it from then on. A choice already stored is never touched.
/// </summary>
public sealed class GraphicsProbe : Component
{
    /// <summary>The level a machine is tried at first.</summary>
    public const int FirstGuess = 2;

    public const float SettleSeconds = 1.5f;
    public const float WindowSeconds = 2f;
    public const float SteadyMedianSeconds = 0.020f;
    public const float SteadySlowSeconds = 0.030f;

    /// <summary>False: frames are not timed (no window, so no real frames to time).</summary>
    public bool measure = true;

    /// <summary>The level a lower one is handed to (the settings check sets the shadows that go with it).</summary>
    public Action<int>? apply;

    private readonly List<float> _frames = new(256);
    private int _level = FirstGuess;
    private float _settle = SettleSeconds;
    private bool _done;

    /// <summary>True while it still times frames.</summary>
    public bool Probing => !_done;

    /// <summary>The level it is trying (or settled on).</summary>
    public int Level => _level;

    protected override void OnFirstRun()
    {
        _done = !measure || Engine.Prefs.Has(SavedKeys.Graphics);
        _level = Engine.Renderer.QualityLevel;
    }

    protected override void OnFrame()
    {
        if (_done)
        {
            return;
        }
        var dt = Engine.Time.RealDelta;
        if (_settle > 0f)
        {
            _settle -= dt;
            return;
        }
        _frames.Add(dt);
        var total = 0f;
        foreach (var f in _frames)
        {
            total += f;
        }
        if (total < WindowSeconds)
        {
            return;
        }
        _frames.Sort();
        var median = _frames[_frames.Count / 2];
        var slow = _frames[(int)(_frames.Count * 0.9f)];
        _frames.Clear();
        if ((median > SteadyMedianSeconds || slow > SteadySlowSeconds) && _level > 0)
        {
            _level--;
            Engine.Log.Info($"graphics: {median * 1000f:0.0} ms a frame (one in ten over {slow * 1000f:0.0} ms), trying level {_level}");
            apply?.Invoke(_level);
            // The new level's first frames build its targets: let them pass before timing again.
            _settle = SettleSeconds * 0.5f;
            return;
        }
        _done = true;
        Engine.Prefs.WriteInt(SavedKeys.Graphics, _level);
        Engine.Log.Info($"graphics: level {_level} runs steadily here ({median * 1000f:0.0} ms a frame); stored");
    }
}
