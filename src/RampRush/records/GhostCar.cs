using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Records;

/// <summary>
/// The ghost of the best run: a see-through copy of the car that takes, each frame, the pose its run had after as
/// many steps as this run has taken, blended between two steps exactly as the player's car is drawn, so the two
/// move in step. It has no body and no collider: it touches nothing and sets off no zone. It fades as the player
/// comes close (so it never hides the car being driven), and goes once its run is over.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>Opacity far from the player and right beside it.</summary>
    public const float FarAlpha = 0.5f;
    public const float NearAlpha = 0.1f;

    // Metres over which it fades from near to far.
    private const float NearMetres = 2.5f;
    private const float FarMetres = 9f;

    // A step further than this is a respawn: the ghost jumps, as the car did, instead of gliding across.
    private const float JumpMetres = 6f;

    private const float LingerSeconds = 1.5f;
    private const float FadeOutSeconds = 0.5f;

    public GhostPoses? Poses;
    public RunRecorder? Recorder;

    /// <summary>The player's car, which the ghost fades beside.</summary>
    public SceneObject? Player;

    /// <summary>The materials the ghost is drawn with; their alpha is set each frame.</summary>
    public List<MeshMaterial> Materials = [];

    /// <summary>The colour the materials start from (alpha ignored).</summary>
    public Rgba Tint = new(150, 215, 255, 255);

    private float _endedFor;

    /// <summary>The sample the ghost shows this frame (its run's step).</summary>
    public int Step { get; private set; }

    /// <summary>The opacity it was last drawn with.</summary>
    public float Alpha { get; private set; }

    protected override void OnCreated()
    {
        if (Materials.Count == 0)
        {
            var renderers = new List<MeshRenderer>();
            Object.CollectDown(renderers);
            foreach (var r in renderers)
            {
                if (!Materials.Contains(r.Material))
                {
                    Materials.Add(r.Material);
                }
            }
        }
    }

    protected override void OnFirstRun() => Place();

    protected override void OnFrame() => Place();

    private void Place()
    {
        if (Poses is not { } poses || Recorder is null)
        {
            return;
        }
        var last = poses.Count - 1;
        var step = Math.Min(Recorder.StepsRun, last);
        Step = step;
        var position = poses.Positions[step];
        var rotation = poses.Rotations[step];
        if (step > 0 && Recorder.StepsRun <= last)
        {
            var from = poses.Positions[step - 1];
            if (Vector3.DistanceSquared(from, position) < JumpMetres * JumpMetres)
            {
                var t = Engine.Time.InterpolationAlpha;
                position = Vector3.Lerp(from, position, t);
                rotation = Quaternion.Slerp(poses.Rotations[step - 1], rotation, t);
            }
        }
        Object.SetPose(position, rotation);

        var alpha = FarAlpha;
        if (Player is not null)
        {
            var near = Math.Clamp((Vector3.Distance(Player.Position, position) - NearMetres) / (FarMetres - NearMetres), 0f, 1f);
            alpha = NearAlpha + (FarAlpha - NearAlpha) * near;
        }
        if (Recorder.StepsRun > last)
        {
            // Parked in the bay: a moment there, then it fades away.
            _endedFor += Engine.Time.Delta;
            var left = 1f - Math.Clamp((_endedFor - LingerSeconds) / FadeOutSeconds, 0f, 1f);
            alpha *= left;
            if (left <= 0f)
            {
                Object.Active = false;
            }
        }
        SetAlpha(alpha);
    }

    private void SetAlpha(float alpha)
    {
        if (MathF.Abs(alpha - Alpha) < 0.004f && Alpha > 0f)
        {
            return;
        }
        Alpha = alpha;
        var colour = Tint with { A = (byte)Math.Clamp(alpha * 255f, 0f, 255f) };
        foreach (var material in Materials)
        {
            material.Color = colour;
        }
    }
}
