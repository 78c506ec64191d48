/*
 * Setting prepares the slider and both texts; afterwards SetFood and SetDistance refresh their own
 * parts independently.
 */
using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>A child's food against its most, with the distance to it below.</summary>
public sealed class UIChildFoodBar : Component
{
    public UISlider slider = null!;

    public UILabel eggText = null!;

    public UILabel distanceText = null!;

    public void Setting(float nowFood, float maxHP)
    {
        // Set before SetFood, which prints the maximum and would otherwise show the old one.
        slider.MaxValue = maxHP;
        SetFood(nowFood);
        SetDistance(0f);
    }

    public void SetFood(float value)
    {
        slider.Value = value;
        // Reads the slider back so text and bar agree: 7.6 of 20 shows "8/20".
        eggText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0}/{1:0}", slider.Value, slider.MaxValue);
    }

    public void SetDistance(float value) =>
        distanceText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0}m", value);
}
