using System.Globalization;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>A value against a maximum drawn as a display-only slider, with an optional "value/maximum" text.</summary>
public sealed class UIBar : UIBarBase
{
    public UISlider slider = null!;

    /// <summary>The text reads "value/maximum" rather than the value alone.</summary>
    public bool isPrintMaxValue = true;

    public void SetValue(float nowValue, float nextValue)
    {
        Store(nowValue, nextValue);
        Show(nowValue, nextValue);
    }

    /// <param name="val">The filled share, 0 to 1.</param>
    /// <param name="valText">The text to show; none keeps the text as it is.</param>
    public void SetValue(float val, string? valText = null)
    {
        slider.NormalizedValue = val;
        if (valText is not null && eggTextMesh is not null)
        {
            eggTextMesh.Text = valText;
        }
    }

    private protected override void Show(float now, float next)
    {
        var text = isPrintMaxValue
            ? string.Format(CultureInfo.InvariantCulture, "{0:n0}/{1:n0}", now, next)
            : string.Format(CultureInfo.InvariantCulture, "{0:n0}", now);
        SetValue(Ratio(now, next), text);
    }
}
