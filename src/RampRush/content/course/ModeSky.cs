using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Course;

/// <summary>Each mode's sky and haze: deep blue over the ramps, a bright sea haze over the slides, a warm city dusk round the arenas.</summary>
internal static class ModeSky
{
    public static void Apply(Camera camera, string mode)
    {
        (camera.SkyTopColor, camera.SkyHorizonColor, camera.SkyGroundColor, camera.FogStart, camera.FogEnd) = mode switch
        {
            GameModes.WaterSlide => (new Rgba(40, 140, 235, 255), new Rgba(190, 232, 250, 255), new Rgba(60, 150, 200, 255), 160f, 700f),
            GameModes.Stunt => (new Rgba(70, 90, 200, 255), new Rgba(250, 200, 170, 255), new Rgba(120, 110, 130, 255), 140f, 620f),
            GameModes.Free => (new Rgba(50, 130, 235, 255), new Rgba(200, 228, 250, 255), new Rgba(130, 170, 120, 255), 150f, 650f),
            _ => (new Rgba(30, 110, 230, 255), new Rgba(184, 220, 250, 255), new Rgba(120, 160, 110, 255), 180f, 800f),
        };
    }
}
