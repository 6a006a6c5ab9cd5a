using RampRush.Tests.Core;
using RampRush.TestSupport;

namespace RampRush.Tests.Robustness;

/// <summary>
/// Two thousand scene changes along the player's road (menus, showroom, every mode and level in turn, results),
/// headless, with the store, tweens and routines at work: no component fails (the rig fails the test on any error),
/// and after a full collection the managed heap is within 5% of where it stood after the first laps, so nothing a
/// scene made outlives it. What the engine holds on the graphics card and the audio device returns too; those counts
/// only move in a window, where the scene-soak bench walks the same road.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SceneSoakTests
{
    private const int Changes = 2000;

    [Fact]
    public void Two_thousand_scene_changes_along_the_road_leave_the_heap_and_the_engine_as_they_were()
    {
        using var rig = new GameRig();
        var road = new RoadSoak(rig.Engine, rig.Host.Step);
        road.Start();
        // The first laps visit every level once, filling what the game keeps once per process (courses laid out,
        // models, pictures); from then on nothing may grow.
        for (var lap = 0; lap < RoadSoak.LapsToVisitEveryLevel; lap++)
        {
            road.Lap();
        }
        var (heap, counts, clips, voices) = Measure(rig);
        var warm = road.Changes;
        while (road.Changes - warm < Changes)
        {
            road.Lap();
        }
        var (heapAfter, countsAfter, clipsAfter, voicesAfter) = Measure(rig);

        Assert.True(heapAfter <= heap * 1.05, $"the heap grew from {heap / 1024} KB to {heapAfter / 1024} KB over {road.Changes - warm} scene changes");
        Assert.Equal(counts, countsAfter);
        Assert.Equal(clips, clipsAfter);
        Assert.Equal(voices, voicesAfter);
    }

    private static (long Heap, RampRush.Engine.Rendering.GpuCounts Counts, int Clips, int Voices) Measure(GameRig rig)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (GC.GetTotalMemory(forceFullCollection: true), rig.Engine.Renderer.Counts, rig.Engine.Audio.ClipCount, rig.Engine.Audio.VoiceCount);
    }
}
