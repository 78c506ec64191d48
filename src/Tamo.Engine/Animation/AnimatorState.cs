namespace Tamo.Engine.Animation;

/// <summary>
/// A state of a layer: the motion it plays, at <see cref="Speed"/> times its own pace, looping as
/// <see cref="Loop"/> says (or as its motion does when unset), with a <see cref="Tag"/> that callers
/// may test in place of the name.
/// </summary>
public sealed class AnimatorState
{
    private float _speed = 1f;

    internal AnimatorState(string name, Motion motion)
    {
        Name = name;
        Motion = motion;
    }

    public string Name { get; }

    public Motion Motion { get; set; }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"state '{Name}': the speed must be zero or more");
    }

    public bool? Loop { get; set; }

    public string Tag { get; set; } = string.Empty;

    public bool Loops => Loop ?? Motion.Loop;

    public override string ToString() => $"state '{Name}'";
}
