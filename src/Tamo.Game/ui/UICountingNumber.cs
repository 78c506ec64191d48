using System.Globalization;
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A number with an optional icon to its left that counts up or down to each new value, the icon
/// hopping as it starts. <see cref="UINumber"/> and <see cref="UINumberFloat"/> differ only in the
/// kind of value, the clock they count on and the room they leave beside the icon.
/// </summary>
public abstract class UICountingNumber<T> : Component where T : struct
{
    private const float CountSeconds = 0.3f;
    private const float PunchSeconds = 0.3f;
    private const float PunchHeight = 0.3f;
    private const int PunchVibrato = 10;
    private const float PunchElasticity = 1f;

    /// <summary>Shown left of the number; optional.</summary>
    public SceneObject? iconObject;

    public UILabel valueTextMesh = null!;

    public string fotmat;

    /// <summary>Centre text and icon together after every text change.</summary>
    public bool useCenterPosition;

    /// <summary>Fit the widths after every text change.</summary>
    public bool useResize;

    /// <summary>The value last set: the target, even while the shown number is still counting to it.</summary>
    public T nowValue;

    private protected UICountingNumber(string format) => fotmat = format;

    /// <summary>Counting and the icon's hop run on the unscaled clock, so they move while a popup stops the game.</summary>
    private protected abstract bool CountsInRealTime { get; }

    /// <summary>Width added to the widget beyond text and icon when resized.</summary>
    private protected abstract float ResizeSlack { get; }

    private protected abstract double ToCount(T value);

    private protected abstract T FromCount(double count);

    public T NowValue => nowValue;

    /// <summary>
    /// Where the icon is: for an interface icon the centre of its rectangle in window pixels as of the
    /// latest layout (the screen is an interface's world), else its object's world position.
    /// </summary>
    public Vector3 iconPosition
    {
        get
        {
            var icon = iconObject ?? throw new InvalidOperationException($"number '{Owner.Name}' has no icon");
            return icon.GetComponent<UIRect>() is { } rect ? new Vector3(rect.Screen.Center, 0f) : icon.Position;
        }
    }

    public void SetValue(T newValue, bool withAnimate = true)
    {
        // A count still running would write its stale numbers over whatever is set now.
        TweenRunner.Of(Engine).Kill(this);
        if (!withAnimate)
        {
            nowValue = newValue;
            UpdateText(newValue);
            return;
        }
        if (iconObject is { } icon)
        {
            Punch(icon);
        }
        var from = ToCount(nowValue);
        var count = new ValueTween<double>(this, () => from, c => UpdateText(FromCount(c)), ToCount(newValue), CountSeconds,
            static (a, b, t) => a + ((b - a) * t));
        TweenRunner.Of(Engine).Play(count).Unscaled(CountsInRealTime);
        nowValue = newValue;
    }

    public void CenterPosition() => NumberLayout.Center(valueTextMesh, IconRect);

    protected override void OnEnable()
    {
        base.OnEnable();
        Resize();
    }

    private void UpdateText(T value)
    {
        valueTextMesh.Text = string.Format(CultureInfo.InvariantCulture, fotmat, value);
        if (useCenterPosition)
        {
            CenterPosition();
        }
        Resize();
    }

    private void Resize()
    {
        if (useResize)
        {
            NumberLayout.Fit(valueTextMesh, GetComponent<UIRect>(), IconRect, ResizeSlack);
        }
    }

    private UIRect? IconRect => iconObject?.GetComponent<UIRect>();

    private void Punch(SceneObject icon)
    {
        // A hop cut short lands first, so hops in quick succession never walk the icon off its place.
        icon.KillTweens(complete: true);
        if (icon.GetComponent<UIRect>() is { } rect)
        {
            rect.KillTweens(complete: true);
            // Interface y runs down the screen: up is negative.
            rect.PunchPosition(new Vector2(0f, -PunchHeight), PunchSeconds, PunchVibrato, PunchElasticity).Unscaled(CountsInRealTime);
        }
        else
        {
            icon.PunchPosition(Vector3.UnitY * PunchHeight, PunchSeconds, PunchVibrato, PunchElasticity).Unscaled(CountsInRealTime);
        }
    }
}
