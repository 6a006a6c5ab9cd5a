using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Level;

namespace RampRush.Records;

/// <summary>
/// The HUD's record chip under the clock: the best time with this vehicle (and a note when its ghost drives), shown
/// from the start when there is one; and the gauge that fills while the pad's Back is held towards a retry.
/// </summary>
public sealed class RunChip : Component
{
    public SceneObject? chip;
    public UiLabel? best;

    public SceneObject? gauge;
    public UiImage? gaugeFill;
    public float gaugeWidth = 180f;

    private RunRecorder? _recorder;
    private RetryKeys? _retry;
    private float _shownHold = -1f;
    private bool _ready;

    // In the first frame, once every first run is over: the recorder has its key and its ghost by then.
    private void Prepare()
    {
        _recorder = GamePlayManager.instance?.Object.Get<RunRecorder>();
        _retry = UIManager.instance?.retry;
        var record = _recorder is { Enabled: true } r ? RecordBook.For(Engine).Best(r.Key) : null;
        chip?.Active = record is not null;
        if (record is { } kept && best is not null)
        {
            best.Text = "BEST  " + RunTime.Format(kept.Steps) + (_recorder!.Ghost is not null ? "  ·  GHOST" : "");
        }
        gauge?.Active = false;
    }

    protected override void OnFirstRun()
    {
        chip?.Active = false;
        gauge?.Active = false;
    }

    protected override void OnFrame()
    {
        if (!_ready)
        {
            _ready = true;
            Prepare();
        }
        var hold = _retry?.Hold ?? 0f;
        if (hold == _shownHold)
        {
            return;
        }
        _shownHold = hold;
        gauge?.Active = hold > 0f;
        if (gaugeFill?.Object.Rect is { } rect)
        {
            rect.Size = new System.Numerics.Vector2(gaugeWidth * hold, rect.Size.Y);
        }
    }
}
