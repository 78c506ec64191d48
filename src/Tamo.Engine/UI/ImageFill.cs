namespace Tamo.Engine.UI;

/// <summary>How much of an image's shape is drawn, by its fill amount (a bar, a countdown).</summary>
public enum ImageFill
{
    /// <summary>All of it.</summary>
    None = 0,

    /// <summary>From the left edge rightwards.</summary>
    Horizontal = 1,

    /// <summary>From the bottom edge upwards.</summary>
    Vertical = 2,

    /// <summary>A pie from the centre, clockwise from the top.</summary>
    Radial = 3,
}
