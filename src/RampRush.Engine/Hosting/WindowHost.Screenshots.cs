using RampRush.Engine.Input;
using System.Globalization;
using Raylib_cs;

namespace RampRush.Engine.Hosting;

// Screenshots: our keys save a PNG with a time-stamped name into screenshots/ of the data folder, read
// from the finished frame before it is presented. raylib's own F12 capture cannot be switched off in the
// shipped library and writes where the working directory was when the window opened, so the window is
// opened from inside the screenshots folder: its captures land there too instead of littering the
// folder the game was started from.
public sealed partial class WindowHost
{
    private static readonly Key[] ScreenshotKeys = [Key.F2, Key.PrintScreen];

    /// <summary>screenshots/ in the data folder, or null when the engine has no data folder.</summary>
    public string? ScreenshotFolder => Engine.Options.DataDir is { } dir ? Path.Combine(dir, "screenshots") : null;

    /// <summary>Saves what has been drawn so far this frame as a PNG; call between BeginDrawing and EndDrawing.</summary>
    public bool SaveScreen(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"screenshot folder for {path} cannot be made: {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                Engine.Log.Error($"screenshot {path} could not be written");
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private bool ScreenshotKeyPressed()
    {
        foreach (var key in ScreenshotKeys)
        {
            // The engine's input, so a scripted press takes a screenshot too.
            if (Engine.Input.IsKeyPressed(key))
            {
                return true;
            }
        }
        return false;
    }

    private string? NextScreenshotPath()
    {
        if (ScreenshotFolder is not { } folder)
        {
            Engine.Log.Warning("screenshot skipped: the engine has no data folder");
            return null;
        }
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"screenshot-{stamp}.png");
    }

    private void InitWindowWithCaptureFolder()
    {
        string? previous = null;
        if (ScreenshotFolder is { } folder)
        {
            try
            {
                Directory.CreateDirectory(folder);
                previous = Environment.CurrentDirectory;
                Environment.CurrentDirectory = folder;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Warning($"screenshots folder {folder} is not usable: {ex.Message}");
                previous = null;
            }
        }
        try
        {
            Raylib.InitWindow(Width, Height, Title);
        }
        finally
        {
            if (previous is not null)
            {
                Environment.CurrentDirectory = previous;
            }
        }
    }
}
