namespace Tamo.Engine.Animation;

/// <summary>
/// Clips placed at thresholds of one float parameter (walk at 0.5, run at 1 of "Speed"): the two clips
/// around the parameter's value are blended by where it stands between their thresholds, both at the
/// same fraction of their lengths so their steps stay in time. Beyond the ends the end clip plays alone.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<(float Threshold, PoseClip Clip)> _children = new();
    private readonly List<PoseClip> _clips = new();

    public BlendTree1D(string name, string parameter, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Name = name;
        Parameter = parameter;
        Loop = loop;
    }

    public override string Name { get; }

    /// <summary>The float parameter that places the blend.</summary>
    public string Parameter { get; }

    public override bool Loop { get; }

    /// <summary>The clips in threshold order.</summary>
    public override IReadOnlyList<PoseClip> Clips => _clips;

    public IReadOnlyList<(float Threshold, PoseClip Clip)> Children => _children;

    public BlendTree1D Add(float threshold, PoseClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(threshold))
        {
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold, $"blend tree '{Name}': a threshold must be a number");
        }
        var at = _children.Count;
        while (at > 0 && _children[at - 1].Threshold > threshold)
        {
            at--;
        }
        if (at > 0 && _children[at - 1].Threshold == threshold)
        {
            throw new ArgumentException($"blend tree '{Name}' already has a clip at {threshold}", nameof(threshold));
        }
        _children.Insert(at, (threshold, clip));
        _clips.Insert(at, clip);
        return this;
    }

    /// <summary>
    /// The two children around <paramref name="value"/> and the weight of the second: (i, i, 0) at or
    /// beyond an end.
    /// </summary>
    internal (int First, int Second, float Weight) Locate(float value)
    {
        var last = _children.Count - 1;
        if (last <= 0 || !(value > _children[0].Threshold))
        {
            return (0, 0, 0f);
        }
        if (value >= _children[last].Threshold)
        {
            return (last, last, 0f);
        }
        var i = 0;
        while (_children[i + 1].Threshold <= value)
        {
            i++;
        }
        var (low, high) = (_children[i].Threshold, _children[i + 1].Threshold);
        return (i, i + 1, (value - low) / (high - low));
    }
}
