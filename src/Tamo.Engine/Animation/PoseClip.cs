namespace Tamo.Engine.Animation;

/// <summary>
/// An animation of named bones over <see cref="Length"/> seconds: one <see cref="BoneTrack"/> per bone,
/// keyed relative to each bone's rest pose, and <see cref="Events"/> at fractions of the length.
/// A clip holds no bone objects, so one clip plays on every body whose bones have the same names.
/// </summary>
public sealed class PoseClip : Motion
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private readonly PoseClip[] _self;

    public PoseClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}': the length must be more than zero seconds");
        }
        Name = name;
        Length = length;
        Loop = loop;
        _self = [this];
    }

    public override string Name { get; }

    public float Length { get; }

    public override bool Loop { get; }

    public override IReadOnlyList<PoseClip> Clips => _self;

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>The clip's events, ordered by time (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>The track of <paramref name="bone"/>, made empty on first use.</summary>
    public BoneTrack Track(string bone)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        foreach (var track in _tracks)
        {
            if (track.Bone == bone)
            {
                return track;
            }
        }
        var made = new BoneTrack(bone);
        _tracks.Add(made);
        return made;
    }

    public PoseClip AddEvent(float normalizedTime, string name, string? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(normalizedTime is >= 0f and <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime,
                $"clip '{Name}': event '{name}' must sit between 0 and 1 of the clip");
        }
        var at = _events.Count;
        while (at > 0 && _events[at - 1].NormalizedTime > normalizedTime)
        {
            at--;
        }
        _events.Insert(at, new ClipEvent(normalizedTime, name, argument));
        return this;
    }

    public override string ToString() => $"clip '{Name}' ({Length} s{(Loop ? ", looping" : string.Empty)})";
}
