using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Animation;

/// <summary>
/// A bone's pose relative to its rest pose: a position offset added to the rest position, a rotation
/// applied after the rest rotation and a scale multiplying the rest scale. Relative poses let one clip
/// play on bodies whose bones stand at other places and lengths.
/// </summary>
public readonly record struct BonePose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static readonly BonePose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>From <paramref name="a"/> at 0 to <paramref name="b"/> at 1: lerp for offset and scale, slerp for rotation.</summary>
    public static BonePose Blend(in BonePose a, in BonePose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Vector3.Lerp(a.Scale, b.Scale, t));

    /// <summary>The local pose of a bone whose rest pose is <paramref name="rest"/> (an absolute local pose).</summary>
    public static BonePose Apply(in BonePose rest, in BonePose relative) => new(
        rest.Position + relative.Position,
        rest.Rotation * relative.Rotation,
        rest.Scale * relative.Scale);

    /// <summary>The bone's current local pose, as a rest pose.</summary>
    public static BonePose LocalOf(SceneObject bone) => new(bone.LocalPosition, bone.LocalRotation, bone.LocalScale);

    /// <summary>Writes this pose, taken relative to <paramref name="rest"/>, as the bone's local pose.</summary>
    public void WriteTo(SceneObject bone, in BonePose rest)
    {
        var local = Apply(rest, this);
        bone.LocalPosition = local.Position;
        bone.LocalRotation = local.Rotation;
        bone.LocalScale = local.Scale;
    }
}
