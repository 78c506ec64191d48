namespace Tamo.Engine.Tweens;

/// <summary>Chained settings of a tween, made before it begins; each hands back the tween as its own type.</summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> before it begins (and takes its start value).</summary>
    public static T After<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    public static T Eased<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEase(ease);
        return tween;
    }

    /// <summary>Runs on the unscaled clock, so it moves while the game's time stands still (popups).</summary>
    public static T Unscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.SetUnscaled(unscaled);
        return tween;
    }

    /// <summary>What runs when the tween completes (replacing any set before): exactly once, never after a kill.</summary>
    public static T WhenComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetCompletion(callback);
        return tween;
    }

    /// <summary>
    /// Runs <paramref name="loops"/> times (−1: until killed, which leaves the value where it is, or
    /// completed, which puts it at the end); a yoyo runs every other time back from the end to the start.
    /// </summary>
    public static T Looped<T>(this T tween, int loops = -1, LoopMode mode = LoopMode.Yoyo) where T : Tween
    {
        tween.SetLoops(loops, mode);
        return tween;
    }

    /// <summary>What kills by target match; the shortcuts set it to what they change.</summary>
    public static T WithTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTarget(target);
        return tween;
    }
}
