using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Menus;

/// <summary>
/// Applies the player's settings to the level scene when it starts: sound and music objects on or off,
/// the graphics level with the sun's shadows, and the main camera's post-processing.
/// </summary>
public sealed class CheckQualitySettingsOnGamePlay : Component
{
    /// <summary>The level's sun.</summary>
    public DirectionalLight? directionalLight;

    /// <summary>Holds the level's sound effects.</summary>
    public SceneObject? soundSource;

    /// <summary>Holds the level's music.</summary>
    public SceneObject? musicSource;

    private readonly List<PostProcessing> _passes = [];

    protected override void OnFirstRun()
    {
        var prefs = Engine.Prefs;
        soundSource?.Active = prefs.ReadInt(SavedKeys.Sound, 0) == 0;
        musicSource?.Active = prefs.ReadInt(SavedKeys.Music, 0) == 0;
        ApplyPostProcessing(prefs.ReadInt(SavedKeys.Quality, 0));
        // Never chosen: the level is tried at "High" and the probe steps it down to what the machine runs steadily.
        ApplyGraphics(prefs.Has(SavedKeys.Graphics) ? prefs.ReadInt(SavedKeys.Graphics, 0) : GraphicsProbe.FirstGuess);
    }

    /// <summary>Sets the quality level with the shadows that go with it (the graphics probe steps down through it).</summary>
    public void ApplyGraphics(int graphics)
    {
        if (graphics is < 0 or > 2)
        {
            // The engine would clamp it to a level the player never chose; keep the one running.
            Engine.Log.Warning($"\"{SavedKeys.Graphics}\" holds {graphics}, not 0, 1 or 2: quality level and shadows left as they are");
            return;
        }
        // The settings screen sets the level too, but a level can be entered without it having run.
        Engine.Renderer.QualityLevel = graphics;
        if (directionalLight is null)
        {
            return;
        }
        // "Low" gets soft shadows, "Medium" none, "High" keeps the shadows the scene gives the sun.
        if (graphics == 0)
        {
            directionalLight.Shadows = ShadowType.Soft;
        }
        else if (graphics == 1)
        {
            directionalLight.Shadows = ShadowType.None;
        }
    }

    private void ApplyPostProcessing(int quality)
    {
        if (quality is < 0 or > 2)
        {
            Engine.Log.Warning($"\"{SavedKeys.Quality}\" holds {quality}, not 0, 1 or 2: post-processing left as the scene has it");
            return;
        }
        // Every main camera, the inactive ones too: the intro camera is the main one when the level starts, the
        // chase camera takes over after the intro and must not come back with the pass the player switched off.
        _passes.Clear();
        Engine.Scenes.Active.FindComponents(_passes, includeInactive: true);
        foreach (var post in _passes)
        {
            if (post.Object.Tag == Camera.MainCameraTag)
            {
                post.Enabled = quality != 0;
            }
        }
        _passes.Clear();
    }
}
