using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A slider that prints its value and maximum ("1,500/3,000") in the first rich-text label under it.
/// The slider keeps the value within its range; the label shows whole numbers.
/// </summary>
public sealed class UITSliderBarUpdate : Component
{
    public UISlider? slider;
    public UILabel? text;

    protected override void OnStart() => Find();

    public void Setting(int nowValue, int maxValue)
    {
        Find();
        if (slider is null)
        {
            return;
        }
        slider.MaxValue = maxValue;
        slider.Value = nowValue;
        UpdateUI();
    }

    public void SetValue(int newValue)
    {
        if (slider is not null)
        {
            slider.Value = newValue;
        }
        UpdateUI();
    }

    public void AddValue(int addValue)
    {
        if (slider is not null)
        {
            slider.Value += addValue;
        }
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (text is null || slider is null)
        {
            return;
        }
        text.Text = string.Format(CultureInfo.CurrentCulture, "{0:n0}/{1:n0}", MathF.Truncate(slider.Value), MathF.Truncate(slider.MaxValue));
    }

    private void Find()
    {
        slider = Owner.GetComponent<UISlider>();
        text = null;
        foreach (var label in Owner.GetComponentsInChildren<UILabel>(includeInactive: true))
        {
            if (label.RichText)
            {
                text = label;
                break;
            }
        }
    }
}
