using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Game.foundation;

/// <summary>
/// Panels that slide into place: the panel's anchored position now is where it ends; it is put one
/// screen away at once and slides back over the duration, after the delay when there is one.
/// </summary>
public static class TweenHelper
{
    /// <summary>From one screen height above, in game time.</summary>
    public static Tween ShowByTop(UIRect panel, float duration, float delay = 0f, Action? onComplete = null) =>
        SlideIn(panel, new Vector2(0f, -Display.Of(panel.Engine).Height), duration, delay, unscaled: false, onComplete);

    /// <summary>From one screen height below, in game time.</summary>
    public static Tween ShowByBottom(UIRect panel, float duration, float delay = 0f, Action? onComplete = null) =>
        SlideIn(panel, new Vector2(0f, Display.Of(panel.Engine).Height), duration, delay, unscaled: false, onComplete);

    /// <summary>
    /// From one screen width to the right in unscaled time, so it plays in popups that stop the game.
    /// With <paramref name="withFadeOut"/> every graphic under the panel, inactive ones too, starts
    /// transparent and turns opaque over the same delay and duration.
    /// </summary>
    public static Tween ShowByRight(UIRect panel, float duration, float delay, bool withFadeOut, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (withFadeOut)
        {
            foreach (var graphic in panel.Owner.GetComponentsInChildren<UIGraphic>(includeInactive: true))
            {
                graphic.Color = graphic.Color.WithAlpha(0f);
                graphic.FadeTo(1f, duration).After(Math.Max(0f, delay)).Unscaled();
            }
        }
        return SlideIn(panel, new Vector2(Display.Of(panel.Engine).Width, 0f), duration, delay, unscaled: true, onComplete);
    }

    private static Tween SlideIn(UIRect panel, Vector2 offset, float duration, float delay, bool unscaled, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var end = panel.AnchoredPosition;
        panel.AnchoredPosition = end + offset;
        return panel.SlideTo(end, duration).After(Math.Max(0f, delay)).Unscaled(unscaled).WhenComplete(onComplete);
    }
}
