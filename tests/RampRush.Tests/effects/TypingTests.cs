/*
 * Exercises the two typing components on a label below a panel, stepping the engine at 60 frames a
 * second. Typer takes a message and a start delay, then writes ever longer prefixes of the
 * message; TypeOff and clearText are started by name through StartRoutine. The message is a field
 * of the component that running sequences read as they go, so a later Typer call changes what an
 * earlier one writes. Most checks use Texts to step until the label reaches a state and to collect
 * the texts seen on the way.
 */
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Ui;

namespace RampRush.Tests.Effects;

/// <summary><see cref="Typing"/> and <see cref="Typing1"/>: typing a caller's message in and out on game time.</summary>
public sealed class TypingTests : IDisposable
{
    /// <summary>
    /// At about 0.0167 s a frame is longer than both typing delays, 0.01 and 0.001 s, so either
    /// component makes one step a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
    private readonly HeadlessHost _host;
    private readonly SceneObject _panel;
    private readonly UiLabel _label;

    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own engine, panel and
    /// label, and Dispose ends that engine.
    /// </summary>
    public TypingTests()
    {
        _host = new HeadlessHost(_engine, Frame);
        _panel = _engine.Scenes.Active.CreateObject("Description Panel");
        _panel.MakeRect();
        // The label needs a parent of its own: one clearText hides the parent, and hiding the
        // panel must also stop typing on the child.
        var labelObject = _panel.CreateChild("Description");
        labelObject.MakeRect();
        _label = labelObject.Add<UiLabel>();
    }

    public void Dispose() => _engine.Dispose();

    private T Add<T>() where T : TypingBase, new() => _label.Object.Add<T>();

    private TypingBase Add(string kind) => kind == nameof(Typing) ? Add<Typing>() : Add<Typing1>();

    /// <summary>Steps frame by frame, collecting every new label text, until <paramref name="done"/> holds.</summary>
    private List<string> Texts(Func<bool> done, int maxFrames = 2000)
    {
        var seen = new List<string>();
        // The condition is tested before stepping, so a state that already holds yields an empty
        // list. Running out of frames raises no error, so callers must check the label or the list
        // themselves.
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            _host.Step();
            // Repeated texts are dropped, but the text after the first step is recorded even if it
            // did not change.
            if (seen.Count == 0 || seen[^1] != _label.Text)
            {
                seen.Add(_label.Text);
            }
        }
        return seen;
    }

    [Theory]
    [InlineData(nameof(Typing), 0.01f)]
    [InlineData(nameof(Typing1), 0.001f)]
    public void Defaults_are_hello_world_after_two_seconds_at_the_own_step(string kind, float typingDelay)
    {
        var typing = Add(kind);
        Assert.Equal("Hello World", typing.message);
        Assert.Equal(2f, typing.startdelay);
        Assert.Equal(typingDelay, typing.typingDelay);
        Assert.Same(_label, typing.textComp);
    }

    [Fact]
    public void Typer_types_a_ten_character_message_after_the_start_time_one_step_a_frame()
    {
        var typing = Add<Typing1>();
        _label.Text = "old text";
        typing.Typer("Ramp level", 0.4f);

        // The start time is game time: the label is untouched until 0.4 s have passed.
        _host.RunUntil(() => _engine.Time.GameTime >= 0.4 - Frame);
        Assert.Equal("old text", _label.Text);

        // The clock is one frame short of the delay here, so the next step ends the wait and
        // writes the empty text, the n = 0 entry.
        var startFrame = _host.Frame;
        var texts = Texts(() => _label.Text == "Ramp level");
        // 0, 1, ..., 10 characters: eleven steps, and each 0.001-s wait ends on the next frame.
        Assert.Equal(Enumerable.Range(0, 11).Select(n => "Ramp level"[..n]), texts);
        Assert.Equal(11, _host.Frame - startFrame);
        // This is only a lower bound, 0.41 s; at one step a frame the clock really stands near
        // 0.57 s.
        Assert.True(_engine.Time.GameTime >= 0.4 + 10 * 0.001);
    }

    [Theory]
    [InlineData(nameof(Typing))]
    [InlineData(nameof(Typing1))]
    public void With_the_clock_stopped_no_step_happens_and_typing_resumes_when_it_runs_again(string kind)
    {
        var typing = Add(kind);
        typing.Typer("Stunt", 0.1f);
        _host.RunSeconds(0.1f);
        // Stopping at two of five letters leaves work to do, so the frozen clock is tested in the
        // middle of a sequence.
        Texts(() => _label.Text == "St");

        _engine.Time.TimeScale = 0f;
        _host.RunSeconds(3f);
        Assert.Equal("St", _label.Text);

        _engine.Time.TimeScale = 1f;
        // Half a second is 30 frames, ample for the three letters left.
        _host.RunSeconds(0.5f);
        Assert.Equal("Stunt", _label.Text);
    }

    [Fact]
    public void The_start_delay_slows_with_the_time_scale()
    {
        var typing = Add<Typing1>();
        _engine.Time.TimeScale = 0.5f;
        typing.Typer("Go", 0.4f);

        // At half speed 0.75 s of host time is 0.375 s of game time, still under the 0.4 s delay.
        // The next 0.15 s bring it to 0.45 s, which leaves frames enough for the steps "", "G" and
        // "Go".
        _host.RunSeconds(0.75f);
        Assert.Equal("", _label.Text);
        _host.RunSeconds(0.15f);
        Assert.Equal("Go", _label.Text);
    }

    [Fact]
    public void TypeOff_untypes_the_message_to_an_empty_label()
    {
        var typing = Add<Typing>();
        typing.message = "Mega";

        // The routine runs up to its first wait inside StartRoutine, so the full message is on the
        // label before a frame is stepped. The name is a plain string, so the compiler will not
        // catch a renamed routine.
        var routine = typing.StartRoutine("TypeOff")!;
        Assert.Equal("Mega", _label.Text);
        Assert.Equal(["Meg", "Me", "M", ""], Texts(() => routine.Finished));
    }

    [Fact]
    public void TypeOff_on_an_empty_message_empties_the_label_once_and_ends()
    {
        var typing = Add<Typing>();
        typing.message = "";
        _label.Text = "left over";

        // Even with no characters to remove, the routine clears the label at once and then waits
        // one step before it counts as finished.
        var routine = typing.StartRoutine("TypeOff")!;
        Assert.Equal("", _label.Text);
        _host.Step();
        Assert.True(routine.Finished);
    }

    [Fact]
    public void A_second_Typer_leaves_the_first_running_on_the_new_message_from_its_own_place()
    {
        var typing = Add<Typing1>();
        typing.Typer("ABCDEFGHIJ", 0f);
        // Five characters are typed when the message is replaced; the first sequence keeps its
        // count and goes on with six.
        Texts(() => _label.Text == "ABCDE");

        typing.Typer("0123456789XY", 0.2f);
        _host.Step();
        // The first sequence goes on at six characters, now of the new message.
        Assert.Equal("012345", _label.Text);
        // The remaining six characters take 0.1 s, so the first sequence is done before the second
        // one's 0.2 s delay ends.
        Texts(() => _label.Text == "0123456789XY");

        // Then the second starts from the beginning after its delay and types it all again.
        var second = Texts(() => _label.Text == "0123456789XY" && _engine.Time.GameTime > 0.35, 200);
        // The 0.35 s bound keeps the loop from ending at once on the text the first sequence left.
        // By then the second has cleared the label, so the empty text proves that it started over.
        Assert.Contains("", second);
        Assert.Equal("0123456789XY", _label.Text);
    }

    [Fact]
    public void Hiding_the_object_stops_the_typing_for_good_and_keeps_what_was_typed()
    {
        var typing = Add<Typing1>();
        typing.Typer("Water Slide", 0f);
        Texts(() => _label.Text == "Wat");

        // Hiding the parent is enough to stop the routine. The 30 frames after showing it again
        // would cover the eight missing characters if typing resumed.
        _panel.Active = false;
        _host.RunFrames(30);
        _panel.Active = true;
        _host.RunFrames(30);
        Assert.Equal("Wat", _label.Text);
    }

    [Fact]
    public void Typing_clearText_hides_the_parent_and_empties_the_label_after_four_seconds()
    {
        var typing = Add<Typing>();
        _label.Text = "Level 3";
        typing.StartRoutine("clearText");

        // 3.9 s and then 4.1 s bracket the four-second wait, so hiding too early fails as well as
        // hiding too late.
        _host.RunSeconds(3.9f);
        Assert.True(_panel.Active);
        _host.RunSeconds(0.2f);
        Assert.False(_panel.Active);
        Assert.Equal("", _label.Text);
    }

    [Fact]
    public void Typing1_clearText_ends_after_seven_seconds_and_leaves_the_label_alone()
    {
        var typing = Add<Typing1>();
        _label.Text = "Level 3";
        // This routine changes nothing visible, so its Finished flag is the only sign of when it
        // ends.
        var routine = typing.StartRoutine("clearText")!;

        _host.RunSeconds(6.9f);
        Assert.False(routine.Finished);
        _host.RunSeconds(0.2f);
        Assert.True(routine.Finished);
        Assert.True(_panel.Active);
        Assert.Equal("Level 3", _label.Text);
    }

    [Fact]
    public void An_unknown_routine_name_starts_nothing()
    {
        var typing = Add<Typing>();
        // An unknown name gives null and a warning that quotes the name, not an exception, so
        // callers have to check the result.
        Assert.Null(typing.StartRoutine("typeIn"));
        Assert.Contains(_engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"typeIn\"", StringComparison.Ordinal));
    }
}
