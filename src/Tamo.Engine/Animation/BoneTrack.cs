using System.Numerics;
using System.Runtime.InteropServices;

namespace Tamo.Engine.Animation;

/// <summary>
/// The keys of one bone in a clip: rotations (relative to the bone's rest rotation), and optionally
/// position offsets and scales, each at times in seconds from the clip's start. Between keys values
/// are interpolated (slerp for rotations); before the first and after the last key they hold.
/// A channel without keys leaves that part of the bone at rest.
/// </summary>
public sealed class BoneTrack
{
    private readonly List<(float Time, Quaternion Value)> _rotations = new();
    private readonly List<(float Time, Vector3 Value)> _positions = new();
    private readonly List<(float Time, Vector3 Value)> _scales = new();

    internal BoneTrack(string bone) => Bone = bone;

    /// <summary>The bone's path below the animator's object ("Hips/Spine"), or its name.</summary>
    public string Bone { get; }

    public int KeyCount => _rotations.Count + _positions.Count + _scales.Count;

    public BoneTrack Rotation(float time, Quaternion rotation) => Insert(_rotations, time, Quaternion.Normalize(rotation));

    public BoneTrack Position(float time, Vector3 offset) => Insert(_positions, time, offset);

    public BoneTrack Scale(float time, Vector3 scale) => Insert(_scales, time, scale);

    /// <summary>The pose at <paramref name="time"/> seconds.</summary>
    public BonePose Sample(float time) => new(
        SampleVector(CollectionsMarshal.AsSpan(_positions), time, Vector3.Zero),
        SampleRotation(CollectionsMarshal.AsSpan(_rotations), time),
        SampleVector(CollectionsMarshal.AsSpan(_scales), time, Vector3.One));

    private BoneTrack Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"bone track '{Bone}': a key's time must be zero or more seconds");
        }
        var at = keys.Count;
        while (at > 0 && keys[at - 1].Time > time)
        {
            at--;
        }
        if (at > 0 && keys[at - 1].Time == time)
        {
            keys[at - 1] = (time, value);
        }
        else
        {
            keys.Insert(at, (time, value));
        }
        return this;
    }

    private static Quaternion SampleRotation(ReadOnlySpan<(float Time, Quaternion Value)> keys, float time)
    {
        if (keys.Length == 0)
        {
            return Quaternion.Identity;
        }
        var i = Segment(keys, time, out var t);
        return t <= 0f ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, t);
    }

    private static Vector3 SampleVector(ReadOnlySpan<(float Time, Vector3 Value)> keys, float time, Vector3 rest)
    {
        if (keys.Length == 0)
        {
            return rest;
        }
        var i = Segment(keys, time, out var t);
        return t <= 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    /// <summary>The key at or before <paramref name="time"/> and how far it is towards the next (0 when holding).</summary>
    private static int Segment<T>(ReadOnlySpan<(float Time, T Value)> keys, float time, out float t)
    {
        t = 0f;
        if (time <= keys[0].Time)
        {
            return 0;
        }
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return last;
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        t = (time - keys[lo].Time) / (keys[hi].Time - keys[lo].Time);
        return lo;
    }
}
