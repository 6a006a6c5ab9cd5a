using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Engine.Tests.Ui;

/// <summary>A fresh headless engine with one canvas in the open scene.</summary>
internal sealed class UiTestBed : IDisposable
{
    public UiTestBed(Vector2? screen = null)
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        Host = new HeadlessHost(Engine);
        if (screen is { } s)
        {
            Engine.Input.ScreenSize = s;
        }
        Canvas = UiFactory.Canvas(Engine.Scenes.Active).Object;
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; }

    public UiSystem Ui => Engine.Ui;

    /// <summary>A button at a canvas position (centre) that counts its clicks.</summary>
    public (UiButton Button, Func<int> Clicks) CountingButton(SceneObject parent, string name, Vector2 centre, Vector2? size = null)
    {
        var button = UiFactory.Button(parent, name, name, size ?? new Vector2(200, 80));
        button.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(centre.X, centre.Y);
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>Clicks a canvas point (mapped to the window) and runs the frames of the click.</summary>
    public void ClickCanvas(Vector2 canvasPoint)
    {
        Host.RunFrames(1);
        Host.Click(Ui.CanvasToScreen(canvasPoint));
        Host.RunFrames(3);
    }

    public void Dispose() => Engine.Dispose();
}
