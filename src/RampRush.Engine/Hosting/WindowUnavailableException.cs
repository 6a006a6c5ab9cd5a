namespace RampRush.Engine.Hosting;

/// <summary>No window could be opened (most often: no display to open it on).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
