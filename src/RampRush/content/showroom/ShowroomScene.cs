using System.Globalization;
using System.Numerics;
using RampRush.Content.Menus;
using RampRush.Content.Vehicles;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Vehicles;

namespace RampRush.Content.Showroom;

/// <summary>
/// Builds "Vehicle Selection": the camera rig with its lens, the sun over the stages, the display markers and the
/// four viewpoints, the showroom with its lists filled from the vehicle table, its screen and dialogs, and the
/// loading overlay. The garage itself is a template the showroom copies when it is enabled.
/// </summary>
internal static class ShowroomScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var engine = scene.Engine;
        var root = scene.CreateObject("Vehicle Selection");
        var script = new VehicleSelectionScript
        {
            garage = ShowroomGarage.Template(engine),
            Cars = [.. ShowroomModels.Templates(engine)],
        };
        yield return 0.3f;

        var lens = BuildCamera(scene, script);
        BuildSun(scene);
        BuildMarkers(scene, script);
        foreach (var entry in VehicleTable.All)
        {
            script.Price.Add(entry.Price);
            script.SpeedValue.Add(entry.Ratings.Speed);
            script.AccelerationValue.Add(entry.Ratings.Acceleration);
            script.HandleValue.Add(entry.Ratings.Handling);
            script.GripValue.Add(entry.Ratings.Grip);
        }
        yield return 0.5f;

        var display = new ShowroomDisplay { showroom = script };
        foreach (var entry in VehicleTable.All)
        {
            display.names.Add(entry.Name);
            display.figures.Add(Figures(entry));
        }
        display.categoryNames.AddRange(ShowroomHud.CategoryNames);
        display.accents.AddRange(ShowroomStages.Accent);
        script.Loading = LoadingOverlay.Add(scene, tipIndex: 3);
        // The menus' overlay: the back button, the wallet with its free-cash "+", settings, and the back key.
        var overlay = CashTextOverlay.Build(scene, new CashTextOptions
        {
            Loading = script.Loading,
            Back = (script, nameof(VehicleSelectionScript.Back)),
            Settings = true,
        });
        // The showroom browses by its own keys; only its dialogs take the keyboard focus.
        overlay.Bar.Get<UiFocusScope>()?.Enabled = false;
        script.EarningText = overlay.Wallet;
        var keys = new ShowroomKeys
        {
            showroom = script,
            settingsButton = overlay.SettingsButton,
            freeCashButton = overlay.FreeCashButton,
        };
        ShowroomHud.Build(scene, script, display, keys, overlay, showKeys: engine.Device.Platform == RunningPlatform.Desktop);
        yield return 0.75f;

        var confetti = scene.CreateObject("Confetti");
        display.confetti = confetti.Add(new ParticleSystem { Settings = ParticleSettings.Confetti, Emitting = false });
        display.chime = GameClips.For(engine).Checkpoint;
        display.sounds = overlay.MenuSounds;

        var (roomMin, roomMax) = ShowroomGarage.Room(margin: 1.2f);
        lens.Add(new ShowroomView { showroom = script, roomMin = roomMin, roomMax = roomMax });
        root.Add(script);
        root.Add(display);
        root.Add(keys);
        yield return 0.9f;
    }

    /// <summary>"235 km/h · 201 kW · RWD": top speed, power and driven wheels.</summary>
    public static string Figures(VehicleEntry entry)
    {
        var s = entry.Setup;
        var drive = s.Drive switch
        {
            DriveLayout.Front => "FWD",
            DriveLayout.Rear => "RWD",
            _ => "AWD",
        };
        return string.Create(CultureInfo.InvariantCulture, $"{s.TopSpeedKmh:0} km/h  ·  {s.PowerKw:0} kW  ·  {drive}");
    }

    // The rig is what the showroom glides between viewpoints; the lens under it is the camera the player turns.
    private static SceneObject BuildCamera(Scene scene, VehicleSelectionScript script)
    {
        var rig = scene.CreateObject("Showroom Camera");
        rig.SetPose(ShowroomStages.ViewPosition(0), ShowroomStages.ViewRotation);
        var lens = rig.CreateChild("Lens");
        lens.Tag = Camera.MainCameraTag;
        lens.Add(new Camera
        {
            FieldOfView = ShowroomView.BaseFieldOfView,
            NearClip = 0.2f,
            FarClip = 160f,
            Fog = false,
            SkyTopColor = new Rgba(18, 20, 26, 255),
            SkyHorizonColor = new Rgba(30, 32, 40, 255),
            SkyGroundColor = new Rgba(20, 22, 28, 255),
        });
        lens.Add<PostProcessing>();
        script.CamMain = rig;
        for (var c = 0; c < ShowroomStages.Count; c++)
        {
            var view = scene.CreateObject("CamPos " + c);
            view.SetPose(ShowroomStages.ViewPosition(c), ShowroomStages.ViewRotation);
            script.CamPos.Add(view);
        }
        return lens;
    }

    // High and a little in front, so each vehicle's shadow lies under it and just behind, on the stage.
    private static void BuildSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.LocalRotation = MathUtil.FromEulerDegrees(50f, 60f, 0f);
        sun.Add(new DirectionalLight
        {
            Intensity = 0.9f,
            Shadows = ShadowType.Soft,
            ShadowStrength = 0.72f,
            AmbientSkyColor = new Rgba(112, 116, 128, 255),
            AmbientGroundColor = new Rgba(70, 66, 64, 255),
        });
    }

    private static void BuildMarkers(Scene scene, VehicleSelectionScript script)
    {
        var markers = scene.CreateObject("spawnPoint");
        foreach (var entry in VehicleTable.All)
        {
            var (position, rotation) = ShowroomStages.Marker(entry);
            markers.CreateChild("Marker " + entry.Index).SetPose(position, rotation);
        }
        script.spawnPoint = markers;
    }
}
