using System.Numerics;

namespace RampRush.Engine.Rendering;

// Scene decoration, CPU half: which mirrors show this frame and what they see, which environment capture is in
// use and which of its faces are due. No raylib calls here; with no mirror or capture running it does nothing.
public sealed partial class RenderSystem
{
    private const float CaptureNear = 0.05f;

    /// <summary>
    /// Seconds a mirror takes to fade in once it is drawn (the level's allowance moving to a nearer pool, a room
    /// opening), so a surface never switches to mirrored in one frame.
    /// </summary>
    private const float MirrorFadeSeconds = 0.3f;

    /// <summary>Seconds the reflections take to fade in when a first capture becomes whole.</summary>
    private const float ReflectionFadeSeconds = 0.25f;

    private readonly List<PlanarMirror> _mirrors = [];
    private readonly List<ReflectionCapture> _captures = [];
    private ReflectionCapture? _capture;
    private ReflectionCapture? _shownCapture;

    /// <summary>What scene decoration the last prepared frame held (also filled headless).</summary>
    public DecorStats Decor { get; private set; }

    /// <summary>The environment capture reflective surfaces show this frame, if any: the nearest one that is whole.</summary>
    public ReflectionCapture? CurrentCapture => _shownCapture;

    /// <summary>The capture whose faces this frame redraws: the running one nearest the main camera.</summary>
    internal ReflectionCapture? RefreshingCapture => _capture;

    /// <summary>
    /// How much of their reflection reflective surfaces show (0..1): it rises over a quarter of a second once a
    /// capture is whole, so a room's lacquer comes up instead of switching on.
    /// </summary>
    public float ReflectionFade { get; private set; }

    internal void Register(PlanarMirror m) => AddOnce(_mirrors, m);

    internal void Unregister(PlanarMirror m)
    {
        _mirrors.Remove(m);
        FreeMirrorTarget(m);
    }

    internal void Register(ReflectionCapture c) => AddOnce(_captures, c);

    internal void Unregister(ReflectionCapture c)
    {
        _captures.Remove(c);
        if (_capture == c)
        {
            _capture = null;
        }
        if (_shownCapture == c)
        {
            _shownCapture = null;
        }
        FreeCapture(c);
    }

    /// <summary>A static renderer whose material changed kind is merged again, so its batch keeps the change.</summary>
    internal void Rebatch(MeshRenderer r)
    {
        if (r.IsStatic && r.IsRunning)
        {
            _static.Remove(r);
            _static.Add(r);
        }
    }

    private void ResetDecor()
    {
        foreach (var m in _mirrors)
        {
            m.Shown = false;
            m.Leader = null;
        }
        if (_capture is not null)
        {
            _capture.DueFaces = 0;
        }
        _capture = null;
        _shownCapture = null;
        ReflectionFade = 0f;
        Decor = default;
    }

    private void PrepareDecor(Camera camera, Vector3 eye, Quaternion rot, float aspect, float far, in Frustum frustum)
    {
        if (_mirrors.Count == 0 && _captures.Count == 0)
        {
            Decor = default;
            _capture = null;
            _shownCapture = null;
            ReflectionFade = 0f;
            return;
        }
        var shown = 0;
        foreach (var m in _mirrors)
        {
            shown += PrepareMirror(m, camera, eye, rot, aspect, far, frustum) ? 1 : 0;
        }
        // Each picture draws the scene again: beyond the level's allowance, the farthest show their plain surface.
        for (; shown > Quality.MirrorsPerFrame; shown--)
        {
            PlanarMirror? farthest = null;
            var farDistance = -1f;
            foreach (var m in _mirrors)
            {
                var d = m.Shown && m.Leader is null ? GroupDistance(m, eye) : -1f;
                if (d > farDistance)
                {
                    (farthest, farDistance) = (m, d);
                }
            }
            foreach (var m in _mirrors)
            {
                if (m == farthest || m.Leader == farthest)
                {
                    m.Shown = false;
                    m.Leader = null;
                    m.Opaque.Clear();
                    m.Transparent.Clear();
                }
            }
        }
        var mirrorItems = 0;
        var fadeStep = _engine.Time.RealDelta / MirrorFadeSeconds;
        foreach (var m in _mirrors)
        {
            mirrorItems += m.Shown ? m.Opaque.Count + m.Transparent.Count : 0;
            m.Fade = !m.Shown ? 0f : m.Leader is null ? MathUtil.Approach(m.Fade, 1f, fadeStep) : m.Fade;
        }
        // The pieces of a surface keep their picture's fade, so a piece taking over the drawing goes on from there.
        foreach (var m in _mirrors)
        {
            if (m.Leader is { } leader)
            {
                m.Fade = leader.Fade;
            }
        }
        var (faces, captureItems) = PrepareCapture(eye);
        ReflectionFade = _shownCapture is null ? 0f : MathUtil.Approach(ReflectionFade, 1f, _engine.Time.RealDelta / ReflectionFadeSeconds);
        Decor = new DecorStats(shown, mirrorItems, faces, captureItems);
    }

    // Within a centimetre and a few hundredths of a degree: the same reflection.
    private static bool SamePlane(PlanarMirror m, Vector3 point, Vector3 normal)
    {
        var (p, n) = m.WorldPlane;
        return Vector3.Dot(n, normal) > 0.99999f && MathF.Abs(Vector3.Dot(point - p, n)) < 0.01f;
    }

    // The distance from the eye to the nearest surface of a picture's group.
    private float GroupDistance(PlanarMirror leader, Vector3 eye)
    {
        var best = float.MaxValue;
        foreach (var m in _mirrors)
        {
            if (m.Shown && (m == leader || m.Leader == leader))
            {
                var b = m.Surface!.WorldBounds;
                best = MathF.Min(best, Vector3.DistanceSquared(Vector3.Clamp(eye, b.Min, b.Max), eye));
            }
        }
        return best;
    }

    /// <summary>True when <paramref name="m"/> draws a picture of its own this frame.</summary>
    private bool PrepareMirror(PlanarMirror m, Camera camera, Vector3 eye, Quaternion rot, float aspect, float far, in Frustum frustum)
    {
        m.Shown = false;
        m.Leader = null;
        m.Opaque.Clear();
        m.Transparent.Clear();
        var surface = m.Surface;
        if (Quality.MirrorResolution <= 0f || surface?.Mesh is null || !surface.IsRunning)
        {
            return false;
        }
        var (point, normal) = m.WorldPlane;
        var bounds = surface.WorldBounds;
        if (Vector3.Dot(eye - point, normal) <= 0.01f || !frustum.Intersects(bounds))
        {
            return false;
        }
        var viewProjection = Camera.ViewFrom(eye, rot) * camera.Projection(aspect, far);
        // A piece of a surface whose picture another mirror on its material already draws: that picture is
        // widened to cover this piece too, and both show it.
        foreach (var other in _mirrors)
        {
            if (other == m)
            {
                break;
            }
            if (other is { Shown: true, Leader: null } && other.Surface!.Material == surface.Material && SamePlane(other, point, normal))
            {
                var a = ScreenArea(bounds, viewProjection);
                var b = other.Area;
                other.Area = new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));
                m.Leader = other;
                m.Shown = true;
                return false;
            }
        }
        // The material may have been swapped since the mirror started.
        surface.Material.Mirror = m;
        var (pos, mrot) = PlanarMirror.Reflect(eye, rot, point, normal);
        var near = MathF.Max(0.01f, camera.NearClip);
        var view = Camera.ViewFrom(pos, mrot);
        var plane = new Plane(normal, -Vector3.Dot(normal, point));
        m.ViewPosition = pos;
        m.ViewRotation = mrot;
        m.Projection = PlanarMirror.ObliqueProjection(camera.FieldOfView, aspect, near, far, Plane.Transform(plane, view));
        m.Area = ScreenArea(bounds, viewProjection);
        var seen = new Frustum(view * camera.Projection(aspect, far));
        CollectSeen(seen, pos, plane, surface.Material, includeMoving: true, m.Opaque, m.Transparent);
        m.Shown = true;
        return true;
    }

    private (int Faces, int Items) PrepareCapture(Vector3 eye)
    {
        if (_capture is not null)
        {
            _capture.DueFaces = 0;
        }
        _capture = null;
        _shownCapture = null;
        var size = Quality.ReflectionSize;
        if (size <= 0)
        {
            // Back on again, every capture starts whole.
            foreach (var c in _captures)
            {
                c.ScheduledSize = 0;
                c.Whole = false;
            }
            return (0, 0);
        }
        var best = float.MaxValue;
        var bestWhole = float.MaxValue;
        foreach (var c in _captures)
        {
            var d = Vector3.DistanceSquared(c.Position, eye);
            if (d < best)
            {
                best = d;
                _capture = c;
            }
            if (c.Whole && c.ScheduledSize == size && d < bestWhole)
            {
                bestWhole = d;
                _shownCapture = c;
            }
        }
        if (_capture is not { } capture)
        {
            return (0, 0);
        }
        if (capture.ScheduledSize != size)
        {
            capture.ScheduledSize = size;
            capture.Whole = false;
            capture.PendingFaces = ReflectionCapture.AllFaces;
        }
        if (capture.Refresh == ReflectionRefresh.OneFacePerFrame && capture.PendingFaces == 0)
        {
            capture.PendingFaces = 1 << capture.NextFace;
            capture.NextFace = (capture.NextFace + 1) % 6;
        }
        // Even the first picture is drawn on the budget, so a room opening holds no frame up; until the capture
        // is whole, surfaces show the nearest one that is (or none), never half a room.
        var due = 0;
        var budget = Math.Max(1, capture.FacesPerFrame);
        for (var face = 0; face < 6 && budget > 0; face++)
        {
            if ((capture.PendingFaces & (1 << face)) != 0)
            {
                due |= 1 << face;
                budget--;
            }
        }
        capture.PendingFaces &= ~due;
        if (capture.PendingFaces == 0 && !capture.Whole)
        {
            // Its last face is drawn this frame, before the view that shows it.
            capture.Whole = true;
            _shownCapture = capture;
        }
        capture.DueFaces = due;
        var items = 0;
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2f, 1f, CaptureNear, MathF.Max(1f, capture.Range));
        for (var face = 0; face < 6; face++)
        {
            var list = capture.FaceItems[face];
            list.Clear();
            if ((due & (1 << face)) == 0)
            {
                continue;
            }
            var (forward, up) = ReflectionCapture.Faces[face];
            var pos = capture.Position;
            var seen = new Frustum(Matrix4x4.CreateLookAt(pos, pos + forward, up) * projection);
            CollectSeen(seen, pos, null, null, capture.IncludeMoving, list, list);
            items += list.Count;
        }
        return (BitCount(due), items);
    }

    private static int BitCount(int v) => System.Numerics.BitOperations.PopCount((uint)v);

    // What a second view sees: static batches and (optionally) moving renderers inside its frustum, minus
    // whatever lies wholly behind the keep plane and the surface that is the mirror itself.
    private void CollectSeen(in Frustum seen, Vector3 eye, Plane? keep, MeshMaterial? skip, bool includeMoving, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        foreach (var cell in _static.Cells)
        {
            if (cell.Batches.Count == 0 || !seen.Intersects(cell.Bounds))
            {
                continue;
            }
            foreach (var b in cell.Batches)
            {
                if (b.Material != skip && seen.Intersects(b.Bounds) && !Behind(keep, b.Bounds))
                {
                    AddSeen(new DrawItem { Mesh = b.Mesh, Material = b.Material, World = Matrix4x4.Identity }, b.Bounds, eye, opaque, transparent);
                }
            }
        }
        if (!includeMoving)
        {
            return;
        }
        foreach (var r in _dynamic)
        {
            if (r.Mesh is null || r.Material == skip)
            {
                continue;
            }
            var bounds = r.WorldBounds;
            if (seen.Intersects(bounds) && !Behind(keep, bounds))
            {
                AddSeen(new DrawItem { Mesh = r.Mesh, Material = r.Material, World = r.Object.LocalToWorld }, bounds, eye, opaque, transparent);
            }
        }
        if (transparent != opaque)
        {
            transparent.Sort(FarToNear);
        }
    }

    private static void AddSeen(DrawItem item, in Bounds bounds, Vector3 eye, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        if (item.Material.Transparent)
        {
            item.DistanceSquared = Vector3.DistanceSquared(bounds.Center, eye);
            transparent.Add(item);
        }
        else
        {
            opaque.Add(item);
        }
    }

    private static bool Behind(Plane? keep, in Bounds b)
    {
        if (keep is not { } p)
        {
            return false;
        }
        var reach = MathF.Abs(p.Normal.X) * b.Extents.X + MathF.Abs(p.Normal.Y) * b.Extents.Y + MathF.Abs(p.Normal.Z) * b.Extents.Z;
        return Plane.DotCoordinate(p, b.Center) + reach < 0f;
    }

    /// <summary>
    /// The rectangle of the view (0..1, y up) that a box covers. The box is cut where it passes behind the eye,
    /// so a floor reaching under the camera still gives only the part in front.
    /// </summary>
    internal static Vector4 ScreenArea(in Bounds b, in Matrix4x4 viewProjection)
    {
        const float nearW = 1e-3f;
        Span<Vector4> clip = stackalloc Vector4[8];
        for (var i = 0; i < 8; i++)
        {
            var corner = b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            clip[i] = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
        }
        float x0 = 1f, y0 = 1f, x1 = 0f, y1 = 0f;
        var any = false;
        void Take(Vector4 c)
        {
            var x = c.X / c.W * 0.5f + 0.5f;
            var y = c.Y / c.W * 0.5f + 0.5f;
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
            any = true;
        }
        for (var i = 0; i < 8; i++)
        {
            if (clip[i].W > nearW)
            {
                Take(clip[i]);
            }
            // Each of the box's twelve edges once: to the corner one step further along x, y or z.
            for (var axis = 1; axis <= 4; axis <<= 1)
            {
                var j = i | axis;
                if (j == i)
                {
                    continue;
                }
                var (a, c) = (clip[i], clip[j]);
                if ((a.W > nearW) != (c.W > nearW))
                {
                    Take(Vector4.Lerp(a, c, (nearW - a.W) / (c.W - a.W)));
                }
            }
        }
        return any ? new Vector4(Math.Clamp(x0, 0f, 1f), Math.Clamp(y0, 0f, 1f), Math.Clamp(x1, 0f, 1f), Math.Clamp(y1, 0f, 1f)) : Vector4.Zero;
    }
}

/// <summary>Scene decoration in the last prepared frame: mirrors drawn and what they hold, capture faces refreshed.</summary>
public readonly record struct DecorStats(int MirrorsShown, int MirrorItems, int CaptureFaces, int CaptureItems);
