using System.Numerics;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Engine.Tests.Ui;

/// <summary>The back key and a modal scope on top: a scope that listens spends the key; one that does not lets it through.</summary>
public sealed class UiFocusBackTests
{
    /// <summary>Counts the back presses the scene hears.</summary>
    private sealed class BackListener : Component
    {
        public int Heard;

        protected override void OnFrame()
        {
            if (Engine.Input.BackPressed)
            {
                Heard++;
            }
        }
    }

    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, true, 0, 1)]
    public void A_shown_modal_scope_with_a_back_listener_spends_the_back_key(bool shown, bool listens, int scopeHeard, int sceneHeard)
    {
        using var bed = new UiTestBed();
        var scene = bed.Engine.Scenes.Active.CreateObject("Scene").Add<BackListener>();
        var page = UiFactory.Box(bed.Canvas, "Page", Vector2.Zero);
        page.RequireRect.Stretch();
        var scope = page.Add(new UiFocusScope { Modal = true });
        bed.CountingButton(page, "Close", new Vector2(640, 360));
        var closed = 0;
        if (listens)
        {
            scope.Back.Add(() => closed++);
        }
        page.Active = shown;
        bed.Host.Step();

        bed.Host.Press(Key.Escape);
        bed.Host.RunFrames(2);
        Assert.Equal(scopeHeard, closed);
        Assert.Equal(sceneHeard, scene.Heard);
    }
}
