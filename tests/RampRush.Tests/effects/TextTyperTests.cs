/*
 * Runs a typer on a label at 0.05 s a frame and compares the label after counted frames. The
 * label's object starts inactive, and Show sets the text and adds the typer before activating it,
 * because activation starts the typing. For a text that is not empty, the first character shows at
 * once and the component disables itself, while the rest follow on game time.
 */
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Ui;

namespace RampRush.Tests.Effects;

/// <summary><see cref="TextTyper"/>: types its own label's text once per enabling, on game time.</summary>
public sealed class TextTyperTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
    private readonly HeadlessHost _host;
    private readonly UiLabel _label;

    public TextTyperTests()
    {
        _host = new HeadlessHost(_engine, Frame);
        var o = _engine.Scenes.Active.CreateObject("Hint");
        o.MakeRect();
        o.Active = false;
        _label = o.Add<UiLabel>();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Text must be set before Active turns true: at that moment the typer takes its message from
    /// the label and cuts the label down to the first character.
    /// </summary>
    private TextTyper Show(string text, float letterPause = 0.2f)
    {
        _label.Text = text;
        var typer = _label.Object.Add(new TextTyper { letterPause = letterPause });
        _label.Object.Active = true;
        return typer;
    }

    [Fact]
    public void Types_one_character_every_pause_plus_a_frame_then_forgets_the_message()
    {
        var typer = Show("GO!");
        Assert.Equal("G", _label.Text);
        Assert.False(typer.Enabled);
        Assert.Equal("GO!", typer.message);

        // One frame, then 0.2 s: four more 0.05-s frames before the next character.
        _host.RunFrames(4);
        Assert.Equal("G", _label.Text);
        _host.RunFrames(1);
        Assert.Equal("GO", _label.Text);
        _host.RunFrames(5);
        Assert.Equal("GO!", _label.Text);
        Assert.Equal("", typer.message);
    }

    /// <summary>
    /// With nothing to type, the component does not disable itself, so Enabled stays true.
    /// </summary>
    [Fact]
    public void An_empty_label_types_nothing()
    {
        var typer = Show("");
        _host.RunFrames(20);
        Assert.Equal("", _label.Text);
        Assert.True(typer.Enabled);
    }

    [Fact]
    public void Showing_the_object_again_does_not_type_again()
    {
        Show("Ramp");
        _host.RunSeconds(2f);
        Assert.Equal("Ramp", _label.Text);

        // The typer is disabled by now, so toggling the object does not start it again and the
        // full text stays.
        _label.Object.Active = false;
        _label.Object.Active = true;
        _host.RunSeconds(2f);
        Assert.Equal("Ramp", _label.Text);
    }

    [Fact]
    public void Typing_waits_on_game_time()
    {
        Show("AB");
        _engine.Time.TimeScale = 0f;
        _host.RunSeconds(5f);
        Assert.Equal("A", _label.Text);

        _engine.Time.TimeScale = 1f;
        // 0.3 s is six frames, one more than the five the second character needs.
        _host.RunSeconds(0.3f);
        Assert.Equal("AB", _label.Text);
    }
}
