namespace Tamo.Engine.UI;

public enum ImageShape
{
    Rectangle = 0,

    /// <summary>Corners rounded by the image's corner radius.</summary>
    RoundedRectangle = 1,

    /// <summary>The ellipse inside the rectangle.</summary>
    Ellipse = 2,
}
