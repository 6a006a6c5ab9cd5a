using System.Numerics;

namespace RampRush.Engine.Animation;

/// <summary>A keyed position.</summary>
public readonly record struct PositionKey(float Time, Vector3 Position);

/// <summary>A keyed rotation.</summary>
public readonly record struct RotationKey(float Time, Quaternion Rotation);

/// <summary>
/// At <see cref="Time"/>, calls <see cref="Callback"/>, or else the public parameterless operation named
/// <see cref="Operation"/> on a component of the player's object.
/// </summary>
public readonly record struct AnimationEvent(float Time, string? Operation, Action? Callback);

/// <summary>
/// Keyframed local position and rotation over time, plus events. Keys are kept in time order; between
/// keys the pose is interpolated (linearly, or eased when <see cref="Smooth"/>).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<PositionKey> _positions = [];
    private readonly List<RotationKey> _rotations = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>Eases in and out between each pair of keys instead of moving at a constant rate.</summary>
    public bool Smooth { get; set; }

    public IReadOnlyList<PositionKey> PositionKeys => _positions;

    public IReadOnlyList<RotationKey> RotationKeys => _rotations;

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Seconds; the last key or event unless set longer.</summary>
    public float Length
    {
        get
        {
            var last = 0f;
            if (_positions.Count > 0)
            {
                last = MathF.Max(last, _positions[^1].Time);
            }
            if (_rotations.Count > 0)
            {
                last = MathF.Max(last, _rotations[^1].Time);
            }
            if (_events.Count > 0)
            {
                last = MathF.Max(last, _events[^1].Time);
            }
            return MathF.Max(last, _length ?? 0f);
        }
        set => _length = MathF.Max(0f, value);
    }

    public AnimationClip AddPosition(float time, Vector3 position)
    {
        Insert(_positions, new PositionKey(CheckTime(time), position), k => k.Time);
        return this;
    }

    public AnimationClip AddRotation(float time, Quaternion rotation)
    {
        Insert(_rotations, new RotationKey(CheckTime(time), Quaternion.Normalize(rotation)), k => k.Time);
        return this;
    }

    /// <summary>Keys both position and rotation at once.</summary>
    public AnimationClip AddPose(float time, Vector3 position, Quaternion rotation) =>
        AddPosition(time, position).AddRotation(time, rotation);

    /// <summary>An event calling a public parameterless operation by name on the player's object.</summary>
    public AnimationClip AddEvent(float time, string operation)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(operation);
        Insert(_events, new AnimationEvent(CheckTime(time), operation, null), e => e.Time);
        return this;
    }

    public AnimationClip AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Insert(_events, new AnimationEvent(CheckTime(time), null, callback), e => e.Time);
        return this;
    }

    /// <summary>The keyed position at <paramref name="time"/>; false when there are no position keys.</summary>
    public bool SamplePosition(float time, out Vector3 position)
    {
        if (_positions.Count == 0)
        {
            position = default;
            return false;
        }
        var i = 0;
        while (i < _positions.Count - 1 && time >= _positions[i + 1].Time)
        {
            i++;
        }
        var a = _positions[i];
        var b = _positions[Math.Min(i + 1, _positions.Count - 1)];
        position = Vector3.Lerp(a.Position, b.Position, Fraction(a.Time, b.Time, time));
        return true;
    }

    public bool SampleRotation(float time, out Quaternion rotation)
    {
        if (_rotations.Count == 0)
        {
            rotation = Quaternion.Identity;
            return false;
        }
        var i = 0;
        while (i < _rotations.Count - 1 && time >= _rotations[i + 1].Time)
        {
            i++;
        }
        var a = _rotations[i];
        var b = _rotations[Math.Min(i + 1, _rotations.Count - 1)];
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, Fraction(a.Time, b.Time, time));
        return true;
    }

    // 0..1 from key a towards key b (0 before the first key, held after the last).
    private float Fraction(float a, float b, float time)
    {
        if (b <= a || time <= a)
        {
            return b <= a && time >= b ? 1f : 0f;
        }
        var t = MathF.Min(1f, (time - a) / (b - a));
        return Smooth ? t * t * (3f - 2f * t) : t;
    }

    private static float CheckTime(float time) =>
        float.IsFinite(time) && time >= 0 ? time : throw new ArgumentOutOfRangeException(nameof(time), time, "key and event times are seconds from 0");

    // Stable: keys at equal times keep the order they were added in.
    private static void Insert<T>(List<T> list, T item, Func<T, float> timeOf)
    {
        var at = list.Count;
        while (at > 0 && timeOf(list[at - 1]) > timeOf(item))
        {
            at--;
        }
        list.Insert(at, item);
    }
}
