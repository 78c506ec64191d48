using Tamo.Engine;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>Where the HUD frames find the world and the book; each is looked up when needed, so a scene without them simply has none.</summary>
public static class HudServices
{
    /// <summary>The earliest enabled HUD world of the loaded scenes.</summary>
    public static IHudWorld? World => GameEngine.Current.Components.Of<IHudWorld>().First;

    /// <summary>The book on the first popup element of its name; a hidden popup is still found.</summary>
    public static IBookPopup? Book =>
        UIElementKit.Current.Find(IBookPopup.ElementName, UIPopup.Category) is { Count: > 0 } found
            ? found[0].Owner.GetComponent<IBookPopup>()
            : null;
}
