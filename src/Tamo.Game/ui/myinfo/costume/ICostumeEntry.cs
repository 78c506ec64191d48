using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>What the tabs and panels do with any of their entries, cloth or hair: order it, highlight it, redraw it, show a price.</summary>
public interface ICostumeEntry
{
    UIImage SelectedFrame { get; }

    UIPriceBox PriceBox { get; }

    /// <summary>The set's priority, in a tab's list.</summary>
    int Priority { get; set; }

    void UpdateBoughtCheckMark();

    /// <summary>Redraws a tab's entry.</summary>
    void ViewUpdate();
}
