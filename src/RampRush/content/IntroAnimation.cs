using RampRush.Engine.Animation;

namespace RampRush.Content;

/// <summary>
/// The level intro: three shots of the vehicle from its own viewpoints, then the cut to the chase camera
/// and the start. The clip has events only; the intro object carries it with an <c>animationcontroller</c>,
/// whose operations the events name.
/// </summary>
public static class IntroAnimation
{
    /// <summary>Seconds each viewpoint is held: long enough to take the shot in, short enough not to wait.</summary>
    public const float ShotSeconds = 1.4f;

    /// <summary>A breath on the chase camera before the clock starts, so the player sees where they are.</summary>
    public const float SettleSeconds = 0.4f;

    public const string Name = "intro";

    /// <summary>Total length: 3 shots, then the settle.</summary>
    public static float Length => 3f * ShotSeconds + SettleSeconds;

    public static AnimationClip Create() =>
        new AnimationClip(Name)
            .AddEvent(0f, "CamPos1")
            .AddEvent(ShotSeconds, "CamPos2")
            .AddEvent(2f * ShotSeconds, "CamPos3")
            .AddEvent(3f * ShotSeconds, "CamPos4")
            .AddEvent(3f * ShotSeconds + SettleSeconds, "GO");
}
