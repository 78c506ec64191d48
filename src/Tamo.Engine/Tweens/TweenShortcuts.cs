using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tweens;

/// <summary>
/// Tweens of the things the game moves, started on the engine that owns them. Each takes its start
/// from the live value when it begins (after its delay) and has the object or component it changes
/// as its target, so killing the target's tweens stops it and destroying the target ends it quietly.
/// </summary>
public static class TweenShortcuts
{
    public static ValueTween<Vector3> MoveTo(this SceneObject obj, Vector3 position, float duration) =>
        Run(obj, new ValueTween<Vector3>(obj, () => obj.Position, v => obj.Position = v, position, duration, Blends.Vector3));

    public static ValueTween<Vector3> MoveLocalTo(this SceneObject obj, Vector3 localPosition, float duration) =>
        Run(obj, new ValueTween<Vector3>(obj, () => obj.LocalPosition, v => obj.LocalPosition = v, localPosition, duration, Blends.Vector3));

    /// <summary>Along straight lines through <paramref name="localPoints"/> in turn, at one speed.</summary>
    public static PathTween MoveLocalAlong(this SceneObject obj, ReadOnlySpan<Vector3> localPoints, float duration) =>
        Run(obj, new PathTween(obj, localPoints, duration));

    public static ValueTween<Vector3> ScaleTo(this SceneObject obj, Vector3 localScale, float duration) =>
        Run(obj, new ValueTween<Vector3>(obj, () => obj.LocalScale, v => obj.LocalScale = v, localScale, duration, Blends.Vector3));

    public static ValueTween<Quaternion> RotateTo(this SceneObject obj, Quaternion rotation, float duration) =>
        Run(obj, new ValueTween<Quaternion>(obj, () => obj.Rotation, v => obj.Rotation = v, rotation, duration, Blends.Rotation));

    public static ValueTween<Quaternion> RotateLocalTo(this SceneObject obj, Quaternion localRotation, float duration) =>
        Run(obj, new ValueTween<Quaternion>(obj, () => obj.LocalRotation, v => obj.LocalRotation = v, localRotation, duration, Blends.Rotation));

    /// <summary>The local rotation to Euler angles in degrees (pitch x, yaw y, roll z), the short way round.</summary>
    public static ValueTween<Quaternion> RotateLocalTo(this SceneObject obj, Vector3 localEulerDegrees, float duration) =>
        obj.RotateLocalTo(MathUtil.FromEulerDegrees(localEulerDegrees), duration);

    /// <summary>
    /// Shakes the local position for <paramref name="duration"/> seconds by up to <paramref name="strength"/>
    /// units, <paramref name="vibrato"/> moves a second, each turning up to <paramref name="randomness"/>
    /// degrees from the reverse of the last; ends exactly where it began. Random draws come from the engine's random.
    /// </summary>
    public static ShakeTween Shake(this SceneObject obj, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Run(obj, new ShakeTween(obj, obj.Engine.Random, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Knocks the local position out by <paramref name="punch"/> and springs it back to where it was (see <see cref="PunchTween"/>).</summary>
    public static PunchTween PunchPosition(this SceneObject obj, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Run(obj, new PunchTween(obj, () => obj.LocalPosition, p => obj.LocalPosition = p, punch, duration, vibrato, elasticity));

    /// <summary>Adds <paramref name="punch"/> to the local scale and springs it back to what it was.</summary>
    public static PunchTween PunchScale(this SceneObject obj, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Run(obj, new PunchTween(obj, () => obj.LocalScale, s => obj.LocalScale = s, punch, duration, vibrato, elasticity));

    /// <summary>The graphic's alpha alone; its colour channels stay as they are meanwhile.</summary>
    public static ValueTween<float> FadeTo(this UIGraphic graphic, float alpha, float duration) =>
        Run(graphic.Owner, new ValueTween<float>(graphic, () => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration, Blends.Float));

    public static ValueTween<Color> ColorTo(this UIGraphic graphic, Color color, float duration) =>
        Run(graphic.Owner, new ValueTween<Color>(graphic, () => graphic.Color, c => graphic.Color = c, color, duration, Blends.Color));

    public static ValueTween<Vector2> SlideTo(this UIRect rect, Vector2 anchoredPosition, float duration) =>
        Run(rect.Owner, new ValueTween<Vector2>(rect, () => rect.AnchoredPosition, p => rect.AnchoredPosition = p, anchoredPosition, duration, Blends.Vector2));

    /// <summary>A source's volume through the getter and setter of whatever holds it (the source itself is the target).</summary>
    public static ValueTween<float> VolumeTo(this IAudioSource source, Func<float> getVolume, Action<float> setVolume, float volume, float duration)
    {
        var engine = source is Component component ? component.Engine : GameEngine.Current;
        return TweenRunner.Of(engine).Value(source, getVolume, setVolume, volume, duration);
    }

    /// <summary>Ends the object's tweens (those of its components not included), or completes them.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => TweenRunner.Of(obj.Engine).Kill(obj, complete);

    public static int KillTweens(this Component component, bool complete = false) => TweenRunner.Of(component.Engine).Kill(component, complete);

    internal static T Run<T>(SceneObject owner, T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(owner);
        return TweenRunner.Of(owner.Engine).Play(tween);
    }
}
