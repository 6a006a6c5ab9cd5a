using RampRush.Engine;
using RampRush.Level;
using RampRush.Engine.Physics;

namespace RampRush.Vehicles;

/// <summary>
/// Camera zones in pairs: a "TruckEnter" zone pulls the chase camera in close and arms its child
/// "TruckExit" zone; the exit zone lets the camera out again and re-arms its parent. Each zone disarms
/// itself, so a pair switches the camera once per passage and an exit met first does nothing.
/// </summary>
public sealed class TruckPhysics : Component
{
    public const string EnterTag = "TruckEnter";
    public const string ExitTag = "TruckExit";

    private const float CloseDistance = 8f;
    private const float CloseHeight = 4f;
    private const float OpenDistance = 12f;
    private const float OpenHeight = 7.5f;

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag == EnterTag)
        {
            SetCamera(CloseDistance, CloseHeight);
            SetZone(other, false);
            if (other.ChildCount > 0)
            {
                SetZone(other.GetChild(0), true);
            }
        }
        if (other.Tag == ExitTag)
        {
            SetCamera(OpenDistance, OpenHeight);
            SetZone(other, false);
            if (other.Parent is { } entry)
            {
                SetZone(entry, true);
            }
        }
    }

    private void SetCamera(float distance, float height)
    {
        if (ChaseHandOver.On(GamePlayManager.instance?.ChaseCam) is { } chase)
        {
            chase.Distance = distance;
            chase.Height = height;
        }
    }

    private static void SetZone(SceneObject zone, bool armed)
    {
        if (zone.Get<BoxCollider>() is { } box)
        {
            box.Enabled = armed;
        }
    }
}
