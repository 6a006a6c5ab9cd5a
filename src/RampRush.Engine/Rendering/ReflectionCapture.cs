using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>When an environment capture redraws its faces.</summary>
public enum ReflectionRefresh
{
    /// <summary>One face every frame, round and round: the surroundings stay current at a sixth of the cost.</summary>
    OneFacePerFrame,

    /// <summary>Only when first shown and after <see cref="ReflectionCapture.RefreshAll"/>, one face a frame.</summary>
    WhenAsked,
}

/// <summary>
/// An environment capture: a small cube map of the sky and the surroundings seen from its object, which the
/// materials marked <see cref="MeshMaterial.Reflective"/> show in their surface. The renderer uses the running
/// capture nearest the main camera that is whole. Every face, the first picture's too, is drawn on a budget
/// (<see cref="FacesPerFrame"/>), so a room opening holds no frame up; until the first picture is whole,
/// surfaces show the nearest capture that is (or none, then fade the reflection in). Moving
/// renderers are left out unless <see cref="IncludeMoving"/> (so a capture riding on a moving object does not
/// see that object from inside). Off at the lowest quality level (reflective surfaces are drawn plainly); 64-pixel
/// faces at the middle level, 128 at the highest.
/// </summary>
public sealed class ReflectionCapture : Component
{
    internal const int AllFaces = 0b111111;

    /// <summary>Faces, in cube-map order: +X, −X, +Y, −Y, +Z, −Z, each with the up the cube map expects.</summary>
    internal static readonly (Vector3 Forward, Vector3 Up)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitY),
    ];

    public ReflectionRefresh Refresh = ReflectionRefresh.OneFacePerFrame;

    /// <summary>Faces drawn per frame, the first picture's as well as later refreshes.</summary>
    public int FacesPerFrame = 1;

    /// <summary>How far the capture sees, in metres.</summary>
    public float Range = 150f;

    public bool IncludeMoving;

    /// <summary>Faces waiting to be drawn (bit i = face i).</summary>
    internal int PendingFaces;

    /// <summary>Faces the frame being drawn refreshes.</summary>
    internal int DueFaces;

    internal int NextFace;

    /// <summary>The face size the capture was last scheduled at; 0 when it must be drawn whole again.</summary>
    internal int ScheduledSize;

    /// <summary>Every face has been scheduled at <see cref="ScheduledSize"/>.</summary>
    internal bool Whole;

    internal List<RenderSystem.DrawItem>[] FaceItems = [[], [], [], [], [], []];

    /// <summary>
    /// Two cube maps: surfaces read the front one while the faces are redrawn into the back one, which comes to
    /// the front once all six are new. A face is never drawn into a cube that the frame before still reads, which
    /// on a software renderer would hold each frame up until the last one is finished.
    /// </summary>
    internal uint[] Cubes = new uint[2];

    internal int Front;

    internal uint FramebufferId;

    internal int CubeSize;

    /// <summary>Faces drawn into the back cube since it was last brought to the front.</summary>
    internal int DrawnFaces;

    /// <summary>The front cube holds a whole capture at <see cref="CubeSize"/>.</summary>
    internal bool CubeReady;

    /// <summary>The GPU could not make the cube map; the capture stays off.</summary>
    internal bool Failed;

    /// <summary>The capture's centre this frame.</summary>
    public Vector3 Position => Object.Position;

    /// <summary>Asks for every face to be drawn again (spread over the next frames at <see cref="FacesPerFrame"/>).</summary>
    public void RefreshAll() => PendingFaces = AllFaces;

    // A copy of a template starts with lists and cube maps of its own, not the template's.
    protected override void OnCreated()
    {
        FaceItems = [[], [], [], [], [], []];
        Cubes = new uint[2];
        FramebufferId = 0;
        CubeSize = 0;
        DrawnFaces = 0;
        CubeReady = false;
        Failed = false;
        PendingFaces = 0;
        DueFaces = 0;
    }

    protected override void OnEnabled()
    {
        ScheduledSize = 0;
        Whole = false;
        Engine.Renderer.Register(this);
    }

    protected override void OnDisabled()
    {
        Engine.Renderer.Unregister(this);
        DueFaces = 0;
        foreach (var list in FaceItems)
        {
            list.Clear();
        }
    }
}
