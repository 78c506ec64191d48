using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Engine.Kits.Timeline;

/// <summary>Something that happens once as the playhead crosses its time: a signal, a sound, a cross-fade.</summary>
internal abstract record TimelineEvent(float Time, string Where)
{
    public abstract void Fire(GameEngine engine);
}

internal sealed record SignalEvent(float Time, string Where, SceneObject Receiver, string Signal, SignalArgument Argument)
    : TimelineEvent(Time, Where)
{
    public override void Fire(GameEngine engine)
    {
        // Checked again here: the receiver may have gone since the file was loaded.
        if (SceneObject.IsAlive(Receiver))
        {
            foreach (var component in Receiver.Components)
            {
                if (component is ISignalReceiver receiver && component.IsAlive && receiver.Signals.TryGet(Signal, out _))
                {
                    var argument = Argument.Kind == SignalArgumentKind.TextKey
                        ? Argument with { Text = TimelineTexts.Of(engine).Get(Argument.Text!) }
                        : Argument;
                    receiver.Signals.Invoke(Signal, argument);
                    return;
                }
            }
        }
        Log.Warning($"{Where}: no live receiver of '{Signal}' on '{Receiver.Name}'; the marker is skipped");
    }
}

internal sealed record SoundEvent(float Time, string Where, string Sound) : TimelineEvent(Time, Where)
{
    public override void Fire(GameEngine engine) => UIElementKit.Of(engine).Sounds.Play(Sound);
}

internal sealed record StateEvent(float Time, string Where, SceneObject Target, string State, float Fade) : TimelineEvent(Time, Where)
{
    public override void Fire(GameEngine engine)
    {
        if (SceneObject.IsAlive(Target) && Target.GetComponent<Animator>() is { IsAlive: true } animator)
        {
            animator.CrossFadeInFixedTime(State, Fade);
        }
        else
        {
            Log.Warning($"{Where}: '{Target.Name}' has no live animator; the cross-fade to '{State}' is skipped");
        }
    }
}

/// <summary>An object kept active during its clips and inactive between them while the timeline plays.</summary>
internal sealed record ActivationTrack(SceneObject Target, (float Start, float End)[] Clips)
{
    public bool ActiveAt(float time) => Clips.Any(c => time >= c.Start && time < c.End);
}

internal readonly record struct PoseKey(float Time, Vector3? Position, Quaternion? Rotation);

/// <summary>
/// A prop or camera moved through its keys in its parent's space, straight between each pair; before
/// the first and after the last it holds.
/// </summary>
internal sealed record PoseTrack(SceneObject Target, PoseKey[] Keys)
{
    public void Apply(float time)
    {
        if (!SceneObject.IsAlive(Target))
        {
            return;
        }
        var position = Sample(time, k => k.Position, Vector3.Lerp);
        var rotation = Sample(time, k => k.Rotation, Quaternion.Slerp);
        if (position is { } p)
        {
            Target.LocalPosition = p;
        }
        if (rotation is { } r)
        {
            Target.LocalRotation = r;
        }
    }

    private T? Sample<T>(float time, Func<PoseKey, T?> pick, Func<T, T, float, T> mix) where T : struct
    {
        PoseKey? before = null;
        foreach (var key in Keys)
        {
            if (pick(key) is not { } value)
            {
                continue;
            }
            if (key.Time > time)
            {
                if (before is not { } b)
                {
                    return value;
                }
                var share = (time - b.Time) / (key.Time - b.Time);
                return mix(pick(b)!.Value, value, share);
            }
            before = key;
        }
        return before is { } last ? pick(last) : null;
    }
}

/// <summary>During [Start, End) the brain shows <see cref="Camera"/>, blending in and out over the given seconds.</summary>
internal sealed record ShotClip(float Start, float End, VirtualCamera Camera, float BlendIn, float BlendOut);
