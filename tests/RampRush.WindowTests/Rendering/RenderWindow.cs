using Raylib_cs;
using RampRush.Engine;

namespace RampRush.WindowTests.Rendering;

/// <summary>One raylib window for every window test in the process (raylib has a single window).</summary>
public sealed class RenderWindow : IDisposable
{
    public const int Width = 640;
    public const int Height = 360;

    public RenderWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "RampRush window tests");
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Runs one frame, draws it and returns what reached the screen (top row first).</summary>
    public static Image Render(GameEngine engine, int frames = 2)
    {
        for (var i = 0; i < frames - 1; i++)
        {
            engine.RunFrame(1f / 60f);
            Raylib.BeginDrawing();
            engine.Draw();
            Raylib.EndDrawing();
        }
        engine.RunFrame(1f / 60f);
        Raylib.BeginDrawing();
        engine.Draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}

[CollectionDefinition(Name)]
public sealed class RenderWindowCollection : ICollectionFixture<RenderWindow>
{
    public const string Name = "raylib window";
}
