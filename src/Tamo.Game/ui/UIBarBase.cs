using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A bar of a value against a maximum that animates what is added to it on game time and tells when it
/// is full. <see cref="UIBar"/> draws it with a slider, <see cref="UIImageBar"/> with an image's fill.
/// </summary>
public abstract class UIBarBase : Component
{
    private const float TweenSeconds = 0.3f;

    /// <summary>The bar's text; optional.</summary>
    public UILabel? eggTextMesh;

    /// <summary>The value may grow past the maximum.</summary>
    public bool isOverable;

    public float nowValue;

    /// <summary>The maximum.</summary>
    public float nextValue;

    /// <summary>A value and a maximum have been set, so additions have something to add to.</summary>
    public bool isSettedValue;

    /// <summary>The running add animation.</summary>
    public Tween? tweenCallback;

    private protected UIBarBase()
    {
    }

    /// <summary>Draws the bar and its text at <paramref name="now"/> of <paramref name="next"/>, as setting both does, without setting them.</summary>
    private protected abstract void Show(float now, float next);

    /// <summary>
    /// The share of the maximum that is filled. A maximum of 0 or less (a record before its first
    /// refresh) shows an empty bar rather than one filled by an infinite or undefined ratio.
    /// </summary>
    private protected static float Ratio(float now, float next) => next > 0f ? now / next : 0f;

    private protected void Store(float now, float next)
    {
        isSettedValue = true;
        nowValue = now;
        nextValue = next;
    }

    /// <summary>
    /// Animates the value by <paramref name="addValue"/>, clamped to the bar unless it may overflow;
    /// <paramref name="onFullBar"/> runs on every step at which the value stands at or past the maximum.
    /// Does nothing until a value and a maximum have been set.
    /// </summary>
    public void AddValue(float addValue, Action? onFullBar = null)
    {
        if (!isSettedValue)
        {
            return;
        }
        if (tweenCallback is { IsActive: true } running)
        {
            running.Complete();
        }
        tweenCallback = null;
        var target = nowValue + addValue;
        target = isOverable ? MathF.Max(0f, target) : Math.Clamp(target, 0f, MathF.Max(0f, nextValue));
        Tween? tween = null;
        tween = Animate(target, () =>
        {
            if (onFullBar is not null && nowValue >= nextValue)
            {
                onFullBar();
            }
        }).WhenComplete(() =>
        {
            if (ReferenceEquals(tweenCallback, tween))
            {
                tweenCallback = null;
            }
        });
        tweenCallback = tween;
    }

    /// <summary>
    /// Sets a new maximum and animates the value to <paramref name="newNowValue"/>; leaves a running
    /// addition alone and does not count as setting the bar.
    /// </summary>
    public void SetNewValue(float newNowValue, float newNextValue)
    {
        nextValue = newNextValue;
        Animate(newNowValue, afterStep: null);
    }

    private ValueTween<float> Animate(float target, Action? afterStep) =>
        TweenRunner.Of(Engine).Play(new ValueTween<float>(this, () => nowValue, v =>
        {
            nowValue = v;
            Show(nowValue, nextValue);
            afterStep?.Invoke();
        }, target, TweenSeconds, Blends.Float));
}
