using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Game.foundation;

/// <summary>Fades of every graphic on active objects under a root, the root's own included, in game time.</summary>
public static class DOHelper
{
    /// <summary>
    /// Fades each graphic's alpha to 0 over <paramref name="time"/>. With <paramref name="endToOriginal"/>
    /// each graphic gets back the colour it had before when its own fade completes, ready to be shown again.
    /// </summary>
    public static void DOFadeOut(SceneObject targetRoot, float time, bool endToOriginal = false)
    {
        ArgumentNullException.ThrowIfNull(targetRoot);
        foreach (var graphic in targetRoot.GetComponentsInChildren<UIGraphic>())
        {
            var fade = graphic.FadeTo(0f, time);
            if (endToOriginal)
            {
                var original = graphic.Color;
                fade.WhenComplete(() => graphic.Color = original);
            }
        }
    }

    /// <summary>Each graphic notes its alpha, turns transparent and fades back to that alpha over <paramref name="time"/>.</summary>
    public static void DOFadeIn(SceneObject targetRoot, float time)
    {
        ArgumentNullException.ThrowIfNull(targetRoot);
        foreach (var graphic in targetRoot.GetComponentsInChildren<UIGraphic>())
        {
            var alpha = graphic.Color.A;
            graphic.Color = graphic.Color.WithAlpha(0f);
            graphic.FadeTo(alpha, time);
        }
    }
}
