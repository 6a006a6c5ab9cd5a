using System.Globalization;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// The settings screen in the settings dialog: graphics level with two arrows, sound and music on or off, the
/// steering controls, and whether the ghost of the best run drives beside the player ("Ghost", our own key). Each
/// change is stored at once; cancel stores back what the screen found when it was created. It sits outside the
/// dialog's hidden panel so it starts with the menu, which is how the stored controls and graphics level reach the
/// driving package and the renderer.
/// </summary>
public sealed class GameSettingsManager : Component
{
    public static readonly IReadOnlyList<string> GraphicsNames = ["Low", "Medium", "High"];

    /// <summary>One highlight per controls option, indexed by the "Controls" value.</summary>
    public List<SceneObject> controlsGlow = [];

    /// <summary>0: music on, 1: music off.</summary>
    public List<SceneObject> musicglow = [];

    /// <summary>0: sound on, 1: sound off.</summary>
    public List<SceneObject> soundsGlow = [];

    /// <summary>0: the ghost shown, 1: hidden.</summary>
    public List<SceneObject> ghostGlow = [];

    public UiLabel? gfxText;

    /// <summary>The menu's sound effects; its object is active only while sound is on.</summary>
    public AudioSource? soundAudioSource;

    /// <summary>The menu music; its object is active only while music is on.</summary>
    public AudioSource? musicAudioSource;

    private int gfxValue;
    private int controlsValue;
    private int soundsValue;
    private int musicValue;
    private int ghostValue;
    private int tempValueofGraphics;

    public UiButton? leftGfxButton;
    public UiButton? rightGfxButton;

    /// <summary>The graphics level the arrows step from (the one last shown).</summary>
    public int ShownGraphics => tempValueofGraphics;

    protected override void OnCreated()
    {
        var prefs = Engine.Prefs;
        gfxValue = prefs.ReadInt(SavedKeys.Graphics, 0);
        controlsValue = prefs.ReadInt(SavedKeys.Controls, 0);
        soundsValue = prefs.ReadInt(SavedKeys.Sound, 0);
        musicValue = prefs.ReadInt(SavedKeys.Music, 0);
        ghostValue = prefs.ReadInt(SavedKeys.Ghost, 0);
        tempValueofGraphics = gfxValue;
    }

    protected override void OnFirstRun()
    {
        // Sound and music are switched back on each time the screen starts, whatever they held.
        Engine.Prefs.WriteInt(SavedKeys.Music, 0);
        Engine.Prefs.WriteInt(SavedKeys.Sound, 0);
        ApplyStored();
        Engine.Log.Info("Music :" + Engine.Prefs.ReadInt(SavedKeys.Music, 0).ToString(CultureInfo.InvariantCulture));
        Engine.Log.Info("Sound :" + Engine.Prefs.ReadInt(SavedKeys.Sound, 0).ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnFrame()
    {
        var v = tempValueofGraphics;
        leftGfxButton?.Interactable = v != 0;
        rightGfxButton?.Interactable = v != 2;
    }

    public void SetGfxLeft() => StepGraphics(-1);

    public void SetGfxRight() => StepGraphics(+1);

    public void SetSound(int _index)
    {
        ShowOnOff(soundsGlow, soundAudioSource, _index);
        Engine.Prefs.WriteInt(SavedKeys.Sound, _index);
    }

    public void SetMusic(int _index)
    {
        ShowOnOff(musicglow, musicAudioSource, _index);
        Engine.Prefs.WriteInt(SavedKeys.Music, _index);
    }

    public void SetGhost(int _index)
    {
        if (_index is not (0 or SavedKeys.GhostHidden))
        {
            return;
        }
        ShowOnOff(ghostGlow, null, _index);
        Engine.Prefs.WriteInt(SavedKeys.Ghost, _index);
    }

    public void SetControls(int _index)
    {
        ShowControls(_index);
        Engine.Prefs.WriteInt(SavedKeys.Controls, _index);
    }

    /// <summary>
    /// Stores back the five values found when the screen was created (sound and music as they were before the
    /// start-up reset). What is shown and applied stays until the screen is next set up.
    /// </summary>
    public void CancelSettings()
    {
        var prefs = Engine.Prefs;
        prefs.WriteInt(SavedKeys.Graphics, gfxValue);
        prefs.WriteInt(SavedKeys.Controls, controlsValue);
        prefs.WriteInt(SavedKeys.Sound, soundsValue);
        prefs.WriteInt(SavedKeys.Music, musicValue);
        prefs.WriteInt(SavedKeys.Ghost, ghostValue);
    }

    private void ApplyStored()
    {
        var prefs = Engine.Prefs;
        ShowControls(prefs.ReadInt(SavedKeys.Controls, 0));
        ShowOnOff(soundsGlow, soundAudioSource, prefs.ReadInt(SavedKeys.Sound, 0));
        ShowOnOff(musicglow, musicAudioSource, prefs.ReadInt(SavedKeys.Music, 0));
        ShowOnOff(ghostGlow, null, prefs.ReadInt(SavedKeys.Ghost, 0));
        if (gfxValue is >= 0 and <= 2)
        {
            gfxText?.Text = GraphicsNames[gfxValue];
            Engine.Renderer.QualityLevel = gfxValue;
        }
        else
        {
            // The renderer would clamp it to a level the player never chose; keep the one running.
            Engine.Log.Warning($"\"{SavedKeys.Graphics}\" holds {gfxValue}, not 0, 1 or 2: quality level left as it is");
        }
    }

    private void StepGraphics(int step)
    {
        var next = tempValueofGraphics + step;
        if (next is < 0 or > 2)
        {
            // The arrow at that end is disabled; a call from elsewhere must not store a level that does not exist.
            return;
        }
        tempValueofGraphics = next;
        gfxText?.Text = GraphicsNames[next];
        Engine.Renderer.QualityLevel = next;
        Engine.Prefs.WriteInt(SavedKeys.Graphics, next);
    }

    private void ShowControls(int value)
    {
        HideAll(controlsGlow);
        if (ControlsChoice.Apply(Engine, value) && value < controlsGlow.Count)
        {
            controlsGlow[value].Active = true;
        }
    }

    private static void ShowOnOff(List<SceneObject> glow, AudioSource? source, int value)
    {
        HideAll(glow);
        if (value is not (0 or 1))
        {
            return;
        }
        if (value < glow.Count)
        {
            glow[value].Active = true;
        }
        source?.Object.Active = value == 0;
    }

    private static void HideAll(List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            o.Active = false;
        }
    }
}
