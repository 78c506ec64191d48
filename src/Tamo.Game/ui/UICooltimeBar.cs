using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A cooldown bar with the uses left against their most, e.g. "2/3"; an empty count shows its zero
/// in a colour of its own, and a bar whose uses are ready pulses its count.
/// </summary>
public sealed class UICooltimeBar : Component
{
    private const float PulseWidth = 1.2f;
    private const float PulseSeconds = 1f;

    public UISlider bar = null!;

    /// <summary>A rich-text label: the zero and the slash take their colours from tags.</summary>
    public UILabel apCountText = null!;

    public Color defaultColor = Color.White;

    public Color zeroColor = Color.FromHex("#E8546E");

    private Tween? _pulse;

    public void Setting(float maxValue)
    {
        bar.MinValue = 0f;
        bar.MaxValue = maxValue;
        bar.Value = 0f;
    }

    public void SetValue(float val) => bar.Value = val;

    public void SetAPCount(int apCount, int maxCount)
    {
        var count = apCount == 0
            ? string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", HexRgb(zeroColor), 0)
            : string.Format(CultureInfo.InvariantCulture, "{0}", apCount);
        apCountText.Text = count + string.Format(CultureInfo.InvariantCulture, "<color=#{0}>/{1}</color>", HexRgb(defaultColor), maxCount);
        apCountText.Color = defaultColor;
    }

    /// <summary>On, the count's width swells to 1.2 and back without end; off, it stops where it stands.</summary>
    public void SetActive(bool isActive)
    {
        // One pulse at a time, or two would fight over the same scale.
        _pulse?.Kill();
        _pulse = null;
        if (!isActive)
        {
            return;
        }
        var label = apCountText.Owner;
        _pulse = TweenRunner.Of(Engine)
            .Play(new ValueTween<float>(label, () => label.LocalScale.X, x => label.LocalScale = label.LocalScale with { X = x },
                PulseWidth, PulseSeconds, Blends.Float))
            .Eased(Ease.Linear)
            .Looped(-1, LoopMode.Yoyo);
    }

    /// <summary>Six upper-case hexadecimal digits of red, green and blue, as colour tags take them.</summary>
    internal static string HexRgb(Color color) => $"{color.R8:X2}{color.G8:X2}{color.B8:X2}";
}
