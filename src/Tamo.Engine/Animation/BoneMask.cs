namespace Tamo.Engine.Animation;

/// <summary>
/// The bones an override layer may move, by the bone names its clips use. <see cref="Of"/> takes each
/// named bone with everything below it ("Hips/Spine" also lets "Hips/Spine/Arm" through);
/// <see cref="Exactly"/> takes only the named bones.
/// </summary>
public sealed class BoneMask
{
    private readonly string[] _bones;
    private readonly bool _withChildren;

    private BoneMask(string[] bones, bool withChildren)
    {
        foreach (var bone in bones)
        {
            ArgumentException.ThrowIfNullOrEmpty(bone);
        }
        _bones = bones;
        _withChildren = withChildren;
    }

    public static BoneMask Of(params string[] bones) => new([.. bones], withChildren: true);

    public static BoneMask Exactly(params string[] bones) => new([.. bones], withChildren: false);

    public IReadOnlyList<string> Bones => _bones;

    public bool Includes(string bone)
    {
        foreach (var entry in _bones)
        {
            if (bone == entry)
            {
                return true;
            }
            if (_withChildren && bone.Length > entry.Length && bone[entry.Length] == '/' && bone.StartsWith(entry, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
