using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// How far the delivered child is from the player against the distance at which it starts to be
/// lost, and the loss timer, shown only while the child is that far.
/// </summary>
public sealed class UIChildDistanceBar : Component
{
    public UISlider slider = null!;

    /// <summary>The current distance.</summary>
    public UILabel eggText = null!;

    /// <summary>The loss distance.</summary>
    public UILabel maxText = null!;

    public UIImageBar deadTimer = null!;

    public float maxDeadTime;

    public bool IsDeadTimerShown => deadTimer.Owner.ActiveSelf;

    public void Setting(float maxValue, float maxDeadTime)
    {
        slider.MinValue = 0f;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(0f);
        this.maxDeadTime = maxDeadTime;
        maxText.Text = string.Format(CultureInfo.InvariantCulture, "{0}m", maxValue);
        deadTimer.Owner.SetActive(false);
    }

    /// <summary>Shows the distance; true, with the loss timer shown, once it is at or beyond the loss distance.</summary>
    public bool SetValue(float value)
    {
        slider.SetValueWithoutNotify(value);
        // The text is not clamped: the player should see how far beyond the limit the child is.
        eggText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0}m", value);
        var reached = slider.Value >= slider.MaxValue;
        deadTimer.Owner.SetActive(reached);
        return reached;
    }

    /// <summary>Shows the time spent beyond the loss distance; true once it reaches the loss time.</summary>
    public bool SetDeadTime(float deadTime)
    {
        deadTimer.SetValue(deadTime, maxDeadTime);
        return deadTime >= maxDeadTime;
    }
}
