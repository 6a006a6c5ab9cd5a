/*
 * Plays a press, two moves and a release through a headless engine to pin down how a drag is
 * measured. HeadlessHost.At schedules the input by frame number, and the asserts after a
 * RunFrames(1) call read the state that frame left.
 */
using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;

namespace RampRush.Engine.Tests.Input;

public sealed class PointerDragTests
{
    [Fact]
    public void Drag_is_measured_from_where_the_pointer_went_down()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        var host = new HeadlessHost(engine);
        var input = engine.Input;
        host.At(1, i =>
        {
            i.SetPointerPosition(new Vector2(100, 100));
            i.SetPointerButton(PointerButton.Left, true);
        });
        host.At(2, i => i.SetPointerPosition(new Vector2(103, 101)));
        host.At(3, i => i.SetPointerPosition(new Vector2(160, 80)));
        host.At(4, i => i.SetPointerButton(PointerButton.Left, false));
        host.RunFrames(1);
        Assert.Equal(new Vector2(100, 100), input.PointerDownPosition);
        Assert.False(input.IsDragging);
        // The move of (3, 1), about 3.2 units, already shows in DragDelta but is too short to
        // count as dragging.
        host.RunFrames(1);
        Assert.Equal(new Vector2(3, 1), input.DragDelta);
        Assert.False(input.IsDragging);
        host.RunFrames(1);
        Assert.Equal(new Vector2(60, -20), input.DragDelta);
        Assert.True(input.IsDragging);
        // The delta is already zero in the release frame, so the final distance must be read a
        // frame earlier.
        host.RunFrames(1);
        Assert.Equal(Vector2.Zero, input.DragDelta);
        Assert.False(input.IsDragging);
    }
}
