namespace RampRush.Content;

/// <summary>Exact scene names; they are compared and loaded as written.</summary>
internal static class SceneNames
{
    public const string Splash = "Splash";
}
