/*
 * Builds an initially empty label inside a fixed-size box on the canvas; the weather manager's
 * TimeUpdate later writes the clock string into it.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.world;

/// <summary>The HUD's clock text, top right under the minimap, handed to the weather manager.</summary>
public static class WeatherClockLayout
{
    public const string Name = "WeatherTime";

    private static readonly Vector2 TopRight = new(1f, 0f);

    public static UILabel Create(SceneObject canvas)
    {
        var rect = UIRect.Create(Name, canvas);
        rect.Place(TopRight, TopRight, new Vector2(-16f, 280f), new Vector2(200f, 32f));
        var label = UILabel.Create("Text", rect.Owner, string.Empty, 22f, Color.White);
        label.Rect.Stretch();
        label.Alignment = TextAlignment.MiddleRight;
        // TimeUpdate returns early while this field is null, so no clock text is written until
        // this assignment; calling Create again redirects later updates to the newer label.
        WeatherManager.Instance.weatherTimeText = label;
        return label;
    }
}
