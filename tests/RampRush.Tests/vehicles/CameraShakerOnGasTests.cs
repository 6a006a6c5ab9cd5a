/*
 * Checks that pressing the gas pedal shakes the camera once per level, however long or often it is
 * pressed. PedalBed builds a level scene with one pedal, and Run steps the host and counts the
 * shakes that start. The "Shaker" number in the engine's store marks a shake as spent; loading the
 * level again puts it back to 0. Press and Release only hand input to the host, so a Run must
 * follow them.
 */
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

public class CameraShakerOnGasTests
{
    /// <summary>
    /// In canvas units, not screen pixels; Press converts it, and it must fall on the pedal for the
    /// press to land.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>A level's HUD with a gas pedal carrying the shaker; counts the shakes that start.</summary>
    private sealed class PedalBed : IDisposable
    {
        private bool _wasShaking;

        public PedalBed()
        {
            Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
            Host = new HeadlessHost(Engine);
            Engine.Scenes.Catalogue.Add("Level", scene =>
            {
                var canvas = UiFactory.Canvas(scene).Object;
                var pedal = UiFactory.Image(canvas, "Gas", new Vector2(160, 220), Rgba.Green);
                pedal.Object.Add<UiPointerArea>();
                pedal.Object.Add<CameraShakerOnGas>();
            });
            NewLevel();
        }

        /// <summary>Opens a fresh copy of the level scene over the same store.</summary>
        public void NewLevel()
        {
            Engine.Scenes.LoadNow("Level");
            Run(2);
        }

        public GameEngine Engine { get; }

        public HeadlessHost Host { get; }

        /// <summary>
        /// Looked up on each use, because NewLevel replaces the scene and the component with it.
        /// </summary>
        public CameraShakerOnGas Shaker => Engine.FindComponent<CameraShakerOnGas>()!;

        public int Shakes { get; private set; }

        public void Press() => Host.At(1, i =>
        {
            i.SetPointerPosition(Engine.Ui.CanvasToScreen(Centre));
            i.SetPointerButton(PointerButton.Left, true);
        });

        public void Release() => Host.At(1, i => i.SetPointerButton(PointerButton.Left, false));

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
                // Only the change from still to shaking counts, so a shake lasting many frames
                // adds one. The last state is kept in a field, so a shake that spans two Run calls
                // is not counted twice.
                if (Engine.CameraShake.IsShaking && !_wasShaking)
                {
                    Shakes++;
                }
                _wasShaking = Engine.CameraShake.IsShaking;
            }
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Holding_the_pedal_for_the_whole_level_shakes_once()
    {
        using var bed = new PedalBed();

        bed.Press();
        bed.Run(10);
        Assert.True(bed.Shaker.pressing);
        Assert.Equal(1, bed.Shakes);
        Assert.Equal(1, bed.Engine.Prefs.ReadInt("Shaker", 0));

        // Long after the shake has faded the pedal is still down.
        bed.Run(600);
        Assert.Equal(1, bed.Shakes);
    }

    [Fact]
    public void Releasing_and_pressing_again_in_the_same_level_does_not_shake_again()
    {
        using var bed = new PedalBed();
        bed.Press();
        bed.Run(10);
        bed.Release();
        // Gives the first shake time to fade: a second one starting while the first still ran
        // would not show as a new start.
        bed.Run(300);
        Assert.False(bed.Shaker.pressing);

        bed.Press();
        bed.Run(300);

        Assert.Equal(1, bed.Shakes);
    }

    [Fact]
    public void A_new_level_resets_the_flag_and_shakes_again()
    {
        using var bed = new PedalBed();
        bed.Press();
        bed.Run(10);
        bed.Release();
        bed.Run(300);
        Assert.Equal(1, bed.Shakes);

        bed.NewLevel();
        // The store belongs to the engine and outlives the scene, so this 0 comes from the level's
        // opening, not from a new store.
        Assert.Equal(0, bed.Engine.Prefs.ReadInt("Shaker", 0));
        bed.Press();
        bed.Run(10);

        // The count lives in the bed and carries over levels: one shake from each.
        Assert.Equal(2, bed.Shakes);
    }

    [Fact]
    public void No_press_no_shake()
    {
        using var bed = new PedalBed();
        bed.Run(120);
        Assert.Equal(0, bed.Shakes);
        Assert.Equal(0, bed.Engine.Prefs.ReadInt("Shaker", 0));
    }
}
