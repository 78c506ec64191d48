using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>A price beside the picture of its currency, centred and fitted as a pair.</summary>
public sealed class UIPriceBox : Component
{
    // The same room beside the icon as a whole number leaves.
    private const float ResizeSlack = 0.1f;

    public UIImageGroup currencyImageGroup = null!;

    public UILabel priceText = null!;

    /// <param name="price">Already formatted by the caller.</param>
    public void Setting(int currencyId, string price)
    {
        currencyImageGroup.SetImage(currencyId);
        priceText.Text = price;
        var icon = currencyImageGroup.GetComponent<UIRect>();
        NumberLayout.Center(priceText, icon);
        NumberLayout.Fit(priceText, GetComponent<UIRect>(), icon, ResizeSlack);
    }
}
