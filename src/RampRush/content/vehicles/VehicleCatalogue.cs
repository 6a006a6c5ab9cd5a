using System.Runtime.CompilerServices;
using RampRush.Engine;

namespace RampRush.Content.Vehicles;

/// <summary>
/// The vehicle templates of one engine, one per row of the vehicle table, built the first time they are asked for. Level
/// setup copies <c>Templates[n]</c> with <c>engine.Copy(template, position, rotation)</c>.
/// </summary>
internal static class VehicleCatalogue
{
    private static readonly ConditionalWeakTable<GameEngine, SceneObject[]> PerEngine = new();

    public static int Count => VehicleTable.Count;

    public static IReadOnlyList<SceneObject> Templates(GameEngine engine) =>
        PerEngine.GetValue(engine, static e =>
        {
            var templates = new SceneObject[VehicleTable.Count];
            for (var i = 0; i < templates.Length; i++)
            {
                templates[i] = VehicleRig.Build(e, VehicleTable.All[i]);
            }
            return templates;
        });

    /// <summary>The template of entry <paramref name="index"/>; an entry outside the table falls back to entry 0 with a log line.</summary>
    public static SceneObject Template(GameEngine engine, int index)
    {
        if ((uint)index >= (uint)VehicleTable.Count)
        {
            engine.Log.Warning($"vehicle {index} does not exist; using vehicle 0");
            index = 0;
        }
        return Templates(engine)[index];
    }

    public static VehicleEntry Entry(int index) => VehicleTable.All[Math.Clamp(index, 0, VehicleTable.Count - 1)];
}
