/*
 * Checks that a button can call a component's method by name, and what surrounds such a call:
 * argument matching, copying, errors and the UI-wide click hook. Menu is the bound target and
 * records its calls, so tests click the button through the bed and then read what Menu noted. Bind
 * resolves the name at once and returns the button, which lets bindings be chained.
 */
using System.Numerics;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Engine.Tests.Ui;

public sealed class UiButtonBindingTests
{
    private sealed class Menu : Component
    {
        public List<string> Calls = [];
        public int LastLevel;

        public void Play() => Calls.Add("Play");

        public void LevelNo(int level)
        {
            LastLevel = level;
            Calls.Add($"LevelNo {level}");
        }

        public void Open(string scene) => Calls.Add($"Open {scene}");

        /// <summary>
        /// Throws so that a test can see how a failing operation affects one bound after it.
        /// </summary>
        public void Broken() => throw new InvalidOperationException("handler failed");
    }

    [Fact]
    public void Bound_operations_run_on_click_with_their_argument()
    {
        using var bed = new UiTestBed();
        var menu = bed.Canvas.Add<Menu>();
        var (button, _) = bed.CountingButton(bed.Canvas, "Level3", new Vector2(640, 360));
        button.Bind(menu, "LevelNo", 3).Bind(menu, "Open", "Game Play").Bind(menu, "Play");
        // Added after the three bindings yet expected first: Clicked listeners run before bound
        // operations, which then run in the order they were bound.
        button.Clicked.Add(() => menu.Calls.Add("lambda"));
        bed.ClickCanvas(new Vector2(640, 360));
        Assert.Equal(["lambda", "LevelNo 3", "Open Game Play", "Play"], menu.Calls);
        Assert.Equal(["Menu.LevelNo", "Menu.Open", "Menu.Play"], button.BoundOperations());
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("LevelNo")]   // exists, but takes an integer
    [InlineData("Calls")]     // a field, not an operation
    public void Binding_to_an_operation_that_does_not_exist_fails_when_bound(string method)
    {
        using var bed = new UiTestBed();
        var menu = bed.Canvas.Add<Menu>();
        var button = UiFactory.Button(bed.Canvas, "B", "B", new Vector2(100, 50));
        // No argument is passed, so a method that needs one does not match; the failure comes from
        // Bind itself, before any click.
        var ex = Assert.Throws<ArgumentException>(() => button.Bind(menu, method));
        Assert.Contains(method, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_copied_button_calls_the_copied_component()
    {
        using var bed = new UiTestBed();
        var template = bed.Engine.CreateTemplate("Row");
        template.MakeRect().Size = new Vector2(300, 80);
        var menu = template.Add<Menu>();
        var button = UiFactory.Button(template, "Go", "Go", new Vector2(200, 60));
        button.Bind(menu, "LevelNo", 7);
        var copy = bed.Engine.Copy(template, Vector3.Zero, Quaternion.Identity, bed.Canvas);
        // Puts the copied row in the middle of the canvas, so the click lands on its button.
        copy.RequireRect.SetPosition(0, 0);
        bed.ClickCanvas(new Vector2(640, 360));
        // The binding follows the copy: the level goes to the Menu on the new row, and the
        // template's stays at the default 0.
        Assert.Equal(7, copy.Get<Menu>()!.LastLevel);
        Assert.Equal(0, menu.LastLevel);
    }

    [Fact]
    public void A_throwing_bound_operation_is_reported_as_a_component_error()
    {
        using var bed = new UiTestBed();
        var menu = bed.Canvas.Add<Menu>();
        var (button, _) = bed.CountingButton(bed.Canvas, "B", new Vector2(640, 360));
        button.Bind(menu, "Broken").Bind(menu, "Play");
        // The exception leaves the click only after Play, bound behind Broken, has run; the error
        // is in the log by then too.
        Assert.Throws<InvalidOperationException>(() => bed.ClickCanvas(new Vector2(640, 360)));
        Assert.Contains("handler failed", bed.Engine.Log.Lines[^1].Text, StringComparison.Ordinal);
        Assert.Equal(["Play"], menu.Calls);
    }

    [Fact]
    public void Every_click_reaches_the_click_hook_once_but_not_for_quiet_or_greyed_buttons()
    {
        using var bed = new UiTestBed();
        var order = new List<string>();
        bed.Ui.ButtonClicked += b => order.Add("hook " + b.Object.Name);
        var (play, _) = bed.CountingButton(bed.Canvas, "Play", new Vector2(300, 200));
        play.Clicked.Add(() => order.Add("listener"));
        var (held, _) = bed.CountingButton(bed.Canvas, "Held", new Vector2(700, 200));
        held.Quiet = true;
        var (greyed, _) = bed.CountingButton(bed.Canvas, "Greyed", new Vector2(300, 500));
        greyed.Interactable = false;

        bed.ClickCanvas(new Vector2(300, 200));
        // A click made from code fires the hook as a real one does, hence the second pair in the
        // expected list.
        play.Click();
        bed.ClickCanvas(new Vector2(700, 200));
        bed.ClickCanvas(new Vector2(300, 500));

        Assert.Equal(["listener", "hook Play", "listener", "hook Play"], order);
    }
}
