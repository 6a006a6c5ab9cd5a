using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Animation;
using RampRush.Engine.Routines;

namespace RampRush.Level;

public sealed partial class GamePlayManager
{
    private const float IntroWaitSeconds = 3f;

    /// <summary>The spawned vehicle's rule component, or null when nothing was built.</summary>
    public VehicleCameraConfig? VehicleConfig =>
        active_Vehicle is null ? null : active_Vehicle.Get<VehicleCameraConfig>() ?? active_Vehicle.FindDown<VehicleCameraConfig>(true);

    private void SetUp()
    {
        var mode = Engine.Prefs.ReadText(SavedKeys.Mode, "");
        if (mode == GameModes.Free)
        {
            SetUpFree();
        }
        else if (ModeFields.TryRead(this, mode, out var slots, out var deathIndex))
        {
            SetUpLevel(mode, slots.SpawnHolder, slots.ParkingHolder, slots.Environment, slots.Times, deathIndex);
        }
        else
        {
            // Only the mode screen stores a mode; an unknown one means the player never chose, so send them there.
            Engine.Log.Error($"saved \"Mode\" is \"{SavedText.Short(mode)}\", none of Free, MegaRamp, WaterSlide, Stunt: nothing built, back to \"{SceneNames.ModeSelection}\"");
            Engine.Scenes.LoadAsync(SceneNames.ModeSelection);
        }
        PlaceIntroCamera();
    }

    private void SetUpFree()
    {
        BuiltMode = GameModes.Free;
        for (var i = 0; i < 2 && i < Bars.Count; i++)
        {
            Bars[i].Active = false;
        }
        if (EnvFreeMode is not null)
        {
            Engine.Copy(EnvFreeMode);
        }
        if (SpawnPoint is not null)
        {
            SpawnVehicle(SpawnPoint);
        }
    }

    private void SetUpLevel(string mode, SceneObject? spawnHolder, SceneObject? parkingHolder, SceneObject? environment, List<float> times, int deathIndex)
    {
        parking_Points = [];
        spawn_Points = [];
        var levelKey = SavedKeys.LevelKey(mode)!;
        var levels = Math.Min(Math.Min(spawnHolder?.ChildCount ?? 0, parkingHolder?.ChildCount ?? 0), times.Count);
        if (levels == 0)
        {
            Engine.Log.Error($"\"{mode}\" has no levels in this scene (spawn points, parking points or times missing): nothing built");
            return;
        }
        BuiltMode = mode;
        levelNum = Engine.Prefs.ReadInt(levelKey, 0);
        if (levelNum < 1 || levelNum > levels)
        {
            // The result screen reads the same key, so it must name the level actually built.
            Engine.Log.Warning($"saved \"{levelKey}\" = {levelNum} is outside 1..{levels}: building level 1");
            levelNum = 1;
            Engine.Prefs.WriteInt(levelKey, levelNum);
        }

        if (environment is not null)
        {
            Engine.Copy(environment);
        }
        if (deathIndex < DeathStatesPrefabs.Count)
        {
            Engine.Copy(DeathStatesPrefabs[deathIndex]);
        }
        tempLevel = Engine.Copy(parkingHolder!);
        for (var i = 0; i < levels; i++)
        {
            spawn_Points.Add(spawnHolder!.GetChild(i));
            var parking = tempLevel.GetChild(i);
            parking_Points.Add(parking);
            parking.Active = false;
        }
        parking_Points[levelNum - 1].Active = true;
        SpawnVehicle(spawn_Points[levelNum - 1]);
        LevelTime = times[levelNum - 1];
        PrepareClockLabels(LevelTime);
        // The chip shows the whole limit through the intro, before the clock starts counting.
        if (Timetext is not null)
        {
            Timetext.Text = _clockLabels.For(LevelTime);
        }
    }

    /// <summary>Copies the chosen vehicle at <paramref name="spawn"/> and makes that pose its respawn pose.</summary>
    private void SpawnVehicle(SceneObject spawn)
    {
        if (vehicleList.Count == 0)
        {
            Engine.Log.Error("the level has no vehicle templates: no vehicle spawned");
            return;
        }
        var v = Engine.Prefs.ReadInt(SavedKeys.Vehicle, 0);
        if (v < 0 || v >= vehicleList.Count)
        {
            Engine.Log.Warning($"saved \"Vehicle\" = {v} is outside 0..{vehicleList.Count - 1}: spawning the first vehicle");
            v = 0;
        }
        BuiltVehicle = v;
        active_Vehicle = Engine.Copy(vehicleList[v], spawn.Position, spawn.Rotation);
        active_Vehicle.Active = true;
        // The nitro flame is first switched on mid-run; its first start (particle storage, flicker) happens now instead.
        SetAfterBurner(true);
        SetAfterBurner(false);
        if (VehicleConfig is { } config)
        {
            config.TempPos = spawn.Position;
            config.TempRot = spawn.Rotation;
        }
    }

    private void PlaceIntroCamera()
    {
        var viewpoints = VehicleConfig?.CamPos;
        if (AnimationCamera is not null && viewpoints is { ChildCount: > 0 })
        {
            var first = viewpoints.GetChild(0);
            AnimationCamera.SetPose(first.Position, first.Rotation);
        }
    }

    /// <summary>An instant retry: straight to the chase camera, with the clock running, as the intro's end leaves it.</summary>
    private void SkipIntro()
    {
        if (animationobject?.Get<Vehicles.animationcontroller>() is { } intro)
        {
            intro.CamPos4();
            intro.GO();
        }
    }

    private IEnumerator<Wait> IntroWait()
    {
        yield return Wait.ForRealSeconds(IntroWaitSeconds);
        if (animationobject?.Get<AnimationPlayer>() is { } intro)
        {
            intro.Enabled = true;
        }
    }
}
