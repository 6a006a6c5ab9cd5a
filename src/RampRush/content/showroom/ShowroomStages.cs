using System.Numerics;
using RampRush.Content.Vehicles;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Vehicles;

namespace RampRush.Content.Showroom;

/// <summary>
/// Where things stand in the garage: one round stage per category in a row along +x (street, super, monster,
/// heavy), every vehicle of a category shown on its stage, and the camera's viewpoint per stage. Every viewpoint
/// looks the same way (along −z, a little down), so the glide between categories is a smooth sideways dolly and
/// turning the camera "at once" never jerks. The stage sits right of the view's centre, clear of the info card.
/// </summary>
internal static class ShowroomStages
{
    /// <summary>Height of a stage's top above the floor.</summary>
    public const float StageTop = 0.32f;

    /// <summary>The camera looks down by this much, degrees.</summary>
    public const float ViewPitchDegrees = 13f;

    /// <summary>Yaw of every vehicle when it is first shown: its nose towards the camera's left, a three-quarter view.</summary>
    public const float ShowYawDegrees = 215f;

    private static readonly float[] CentreX = [0f, 16f, 32f, 50f];
    private static readonly float[] Radius = [3.3f, 3.5f, 4.3f, 6.3f];

    // Distance from the camera to the point it looks at, and how far that point lies left of the stage, per stage.
    private static readonly float[] ViewDistance = [12f, 12f, 16f, 21f];
    private static readonly float[] FocusHeight = [0.3f, 0.25f, 0.8f, 1.2f];

    /// <summary>How far left of the stage the camera aims, per metre of distance: the stage then sits right of centre.</summary>
    private const float ShiftPerMetre = 0.2f;

    /// <summary>Accent colour of each stage (rim, back-wall glow), matching its tab.</summary>
    public static readonly Rgba[] Accent =
    [
        UiColors.Hex(0x3D8BFD),
        UiColors.Hex(0xFF8A1F),
        UiColors.Hex(0x2ECC71),
        UiColors.Hex(0xFFC83D),
    ];

    public static int Count => CentreX.Length;

    public static Vector3 Centre(int category) => new(CentreX[category], 0f, 0f);

    public static float StageRadius(int category) => Radius[category];

    public static Quaternion ViewRotation { get; } = MathUtil.FromEulerDegrees(ViewPitchDegrees, 180f, 0f);

    /// <summary>The camera's viewpoint for stage <paramref name="category"/>.</summary>
    public static Vector3 ViewPosition(int category)
    {
        var focus = Centre(category) + new Vector3(-ShiftPerMetre * ViewDistance[category], FocusHeight[category], 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, ViewRotation);
        return focus - forward * ViewDistance[category];
    }

    /// <summary>The display marker of entry <paramref name="entry"/>: on its category's stage, standing on its tyres
    /// (a shrunk model's tyres are smaller by its scale).</summary>
    public static (Vector3 Position, Quaternion Rotation) Marker(VehicleEntry entry)
    {
        var scale = ShowroomLayout.IsShrunk(entry.Index) ? ShowroomLayout.HeavyScale : 1f;
        var position = Centre((int)entry.Category) + new Vector3(0f, StageTop + ShowroomModels.StandingHeight(entry) * scale, 0f);
        return (position, MathUtil.FromEulerDegrees(0f, ShowYawDegrees, 0f));
    }

    /// <summary>The left and right ends of the hall along x, with room round the first and last stages.</summary>
    public static (float Left, float Right) HallSpan => (CentreX[0] - 14f, CentreX[^1] + 16f);
}
