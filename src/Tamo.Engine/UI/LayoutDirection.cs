namespace Tamo.Engine.UI;

public enum LayoutDirection
{
    /// <summary>Left to right.</summary>
    Horizontal = 0,

    /// <summary>Top to bottom.</summary>
    Vertical = 1,
}
