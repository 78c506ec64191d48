using System.Numerics;
using Tamo.Engine.Animation;

namespace Tamo.Game.characters.models;

/// <summary>Pose clips written in code: swings, bobs, holds and squashes of named bones over a clip's length.</summary>
public static class Clips
{
    /// <summary>A clip made by <paramref name="keys"/>, with the given events at fractions of its length.</summary>
    public static PoseClip Make(string name, float length, bool loop, Action<PoseClip> keys, params (float At, string Event)[] events)
    {
        var clip = new PoseClip(name, length, loop);
        keys(clip);
        foreach (var (at, name2) in events)
        {
            clip.AddEvent(at, name2);
        }
        return clip;
    }

    /// <summary>Rocks a bone about <paramref name="axis"/> by ±<paramref name="degrees"/>, <paramref name="beats"/> times over the clip, starting and ending at rest.</summary>
    public static PoseClip Swing(this PoseClip clip, string bone, Vector3 axis, float degrees, int beats = 1, float phase = 0f)
    {
        var track = clip.Track(bone);
        const int steps = 8;
        for (var i = 0; i <= steps * beats; i++)
        {
            var t = i / (float)(steps * beats);
            var angle = degrees * MathF.Sin(((t * beats) + phase) * MathF.Tau);
            track.Rotation(t * clip.Length, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f));
        }
        return clip;
    }

    /// <summary>Lifts a bone by |sin| of the beat: a hop or a footfall bob, on the ground at the start and end of each beat.</summary>
    public static PoseClip Hop(this PoseClip clip, string bone, Vector3 offset, int beats = 1)
    {
        var track = clip.Track(bone);
        const int steps = 8;
        for (var i = 0; i <= steps * beats; i++)
        {
            var t = i / (float)(steps * beats);
            track.Position(t * clip.Length, offset * MathF.Abs(MathF.Sin(t * beats * MathF.PI)));
        }
        return clip;
    }

    /// <summary>Turns a bone to <paramref name="degrees"/> (Euler x, y, z) by <paramref name="reach"/> of the clip and, when <paramref name="back"/>, to rest again at its end.</summary>
    public static PoseClip Turn(this PoseClip clip, string bone, Vector3 degrees, float reach = 0.3f, bool back = true)
    {
        var turned = Engine.Objects.MathUtil.FromEulerDegrees(degrees);
        var track = clip.Track(bone);
        track.Rotation(0f, Quaternion.Identity);
        track.Rotation(reach * clip.Length, turned);
        track.Rotation(clip.Length, back ? Quaternion.Identity : turned);
        if (back)
        {
            track.Rotation(MathF.Max(reach, 0.7f) * clip.Length, turned);
        }
        return clip;
    }

    /// <summary>Holds a bone turned by <paramref name="degrees"/> the whole clip.</summary>
    public static PoseClip Hold(this PoseClip clip, string bone, Vector3 degrees)
    {
        var turned = Engine.Objects.MathUtil.FromEulerDegrees(degrees);
        clip.Track(bone).Rotation(0f, turned).Rotation(clip.Length, turned);
        return clip;
    }

    /// <summary>Moves a bone by <paramref name="offset"/> by <paramref name="reach"/> of the clip, back at the end when <paramref name="back"/>.</summary>
    public static PoseClip Shift(this PoseClip clip, string bone, Vector3 offset, float reach = 0.3f, bool back = true)
    {
        var track = clip.Track(bone);
        track.Position(0f, Vector3.Zero);
        track.Position(reach * clip.Length, offset);
        track.Position(clip.Length, back ? Vector3.Zero : offset);
        return clip;
    }

    /// <summary>Scales a bone to <paramref name="scale"/> between fractions <paramref name="from"/> and <paramref name="to"/> of the clip (a blink, a squash).</summary>
    public static PoseClip Squash(this PoseClip clip, string bone, Vector3 scale, float from, float to)
    {
        var mid = (from + to) / 2f;
        clip.Track(bone)
            .Scale(0f, Vector3.One)
            .Scale(from * clip.Length, Vector3.One)
            .Scale(mid * clip.Length, scale)
            .Scale(to * clip.Length, Vector3.One)
            .Scale(clip.Length, Vector3.One);
        return clip;
    }

    /// <summary>A full turn of a bone about <paramref name="axis"/> over the clip (a thrown child's spin).</summary>
    public static PoseClip Spin(this PoseClip clip, string bone, Vector3 axis, int turns = 1)
    {
        var track = clip.Track(bone);
        for (var i = 0; i <= 8 * turns; i++)
        {
            var t = i / (8f * turns);
            track.Rotation(t * clip.Length, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), t * turns * MathF.Tau));
        }
        return clip;
    }
}
