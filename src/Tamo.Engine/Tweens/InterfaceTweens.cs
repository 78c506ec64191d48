using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tweens;

/// <summary>
/// Tweens of interface things, on the same runner as every other tween: each takes its start from the
/// live value when it begins and has what it changes as its target.
/// </summary>
public static class InterfaceTweens
{
    /// <summary>The image's fill amount (how much of it is drawn, 0 to 1).</summary>
    public static ValueTween<float> FillTo(this UIImage image, float fillAmount, float duration) =>
        TweenShortcuts.Run(image.Owner, new ValueTween<float>(image, () => image.FillAmount, f => image.FillAmount = f, fillAmount, duration, Blends.Float));

    public static ValueTween<Vector2> SizeTo(this UIRect rect, Vector2 size, float duration) =>
        TweenShortcuts.Run(rect.Owner, new ValueTween<Vector2>(rect, () => rect.Size, s => rect.Size = s, size, duration, Blends.Vector2));

    /// <summary>The width alone; the height may change meanwhile and is kept.</summary>
    public static ValueTween<float> WidthTo(this UIRect rect, float width, float duration) =>
        TweenShortcuts.Run(rect.Owner, new ValueTween<float>(rect, () => rect.Size.X, w => rect.Size = rect.Size with { X = w }, width, duration, Blends.Float));

    /// <summary>The alpha of every graphic under <paramref name="root"/>, as one tween on the root.</summary>
    public static GraphicsFadeTween FadeGraphicsTo(this SceneObject root, float alpha, float duration, bool includeInactive = false) =>
        TweenShortcuts.Run(root, new GraphicsFadeTween(root, alpha, duration, includeInactive));

    /// <summary>Knocks the anchored position out by <paramref name="punch"/> units and springs it back (see <see cref="PunchTween"/>).</summary>
    public static PunchTween PunchPosition(this UIRect rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        TweenShortcuts.Run(rect.Owner, new PunchTween(rect, () => new Vector3(rect.AnchoredPosition, 0f), p => rect.AnchoredPosition = new Vector2(p.X, p.Y),
            new Vector3(punch, 0f), duration, vibrato, elasticity));
}
