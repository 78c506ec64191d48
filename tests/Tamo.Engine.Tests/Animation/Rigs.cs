using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Animation;

/// <summary>
/// A four-bone fixture: Hips, Hips/Spine, Hips/Spine/Head and Hips/Leg under a character root, each
/// with a rest pose of its own (lengths scaled by <c>size</c>), and clips that hold every keyed bone
/// turned about the up axis by a fixed angle, so blends read off as angles.
/// </summary>
internal static class Rigs
{
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Head = "Hips/Spine/Head";
    public const string Leg = "Hips/Leg";
    public static readonly string[] Bones = [Hips, Spine, Head, Leg];

    public static readonly Quaternion RestTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

    /// <summary>The bones of the fixture under <paramref name="parent"/>, by path.</summary>
    public static Dictionary<string, SceneObject> Body(SceneObject parent, float size = 1f)
    {
        var hips = new SceneObject("Hips", parent) { LocalPosition = new Vector3(0f, 1f, 0f) * size, LocalRotation = RestTurn };
        var spine = new SceneObject("Spine", hips) { LocalPosition = new Vector3(0f, 0.5f, 0f) * size };
        var head = new SceneObject("Head", spine) { LocalPosition = new Vector3(0f, 0.4f, 0.1f) * size };
        var leg = new SceneObject("Leg", hips) { LocalPosition = new Vector3(0.2f, -0.5f, 0f) * size, LocalRotation = RestTurn };
        return new() { [Hips] = hips, [Spine] = spine, [Head] = head, [Leg] = leg };
    }

    /// <summary>A character root with the fixture body and an animator playing <paramref name="graph"/>.</summary>
    public static (Animator Animator, Dictionary<string, SceneObject> Bones) Character(AnimatorGraph graph, string name = "Hero")
    {
        var root = new SceneObject(name);
        var bones = Body(root);
        var animator = root.AddComponent<Animator>();
        animator.Graph = graph;
        return (animator, bones);
    }

    /// <summary>A clip holding <paramref name="bones"/> (all four by default) turned by <paramref name="degrees"/>.</summary>
    public static PoseClip Hold(string name, float degrees, float length = 1f, bool loop = true, params string[] bones)
    {
        var clip = new PoseClip(name, length, loop);
        foreach (var bone in bones.Length == 0 ? Bones : bones)
        {
            clip.Track(bone).Rotation(0f, Turn(degrees)).Rotation(length, Turn(degrees));
        }
        return clip;
    }

    public static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    /// <summary>How far the bone stands turned about the up axis from its rest rotation, in degrees.</summary>
    public static float TurnOf(SceneObject bone, Quaternion rest)
    {
        var relative = Quaternion.Inverse(rest) * bone.LocalRotation;
        if (relative.W < 0f)
        {
            relative = -relative;
        }
        return 2f * MathF.Atan2(relative.Y, relative.W) * MathUtil.Rad2Deg;
    }

    public static float TurnOf(Dictionary<string, SceneObject> bones, string bone) =>
        TurnOf(bones[bone], bone is Hips or Leg ? RestTurn : Quaternion.Identity);
}
