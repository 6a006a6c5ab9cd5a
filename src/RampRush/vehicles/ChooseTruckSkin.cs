using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Vehicles;

/// <summary>Keeps one paint, the eighth, on a truck model; the other nine are there to choose from in the scene.</summary>
public sealed class ChooseTruckSkin : Component
{
    public SceneObject? TruckMesh;

    public MeshMaterial? tMat1;
    public MeshMaterial? tMat2;
    public MeshMaterial? tMat3;
    public MeshMaterial? tMat4;
    public MeshMaterial? tMat5;
    public MeshMaterial? tMat6;
    public MeshMaterial? tMat7;
    public MeshMaterial? tMat8;
    public MeshMaterial? tMat9;
    public MeshMaterial? tMat10;

    protected override void OnFrame()
    {
        if (tMat8 is not null && TruckMesh?.Get<MeshRenderer>() is { } renderer)
        {
            renderer.Material = tMat8;
        }
    }
}
